/*
 * Steps turrets through headless frames and checks what they fire, where they point and what a
 * steady frame allocates. Each turret test builds its own stage, adds a vehicle by type name,
 * wraps the stage in an ArmedVehicleRig that lists the shots, then runs time and reads that list.
 * The computer-driven tests give the rig a target; the player tests enter the turret, place the
 * camera and press the mouse button. The touch tests run on a HUD stage instead, so they set up
 * input, content and the vehicle manager themselves before adding a turret.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The gun and missile turrets with the shipped data: fixed in place, the AI waiting, swinging,
/// firing its bursts from alternate barrels and resting; homing missiles; the player's controls;
/// and a steady frame with a tank driving and a turret firing that allocates nothing.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TurretTests
{
    [Theory]
    [InlineData("Turret", 6, 1f)]
    [InlineData("MissileTurret", 8, 5f)]
    public void AI_FiresItsBurstFromAlternateBarrels_FirstBarrelFirst_ThenRests(string type, int burst, float pause)
    {
        using var stage = TankTests.Stage();
        var turret = (Turret)stage.Vehicle(type, new Vector3(0f, 0f, 0f), controller: VehicleManager.CONTROLLER.AI);
        var ai = Assert.IsAssignableFrom<TurretAIController>(turret.controller);
        var d = turret.turretData;
        var rig = new ArmedVehicleRig(stage);
        // The target stands about 22 units off, ahead and to the left, so the turret has to swing
        // before its first shot.
        rig.Target(new Vector3(-10f, 0f, 20f));
        // Ends at the first shot after a full burst, or after 3600 runs of a sixtieth, a minute of
        // game time. For the gun turret that is shot 7, which opens the second burst.
        for (int i = 0; i < 60 * 60 && rig.Shots.Count <= burst; i++) rig.Run(1f / 60f);

        Assert.Equal(burst + 1, rig.Shots.Count);
        var muzzles = rig.Muzzles(d.muzzleFlash1 ?? d.barrel, d.muzzleFlash2);
        for (int i = 0; i < burst; i++) Assert.Equal(i % 2 == 0 ? 1 : 2, muzzles[i]);
        // Six shots have five gaps inside the burst; the gap after the sixth is the rest, measured
        // below. Shots fall on frame boundaries, so up to 0.1 seconds over the interval is
        // accepted.
        for (int i = 1; i < burst; i++) Assert.InRange(rig.Shots[i].Time - rig.Shots[i - 1].Time, d.rof, d.rof + 0.1f);
        float rest = rig.Shots[burst].Time - rig.Shots[burst - 1].Time;
        // The rest, then the swing back from where the turret relaxed to.
        Assert.InRange(rest, pause, pause + 1.5f);
        Assert.True(turret.Transform.Position.Length() < 0.01f, "an emplacement stays put");
        _ = ai;
    }

    [Fact]
    public void AI_OutOfRange_Waits_ThenSwingsOntoTheHeroWithTheMotorRunning()
    {
        using var stage = TankTests.Stage();
        var turret = (Turret)stage.Vehicle("Turret", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var ai = (TurretAIController)turret.controller!;
        var d = turret.turretData;
        var rig = new ArmedVehicleRig(stage);
        // Five units beyond the range at which it wakes, and on the X axis, so that it must later
        // turn a quarter circle to reach 90 degrees.
        var hero = rig.Target(new Vector3(d.idleToAimRange + 5f, 0f, 0f));
        rig.Run(2f);
        Assert.Equal(TurretAIController.State.IDLE, ai.state);
        Assert.Empty(rig.Shots);

        hero.Transform.Position = new Vector3(d.idleToAimRange - 5f, 0f, 0f);
        // Long enough to leave IDLE but too short to finish the quarter turn, so the state read
        // next is still AIM.
        rig.Run(0.1f);
        Assert.Equal(TurretAIController.State.AIM, ai.state);
        Assert.True(d.aimingSound!.Enabled);
        for (int i = 0; i < 600 && rig.Shots.Count == 0; i++) rig.Run(1f / 60f);
        Assert.NotEmpty(rig.Shots);
        // On target: the turret points at him, the guns at a point a unit above his feet.
        Assert.InRange(d.turret!.Transform.EulerAngles.Y, 90f - d.aimToFireAngle, 90f + d.aimToFireAngle);
        var guns = d.barrel!.Transform;
        var wanted = Vector3.Normalize(hero.Transform.Position + Vector3.UnitY - guns.Position);
        // A dot product above 0.99 between unit vectors means the guns are within about 8 degrees
        // of the wanted line.
        Assert.True(Vector3.Dot(guns.Forward, wanted) > 0.99f);

        // Gone again: back to waiting.
        hero.Transform.Position = new Vector3(d.idleToAimRange + 5f, 0f, 0f);
        for (int i = 0; i < 300 && ai.state != TurretAIController.State.IDLE; i++) rig.Run(1f / 60f);
        // Counted after the wait for IDLE, so a shot fired while the turret winds down does not
        // fail the check; the next three seconds must add none.
        int shots = rig.Shots.Count;
        rig.Run(3f);
        Assert.Equal(shots, rig.Shots.Count);
    }

    [Fact]
    public void MissileTurretAI_MissilesHomeOnTheHero()
    {
        using var stage = TankTests.Stage();
        var turret = (Turret)stage.Vehicle("MissileTurret", Vector3.Zero, controller: VehicleManager.CONTROLLER.AI);
        var rig = new ArmedVehicleRig(stage);
        // Well inside the range at which it wakes.
        var hero = rig.Target(new Vector3(0f, 0f, turret.turretData.idleToAimRange - 10f));
        for (int i = 0; i < 600 && rig.Shots.Count == 0; i++) rig.Run(1f / 60f);
        var missile = Assert.IsType<Missile>(rig.Shots[0].Projectile);
        // The missile holds the target object itself, not a point, which is what lets it follow
        // when he is moved below.
        Assert.Same(hero, missile.projectileData.target);
        Assert.Same(turret.GameObject, missile.projectileData.sender);

        // He steps well aside: the missile bends after him.
        hero.Transform.Position = new Vector3(25f, 0f, 50f);
        rig.Run(1.2f);
        // Turret and first aim both lie on X = 0, so a missile flying straight would stay near
        // that line.
        Assert.True(missile.Transform.Position.X > 3f, "missile at " + missile.Transform.Position);
    }

    [Fact]
    public void PlayerAtAGunTurret_MouseTurnsTheWholeEmplacement_GunsAlternateSecondFirst_WithTheAimHit()
    {
        using var stage = TankTests.Stage();
        var turret = (Turret)stage.Vehicle("Turret", Vector3.Zero);
        // The near face is at Z 29.5 and the box reaches 4 units up, so the camera's level line at
        // height 3 meets it.
        var wall = stage.Box("Wall", new Vector3(0f, 2f, 30f), new Vector3(30f, 4f, 1f), Layers.Buildings);
        turret.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        var user = Assert.IsType<TurretUserController>(turret.controller);
        var d = turret.turretData;
        ArmedVehicleRig.Camera(new Vector3(0f, 3f, -5f), new Vector3(0f, 0f, 1f));
        var rig = new ArmedVehicleRig(stage);
        rig.Run(0.1f);
        stage.Keys.Press(MouseButton.Left);
        // Three firing intervals give shots at about 0, 1 and 2 intervals and perhaps a fourth at
        // the very end, so just the first three are compared.
        rig.Run(3f * d.rof);
        stage.Keys.Release(MouseButton.Left);

        Assert.Equal(new[] { 2, 1, 2 }, rig.Muzzles(d.muzzleFlash1, d.muzzleFlash2).Take(3));
        Assert.True(user.aimHitData.result);
        Assert.Same(wall, user.aimHitData.gameObject);
        Assert.Equal(2f, CameraManager.activeCameraData!.shakeIntensity, 1);

        // 4 degrees a frame by the look rule.
        for (int i = 0; i < 5; i++)
        {
            // Dividing by MouseDegrees turns degrees into mouse travel; five frames ask for 20
            // degrees in all.
            stage.Keys.MoveMouse(new Vector2(4f / LookInput.MouseDegrees, 0f));
            stage.Frames(1);
        }
        // A yaw between 10 and 350 is at least ten degrees from the start, whichever way it
        // turned.
        Assert.InRange(turret.Transform.EulerAngles.Y, 10f, 350f);
        Assert.InRange(d.turret!.Transform.LocalEulerAngles.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void PlayerAtAMissileTurret_TargetsWhatIsUnderTheCrosshair_ButNeverItsOwnPods()
    {
        using var stage = TankTests.Stage();
        var turret = (Turret)stage.Vehicle("MissileTurret", Vector3.Zero);
        var wall = stage.Box("Wall", new Vector3(0f, 2f, 40f), new Vector3(30f, 4f, 1f), Layers.Buildings);
        turret.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        ArmedVehicleRig.Camera(new Vector3(0f, 3f, -6f), new Vector3(0f, 0f, 1f));
        var rig = new ArmedVehicleRig(stage);
        rig.Run(0.1f);
        stage.Keys.Press(MouseButton.Left);
        rig.Run(0.05f);
        stage.Keys.Release(MouseButton.Left);
        var first = Assert.IsType<Missile>(rig.Shots[0].Projectile);
        Assert.Same(wall, first.projectileData.target);

        // Looking straight down into its own body: no target at all.
        var body = turret.vehicle!;
        var pods = new GameObject("MissileTurretPodsCollider") { Layer = VehicleManager.VehicleLayer };
        pods.Transform.Position = new Vector3(0f, 6f, 0f);
        pods.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 3f);
        // The tiny Z part keeps the view from being exactly parallel to the up axis, where a look
        // rotation has no defined heading. From height 9 the camera looks down on the box, whose
        // top is at 6.25.
        ArmedVehicleRig.Camera(new Vector3(0f, 9f, 0f), new Vector3(0f, -1f, 0.0001f));
        rig.Run(1.5f);
        stage.Keys.Press(MouseButton.Left);
        rig.Run(0.05f);
        Assert.Equal(2, rig.Shots.Count);
        Assert.Null(rig.Shots[1].Projectile!.projectileData.target);
        _ = body;
    }

    [Fact]
    public void SteadyFrame_ATankDrivingAndATurretFiring_AllocatesNothing()
    {
        using var stage = TankTests.Stage();
        var tank = (Tank)stage.Vehicle("Tank", new Vector3(0f, 0f, -200f));
        tank.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        var turret = (Turret)stage.Vehicle("Turret", new Vector3(40f, 0f, 0f), controller: VehicleManager.CONTROLLER.AI);
        var rig = new ArmedVehicleRig(stage);
        rig.Target(new Vector3(30f, 0f, 20f));
        stage.Keys.Press(Key.W).Press(Key.D);
        int frame = 0;
        // Even frames move the mouse one way and odd frames the same distance back, so the aim
        // swings without drifting.
        void Step()
        {
            // Keep the mouse moving so the turret swing and its motor run too.
            stage.Keys.MoveMouse(new Vector2((frame++ & 1) == 0 ? 4f : -4f, 0f));
            stage.Frames(1);
        }
        // Every pooled bullet's first flight sets its object up once; a turret alone would take a
        // minute to get through the pool, so fly them all first, then run the scene warm.
        var sky = new HitData();
        // Ten more than the pool holds, so the first bullets come round again. They start 300
        // units up and fly upwards, clear of the scene.
        for (int i = 0; i < ProjectileManager.Pools[0].Count + 10; i++)
        {
            ProjectileManager.AddProjectile("FiftyCaliber", new Vector3(0f, 300f, 0f), Vector3.UnitY, sky);
            stage.Frames(1);
        }
        for (int i = 0; i < 1500; i++) Step();
        // Read after the sky bullets and the warm-up, so the growth checked below comes from the
        // measured frames.
        int shots = ProjectileManager.projectileCounter;

        var perFrame = AllocationMeter.LeastPerFrame(240, _ => Step());

        // Built once the measuring is over, so these strings are not counted.
        var allocating = new List<string>();
        for (int i = 0; i < perFrame.Length; i++)
            if (perFrame[i] != 0) allocating.Add("frame " + i + ": " + perFrame[i] + " B");
        Assert.True(allocating.Count == 0, string.Join(", ", allocating));
        Assert.True(ProjectileManager.projectileCounter > shots + 5, "the turret stopped firing: " + shots + " then " + ProjectileManager.projectileCounter + ", " + ((TurretAIController)turret.controller!).state + ", health " + turret.vehicleData.health);
        // An idle scene could pass the allocation check for the wrong reason, so the tank must
        // really be moving, in either direction.
        Assert.True(MathF.Abs(tank.tankCarData.currentSpeed) > 2f);
        _ = turret;
    }
}

/// <summary>The phone path of the turrets: the left stick goes while the hero sits at one.</summary>
[Collection(GlobalsCollection.Name)]
public class TurretTouchTests
{
    [Theory]
    [InlineData("Turret")]
    [InlineData("MissileTurret")]
    public void OnAPhone_TheLeftStickHidesAtATurret_AndComesBackWhenHeLeaves(string type)
    {
        using var s = new HudStage();
        GameData.mobile = true;
        // An inactive hub that only points at the HUD, so the controllers find it live.
        var hubObject = new GameObject("Hub");
        hubObject.SetActive(false);
        Scripts.interfaceScript = hubObject.AddComponent<InterfaceScript>();
        s.Play();
        Scripts.interfaceScript.gamePanelScript = s.Hud;
        var input = new InputSystem(new ScriptedInputBackend());
        s.Host.Engine.AddSystem(input);
        input.Load(InputMapLoader.Parse(GlobalsCollection.ShippedText("InputMap.txt")));
        var resources = s.Host.Engine.Resources;
        // The global:: prefix is needed because the bare name Torvak means the hero class here.
        // Content is registered before the manager is asked to build a turret from it.
        global::Torvak.Content.VehicleContent.Register(resources);
        global::Torvak.Content.TankContent.Register(resources);
        VehicleManager.Initialize();
        var turret = VehicleManager.AddVehicle(type, VehicleManager.CONTROLLER.Empty, new SpawnData(), false)!;
        turret.SetVehicleActive(true);
        Assert.True(s.Shown("JoystickLeft"));

        Assert.NotNull(GamePanel.Live);
        // The hero is marked as seated by hand, flag and vehicle name together, and the controller
        // is added directly; EnterVehicle is not called.
        s.Hero.vehicleData.isInVehicle = true;
        s.Hero.vehicleData.name = type;
        turret.AddController(VehicleManager.CONTROLLER.User);
        s.Frames(1);
        var user = Assert.IsAssignableFrom<TurretUserController>(turret.controller);
        Assert.False(user.continuesX);
        Assert.False(s.Shown("JoystickLeft"));
        Assert.True(s.Shown("JoystickRight"));

        turret.AddController(VehicleManager.CONTROLLER.Empty);
        s.Hero.vehicleData.isInVehicle = false;
        s.Hero.vehicleData.name = "";
        s.Frames(1);
        Assert.True(s.Shown("JoystickLeft"));
        // The manager's vehicle list is static, so it is emptied for the next test.
        VehicleManager.Reset();
    }
}
