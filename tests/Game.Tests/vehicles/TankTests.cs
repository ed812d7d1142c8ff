/*
 * Runs the Tank and the MammothTank on a stage and checks their parts, movement, shots and
 * controllers. Stage builds the scene with sound; a test then makes a vehicle, hands it to a
 * driver or the AI, and steps time. Tests that look at single shots step through
 * ArmedVehicleRig.Run, which records each shot with its time, origin and projectile, while the
 * others use the stage's Frames and Seconds. Several tests overwrite the shipped firing interval
 * or timer after set-up, so that the number of shots in a given time is known.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The two tanks with the shipped data: set-up, the tracked drive (turning on the spot, top speed,
/// track scrolling), the player's gun (cadence, aim, pitch limit, alternation), the AI's bursts and
/// drives, and the hero getting in, driving and getting out.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TankTests
{
    /// <summary>
    /// Holds only the two values the steering formula is tested with; their product, 2 x 1000, is
    /// the full torque of 2000.
    /// </summary>
    private static TankCarData Drive(float turnGain = 2f, float mass = 1000f) => new() { turnGain = turnGain, mass = mass };

    /// <summary>
    /// The torque is gain x mass x steering x share of wheels down: 2 x 1000 x 1 x 0.5 gives 1000.
    /// Speed adds only a sign, and only once the tank clearly rolls back: -3 flips it, -0.05 does
    /// not. Steering of 0.01 would give 20 but counts as none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 2000f)]     // standing: full torque, tanks turn on the spot
    [InlineData(10f, -1f, 1f, -2000f)]
    [InlineData(-3f, 1f, 1f, -2000f)]   // rolling backwards steers the other way
    [InlineData(-0.05f, 1f, 1f, 2000f)] // a standing tank's jitter does not flip it
    [InlineData(0f, 1f, 0.5f, 1000f)]   // half the wheels down, half the torque
    [InlineData(0f, 0.01f, 1f, 0f)]     // inside the dead band
    [InlineData(0f, 0f, 1f, 0f)]
    public void SteeringTorque_DoesNotDependOnSpeed(float f, float h, float g, float expected) =>
        Assert.Equal(expected, TrackedVehicle.SteeringTorque(Drive(), f, h, g), 2);

    [Fact]
    public void SetUp_FindsTheParts_AndBindsBothRecords()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        var d = tank.tankData;

        Assert.Equal("TankTurret", d.turret!.Name);
        Assert.Equal("TankTurretBarrel", d.barrel!.Name);
        Assert.Equal("TankMuzzleFlash", d.muzzleFlash1!.Transform.Parent!.GameObject.Name);
        Assert.Same(d.turret, tank.boundsObject);
        // The timer starts at a full interval, not at zero.
        Assert.Equal(d.rof, d.currentRof);
        Assert.Equal(6, tank.wheelList.Count);
        // The wheel's centre lies one radius above the vehicle's origin, so its lowest point is
        // level with the origin.
        Assert.Equal(tank.wheelRadiusList[0], tank.wheelLocalList[0].Y, 4);
        Assert.Equal(0.2f + tank.wheelRadiusList[0], tank.tankCarData.hoverOffset, 4);
        // The reverse limit is stored as a negative speed at half the forward one: a top speed of
        // 20 would give -10.
        Assert.Equal(-0.5f * tank.tankCarData.maxSpeed, tank.tankCarData.maxSpeedInverse);
        Assert.False(tank.rigidBody!.IsKinematic);
        Assert.False(tank.frozen);
        // The tracks need separate objects; a shared one would scroll both whenever either runs.
        Assert.NotSame(tank.trackLeft, tank.trackRight);
        Assert.NotNull(d.drivingSound);
        // Both loops exist from the start but stay switched off until the tank drives or the
        // turret swings.
        Assert.False(d.drivingSound!.Enabled);
        Assert.False(d.aimingSound!.Enabled);

        // Set 30 units aside so that the two tanks do not touch.
        var heavy = (MammothTank)stage.Vehicle("MammothTank", new Vector3(30f, 0f, 0f));
        var h = heavy.mammothTankData;
        Assert.Equal(h.rof2, h.currentRof2);
        Assert.Equal("MammothTankLaunchers", h.launcher!.Name);
        Assert.All(new[] { h.muzzleFlash1, h.muzzleFlash2, h.muzzleFlash3, h.muzzleFlash4 }, Assert.NotNull);
        Assert.Equal("MammothTankMuzzleFlash3", h.muzzleFlash3!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void AnEmptyTank_RestsOnItsTracks_NeverFrozen()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        // Three seconds let the tank drop onto its wheels and come to rest; it must then lie still
        // with all wheels down, without being frozen in place.
        stage.Seconds(3f);

        Assert.True(tank.hovering);
        Assert.All(tank.wheelOnGroundArray, Assert.True);
        Assert.False(tank.frozen);
        Assert.InRange(tank.Transform.Position.Y, -0.1f, 0.5f);
        Assert.True(tank.rigidBody!.Velocity.Length() < 0.1f, "still moving: " + tank.rigidBody.Velocity);
    }

    [Fact]
    public void HeldSteering_TurnsAStandingTankOnTheSpot_AndRunsTheTracksApart()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        stage.Seconds(1f);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        var before = tank.Transform.Position;
        // The scroll offsets are compared with these starting values, as settling may already have
        // moved them.
        float leftBefore = tank.trackLeft!.TextureOffset.Y, rightBefore = tank.trackRight!.TextureOffset.Y;
        stage.Keys.Press(Key.D);
        stage.Seconds(2f);

        float yaw = tank.Transform.EulerAngles.Y;
        // The yaw runs from 0 to 360, so a left turn would show up as a value near 340 and fall
        // outside the range.
        Assert.InRange(yaw, 20f, 180f);
        Assert.True(Vector3.Distance(before, tank.Transform.Position) < 1f, "moved " + Vector3.Distance(before, tank.Transform.Position));
        // Turning right: the left track runs forward, the right one back.
        float left = tank.trackLeft.TextureOffset.Y - leftBefore, right = tank.trackRight.TextureOffset.Y - rightBefore;
        // A falling offset means a track running forwards, which is why the left one must be
        // negative here.
        Assert.True(left < -0.01f && right > 0.01f, "left " + left + ", right " + right);
    }

    [Fact]
    public void FullThrottle_ReachesTopSpeed_WithTheTracksRunningTogether()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        stage.Seconds(1f);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        stage.Keys.Press(Key.W);
        stage.Seconds(10f);

        float max = tank.tankCarData.maxSpeed;
        // The speed need only reach 85 percent of the limit, but may pass it by no more than 0.5.
        Assert.InRange(tank.tankCarData.currentSpeed, max * 0.85f, max + 0.5f);
        Assert.True(tank.Transform.Position.Z > 40f, "at " + tank.Transform.Position);
        // No steering: both tracks scrolled the same, backwards for forwards motion.
        Assert.Equal(tank.trackLeft!.TextureOffset.Y, tank.trackRight!.TextureOffset.Y, 3);
        Assert.True(tank.trackLeft.TextureOffset.Y < -1f);
        Assert.True(tank.tankData.drivingSound!.Enabled);

        stage.Keys.Release(Key.W);
        // The driving loop has to stop within half a second of letting go, although the tank may
        // still be rolling.
        stage.Seconds(0.5f);
        Assert.False(tank.tankData.drivingSound.Enabled);
    }

    // ------------------------------------------------------------------ the player's gun

    [Fact]
    public void HoldingFire_ShootsAtOnce_ThenEveryRof_AndAFreshPressShootsAtOnce()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        ArmedVehicleRig.Camera(new Vector3(0f, 6f, -10f), new Vector3(0f, -0.05f, 1f));
        // A fixed half second replaces the shipped interval, so the shot times below can be worked
        // out.
        tank.tankData.rof = 0.5f;
        var rig = new ArmedVehicleRig(stage);
        rig.Run(0.2f);
        stage.Keys.Press(MouseButton.Left);
        rig.Run(1.2f);    // at once, +0.5, +1.0

        Assert.Equal(3, rig.Shots.Count);
        // The press comes at 0.2 seconds and the shot follows within two frames or so, although
        // the timer started at a full interval.
        Assert.InRange(rig.Shots[0].Time, 0.2f, 0.24f);
        Assert.InRange(rig.Shots[1].Time - rig.Shots[0].Time, 0.49f, 0.54f);
        Assert.InRange(rig.Shots[2].Time - rig.Shots[1].Time, 0.49f, 0.54f);

        stage.Keys.Release(MouseButton.Left);
        rig.Run(0.1f);
        stage.Keys.Press(MouseButton.Left);
        rig.Run(0.05f);
        Assert.Equal(4, rig.Shots.Count);
        // The third shot falls near 1.2 seconds and the new press near 1.5. The fourth thus comes
        // after about 0.3, earlier than the interval of 0.5 allows while the button is held.
        Assert.InRange(rig.Shots[3].Time - rig.Shots[2].Time, 0.29f, 0.31f);
        Assert.Equal(5f, CameraManager.activeCameraData!.shakeIntensity, 1);
        // Out of the barrel's tip, along the barrel.
        Assert.True(Vector3.Distance(tank.tankData.muzzleFlash1!.Transform.Position, rig.Shots[0].From) < 0.5f);
    }

    [Fact]
    public void Aim_FollowsTheCamera_NeverAboveTwentyDegrees_AndNotAtItsOwnHull()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        // The wall is 1 deep and centred on 40, so its near face is at 39.5, between the limits
        // for the aim point below.
        stage.Box("Wall", new Vector3(0f, 2f, 40f), new Vector3(20f, 4f, 1f), Layers.Buildings);
        stage.Seconds(0.5f);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        var controller = (TankUserController)tank.controller!;
        var barrel = tank.tankData.barrel!.Transform;

        ArmedVehicleRig.Camera(new Vector3(0f, 4f, -8f), Vector3.Normalize(new Vector3(0f, -0.02f, 1f)));
        // Two frames let the controller pick up the new camera and turn the barrel.
        stage.Frames(2);
        Assert.InRange(controller.aimPoint.Z, 39f, 40f);
        var toWall = Vector3.Normalize(controller.aimPoint - barrel.Position);
        // A dot product of 0.999 allows about 2.6 degrees between the barrel and the line to the
        // aim point.
        Assert.True(Vector3.Dot(toWall, barrel.Forward) > 0.999f);

        // Looking steeply up: the barrel stops at 20 degrees.
        ArmedVehicleRig.Camera(new Vector3(0f, 4f, -8f), Vector3.Normalize(new Vector3(0f, 2f, 1f)));
        stage.Frames(2);
        // Angles are kept from 0 to 360 and a raised barrel counts downwards, so 20 degrees up
        // reads as 340. The camera itself looks up by about 63 degrees.
        Assert.Equal(340f, barrel.LocalEulerAngles.X, 1);

        // Looking down at its own hull: 1000 down the camera ray instead.
        var from = new Vector3(0f, 8f, -2f);
        var down = Vector3.Normalize(new Vector3(0f, -1f, 0.3f));
        ArmedVehicleRig.Camera(from, down);
        stage.Frames(2);
        Assert.True(Vector3.Distance(from + down * 1000f, controller.aimPoint) < 0.5f, "aimed at " + controller.aimPoint);
    }

    [Fact]
    public void MouseX_SwingsTheTurret_NotTheHull()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        stage.Seconds(0.5f);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        // The sound is checked in the middle of the movement, because it has to be off again after
        // two frames without input.
        for (int i = 0; i < 10; i++)
        {
            stage.Keys.MoveMouse(new Vector2(20f, 0f));
            stage.Frames(1);
            if (i == 5) Assert.True(tank.tankData.aimingSound!.Enabled);
        }
        stage.Frames(2);

        float turret = tank.tankData.turret!.Transform.EulerAngles.Y;
        Assert.InRange(turret, 20f, 350f);
        // Taken as a signed difference, so that a hull at 359 degrees counts as -1 and stays
        // within the range.
        Assert.InRange(MathX.DeltaAngle(0f, tank.Transform.EulerAngles.Y), -2f, 2f);
        Assert.False(tank.tankData.aimingSound!.Enabled);
    }

    [Fact]
    public void HeavyTank_AlternatesBarrels_SecondFirst_AndLaunchersOnFire2()
    {
        using var stage = Stage();
        var tank = (MammothTank)stage.Vehicle("MammothTank", Vector3.Zero);
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        ArmedVehicleRig.Camera(new Vector3(0f, 7f, -12f), new Vector3(0f, -0.05f, 1f));
        var d = tank.mammothTankData;
        // With 0.3 seconds between shots, one second of holding fires at about 0, 0.3, 0.6 and
        // 0.9: four shots.
        d.rof = 0.3f;
        var rig = new ArmedVehicleRig(stage);
        rig.Run(0.1f);
        stage.Keys.Press(MouseButton.Left);
        rig.Run(1.0f);
        stage.Keys.Release(MouseButton.Left);

        Assert.Equal(new[] { 2, 1, 2, 1 }, rig.Muzzles(d.muzzleFlash1, d.muzzleFlash2));
        Assert.Equal(12f, CameraManager.activeCameraData!.shakeIntensity, 1);

        // Cleared so that the launchers' shots start at index 0 again.
        rig.Shots.Clear();
        stage.Keys.Press(MouseButton.Right);
        // One interval and a little more gives exactly two shots, the first at once and the second
        // after rof2.
        rig.Run(d.rof2 + 0.1f);
        stage.Keys.Release(MouseButton.Right);
        // Muzzles numbers the flashes it is given from 1, so adding 2 turns its 2 and 1 into
        // launchers 4 and 3.
        Assert.Equal(new[] { 4, 3 }, rig.Muzzles(d.muzzleFlash3, d.muzzleFlash4).Select(m => m + 2));
        // The player's grenades fly at a marker object found by name, and the projectile must
        // carry that same object as its target.
        var marker = GameObject.Find(MammothTankUserController.GrenadeTargetName);
        Assert.NotNull(marker);
        Assert.Same(marker, rig.Shots[0].Projectile!.projectileData.target);
        Assert.IsType<Shell>(rig.Shots[0].Projectile);
    }

    // ------------------------------------------------------------------ the AI

    [Theory]
    [InlineData("Tank", 6f)]
    [InlineData("MammothTank", 12f)]
    public void AI_TooCloseToTheHero_NeverAims(string type, float distance)
    {
        using var stage = Stage();
        var tank = stage.Vehicle(type, Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var rig = new ArmedVehicleRig(stage);
        // The hero stands square to the right, so a turret that aimed would swing by about 90
        // degrees; staying within 1 shows that it did not start.
        rig.Target(new Vector3(distance, 0f, 0f));
        var turret = tank is Tank t ? t.tankData.turret! : ((MammothTank)tank).mammothTankData.turret!;
        rig.Run(4f);

        Assert.Empty(rig.Shots);
        Assert.InRange(MathX.DeltaAngle(0f, turret.Transform.EulerAngles.Y), -1f, 1f);
    }

    [Fact]
    public void TankAI_FiresFiveAtItsRate_DrivesFiveSecondsForward_ThenTenBack()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = Assert.IsType<TankAIController>(tank.controller);
        // Changes the interval and clears the running timer, so the first shot waits only for the
        // aim.
        tank.tankData.rof = 1f;
        tank.tankData.currentRof = 0f;
        // Far enough to the side to stay in range wherever its drives take it.
        tank.tankData.idleToAimRange = 500f;
        var rig = new ArmedVehicleRig(stage);
        rig.Target(new Vector3(60f, 0.9f, 0f));
        // Five shots take at least four seconds at this rate; the rest is time to swing the turret
        // and leaves the tank already in its drive.
        rig.Run(8f);

        Assert.Equal(5, rig.Shots.Count);
        for (int i = 1; i < 5; i++) Assert.True(rig.Shots[i].Time - rig.Shots[i - 1].Time >= 1f, "shot " + i);
        Assert.Equal(TankAIController.State.COOLDOWN, ai.state);
        // The drive began at the fifth shot, so part of it is over by now and the distance below
        // covers only what remains.
        float start = tank.Transform.Position.Z;

        // The first drive is five seconds forwards, then it starts over.
        float drove = rig.Shots[4].Time;
        // Runs to 5.5 seconds after the fifth shot, whenever that came: a shot at 6 with the clock
        // at 8 leaves 3.5 seconds to go.
        rig.Run(5.5f - (rig.Clock - drove));
        Assert.True(tank.Transform.Position.Z > start + 2f, "drove from " + start + " to " + tank.Transform.Position.Z);
        // The direction and length of the next drive are already set when the first one ends,
        // while the tank goes back to shooting.
        Assert.Equal(-1f, ai.driveDirection);
        Assert.Equal(10f, ai.driveTimer);

        for (int i = 0; i < 60 * 12 && rig.Shots.Count < 10; i++) rig.Run(1f / 60f);
        Assert.Equal(10, rig.Shots.Count);
        // A moment more lets the state change after the tenth shot before it is read.
        rig.Run(0.05f);
        Assert.Equal(TankAIController.State.COOLDOWN, ai.state);
        float z = tank.Transform.Position.Z;
        // The second drive: ten seconds, backwards.
        rig.Run(9.5f);
        Assert.Equal(TankAIController.State.COOLDOWN, ai.state);
        Assert.True(tank.Transform.Position.Z < z - 2f, "backed from " + z + " to " + tank.Transform.Position.Z);
        rig.Run(1f);
        Assert.NotEqual(TankAIController.State.COOLDOWN, ai.state);
        Assert.Equal(1f, ai.driveDirection);
    }

    [Fact]
    public void TankAI_SwingsOntoTheHero_AndPitchesTheBarrelWithinItsLimits()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var rig = new ArmedVehicleRig(stage);
        // Far to the right and well above: the turret turns right round, the barrel climbs at most 0.7.
        var target = rig.Target(new Vector3(30f, 40f, 0f));
        // A timer of 100 keeps the gun silent for the whole run, so the tank stays in its aiming
        // state and only the movement is tested.
        tank.tankData.currentRof = 100f;
        rig.Run(0.3f);
        Assert.True(tank.tankData.aimingSound!.Enabled);
        rig.Run(6f);

        var turret = tank.tankData.turret!.Transform;
        // The hero is on the X axis, which is a yaw of 90 degrees.
        Assert.InRange(turret.EulerAngles.Y, 89f, 91f);
        Assert.False(tank.tankData.aimingSound.Enabled);
        var barrel = tank.tankData.barrel!.Transform.Forward;
        // This is rise over ground distance. The hero's height would ask for about 40 / 30 = 1.33,
        // but the barrel stops at 0.7, roughly 35 degrees.
        Assert.InRange(barrel.Y / new Vector2(barrel.X, barrel.Z).Length(), 0.68f, 0.72f);
        Assert.Empty(rig.Shots);
        Assert.Equal(TankAIController.State.AIM, ((TankAIController)tank.controller!).state);
        _ = target;
    }

    [Fact]
    public void HeavyTankAI_SixCannonShotsThenSixGrenades_ThenRests()
    {
        using var stage = Stage();
        var tank = (MammothTank)stage.Vehicle("MammothTank", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (MammothTankAIController)tank.controller!;
        var d = tank.mammothTankData;
        var rig = new ArmedVehicleRig(stage);
        var target = rig.Target(new Vector3(0f, 0.9f, 40f));
        var fired = new List<string>();
        var states = new List<float>();
        for (int i = 0; i < 60 * 40 && fired.Count < 12; i++)
        {
            // One frame at a time, with the shots of that frame read from the old count onwards,
            // keeps the order and ends the run close to the twelfth shot.
            int before = rig.Shots.Count;
            rig.Run(1f / 60f);
            for (int k = before; k < rig.Shots.Count; k++)
            {
                fired.Add(rig.Shots[k].Projectile!.GetType().Name);
                states.Add(ai.cooldown);
            }
        }

        Assert.Equal(Enumerable.Repeat("Rocket", 6).Concat(Enumerable.Repeat("Shell", 6)), fired);
        // Both calls number all twelve shots; the first six are then taken for the barrels and the
        // last six for the launchers. The AI begins with the first muzzle, where the player's tank
        // begins with the second.
        Assert.Equal(new[] { 1, 2, 1, 2, 1, 2 }, rig.Muzzles(d.muzzleFlash1, d.muzzleFlash2).Take(6));
        Assert.Equal(new[] { 1, 2, 1, 2, 1, 2 }, rig.Muzzles(d.muzzleFlash3, d.muzzleFlash4).Skip(6));
        // Grenades go to the hero, lobbed.
        Assert.Same(target, rig.Shots[6].Projectile!.projectileData.target);
        Assert.Equal(MammothTankAIController.State.COOLDOWN, ai.state);
        // No shot may fall in the 4.8 seconds after the twelfth. Half a second later the cooldown
        // must stand at exactly 6.
        rig.Run(4.8f);
        Assert.Equal(12, rig.Shots.Count);
        rig.Run(0.5f);
        Assert.Equal(6f, ai.cooldown);
    }

    // ------------------------------------------------------------------ the hero at the controls

    [Fact]
    public void HeroGetsIntoATank_DrivesAndShoots_AndGetsOutOnTheTurretWithUse()
    {
        using var stage = Stage();
        var tank = (Tank)stage.Vehicle("Tank", Vector3.Zero);
        // He stands 3.2 to the right of the tank and is turned by -90 degrees to face it, as he
        // has to be able to reach it.
        var hero = stage.Hero(new Vector3(3.2f, 0f, 0f), yaw: -90f);
        stage.Seconds(0.5f);
        Assert.Same(tank.GameObject, VehicleManager.GetClosestDrivableVehicle(hero.Transform.Position));
        Assert.True(hero.vehicleData.canEnterVehicle, "hero cannot reach the tank");

        Tap(stage, Key.F);
        Assert.True(hero.vehicleData.isInVehicle);
        Assert.IsType<TankUserController>(tank.controller);
        // The camera's settings name follows the seat: the tank's here, and the hero's own again
        // once he is out.
        Assert.Equal("Tank", CameraManager.activeCameraData!.settings);

        stage.Keys.Press(Key.W);
        stage.Seconds(3f);
        stage.Keys.Release(Key.W);
        Assert.True(tank.Transform.Position.Z > 3f, "tank at " + tank.Transform.Position);
        // The counter is static and may hold earlier shots, so only its growth counts.
        int before = ProjectileManager.projectileCounter;
        Tap(stage, MouseButton.Left);
        Assert.Equal(before + 1, ProjectileManager.projectileCounter);

        stage.Seconds(1f);
        Tap(stage, Key.F);
        // A few more frames let the hero be put out and shown again before his state is read.
        stage.Frames(3);
        Assert.False(tank.vehicleInUseData.inUse);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(hero.vehicleData.isInVehicle);
        Assert.IsType<EmptyVehicleController>(tank.controller);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        // Put out on the turret, he lands on the hull's roof, not beside the tank.
        Assert.True(tank.vehicle!.GetComponent<Collider>()!.GetWorldBounds(out _, out var top));
        Assert.True(hero.Transform.Position.Y > top.Y - 0.2f, "hero at " + hero.Transform.Position + ", roof " + top.Y);
    }

    /// <summary>The vehicle stage with an audio manager, so the loops and shots are real sources.</summary>
    internal static VehicleStage Stage()
    {
        // The audio manager is a static field and goes in after the stage is built but before a
        // vehicle is made, so that the vehicle finds it when it sets up its loops.
        var stage = new VehicleStage();
        Scripts.audioManager = new AudioManager();
        return stage;
    }

    /// <summary>
    /// Held for one frame and released for one, so that a second tap on the same key counts as a
    /// fresh press.
    /// </summary>
    private static void Tap(VehicleStage stage, Key key)
    {
        stage.Keys.Press(key);
        stage.Frames(1);
        stage.Keys.Release(key);
        stage.Frames(1);
    }

    private static void Tap(VehicleStage stage, MouseButton button)
    {
        stage.Keys.Press(button);
        stage.Frames(1);
        stage.Keys.Release(button);
        stage.Frames(1);
    }
}
