/*
 * Checks how a car drives, first through the static force rules with plain numbers, then by
 * running whole vehicles in a stage. A stage test places a car, lets a driver enter, sets a
 * velocity or holds keys, runs frames and reads back speed, pose, wheels, marks or smoke. Entering
 * comes first because a placed car is frozen and kinematic until then. Skid marks and the gearbox
 * are also tested on their own, without a car, and the last test measures memory allocated per
 * frame.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The car on its springs with the shipped settings: the force rules, grip recovery, standing,
/// accelerating, steering, braking and reversing, rolling on after the driver gets out, lying on
/// its roof, the drawn wheels, skid marks, drift smoke, the gearbox and the steady frame.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CarDrivingTests
{
    /// <summary>
    /// Unit gains and a mass of 1000 let the force tests state their expectations per unit of mass
    /// and multiply by 1000. The reverse limit is negative, half the top speed: 40 gives -20.
    /// </summary>
    private static CarData Settings(float maxSpeed = 40f) => new()
    {
        maxSpeed = maxSpeed, maxSpeedInverse = maxSpeed * -0.5f, mass = 1000f, accelerationGain = 1f, decelerationGain = 1f,
    };

    /// <summary>
    /// The push is the gap to top speed, capped at 30 before throttle and wheel share scale it.
    /// From rest at half throttle that is 30 x 0.5 = 15; scaling the gap of 40 first would give 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 30f)]     // capped at 30 from rest
    [InlineData(35f, 1f, 1f, 5f)]
    [InlineData(45f, 1f, 1f, -5f)]    // past top speed the push turns round
    [InlineData(0f, 1f, 0.5f, 15f)]   // half the wheels down, half the push
    [InlineData(0f, 0.5f, 1f, 15f)]
    public void DriveForce_PerUnitOfMassAndGain(float f, float throttle, float g, float expected) =>
        Assert.Equal(expected * 1000f, Car.DriveForce(Settings(), f, throttle, g), 2);

    /// <summary>
    /// The force follows the gap between the reverse limit and the current speed: -20 - 20 = -40
    /// when rolling forward at 20, -20 from rest, and 0 once the car is at -20.
    /// </summary>
    [Theory]
    [InlineData(20f, -1f, -40f)]      // braking from 20 is twice what reversing from rest gets
    [InlineData(0f, -1f, -20f)]
    [InlineData(-20f, -1f, 0f)]       // at top reverse speed nothing more
    public void BrakeForce_BrakesThenReversesToHalfTopSpeed(float f, float v, float expected) =>
        Assert.Equal(expected * 1000f, Car.BrakeForce(Settings(), f, v, 1f), 2);

    /// <summary>
    /// The factor is the speed without its sign divided by 9, held at 1 and cut to 0 below 0.05. So
    /// 4.5 and -4.5 both give 0.5, and 0.3 gives 0.033, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 0.5f)]
    [InlineData(-4.5f, 0.5f)]
    [InlineData(9f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(0.3f, 0f)]            // 0.033 is under 0.05: no turning on the spot
    [InlineData(0f, 0f)]
    public void TurnFactor_GrowsWithSpeedToFull(float f, float expected) =>
        Assert.Equal(expected, Car.TurnFactor(f, 40f, 1f), 4);

    [Fact]
    public void Drift_DropsGripEveryStep_ThenItClimbsBackByATenthAndSnapsToFull()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero);
        float grip = car.carData.grip, drift = car.carData.driftGrip;
        car.UpdateGrip(true);
        Assert.Equal(drift + 0.1f, car.vehicleAdjGrip, 4);
        // A second drifting step gives the same grip, because each one drops to the drift value
        // before the 0.1 is added; the steps do not add up.
        car.UpdateGrip(true);
        Assert.Equal(drift + 0.1f, car.vehicleAdjGrip, 4);

        int steps = 0;
        float last = car.vehicleAdjGrip;
        // The step limit ends the loop if the slip flag never clears, so a failure shows up in the
        // checks below instead of hanging the run.
        while (car.vehicleSlip && steps < 1000)
        {
            car.UpdateGrip(false);
            steps++;
            // The step that clears the slip flag snaps to full grip and may rise by other than
            // 0.1, so only steps still slipping are compared.
            if (car.vehicleSlip) Assert.Equal(last + 0.1f, car.vehicleAdjGrip, 3);
            last = car.vehicleAdjGrip;
        }

        Assert.Equal(grip, car.vehicleAdjGrip);
        // The step count follows from the loaded settings: a gap of 2 between full and drift grip,
        // for example, allows 18 to 21 steps.
        Assert.InRange(steps, (int)((grip - drift) / 0.1f) - 2, (int)((grip - drift) / 0.1f) + 1);
    }

    [Fact]
    public void StandingCar_RestsOnItsSprings_WithEveryWheelDown()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero);
        // Before anyone enters, the car is frozen and its body kinematic, so the springs are only
        // put to work after EnterVehicle.
        Assert.True(car.frozen);
        Assert.True(car.rigidBody!.IsKinematic);
        Assert.Equal(4, car.wheelList.Count);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        stage.Seconds(2f);

        Assert.True(car.hovering);
        Assert.All(car.wheelOnGroundArray, Assert.True);
        // An offset of at least 0.01 and at most hoverOffset means that every spring is within its
        // working length.
        Assert.All(car.wheelOffsetList, d => Assert.InRange(d, 0.01f, car.carData.hoverOffset));
        Assert.InRange(car.Transform.Position.Y, 0f, 0.3f);
        Assert.True(MathF.Abs(car.rigidBody.Velocity.Y) < 0.05f, "still bouncing: " + car.rigidBody.Velocity);
    }

    [Fact]
    public void FullThrottle_ReachesTopSpeed_AndHoldsIt()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero, type: "TrafficSportsCar");
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        stage.Keys.Press(Key.W);
        float top = 0f;
        // Speed is sampled once a second, so the highest sample shows whether the car ran past its
        // limit on the way up, which the final speed alone would hide.
        for (int s = 0; s < 16; s++)
        {
            stage.Seconds(1f);
            top = MathF.Max(top, car.carData.currentSpeed);
        }

        float max = car.carData.maxSpeed;
        Assert.InRange(car.carData.currentSpeed, max * 0.9f, max + 0.5f);
        Assert.True(top <= max + 0.5f, "overshot to " + top);
        Assert.InRange(car.carData.currentSpeedPerc, 0.9f, 1.02f);
    }

    [Fact]
    public void Steering_TurnsAMovingCar_TheWayItIsPushed_ButNotAStandingOne()
    {
        using var stage = new VehicleStage();
        var standing = stage.Car(new Vector3(-40f, 0f, 0f));
        var moving = stage.Car(new Vector3(40f, 0f, 0f));
        // Both cars have a user driver and so answer the same key; the only difference that
        // matters is that one has speed.
        standing.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        moving.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        moving.rigidBody!.Velocity = new Vector3(0f, 0f, 15f);
        stage.Keys.Press(Key.D);
        stage.Seconds(1f);

        Assert.InRange(standing.Transform.EulerAngles.Y, -0.5f, 0.5f);
        Assert.InRange(moving.Transform.EulerAngles.Y, 10f, 90f);
        // The front wheels lean into the turn, the rear ones stay straight.
        var front = moving.wheelList[0].Transform.LocalEulerAngles.Y;
        Assert.InRange(front, moving.carData.maxWheelTurn - 1f, moving.carData.maxWheelTurn + 1f);
        Assert.InRange(MathF.Abs(Wrapped(moving.wheelList[2].Transform.LocalEulerAngles.Y)), 0f, 0.5f);

        stage.Keys.Release(Key.D);
        // One frame lets the released key take effect. From then on the wheel angle keeps nine
        // tenths per frame, so 20 degrees would become 18.
        stage.Frames(1);
        float turn = moving.vehicleWheelTurn;
        stage.Frames(1);
        Assert.Equal(turn * 0.9f, moving.vehicleWheelTurn, 3);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto -180 to 180, so a wheel turned slightly the other way reads
    /// as -0.5 rather than 359.5 and its size can be compared with zero.
    /// </summary>
    private static float Wrapped(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Braking_StopsTheCar_ThenItReversesSlowerThanHalfTopSpeed()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        car.rigidBody!.Velocity = new Vector3(0f, 0f, 20f);
        stage.Keys.Press(Key.S);
        // The speed is read only after two frames, since currentSpeed is worked out by the car as
        // it runs and not by setting the body's velocity.
        stage.Frames(2);
        float start = car.carData.currentSpeed;
        bool stopped = stage.Host.RunUntil(() => car.carData.currentSpeed < 0f, 600);
        float stopTime = stage.Engine.Time.Time;
        stage.Seconds(20f);

        Assert.True(start > 15f);
        Assert.True(stopped, "never stopped");
        // Rolling drag works against reversing too, so it settles short of the reverse limit.
        float settled = car.carData.currentSpeed;
        stage.Seconds(1f);
        // The reverse limit is negative and therefore the lower bound; the upper bound of -2
        // demands real backward movement. Comparing with the speed a second later shows that it
        // has settled.
        Assert.InRange(settled, car.carData.maxSpeedInverse, -2f);
        Assert.Equal(settled, car.carData.currentSpeed, 1);
        Assert.True(stopTime < 10f);
    }

    [Fact]
    public void LeftRolling_CarRollsOn_ThenFreezesWhereItStops()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        car.rigidBody!.Velocity = new Vector3(0f, 0f, 12f);
        stage.Frames(2);
        car.ExitVehicle();
        stage.Seconds(0.5f);
        Assert.False(car.frozen);
        // Without drag, 12 units per second would cover 6 in half a second; more than 4 shows the
        // car was not stopped when the driver left.
        Assert.True(car.Transform.Position.Z > 4f);

        bool froze = stage.Host.RunUntil(() => car.frozen, 60 * 30);
        float where = car.Transform.Position.Z;
        stage.Seconds(1f);

        Assert.True(froze);
        Assert.True(car.rigidBody.IsKinematic);
        // The position is taken the moment the car freezes and compared a second later, so a
        // frozen car that still creeps would fail.
        Assert.Equal(where, car.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData("TrafficSedan", VehicleManager.CONTROLLER.User)]
    [InlineData("Tank", VehicleManager.CONTROLLER.User)]
    [InlineData("MammothTank", VehicleManager.CONTROLLER.AI)] // a computer driver must not be stranded either
    public void OnItsRoof_AVehicleThatStalls_IsStoppedAfterTwoSeconds_AndSetBackOnItsWheels(string aType, VehicleManager.CONTROLLER aController)
    {
        using var stage = new VehicleStage();
        stage.Hero(new Vector3(60f, 0f, 60f));
        var vehicle = stage.Vehicle(aType, new Vector3(0f, 2.2f, 0f), yaw: 30f);
        vehicle.Transform.Rotation = RotationMath.FromEuler(new Vector3(0f, 30f, 180f));
        // The body gets the same overturned pose as the transform, so physics and the drawn
        // vehicle start out in agreement.
        vehicle.rigidBody!.Teleport(vehicle.Transform.Position, vehicle.Transform.Rotation);
        vehicle.EnterVehicle(aController, stage.Driver());
        // The log line is the signal that the vehicle was stopped. Capture starts after entering,
        // and the last check wants exactly one such line, so a second stop during the final two
        // seconds fails.
        using var log = Log.Capture();
        stage.Seconds(1.5f);
        Assert.True(vehicle.Transform.Up.Y < 0f, "up " + vehicle.Transform.Up);
        Assert.False(log.Contains("Not working yet!", LogLevel.Info));

        // The pose checks follow without running another frame, so the vehicle must already be set
        // upright by the time the message is seen.
        Assert.True(stage.Host.RunUntil(() => log.Contains("Not working yet!", LogLevel.Info), 80), "never stopped");

        // Upright, facing the way it lay, a little above the ground, at rest.
        Assert.True(vehicle.Transform.Up.Y > 0.99f, "up " + vehicle.Transform.Up);
        Assert.Equal(30f, vehicle.Transform.EulerAngles.Y, 1);
        Assert.InRange(vehicle.Transform.Position.Y, 0.1f, 1f);
        Assert.True(vehicle.rigidBody.Velocity.Length() < 0.5f, "velocity " + vehicle.rigidBody.Velocity);
        stage.Seconds(2f);
        Assert.True(vehicle.Transform.Up.Y > 0.95f, "fell over again: up " + vehicle.Transform.Up);
        Assert.InRange(vehicle.Transform.Position.Y, -0.2f, 1f);
        Assert.Equal(1, log.Count("Not working yet!"));
    }

    // ------------------------------------------------------------------ skid marks and smoke

    [Fact]
    public void SkidStrip_OfThreeMarks_DrawsTwoQuads_TheFirstOfNoLength()
    {
        using var stage = new VehicleStage();
        var marks = new GameObject("Skidmark").AddComponent<Skidmarks>();
        // The last argument is the index of the mark to join to, and -1 opens a new strip. Each
        // call returns the new mark's index for the next one to use.
        int a = marks.AddSkidMark(new Vector3(0f, 0f, 0f), Vector3.UnitY, 0.5f, -1);
        int b = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.5f, a);
        int c = marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, 2f, b);
        // A negative intensity adds no mark and returns -1, which is why the count below stays at
        // 3; the intensity of 2 above is held at 1.
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.1f, c));
        // The quad count is read only after Rebuild has turned the marks into a mesh.
        marks.Rebuild();

        Assert.Equal((0, 1, 2), (a, b, c));
        Assert.Equal(3, marks.numMarks);
        Assert.Equal(2, marks.QuadCount);
        Assert.Equal(1f, marks.skidmarks[2].intensity);
        // The strip's start takes the second mark's edges, so the first quad is flat.
        Assert.Equal(marks.skidmarks[1].posl, marks.skidmarks[0].posl);
        Assert.Equal(marks.markWidth, Vector3.Distance(marks.skidmarks[1].posl, marks.skidmarks[1].posr), 4);
        Assert.Equal(marks.groundOffset, marks.skidmarks[1].pos.Y, 5);
    }

    [Fact]
    public void SkidRing_WhenItWraps_DropsTheQuadsWhoseStartWasOverwritten()
    {
        using var stage = new VehicleStage();
        var marks = new GameObject("Skidmark").AddComponent<Skidmarks>();
        int last = -1;
        // Six marks more than the ring holds, so numbers 0 to 5 are overwritten. All of them form
        // one strip, half a unit apart.
        for (int i = 0; i < marks.maxMarks + 6; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.5f, last);
        marks.Rebuild();

        // Marks 6…1029 are in the ring; only those whose predecessor is newer than 6 are joined.
        Assert.Equal(marks.maxMarks - 2, marks.QuadCount);
        var mesh = marks.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        // The first quad left starts at mark 7, at Z 3.5. A minimum below 3 would mean that a quad
        // still used an overwritten mark.
        Assert.InRange(mesh.Bounds.Min.Z, 3f, 4.5f);
    }

    [Fact]
    public void DriftingAtSpeed_LaysSkidMarks_AndSmokes_UntilReleased()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(Vector3.Zero);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        car.rigidBody!.Velocity = new Vector3(0f, 0f, 20f);
        stage.Keys.Press(Key.Space);
        stage.Seconds(0.5f);

        Assert.True(car.skidMarksActive);
        Assert.All(car.pSkidMarkScript, m => Assert.True(m!.QuadCount > 10));
        Assert.All(car.pDriftSmokeObject, s => Assert.True(s!.ActiveSelf));
        Assert.All(car.pSkidMarkLastIndex, i => Assert.True(i >= 0));

        stage.Keys.Release(Key.Space);
        stage.Frames(2);
        // An index of -1 closes the strip, so the next drift starts a new one instead of drawing a
        // long quad from where this one ended.
        Assert.All(car.pSkidMarkLastIndex, i => Assert.Equal(-1, i));
        Assert.All(car.pDriftSmokeObject, s => Assert.False(s!.ActiveSelf));

        car.ExitVehicle();
        // Releasing the key ends the strips but the mark objects stay; they are destroyed only
        // once the driver has left and a frame has run.
        stage.Frames(1);
        Assert.False(car.skidMarksActive);
        Assert.All(car.pSkidMarkObject, o => Assert.True(o!.IsDestroyed));
    }

    // ------------------------------------------------------------------ gearbox

    [Theory]
    [InlineData(1f, 0.25f, 1f, 2f)]   // past the first switch point with the throttle on: up
    [InlineData(1f, 0.25f, 0f, 1f)]   // no throttle, no shift up
    [InlineData(5f, 1.1f, 1f, 5f)]    // top gear
    [InlineData(3f, 0.3f, 1f, 2f)]    // well below the last switch point: down
    [InlineData(3f, 0.5f, 0f, 3f)]
    public void Gearbox_ShiftsUpPastTheSwitchPoint_AndDownWellBelowTheLast(float gear, float speedShare, float throttle, float expected)
    {
        using var stage = new VehicleStage();
        var sound = new GameObject("Car").AddComponent<CarSound>();
        sound.Initialize(new CarData { maxSpeed = 40f, currentSpeedPerc = speedShare, soundSet = "Sedan" }, new EmptyVehicleController());
        sound.currentGear = gear;
        // The switch point is the gear's share of the top gear. With five gears, first switches at
        // 0.2, so 0.25 shifts up. In third the previous point is 0.4: 0.3 shifts down, while 0.5
        // stays.
        sound.gearSwitch = gear / CarSound.TopGear;

        sound.ShiftGear(throttle);

        Assert.Equal(expected, sound.currentGear);
    }

    // ------------------------------------------------------------------ the steady frame

    [Fact]
    public void DrivingAndDrifting_Warm_AllocatesNothingPerFrame()
    {
        using var stage = new VehicleStage();
        // Audio is set up before the car is made so that its sounds load; the check on
        // drivingSound below makes sure the sound code is part of what is measured.
        stage.Engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        Scripts.audioManager = new AudioManager();
        var car = stage.Car(Vector3.Zero);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        Assert.NotNull(car.carData.sound!.drivingSound);
        stage.Keys.Press(Key.W);
        stage.Keys.Press(Key.D);
        // The counter lives outside Step, so the drift cycle carries on from the warm-up into the
        // measured frames.
        int frame = 0;
        void Step()
        {
            // Drift on and off, so strips open, grow and end.
            if (frame % 40 == 0) stage.Keys.Press(Key.Space);
            // In each cycle of 40 frames the key is held for 25 and released for 15.
            if (frame % 40 == 25) stage.Keys.Release(Key.Space);
            frame++;
            stage.Frames(1);
        }
        // The 600 warm-up frames are 15 whole cycles, so buffers have grown and first-use costs
        // are paid before measuring. The 240 measured frames are six more cycles and cover every
        // phase of opening and ending a strip.
        for (int i = 0; i < 600; i++) Step();

        var perFrame = AllocationMeter.LeastPerFrame(240, _ => Step());

        // All allocating frames are gathered before failing, so the message shows whether they
        // line up with the drift cycle.
        var allocating = new List<string>();
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("frame " + i + ": " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        // These two guard against an empty pass: a car that stood still or left no marks would
        // also allocate nothing.
        Assert.True(car.carData.currentSpeed > 5f);
        Assert.True(car.pSkidMarkScript[0]!.numMarks > 100);
    }
}
