/*
 * Drives MissionManager through the life of a mission: set-up, start, target reports, the clock,
 * and the end by completion, failure or abort. Each test creates a MissionFixture first, builds a
 * level and calls SetupMission; where the mission has to run, StartMission follows, and Running
 * bundles these steps in that order. Results are read back from static state, chiefly
 * MissionManager.missionData for the current attempt, missionProgress for the stored entries and
 * GameData for cash and the next mission. Vehicles are placed between building the level and
 * set-up, because SetupMission is what registers them and gives them a controller.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The managers under test keep their state in static members, so two of these tests running at
/// once would overwrite each other's mission. xUnit does not run tests of one collection in
/// parallel, which is why the class joins this one.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MissionLifecycleTests
{
    /// <summary>
    /// Returns with the mission already in progress, so the caller can report targets at once. The
    /// caller owns the fixture and disposes it through using. extraGlobals holds one "name value"
    /// pair per line, such as "Mission 5\nLoopMissionsAt 5", and reaches the fixture before set-up
    /// reads any of it.
    /// </summary>
    private static MissionFixture Running(int mission, string extraGlobals = "")
    {
        var f = new MissionFixture(extraGlobals: extraGlobals);
        MissionFixture.BuildLevel(12);
        MissionManager.SetupMission(mission);
        MissionManager.StartMission();
        return f;
    }

    /// <summary>A live vehicle of a shipped type placed under a group, as the city places them.</summary>
    private static GameObject PlaceVehicle(string aType, string aGroup)
    {
        // A wrong type name stops the test here with the name in the message, instead of as a
        // puzzling count in a later assertion.
        var vehicle = Loader.LoadGameObject("Vehicles/" + aType + "_Prefab") ?? throw new InvalidOperationException("No template for " + aType);
        // The group has to exist by now: the result of Find is not checked, so a call made before
        // the level is built ends in a null reference exception.
        vehicle.Transform.SetParent(GameObject.Find(aGroup)!.Transform, false);
        return vehicle;
    }

    /// <summary>
    /// Gives null both for an object without a Vehicle component and for a vehicle without a
    /// controller, so a comparison with a controller name fails cleanly in either case instead of
    /// throwing.
    /// </summary>
    private static string? ControllerOf(GameObject aVehicle) => aVehicle.GetComponent<Vehicle>()?.controller?.type;

    [Fact]
    public void SetupMission_BuildsTheRoomsTheHeroWithCameraAndShopItems_ThenTheLevelsAndTheMissionsVehicles()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        // The shared taxi below is placed under /PlayerUnits, so that root has to be there before
        // PlaceVehicle searches for it.
        _ = new GameObject("PlayerUnits");
        // This test adds no TorvakSpawn, so the hero has to fall back to the default point. An
        // uneven position such as (5, 0, 7) shows that he was really moved there and did not just
        // stay at the origin.
        GameObject.Find("TorvakSpawnDefault")!.Transform.Position = new System.Numerics.Vector3(5f, 0f, 7f);
        GameData.boughtShopItems = ["ShopItem4", "ShopItem12"];
        var parked = PlaceVehicle("TrafficSedan", "/PlayerUnitsMain");
        var shared = PlaceVehicle("TrafficTaxi", "/PlayerUnits");
        var unit = PlaceVehicle("Tank", "Mission/Mission3/Units");
        var traffic = PlaceVehicle("TrafficVan", "Mission/Mission3/Traffic");

        MissionManager.SetupMission(3);

        Assert.All((GameObject?[])[PoolManager.poolHolder, CharacterManager.characterHolder, ProjectileManager.projectileHolder,
            ImpactManager.impactHolder, ExplosionManager.explosionHolder, SpawnerManager.spawnerHolder], h => Assert.True(EngineObject.Alive(h)));
        var hero = Assert.IsType<global::Torvak.Game.Torvak>(Scripts.torvak);
        Assert.Equal(new System.Numerics.Vector3(5f, 0f, 7f), hero.Transform.Position);
        // Made by the character factory: kept with the other characters, with the bought pistol in hand.
        Assert.Same(CharacterManager.characterHolder!.Transform, hero.Transform.Parent);
        Assert.Equal("Magnum", hero.characterData.weapon);
        Assert.Equal("Torvak", CameraManager.activeCameraData!.settings);
        Assert.True(hero.characterData.godMode);  // the bought item, given after the hero exists
        Assert.Equal([parked, shared, unit, traffic], VehicleManager.vehicles);  // the level's own first, then the mission's
        // The controller follows from the group a vehicle stands in: the tank under Units gets the
        // AI, while the van under Traffic and the two vehicles outside the mission group get the
        // Empty one.
        Assert.Equal(VehicleManager.ControllerName(VehicleManager.CONTROLLER.AI), ControllerOf(unit));
        Assert.All((GameObject[])[traffic, shared, parked], v => Assert.Equal(VehicleManager.ControllerName(VehicleManager.CONTROLLER.Empty), ControllerOf(v)));
        var record = MissionManager.missionData!;
        // No target has been reported yet, so targetsLeft still equals targetAmount, here 2 and 2.
        Assert.Equal((3, "Traffic", 2, 2), (record.mission, record.target, record.targetsLeft, record.targetAmount));
        Assert.True(record.mainContentBuilt);
        Assert.False(MissionManager.missionInProgress);
        // Same, not Equal: the script in the scene has to hold the very objects the manager holds.
        // With copies, time counted by the one would not show in the other.
        Assert.Same(record, MissionManager.missionScript!.missionData);
        Assert.Same(MissionManager.missionProgress, MissionManager.missionScript.missionProgress);
        Assert.NotNull(GameObject.Find("/Spawners"));
    }

    [Fact]
    public void SetupMission_WithoutLevelContentHandedOver_FailsBeforeBuildingAnything()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        // Takes away only the content handed to LevelScript and leaves the scene standing, so the
        // exception can come from nothing but that missing precondition. The two nulls below show
        // that it is checked before the hero or the mission script is made.
        LevelScript.ForgetContent();
        var ex = Assert.Throws<InvalidOperationException>(() => MissionManager.SetupMission(1));
        Assert.Contains("level content", ex.Message);
        Assert.Null(Scripts.torvak);
        Assert.Null(MissionManager.missionScript);
    }

    [Fact]
    public void SetupMission_ShowsOnlyItsOwnGroupAndPrefersTorvakSpawn()
    {
        // With AIController false, the tank under Units must end with the Empty controller, where
        // the same placement gets the AI in the full set-up test.
        using var f = new MissionFixture(extraGlobals: "AIController false");
        var holder = MissionFixture.BuildLevel(3);
        var spawn = new GameObject("TorvakSpawn");
        spawn.Transform.Position = new System.Numerics.Vector3(-4f, 0f, 2f);
        var unit = PlaceVehicle("Tank", "Mission/Mission2/Units");

        MissionManager.SetupMission(2);

        var active = new List<string>();
        // Collects the names of the active children and compares the whole list, so the check
        // fails both when another mission's group stays visible and when Mission2 itself is
        // hidden.
        for (int n = 0; n < holder.Transform.ChildCount; n++)
            if (holder.Transform.GetChild(n).GameObject.ActiveSelf) active.Add(holder.Transform.GetChild(n).GameObject.Name);
        Assert.Equal(["Mission2"], active);
        Assert.Equal(spawn.Transform.Position, Scripts.torvak!.Transform.Position);
        Assert.Equal(VehicleManager.ControllerName(VehicleManager.CONTROLLER.Empty), ControllerOf(unit));  // AI control off
        Assert.Equal([unit], VehicleManager.vehicles);  // Mission2 has no traffic; it is optional
    }

    /// <summary>
    /// Both numbers lack a record, one above the known missions and one below the first. The
    /// message has to contain the key that was looked up, for example "Mission7", so that whoever
    /// edits the data can find the gap.
    /// </summary>
    [Theory]
    [InlineData(7)]     // no record
    [InlineData(0)]
    public void SetupMission_MissionWithoutRecord_IsADataError(int mission)
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        var ex = Assert.Throws<DataException>(() => MissionManager.SetupMission(mission));
        Assert.Contains("Mission" + mission, ex.Message);
    }

    [Fact]
    public void SetupMission_MissingRequiredSceneObject_IsADataErrorNamingIt()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        // One frame runs between the destroy and the set-up, so that Buildings has left the scene
        // by the time SetupMission looks for it.
        EngineObject.Destroy(GameObject.Find("/Buildings"));
        f.Host.Frame();
        var ex = Assert.Throws<DataException>(() => MissionManager.SetupMission(1));
        Assert.Contains("Buildings", ex.Message);
    }

    [Fact]
    public void SetupMission_Mobile_DoublesTheTargetTime()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        // Has to be set before SetupMission, which works out the target time. The expected values
        // are 2 × 999999 and 2 × 60000; the second set-up starts from mission 3's own record, so
        // nothing carries over from mission 1.
        GameData.mobile = true;
        MissionManager.SetupMission(1);
        Assert.Equal(1999998, MissionManager.missionData!.targetTime);
        MissionManager.SetupMission(3);
        Assert.Equal(120000, MissionManager.missionData!.targetTime);
    }

    [Fact]
    public void SetupMission_SecondTimeInTheSameScene_KeepsOneClock()
    {
        using var f = new MissionFixture();
        var holder = MissionFixture.BuildLevel();
        MissionManager.SetupMission(1);
        MissionManager.SetupMission(2);
        var clocks = new List<Mission>();
        // GetComponents fills the list with each Mission component on the holder. A second set-up
        // that added another would leave two clocks counting; Single rules that out, and Same
        // shows that the remaining one was switched to mission 2's record.
        holder.GetComponents(clocks);
        Assert.Same(MissionManager.missionData, Assert.Single(clocks).missionData);
    }

    [Fact]
    public void SetupMission_PackageFoundBefore_RemovesThePackageObjects()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        var package = new GameObject("HiddenPackage");
        var pickUp = new GameObject("PickUpHiddenPackage_Prefab");
        // Stands for an earlier attempt that found the package. Set-up has to copy hiddenPackage
        // and the best score of 300 from this entry into the new record, and only then can it know
        // that the package objects must go.
        MissionManager.missionProgress.Add(new MissionData { mission = 1, hiddenPackage = true, totalScore = 300 });

        MissionManager.SetupMission(1);

        Assert.True(MissionManager.missionData!.hiddenPackage);
        Assert.Equal(300, MissionManager.missionData.totalScore);
        Assert.False(package.ActiveSelf);  // gone for searches at once
        Assert.True(package.IsDestroyed && pickUp.IsDestroyed);
        Assert.Null(GameObject.Find("HiddenPackage"));
    }

    [Fact]
    public void StartMission_SwitchesEveryonesInputOn_AndTheEndSwitchesItOffAndForgetsTheVehicles()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        var unit = PlaceVehicle("Tank", "Mission/Mission1/Units");
        MissionManager.SetupMission(1);
        var spawn = new GameObject("EnemySpawn");
        // The enemy is added after set-up and before the start, so StartMission has to reach the
        // characters present when it is called, not only those that set-up made.
        Assert.True(CharacterManager.AddCharacter("EnemySwat", CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn }));
        var enemy = CharacterManager.characterHolder!.GetComponentInChildren<Enemy>()!;
        var hero = Scripts.torvak!;
        var camera = CameraManager.activeCameraScript!;
        var app = f.Host.Engine.Application;
        var vehicle = unit.GetComponent<Vehicle>()!;
        // Set to false by hand so that the later True can only come from StartMission.
        Data.pausingAllowed = false;

        MissionManager.StartMission();
        Assert.Equal((true, true, true, true), (hero.allowInput, camera.cameraData.allowInput, enemy.allowInput, vehicle.vehicleActive));
        Assert.False(app.CursorVisible);
        Assert.True(MissionManager.missionInProgress);
        Assert.True(Data.pausingAllowed);

        MissionManager.AbortMission();
        Assert.Equal((false, false, false, false), (hero.allowInput, camera.cameraData.allowInput, enemy.allowInput, vehicle.vehicleActive));
        Assert.True(app.CursorVisible);
        Assert.Empty(VehicleManager.vehicles);
        Assert.False(Data.pausingAllowed);
        Assert.False(MissionManager.missionInProgress);
        // Aborting stores an attempt too, even the first one, but leaves it not completed.
        var stored = Assert.Single(MissionManager.missionProgress);
        Assert.False(stored.completed);
    }

    [Fact]
    public void ProcessTarget_EnemyGroup_CountsMembersOnlyAndCompletesOnTheReportThatReachesTheAmount()
    {
        // The amount for this mission is 3. EnemySuit takes it to 2 and the score to 100, the taxi
        // adds 250 and leaves 2, EnemyKatie gives 1 and 1350, and EnemySwat gives 0 and 1500,
        // which ends the mission.
        using var f = Running(1);
        var record = MissionManager.missionData!;

        MissionManager.ProcessTarget("EnemySuit", 100);
        MissionManager.ProcessTarget("TrafficTaxi", 250);
        Assert.Equal(2, record.targetsLeft);  // the taxi scores but does not count
        Assert.Equal(350, record.score);
        MissionManager.ProcessTarget("EnemyKatie", 1000);
        Assert.True(MissionManager.missionInProgress);
        MissionManager.ProcessTarget("EnemySwat", 150);

        Assert.False(MissionManager.missionInProgress);
        Assert.True(record.completed);
        Assert.Equal(0, record.targetsLeft);
        Assert.Equal(1500, record.totalScore);
        Assert.Equal(1, f.Interstitials);
        // Three of the four reports were enemies, so this medal stands at 3; the taxi did not move
        // it.
        Assert.Equal(3, MissionFixture.Medal(6));  // THEBUTCHER

        // Reports after the end are ignored entirely.
        MissionManager.ProcessTarget("EnemySuit", 100);
        Assert.Equal(1500, record.score);
        Assert.Equal(3, MissionFixture.Medal(6));
    }

    [Fact]
    public void ProcessTarget_SingleTargetTank_MammothTankCountsNeitherForTargetNorMedal()
    {
        // Mission 2 asks for two of "Tank". The name is compared as a whole, so "MammothTank" does
        // not match although it contains the target's name.
        using var f = Running(2);
        var record = MissionManager.missionData!;

        MissionManager.ProcessTarget("Tank", 1000);
        MissionManager.ProcessTarget("MammothTank", 3000);
        Assert.Equal(1, record.targetsLeft);
        Assert.Equal(1, MissionFixture.Medal(5));  // TANKBUSTER
        Assert.True(MissionManager.missionInProgress);

        MissionManager.ProcessTarget("Tank", 1000);
        Assert.False(MissionManager.missionInProgress);
        Assert.Equal(2, MissionFixture.Medal(5));
        // targetProgress counts by reported name, whether or not the name is the mission's target,
        // which is why MammothTank has a count of its own.
        Assert.Equal(2, MissionManager.targetProgress["Tank"]);
        Assert.Equal(1, MissionManager.targetProgress["MammothTank"]);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 150)]
    public void ProcessTarget_EnemyReport_PaysCashForKillsOnlyWithTheGadget(bool gadget, int cash)
    {
        // Mission 2 wants tanks, so enemy reports cannot end it and both calls are handled while
        // it runs.
        using var f = Running(2);
        if (gadget) Scripts.torvak!.AddGadget(GadgetManager.GADGETS.CashForKills);
        // A report worth 0 pays nothing even with the gadget, yet it still moves medal 6. The
        // second report pays exactly its score of 150, and only when the gadget is held.
        MissionManager.ProcessTarget("EnemySoldier", 0);
        Assert.Equal(0, GameData.cash);
        Assert.Equal([6], f.MedalsMoved());
        MissionManager.ProcessTarget("EnemySoldier", 150);
        Assert.Equal(cash, GameData.cash);
    }

    [Theory]
    [InlineData("DestructibleBuilding", 7)]
    [InlineData("RedBarrel", 3)]
    [InlineData("SmallRedBarrelStack", 3)]
    public void ProcessTarget_BuildingsAndRedBarrels_AdvanceTheirMedals(string target, int medal)
    {
        using var f = Running(2);
        MissionManager.ProcessTarget(target, 10);
        Assert.Equal(1, MissionFixture.Medal(medal));
        // Compares the full list of moved medals, so a report that also advanced another medal
        // would fail. Both barrel names lead to the same medal, 3.
        Assert.Equal([medal], f.MedalsMoved());
    }

    [Fact]
    public void ProcessTarget_BeforeStartMission_IsIgnored()
    {
        using var f = new MissionFixture();
        MissionFixture.BuildLevel();
        MissionManager.SetupMission(1);
        // Set-up alone does not open the mission for reports. The call must leave no trace in the
        // score, the progress counts, the medals or the advertisements.
        MissionManager.ProcessTarget("EnemySuit", 100);
        Assert.Equal(0, MissionManager.missionData!.score);
        Assert.Empty(MissionManager.targetProgress);
        Assert.Empty(f.MedalsMoved());
        Assert.Equal(0, f.Interstitials);
    }

    [Fact]
    public void ProcessTarget_MissionsThatDoNotEnd_ShowTheAdvertisementOnceAndKeepRunning()
    {
        using var f = Running(1, "MissionEnds false");
        // The third EnemySuit reaches the amount of 3. Three more reports follow, one of them an
        // enemy, and none may show the advertisement again although the target count is already
        // used up.
        foreach (var t in (string[])["EnemySuit", "EnemySuit", "EnemySuit", "TrafficTaxi", "EnemySuit", "TrafficTaxi"])
            MissionManager.ProcessTarget(t, 10);
        Assert.Equal(1, f.Interstitials);
        Assert.True(MissionManager.missionInProgress);
        Assert.False(MissionManager.missionData!.completed);
        // With MissionEnds false even an abort does not stop the mission, so the flag covers each
        // way out that this test tries.
        MissionManager.AbortMission();
        Assert.True(MissionManager.missionInProgress);
    }

    [Fact]
    public void CompleteMission_AtTheLoopPoint_WrapsToMissionOneAndUnlocksTheNext()
    {
        // One tank is enough for mission 5. As its number equals LoopMissionsAt, the next mission
        // is 1 and not 6, while the unlocked count still rises from 5 to 6.
        using var f = Running(5, "Mission 5\nUnlockedMissions 5\nLoopMissionsAt 5");
        MissionManager.ProcessTarget("Tank", 1000);
        Assert.Equal(1, GameData.mission);
        Assert.Equal(6, GameData.unlockedMissions);
        // The full stop after true is intended: the progress string is stored with full stops
        // where JSON has commas.
        Assert.Contains("\"Mission5\":{\"completed\":true.", GameData.missionProgress);
        Assert.Contains("UnlockedMissions 6", f.Host.Engine.Preferences.GetString(UserData.SaveKey));
    }

    [Fact]
    public void CompleteMission_FoldsTheClockIntoTheBestTime()
    {
        using var f = Running(2);
        // The clock is set by hand so that the test does not have to run 42 seconds of frames.
        MissionManager.missionData!.time = 42000;
        MissionManager.ProcessTarget("Tank");
        MissionManager.ProcessTarget("Tank");
        Assert.Equal(42000, MissionManager.missionData.totalTime);
        // Running hands 2 to SetupMission and sets no Mission global here, so this value is not
        // simply one more than the mission played.
        Assert.Equal(2, GameData.mission);

        // Next attempt in a fresh scene: slower and lower, the entry keeps the best of both.
        MissionManager.SetupMission(2);
        MissionManager.StartMission();
        MissionManager.missionData.time = 50000;
        MissionManager.ProcessTarget("Tank", 1);
        MissionManager.ProcessTarget("Tank", 1);
        var entry = MissionManager.GetMissionByID(2)!;
        Assert.Equal(42000, entry.totalTime);
        Assert.Equal(42000, MissionManager.missionData.totalTime);
        // Still 1 after two completions: only the first completion of a mission counts for this
        // medal.
        Assert.Equal(1, MissionFixture.Medal(1));
    }

    [Fact]
    public void FailMission_StoresTheAttemptWithTheHeroDeadAndShowsGameOver()
    {
        using var f = Running(2, "Mission 2");
        MissionManager.ProcessTarget("Tank", 1000);
        MissionManager.FailMission();
        Assert.False(MissionManager.missionInProgress);
        // Failing does not advance, so the player gets the same mission again.
        Assert.Equal(2, GameData.mission);
        Assert.Equal(1, MissionFixture.Medal(2));
        Assert.Equal(1, f.Interstitials);
        Assert.False(Scripts.torvak!.allowInput || CameraManager.activeCameraScript!.cameraData.allowInput);
        Assert.True(f.Host.Engine.Application.CursorVisible);
        var entry = Assert.Single(MissionManager.missionProgress);
        // The 1000 points of the tank are not kept: a failed attempt leaves the best score and
        // best time at 0.
        Assert.Equal((false, 0, 0), (entry.completed, entry.totalScore, entry.totalTime));

        // The first advertisement is closed before the second report, which then shows one more
        // and brings the count to 2. The stored entry and the medal stay as they were.
        MissionFixture.CloseInterstitial();
        MissionManager.FailMission();  // a second death report changes nothing but the advertisement
        Assert.Equal(2, f.Interstitials);
        Assert.Same(entry, Assert.Single(MissionManager.missionProgress));
        Assert.Equal(1, MissionFixture.Medal(2));
    }

    [Fact]
    public void MissionClock_At60FramesPerSecond_CountsAWholeSecondPerSecond()
    {
        using var f = Running(2);
        // One frame is 1000 / 60, about 16.67 ms. Cutting each frame to 16 would give 960 after a
        // second and rounding up to 17 would give 1020, so the clock has to carry the fractions
        // from frame to frame to reach exactly 1000.
        f.Host.Frames(60);
        Assert.Equal(1000, MissionManager.missionData!.time);
        f.Host.Frames(120);
        Assert.Equal(3000, MissionManager.missionData.time);
    }

    [Fact]
    public void MissionClock_StandsWhilePausedAndWhenNoMissionRuns()
    {
        using var f = Running(2);
        // A time scale of 0 is the pause: the frames still run, but they add nothing to the
        // mission time.
        Time.TimeScale = 0f;
        f.Host.Frames(30);
        Assert.Equal(0, MissionManager.missionData!.time);
        Time.TimeScale = 1f;
        // Three frames at 60 per second are 50 ms. The 30 paused frames would have added 500 more
        // had they been counted afterwards.
        f.Host.Frames(3);
        Assert.Equal(50, MissionManager.missionData.time);
        MissionManager.AbortMission();
        f.Host.Frames(30);
        Assert.Equal(50, MissionManager.missionData.time);
    }
}
