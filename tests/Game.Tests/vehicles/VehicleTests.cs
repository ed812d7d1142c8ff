/*
 * Exercises the vehicle base class and its manager through real frames rather than mocks. Most
 * tests build a VehicleStage, place vehicles from shipped records, set health or position
 * directly, call Damage, Kill, EnterVehicle or a manager method, and then step frames, because
 * part of the outcome (fire, removal of a wrecked root, controller switching) appears on a later
 * frame. The manager's tables and the game switches are static, so tests that replace a table
 * entry put it back in a finally block. Disposing the stage tears the world down.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The vehicle base and manager with the shipped records and templates: damage thresholds,
/// burning, destruction and its wreck, controllers by kind, entering and leaving with the hero,
/// falling out of the world, ramming, and the manager's registry and switches.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class VehicleTests
{
    /// <summary>A plain vehicle kind that counts its per-frame work.</summary>
    public sealed class CountingVehicle : Vehicle
    {
        /// <summary>
        /// Goes up by one for each call of UpdateSpecific. The base class decides whether that call
        /// happens, so a count that stands still means the base held the work back.
        /// </summary>
        public int updates;

        public override void UpdateSpecific() => updates++;
    }

    private static ProjectileData Hit(float damage, float strength = 1f) => new() { damage = damage, strength = strength };

    // ------------------------------------------------------------------ damage and burning

    [Fact]
    public void HitDownToFive_SmokesAtOnce_CatchesFireNextFrame_AndBurnsAPointASecond()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 10f));
        // Set by hand so that the arithmetic doesn't hang on the shipped record: 25 less a hit of
        // 20 leaves 5, low enough for the damage effect.
        car.vehicleData.health = 25f;

        car.Damage(Hit(20f), new HitData());

        Assert.Equal(5f, car.vehicleData.health);
        var effect = car.vehicleData.vehicleDamageEffect;
        Assert.NotNull(effect);
        Assert.True(car.vehicleData.damageEffect);
        Assert.NotNull(effect.smoke);
        // The smoke hangs on a child of the vehicle found by name, the prefab name followed by
        // Smoke, so renaming that child in a template breaks the effect.
        Assert.Equal(car.vehicleData.prefab + "Smoke", effect.smoke.Transform.Parent!.GameObject.Name);
        // Checked before any frame has run: the hit itself starts only the smoke, and the fire
        // comes with the next update.
        Assert.Null(effect.fire);

        stage.Frames(1);
        Assert.True(effect.onFire);
        Assert.NotNull(effect.fire);
        Assert.NotNull(effect.smoke);

        // 63 frames, a little past one second. Burning takes whole points: a steady drain would by
        // now have brought the health below 3.95, while the check wants 4 to three decimals.
        stage.Seconds(1.05f);
        Assert.Equal(4f, car.vehicleData.health, 3);
    }

    [Fact]
    public void HitWhileOccupied_CostsATenth()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 10f));
        car.vehicleData.health = 25f;
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());

        car.Damage(Hit(20f), new HitData());

        // An occupied vehicle takes a tenth of the hit: 20 becomes 2, and 25 - 2 = 23. The same
        // hit on the free car in the test above takes all 20 and sets it smoking, which 23 does
        // not.
        Assert.Equal(23f, car.vehicleData.health, 4);
        Assert.False(car.vehicleData.damageEffect);
    }

    [Fact]
    public void NoHealthFromData_NeverRunsItsKindWork_ButTheFirstHitDestroysIt()
    {
        using var stage = new VehicleStage();
        stage.CountTargets();
        // The table from type to builder is static and shared by the whole test run, so the
        // shipped entry is kept here and put back in the finally block, even when an assertion
        // fails.
        var turretClass = VehicleManager.VehicleClasses["Turret"];
        // The turret record and its template stay in use; the component added to the object is the
        // one thing swapped, so the count reflects the base class working on real data.
        VehicleManager.VehicleClasses["Turret"] = static go => go.AddComponent<CountingVehicle>();
        try
        {
            var turret = (CountingVehicle)stage.Vehicle("Turret", new Vector3(5f, 0f, 5f));
            stage.Frames(10);
            int withHealth = turret.updates;
            // Written straight into the data, not dealt through Damage, so nothing marks the
            // vehicle as destroyed. It stands there with no health until the hit below.
            turret.vehicleData.health = 0f;
            stage.Frames(10);

            Assert.Equal(10, withHealth);
            Assert.Equal(withHealth, turret.updates);

            // One point is enough, since there is no health left to take it from. The destruction
            // goes through the normal path and is reported to the mission that CountTargets
            // started.
            turret.Damage(Hit(1f), new HitData());
            Assert.True(turret.vehicleData.destroyed);
            Assert.Equal(1, VehicleStage.Reported("Turret"));
        }
        finally
        {
            VehicleManager.VehicleClasses["Turret"] = turretClass;
        }
    }

    // ------------------------------------------------------------------ destruction

    [Fact]
    public void Destroyed_LeavesAWreck_BlowsUpOnce_DropsItsLoad_AndIsReportedOnce()
    {
        using var stage = new VehicleStage();
        stage.CountTargets();
        var van = (Car)stage.Vehicle("SwatVan", new Vector3(0f, 0f, 20f));
        var root = van.GameObject;
        // Body and wheel are fetched before the kill, because afterwards the root is gone and they
        // can no longer be reached through the vehicle.
        var body = van.vehicle!;
        var wheel = GenericFunctionsScript.FindChild(body, "SwatVanWheelLF")!;
        // The counters are static and may not start at zero, so the checks below compare against
        // these starting values.
        int explosions = ExplosionManager.explosionCounter;
        int spawners = SpawnerManager.spawners.Count;
        int pickUps = PickUpManager.pickUps.Count;

        bool destroyed = van.Damage(Hit(1000f, strength: 2f), new HitData());
        // A second hit and a Kill arrive in the same frame, before the root has been removed. Both
        // must do nothing, or the blast, the load and the report would be doubled.
        van.Damage(Hit(1000f), new HitData());
        van.Kill();
        stage.Frames(1);

        Assert.True(destroyed);
        Assert.True(van.vehicleData.destroyed);
        Assert.Equal(1, VehicleStage.Reported("SwatVan"));
        Assert.Equal(explosions + 1, ExplosionManager.explosionCounter);
        // The van's record names one spawner, VanSwat, so the list grows by one.
        Assert.Equal(spawners + 1, SpawnerManager.spawners.Count);
        Assert.Equal(pickUps + 2, PickUpManager.pickUps.Count);
        // Only the root is destroyed. The body was moved out from under it first, to the Debris
        // holder, or it would have gone with its parent.
        Assert.True(root.IsDestroyed);
        Assert.DoesNotContain(root, VehicleManager.vehicles);
        // The body and its parts are wreckage now: loose, solid, charred.
        Assert.False(body.IsDestroyed);
        Assert.Equal("Debris", body.Transform.Parent!.GameObject.Name);
        var rb = body.GetComponent<Rigidbody>()!;
        Assert.False(rb.IsKinematic);
        Assert.Equal("Debris", body.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.NotNull(wheel.GetComponent<Rigidbody>());
        Assert.NotNull(wheel.GetComponent<BoxCollider>());

        // Loose parts are cleared before the body: the wheel is gone 6.5 seconds after the wreck,
        // when the body must still lie there. The further 24 seconds bring the total to about
        // 30.5, by which time the body has gone too.
        stage.Seconds(6.5f);
        Assert.True(wheel.IsDestroyed);
        Assert.False(body.IsDestroyed);
        stage.Seconds(24f);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void DestroyedWithTheHeroInside_ThrowsHimOutBeforeTheBlast()
    {
        using var stage = new VehicleStage();
        var hero = stage.Hero(new Vector3(3f, 0f, 0f));
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        stage.Frames(2);
        car.EnterVehicle(VehicleManager.CONTROLLER.User, hero.GameObject);
        stage.Frames(2);

        // Kill destroys the vehicle whatever the hit's damage is, here 0, and for an occupied one
        // it also has to release the driver.
        car.Kill(Hit(0f, strength: 1f), new HitData());
        stage.Frames(1);

        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(hero.vehicleData.isInVehicle);
        Assert.False(car.vehicleInUseData.inUse);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        // He started at height 0, so more than 1.5 shows he was put out on top of the car, not
        // left where he got in.
        Assert.True(hero.Transform.Position.Y > 1.5f, "hero at " + hero.Transform.Position);
    }

    // ------------------------------------------------------------------ controllers

    public static TheoryData<string, VehicleManager.CONTROLLER, Type, string> ControllerCases() => new()
    {
        { "TrafficSedan", VehicleManager.CONTROLLER.User, typeof(CarUserController), "User" },
        { "TrafficBus", VehicleManager.CONTROLLER.User, typeof(CarUserController), "User" },
        // Cars have no computer driver: they get nobody.
        { "TrafficSedan", VehicleManager.CONTROLLER.AI, typeof(EmptyVehicleController), "Empty" },
        { "Tank", VehicleManager.CONTROLLER.User, typeof(TankUserController), "User" },
        { "MammothTank", VehicleManager.CONTROLLER.AI, typeof(MammothTankAIController), "AI" },
        { "Turret", VehicleManager.CONTROLLER.AI, typeof(TurretAIController), "AI" },
        { "MissileTurret", VehicleManager.CONTROLLER.User, typeof(MissileTurretUserController), "User" },
        { "Helicopter", VehicleManager.CONTROLLER.AI, typeof(HelicopterAIController), "AI" },
        { "Hind", VehicleManager.CONTROLLER.User, typeof(ApacheUserController), "User" },
        { "TrafficTaxi", VehicleManager.CONTROLLER.Empty, typeof(EmptyVehicleController), "Empty" },
    };

    /// <summary>
    /// Each case gives the vehicle type, the value asked for, the controller class expected and its
    /// type name. Class and name can differ from what was asked: a Hind flown by the player gets
    /// ApacheUserController, and a sedan asked for AI gets the Empty one.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControllerCases))]
    public void ControllerClass_FollowsKindAndValue(string type, VehicleManager.CONTROLLER value, Type expected, string name)
    {
        using var stage = new VehicleStage();
        // The stage builds the vehicle with the Empty controller, so AddController has to replace
        // one that is already there, or keep it when Empty is asked for again.
        var v = stage.Vehicle(type, new Vector3(0f, 0f, 0f));
        v.AddController(value);
        stage.Frames(1);

        Assert.IsType(expected, v.controller);
        Assert.Equal(name, v.controller!.type);
        Assert.True(v.allowInput);
        var controllers = new List<VehicleInputController>();
        v.GameObject.GetComponents(controllers);
        // The frame run above lets the replaced controller leave the object. Two left side by side
        // would both work the same vehicle.
        Assert.Single(controllers);
    }

    [Fact]
    public void SameControllerTwice_IsKept_AndInitialisedOnce()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        // A car has no AI controller and falls back to Empty, so the request for Empty that
        // follows asks for what is already there and must keep the same instance.
        car.AddController(VehicleManager.CONTROLLER.AI);
        var empty = car.controller;
        car.AddController(VehicleManager.CONTROLLER.Empty);
        Assert.Same(empty, car.controller);

        car.AddController(VehicleManager.CONTROLLER.User);
        var user = car.controller;
        car.AddController(VehicleManager.CONTROLLER.User);
        stage.Frames(1);

        Assert.Same(user, car.controller);
        // The player's controller gives the car its CarSound when it is initialised, so a second
        // sound component would show that it had been set up twice.
        var sounds = new List<CarSound>();
        car.GameObject.GetComponents(sounds);
        Assert.Single(sounds);
    }

    [Fact]
    public void Controller_RunsOnlyWhileTheVehicleIsActiveAndTheGameIsNotPaused()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        car.AddController(VehicleManager.CONTROLLER.User);
        stage.Keys.Press(Key.W);
        stage.Frames(10);
        Assert.True(car.controller!.Enabled);
        Assert.True(car.controller.verAxis > 0f);

        Data.pause = true;
        stage.Frames(1);
        Assert.False(car.controller.Enabled);
        // Cleared before the vehicle is switched off, so that the last check rests on the inactive
        // vehicle alone. No frame runs in between.
        Data.pause = false;
        car.SetVehicleActive(false);
        stage.Frames(1);
        Assert.False(car.controller.Enabled);
    }

    // ------------------------------------------------------------------ entering and leaving

    [Fact]
    public void HeroGetsInWithUse_DrivesOnTheVehicleCamera_AndGetsOutOnTopWithHisCameraBack()
    {
        using var stage = new VehicleStage();
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        // Just beside the car and turned by -90 degrees, so that he faces it along negative X.
        var hero = stage.Hero(new Vector3(2.4f, 0f, 0f), yaw: -90f);
        // Whether he can enter is worked out while frames run, so it needs some time before the
        // flag is read.
        stage.Seconds(0.5f);
        Assert.True(hero.vehicleData.canEnterVehicle, "hero cannot reach the car");

        Tap(stage, Key.F);

        Assert.True(hero.vehicleData.isInVehicle);
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.True(car.vehicleInUseData.inUse);
        Assert.Same(hero.GameObject, car.vehicleInUseData.driver);
        // The camera set in use at the moment of entry is stored on the vehicle, and leaving
        // restores that one.
        Assert.Equal("Torvak", car.vehicleInUseData.previousCameraSetting);
        Assert.Equal("Car", CameraManager.activeCameraData!.settings);
        Assert.IsType<CarUserController>(car.controller);
        Assert.False(car.frozen);

        // The vehicle's own camera choices while driving do not change where the exit returns to.
        CameraManager.UpdateSettings("CarLarge");
        stage.Frames(5);
        Tap(stage, Key.F);
        // The press that got him out does not put him back in over the next frames.
        stage.Frames(3);

        Assert.False(car.vehicleInUseData.inUse);
        Assert.Null(car.vehicleInUseData.driver);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(hero.vehicleData.isInVehicle);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        Assert.Equal("", car.vehicleInUseData.previousCameraSetting);
        Assert.IsType<EmptyVehicleController>(car.controller);
        // The roof height is taken from the body mesh, so the check holds for any size of car; 0.2
        // units of sinking are accepted.
        float roof = car.vehicle!.GetComponent<MeshRenderer>()!.WorldBounds.Max.Y;
        Assert.True(hero.Transform.Position.Y > roof - 0.2f, "hero at " + hero.Transform.Position.Y + ", roof " + roof);

        stage.Seconds(1.5f);
        Assert.True(hero.characterMotor.grounded);
    }

    /// <summary>
    /// Press and release get a frame each, so one tap takes two frames and the next tap counts as a
    /// fresh press.
    /// </summary>
    private static void Tap(VehicleStage stage, Key key)
    {
        stage.Keys.Press(key);
        stage.Frames(1);
        stage.Keys.Release(key);
        stage.Frames(1);
    }

    [Fact]
    public void FallingOutOfTheWorld_ReturnsAnOccupiedVehicleToItsSpawnAtRest_NotAFreeOne()
    {
        using var stage = new VehicleStage();
        var spawn = new Vector3(30f, 0f, 0f);
        var driven = stage.Car(spawn);
        var free = stage.Car(new Vector3(-30f, 0f, 0f));
        driven.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        stage.Frames(2);

        // The physics body and the transform are moved together; if one were left behind, the next
        // physics step could pull the vehicle back to the old place.
        driven.rigidBody!.Teleport(new Vector3(30f, -30f, 0f), Quaternion.Identity);
        driven.Transform.Position = new Vector3(30f, -30f, 0f);
        // Falling fast and tumbling: back at the spawn it must not carry that on.
        driven.rigidBody.Velocity = new Vector3(5f, -40f, 3f);
        driven.rigidBody.AngularVelocity = new Vector3(2f, 1f, 3f);
        free.Transform.Position = new Vector3(-30f, -30f, 0f);
        using var log = Log.Capture();
        stage.Frames(1);

        Assert.True(Vector3.Distance(spawn, driven.Transform.Position) < 0.5f, "driven at " + driven.Transform.Position);
        Assert.True(driven.rigidBody.Velocity.Length() < 1f, "velocity " + driven.rigidBody.Velocity);
        Assert.True(driven.rigidBody.AngularVelocity.Length() < 0.1f, "spin " + driven.rigidBody.AngularVelocity);
        // A second frame shows that the return lasts: a body still below the world would drag the
        // car down again here.
        stage.Frames(1);
        Assert.True(Vector3.Distance(spawn, driven.Transform.Position) < 0.5f, "driven at " + driven.Transform.Position);
        // The free car is not brought back. It was put at -30 and must still be at -25 or lower.
        Assert.True(free.Transform.Position.Y <= -25f);
    }

    [Theory]
    [InlineData(false)] // the hero on foot
    [InlineData(true)]  // a car he drives
    public void FallingOutOfTheWorld_InTheRealGame_TheScreenFlashesWhite(bool aDriving)
    {
        var stage = InterfaceStage.Menu("UnlockedMissions 3");
        // Twelve seconds take the game past the mission's opening, so that the mission is in
        // progress and no flash is showing before the fall. A flash seen later then comes from the
        // fall.
        stage.PlayMission(1).Seconds(12f);
        Assert.True(MissionManager.missionInProgress);
        Assert.False(stage.Shown("FadeWhiteFlash"));
        var hero = Scripts.torvak!;
        if (aDriving)
        {
            var car = VehicleManager.AddVehicle("TrafficSedan", VehicleManager.CONTROLLER.Empty,
                new SpawnData { position = hero.Transform.Position + new Vector3(0f, 0f, 8f), rotation = Quaternion.Identity }, false)!;
            car.SetVehicleActive(true);
            // The driver is a plain object, so the hero himself stays on foot and the flash has to
            // come from the occupied car.
            car.EnterVehicle(VehicleManager.CONTROLLER.User, new GameObject("Driver"));
            stage.Run.Frames(2);
            car.rigidBody!.Teleport(new Vector3(0f, -30f, 0f), Quaternion.Identity);
            car.Transform.Position = new Vector3(0f, -30f, 0f);
        }
        else
        {
            hero.Transform.Position = new Vector3(0f, -30f, 0f);
        }

        // One frame to notice the fall and one for the HUD to show the flash.
        stage.Run.Frames(2);

        Assert.True(stage.Shown("FadeWhiteFlash"), "no white flash");
    }

    // ------------------------------------------------------------------ collisions

    [Theory]
    [InlineData(10f, 2000f, 0.2f, 0.4f)]
    [InlineData(-10f, 2000f, 0.2f, 0.4f)]
    [InlineData(5f, 1000f, 0.05f, 0.1f)]
    [InlineData(0f, 9000f, 0f, 0f)]
    public void CollisionHit_IsNormalSpeedTimesTonnes(float normalSpeed, float mass, float damage, float strength)
    {
        // The surface faces along Z, so the sideways 3 plays no part and the sign of the normal
        // speed is dropped. For 10 units a second and 2000 kg: 10 x 2 tonnes = 20, a hundredth of
        // which is the damage, 0.2, and a fiftieth the strength, 0.4.
        var (d, s) = Vehicle.CollisionHit(Vector3.UnitZ, new Vector3(3f, 0f, normalSpeed), mass);
        Assert.Equal(damage, d, 5);
        Assert.Equal(strength, s, 5);
    }

    [Fact]
    public void RammingAnEnemy_DealsFive_AndCostsTheOccupiedCarAnEighth()
    {
        using var stage = new VehicleStage(frameTime: 1f / 50f);
        // Switched on before AddCharacter, which is expected to build a computer-driven enemy.
        GameData.buildAI = true;
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(0f, 0.1f, 25f);
        Assert.True(CharacterManager.AddCharacter("EnemySuit", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = post, position = post.Transform.Position }));
        var enemies = new List<Enemy>();
        CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
        var enemy = Assert.Single(enemies);
        float enemyHealth = enemy.characterData.health;
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        float carHealth = car.vehicleData.health;
        stage.Keys.Press(Key.W);

        // Stops on the first frame in which the enemy has lost health, so the figures below belong
        // to a single ram. The limit of 300 ends the run if the car misses him.
        bool hit = stage.Host.RunUntil(() => enemy.characterData.health < enemyHealth, 300);

        Assert.True(hit, "the car never reached the enemy; car at " + car.Transform.Position);
        Assert.Equal(enemyHealth - 5f, enemy.characterData.health);
        // A quarter of the 5 dealt comes back on the car, 1.25, and being occupied it takes a
        // tenth of that, 0.125.
        Assert.Equal(carHealth - 0.125f, car.vehicleData.health, 4);
        // Running over an enemy must not stop the car as a wall would.
        Assert.True(car.carData.currentSpeed > 5f, "speed " + car.carData.currentSpeed + " at " + car.Transform.Position + ", enemy at " + enemy.Transform.Position);
    }

    [Fact]
    public void RammingAProp_DamagesIt_ShowsTheImpact_AndCostsTheCarAQuarterOfIt()
    {
        using var stage = new VehicleStage(frameTime: 1f / 50f);
        var car = stage.Car(new Vector3(0f, 0f, 0f));
        // The crate is on the Destructibles layer and carries a Target, whose list of hits lets
        // the test read the exact damage dealt.
        var prop = stage.Box("Crate", new Vector3(0f, 1f, 30f), new Vector3(3f, 2f, 1f), Layers.Destructibles).AddComponent<Target>();
        int impacts = ImpactManager.impactCounter;
        car.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());
        float carHealth = car.vehicleData.health;
        stage.Keys.Press(Key.W);

        bool hit = stage.Host.RunUntil(() => prop.hits.Count > 0, 400);

        Assert.True(hit, "the car never reached the prop; car at " + car.Transform.Position);
        // The damage depends on the speed at impact, so it is read from the hit and the car's own
        // loss is worked out from it. A hit of 40, for example, would cost the car 40 x 0.25 x 0.1
        // = 1.
        float dealt = prop.hits[0].Damage;
        Assert.True(dealt > 0f);
        Assert.True(ImpactManager.impactCounter > impacts);
        // Occupied: a tenth of the quarter.
        Assert.Equal(carHealth - dealt * 0.25f * 0.1f, car.vehicleData.health, 3);
    }

    // ------------------------------------------------------------------ the manager

    [Fact]
    public void ClosestVehicle_NoneWhenEmpty_TheLaterOneOnATie_AndTheHeroOnlyReachesDrivableOnes()
    {
        using var stage = new VehicleStage();
        Assert.Null(VehicleManager.GetClosestVehicle(Vector3.Zero));

        // Seen from the origin the two cars tie at 10 units, and the helicopter is nearest at 4.
        // The cars' order of creation matters, since the later one wins the tie.
        var first = stage.Car(new Vector3(10f, 0f, 0f));
        var second = stage.Car(new Vector3(-10f, 0f, 0f));
        var heli = stage.Vehicle("Helicopter", new Vector3(0f, 0f, 4f));

        Assert.Same(heli.GameObject, VehicleManager.GetClosestVehicle(Vector3.Zero));
        Assert.Same(heli.GameObject, VehicleManager.GetClosestDrivableVehicle(Vector3.Zero));
        // Asked for a car, the nearer helicopter is passed over.
        Assert.Same(second.GameObject, VehicleManager.GetClosestDrivableVehicle<Car>(Vector3.Zero));
        // A kind without a player controller is scenery the hero cannot get into.
        var pilot = VehicleManager.ControllerClasses["HelicopterUserController"];
        // Whether the hero can use a kind is looked up by controller name in this static table, so
        // taking the entry out makes the helicopter undrivable; the finally block puts it back.
        VehicleManager.ControllerClasses.Remove("HelicopterUserController");
        try
        {
            Assert.Same(second.GameObject, VehicleManager.GetClosestDrivableVehicle(Vector3.Zero));
            // The plain lookup ignores who can drive what. From here the first car is 1 unit away
            // and the helicopter over 10.
            Assert.Same(first.GameObject, VehicleManager.GetClosestVehicle(new Vector3(10f, 0f, 1f)));
            // With the tie's winner gone after the next frame, the first car is the answer,
            // although the undrivable helicopter is nearer.
            second.Kill();
            stage.Frames(1);
            Assert.Same(first.GameObject, VehicleManager.GetClosestDrivableVehicle(Vector3.Zero));
        }
        finally
        {
            VehicleManager.ControllerClasses["HelicopterUserController"] = pilot;
        }
        // The counter counts vehicles built, not vehicles left, so the killed car is still in it.
        Assert.Equal(3, VehicleManager.vehicleCounter);
    }

    [Fact]
    public void SwitchingAllVehicles_FreesToggle_TheDrivenOneKeepsRunningOnItsControllers()
    {
        using var stage = new VehicleStage();
        var free = stage.Car(new Vector3(10f, 0f, 0f));
        var driven = stage.Car(new Vector3(-10f, 0f, 0f));
        driven.EnterVehicle(VehicleManager.CONTROLLER.User, stage.Driver());

        VehicleManager.SetVehiclesActive(false);
        Assert.False(free.vehicleActive);
        // The driven car stays active but is handed the Empty controller, so it ignores the player
        // until the vehicles are switched on again, when it gets its player controller back.
        Assert.True(driven.vehicleActive);
        Assert.IsType<EmptyVehicleController>(driven.controller);

        VehicleManager.SetVehiclesActive(true);
        Assert.True(free.vehicleActive);
        Assert.IsType<CarUserController>(driven.controller);

        VehicleManager.Reset();
        Assert.Empty(VehicleManager.vehicles);
    }

    /// <summary>
    /// The columns are createVehicles, AIController, the controller asked for, how many vehicles go
    /// live and their controller's type. Asking for AI gives Empty because cars have no computer
    /// driver; with AIController off even User becomes Empty; with createVehicles off nothing goes
    /// live.
    /// </summary>
    public static TheoryData<bool, bool, VehicleManager.CONTROLLER, int, string> PlacedCases() => new()
    {
        { true, true, VehicleManager.CONTROLLER.AI, 2, "Empty" },
        { true, true, VehicleManager.CONTROLLER.User, 2, "User" },
        { true, false, VehicleManager.CONTROLLER.User, 2, "Empty" },
        { false, true, VehicleManager.CONTROLLER.User, 0, "" },
    };

    [Theory]
    [MemberData(nameof(PlacedCases))]
    public void PlacedVehicles_BecomeLive_UnlessSwitchedOff_AndOtherChildrenAreSkipped(bool create, bool ai, VehicleManager.CONTROLLER asked, int live, string controller)
    {
        using var stage = new VehicleStage();
        GameData.createVehicles = create;
        GameData.AIController = ai;
        var group = new GameObject("PlayerUnits");
        // Two of the four should go live. The lamp has the suffix but no vehicle record, and Bus
        // has no suffix.
        foreach (var (name, x) in new[] { ("TrafficTaxi_Prefab", 0f), ("StreetLamp_Prefab", 8f), ("Bus", 16f), ("TrafficBus_Prefab", 24f) })
        {
            // Cutting the last seven characters removes the suffix, so TrafficTaxi_Prefab is
            // looked up as TrafficTaxi. Names without a record become bare objects.
            var child = name.EndsWith("_Prefab", StringComparison.Ordinal) && VehicleData.Exists(name[..^7])
                ? Loader.LoadGameObject("Vehicles/" + name)!
                : new GameObject(name);
            child.Transform.SetParent(group.Transform, false);
            child.Transform.Position = new Vector3(x, 0f, 0f);
        }

        VehicleManager.AddVehiclesFromChildren(group, asked, false);

        Assert.Equal(live, VehicleManager.vehicles.Count);
        foreach (var go in VehicleManager.vehicles)
        {
            var v = go.GetComponent<Vehicle>()!;
            Assert.IsType<Car>(v);
            Assert.Equal(controller, v.controller!.type);
            // Each vehicle keeps its own placed position as its spawn point, while the spawn
            // object is the shared group.
            Assert.Equal(go.Transform.Position, v.spawnData.position);
            Assert.Same(group, v.spawnData.gameObject);
        }
        // Last child first, as the set-up visits them.
        if (live == 2) Assert.Equal("TrafficBus_Prefab", VehicleManager.vehicles[0].Name);
    }

    [Fact]
    public void UnknownType_BuildsNothing_AndSaysSo()
    {
        using var stage = new VehicleStage();
        using var log = Log.Capture();

        // An unknown name is not an exception: the caller gets null, so code that passes names
        // from data has to check the result.
        Assert.Null(VehicleManager.AddVehicle("Spaceship", VehicleManager.CONTROLLER.AI, new SpawnData()));

        Assert.True(log.Contains("[VehicleManager] No Vehicles record Spaceship; nothing built", LogLevel.Warning));
        // Nothing half-built may be left in the registry, where the closest-vehicle lookups would
        // find it.
        Assert.Empty(VehicleManager.vehicles);
    }
}
