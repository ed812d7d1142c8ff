/*
 * Edits a temporary copy of the data files while a headless mission runs, taps F5 and checks which
 * live objects and records changed. InMission starts the run and points DataReload.ContentRoot at
 * the copy; a test then changes text through Edit, taps the key, and reads the hero, vehicles,
 * spawners or camera together with DataReload.Notice. Edits must come after InMission, because it
 * rewrites the copied globals file. The content root, the records and the game scripts are
 * process-wide statics, which is why the class sits in the globals collection and Dispose resets
 * them. The line-wrapping theory at the end needs no mission.
 */
using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// F5 during a mission, on a tuner's copy of the data: a changed weapon, vehicle, pick-up, camera
/// set or global takes effect in the fight at once, a broken edit (or one the start-up check
/// refuses) is reported with its file and line and changes nothing, and without cheats the key
/// does nothing.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DataReloadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh GUID gives every
    /// case its own folder and one test's edits cannot reach another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "torvak-tests", "content-" + Guid.NewGuid().ToString("N"));
    private string SharedPath => Path.Combine(_content, "Data", DataReload.SharedFile);
    private string GlobalsPath => Path.Combine(_content, "Data", DataReload.GlobalsFile);

    /// <summary>
    /// Copies the files directly inside the shipped Data folder, without subfolders, so that edits
    /// land in the copy and the shipped data stays as it is for other tests.
    /// </summary>
    public DataReloadTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Data"));
        foreach (var f in Directory.GetFiles(Path.Combine(GameContent.DefaultContentRoot, "Data"))) File.Copy(f, Path.Combine(_content, "Data", Path.GetFileName(f)));
    }

    /// <summary>
    /// The static content root is cleared before the folder goes, so that it does not point later
    /// tests at a deleted path. An IOException from the delete, such as a file still held open, is
    /// swallowed: a leftover temp folder should not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        DataReload.ContentRoot = null;
        TestWorld.TearDown();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    /// <summary>
    /// Order matters here. Constructing GameRun resets the statics, so DirectMission is set after
    /// it and before Launch. The same two overrides go both to the run and to the copied globals
    /// file; otherwise the first F5 would also find Preloader and Cheats changed. The mission gets
    /// at most 1200 frames to start.
    /// </summary>
    private GameRun InMission(bool cheats)
    {
        string globals = "Preloader false\nCheats " + (cheats ? "true" : "false");
        // The copy holds what the run started with, so only the test's own edits differ.
        File.WriteAllText(GlobalsPath, GlobalsCollection.WithKeys(GlobalsCollection.ShippedText("Globals.txt"), globals));
        var run = new GameRun(globals);
        GameContent.DirectMission = 1;
        run.Launch();
        DataReload.ContentRoot = _content;
        Assert.True(run.Host.RunUntil(() => MissionManager.missionInProgress && Scripts.torvak is not null, 60 * 20), "the mission never started");
        return run;
    }

    /// <summary>
    /// Looks the weapon up anew at each call, so an assertion after a reload sees whatever the
    /// hero's slot holds at that moment.
    /// </summary>
    private static Weapon HeroWeapon() => Scripts.torvak!.weapons[(int)Scripts.torvak.currentWeapon]!;

    /// <summary>
    /// Goes through the projectile record by name instead of keeping a reference, so it shows the
    /// new damage whether the reload changes the record or replaces it.
    /// </summary>
    private static float Damage() => CombatRecords.Projectile(HeroWeapon().projectile)!.damage;

    private void Edit(string from, string to) => Edit(SharedPath, from, to);

    /// <summary>
    /// string.Replace returns the text unchanged when nothing matches, so the Contains check stops
    /// a test from running on an edit that did nothing. Replace changes every match: a short text
    /// such as #damage:12.0 alters each record holding it, while a longer one with the record's
    /// name pins a single record.
    /// </summary>
    private static void Edit(string path, string from, string to)
    {
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>
    /// Gives the 1-based number of the first line containing the text, as the notice counts lines:
    /// a match at index 4 gives 5. With no match FindIndex returns -1 and the result is 0.
    /// </summary>
    private static int LineOf(string path, string what) =>
        Array.FindIndex(File.ReadAllLines(path), l => l.Contains(what, StringComparison.Ordinal)) + 1;

    [Fact]
    public void F5_AppliesAWeaponsNewDamageAndRateToTheRunningFight_AndABrokenEditKeepsThem()
    {
        var run = InMission(cheats: true);
        Assert.Equal("DesertEagle", HeroWeapon().projectile);
        Assert.Equal(12f, Damage());

        Edit("DesertEagle [#prefab:DefaultBullet, #speed:170.0, #damage:12.0", "DesertEagle [#prefab:DefaultBullet, #speed:170.0, #damage:40.0");
        float oldRof = HeroWeapon().sourceRof;
        // The name DesertEagle opens a projectile record as well as the weapon's, so the line must
        // also mention Rof to be the weapon.
        string weapons = File.ReadAllLines(SharedPath).First(l => l.TrimStart().StartsWith("DesertEagle [", StringComparison.Ordinal) && l.Contains("Rof", StringComparison.Ordinal));
        string rof = System.Text.RegularExpressions.Regex.Match(weapons, @"#Rof:[0-9.]+").Value;
        // Swaps the whole line for a copy with a new rate, so other weapons that share the old
        // #Rof value keep theirs.
        Edit(weapons, weapons.Replace(rof, "#Rof:0.05"));
        run.Tap(Key.F5);

        Assert.Equal(40f, Damage());
        Assert.Equal(0.05f, HeroWeapon().sourceRof);
        // Guards the check above: had the shipped rate already been 0.05, it would pass without
        // any reload.
        Assert.NotEqual(oldRof, HeroWeapon().sourceRof);
        Assert.StartsWith("Data reloaded", DataReload.Notice);

        // A value of the wrong kind, then a record that does not close: each is refused where it is.
        foreach (var (from, to, what) in new[]
        {
            ("#damage:40.0", "#damage:forty", "DesertEagle [#prefab:DefaultBullet"),
            ("Magnum [#prefab:DefaultBullet,", "Magnum [#prefab:DefaultBullet,, [", "Magnum [#prefab:DefaultBullet"),
        })
        {
            string before = File.ReadAllText(SharedPath);
            Edit(from, to);
            // Looked up after the edit, with a text that both the sound and the broken record
            // contain. The edits add no lines, so the number is the one the notice must name.
            int line = LineOf(SharedPath, what);
            run.Tap(Key.F5);
            // 40 is the value from the earlier good reload, so a refused edit falls back to the
            // data last applied and not to the shipped 12.
            Assert.Equal(40f, Damage());
            Assert.Contains(DataReload.SharedFile + " line " + line, DataReload.Notice);
            // Puts the sound text back, so the next case holds its own mistake alone.
            File.WriteAllText(SharedPath, before);
        }
    }

    [Fact]
    public void F5_WithoutCheats_ReadsNothing()
    {
        var run = InMission(cheats: false);
        // The edit itself is valid, and a reload would give 40. Reading 12 afterwards therefore
        // shows that the key was ignored.
        Edit("#damage:12.0", "#damage:40.0");
        run.Tap(Key.F5);
        Assert.Equal(12f, Damage());
    }

    /// <summary>
    /// Places an uncontrolled vehicle relative to the hero. Assert.IsType demands exactly T, so a
    /// record that builds a subclass or another kind of vehicle fails here and not in a later
    /// assertion.
    /// </summary>
    private static T Spawn<T>(string type, Vector3 offset) where T : Vehicle
    {
        var at = Scripts.torvak!.Transform.Position + offset;
        var v = VehicleManager.AddVehicle(type, VehicleManager.CONTROLLER.Empty, new SpawnData { position = at, rotation = Quaternion.Identity }, false);
        return Assert.IsType<T>(v);
    }

    [Fact]
    public void F5_LiveCarTankAndHelicopterTakeTheirChangedSettings_KeepingDamageAndCountdowns()
    {
        var run = InMission(cheats: true);
        var car = Spawn<Car>("TrafficSedan", new Vector3(30f, 0.5f, 0f));
        var tank = Spawn<Tank>("Tank", new Vector3(-30f, 0.5f, 0f));
        var heli = Spawn<Helicopter>("Helicopter", new Vector3(0f, 20f, 40f));
        // Lets the vehicles live for a few frames before their state is changed, so the reload
        // meets vehicles already in use and not ones just made.
        run.Frames(5);
        // The sedan starts at 60 health and drops to 40. When the record's health becomes 100, the
        // 20 points of damage are carried over, giving the 80 expected below, not the 67 that
        // keeping the proportion would give.
        car.vehicleData.health -= 20f;
        // One second lies below the old rate of 6 and above the new one of 0.5, so the countdown
        // has to be cut down by the reload.
        tank.tankData.currentRof = 1f;
        float radius = car.wheelRadiusList[0];

        // A vehicle draws on two records: speed sits in the one named by #typeSetting, health in
        // the vehicle's own. Both kinds are edited, so the test fails if the reload refreshes just
        // one of them.
        foreach (var (from, to) in new[]
        {
            ("Sedan [#maxSpeed:38.0", "Sedan [#maxSpeed:60.0"),
            ("#typeSetting:Sedan, #cameraSetting:Car, #score:100, #health:60.0", "#typeSetting:Sedan, #cameraSetting:Car, #score:100, #health:100.0"),
            ("Tank [#maxSpeed:14.0", "Tank [#maxSpeed:20.0"),
            ("#rof:6.0, #projectile:TankShell", "#rof:0.5, #projectile:TankShell"),
            ("Helicopter [#baseHeight:25.0, #rotorSpeed:0.0, #idleToAimRange:90.0", "Helicopter [#baseHeight:25.0, #rotorSpeed:0.0, #idleToAimRange:150.0"),
        })
            Edit(from, to);
        run.Tap(Key.F5);
        Assert.StartsWith("Data reloaded", DataReload.Notice);

        Assert.Equal(60f, car.carData.maxSpeed);
        // The reverse limit is not in the edits; it is worked out as minus half the forward one,
        // -60 / 2 = -30 here and -20 / 2 = -10 for the tank. It has to be derived again from the
        // new speed.
        Assert.Equal(-30f, car.carData.maxSpeedInverse);
        // Set-up's own additions are made again, not lost and not doubled.
        Assert.Equal(0.12f + radius, car.carData.hoverOffset, 4);
        // No edit touches the mass, so it has to come through the reload unchanged.
        Assert.Equal(1400f, car.carData.mass);
        Assert.Equal(80f, car.vehicleData.health);
        Assert.Equal(20f, tank.tankCarData.maxSpeed);
        Assert.Equal(-10f, tank.tankCarData.maxSpeedInverse);
        Assert.Equal(0.5f, tank.tankData.rof);
        Assert.True(tank.tankData.currentRof <= 0.5f, "a countdown under way must never outlast the new rate");
        // The turret, and the helicopter's rigid body below, must still be set once the new values
        // are in. Their presence is checked, not that they are the same objects.
        Assert.NotNull(tank.tankData.turret);
        Assert.Equal(150f, heli.helicopterData.idleToAimRange);
        Assert.NotNull(heli.helicopterData.rigidBody);

        // A vehicle made after the reload is built from the new records too.
        var second = Spawn<Car>("TrafficSedan", new Vector3(30f, 0.5f, 12f));
        Assert.Equal(60f, second.carData.maxSpeed);
        Assert.Equal(100f, second.vehicleData.health);
    }

    [Fact]
    public void F5_APickUpLyingAboutTakesItsNewValueAndLifetime_LessTheTimeItHasLain()
    {
        var run = InMission(cheats: true);
        var go = PickUpManager.AddPickUp("CashSmall", Scripts.torvak!.Transform.Position + new Vector3(60f, 0f, 60f))!;
        var pickUp = go.GetComponent<PickUp>()!;
        run.Host.Seconds(2f);
        // The record gives 20 seconds of life, so what is missing from it is the time already
        // spent, about 2 seconds.
        float lain = 20f - pickUp.pickUpData!.lifeTime;
        Assert.InRange(lain, 1.5f, 2.5f);

        Edit("CashSmall [#prefab:PickUpCashSmall, #value:100, #lifeTime:20.0", "CashSmall [#prefab:PickUpCashSmall, #value:700, #lifeTime:50.0");
        run.Tap(Key.F5);

        Assert.Equal(700, pickUp.pickUpData.value);
        // With 2 seconds spent, the new life of 50 leaves 48. The frames of the tap itself may
        // take up to 0.2 more, but nothing may be added, so the upper bound has no slack.
        Assert.InRange(pickUp.pickUpData.lifeTime, 50f - lain - 0.2f, 50f - lain);
        // The stored record must change along with the live object, so that later pick-ups are
        // worth 700 too.
        Assert.Equal(700, Records.Find<PickUpData>(PickUpData.Section, "CashSmall")!.value);
    }

    [Fact]
    public void F5_LiveSpawnersTakeTheirNewIntervalAndRange_KeepingWhatIsLeftToMake()
    {
        var run = InMission(cheats: true);
        // The property pattern also drops objects whose Spawner component is null. First throws if
        // the mission has no fixed StreetThugs spawner.
        var spawner = SpawnerManager.spawners.Select(g => g.GetComponent<Spawner>()).First(s => s is { dynamic: false, spawner: "StreetThugs" })!;
        var d = spawner.spawnerData;
        // An amount of 2 differs from both the old 6 and the new 9, so the check below can tell a
        // kept count from a refilled one.
        d.amount = 2;
        d.intervalTimer = 4f;

        Edit("StreetThugs [#type:Enemy, #subType:EnemySuit, #interval:5.0, #amount:6, #unlimitedAmount:false, #range:60.0",
            "StreetThugs [#type:Enemy, #subType:EnemySuit, #interval:1.5, #amount:9, #unlimitedAmount:false, #range:90.0");
        run.Tap(Key.F5);

        // The data object is updated in place, so code holding a reference to it sees the new
        // values.
        Assert.Same(d, spawner.spawnerData);
        Assert.Equal(1.5f, d.interval);
        Assert.Equal(90f, d.range);
        // The 4 seconds left exceed the new interval of 1.5 and are cut down to it; the lower
        // bound allows for the frames of the tap.
        Assert.InRange(d.intervalTimer, 1.4f, 1.5f);
        Assert.Equal(2, d.amount);
        Assert.Equal("EnemySuit", d.subType);
    }

    [Fact]
    public void F5_TheActiveCameraSetTakesItsNewValues_AndStaysOnTheHero()
    {
        var run = InMission(cheats: true);
        var script = CameraManager.activeCameraScript!;
        Assert.Equal("Torvak", script.cameraData.settings);
        var target = script.follow!.target;
        Assert.NotNull(target);

        Edit("#lerpMultiplier:[15.0, 15.0, 15.0], #fov:60.0, #mouseSettings:Torvak, #rayCasting:true, #useUnscaledDeltaTime:false]",
            "#lerpMultiplier:[15.0, 15.0, 15.0], #fov:75.0, #mouseSettings:Torvak, #rayCasting:true, #useUnscaledDeltaTime:false]");
        // Edit reads the file again each time, so this change is added to the previous one.
        Edit("Torvak [#targetName:Torvak, #parentToTarget:true, #targetOffset:[0.0, 1.6, 0.0], #lookAtOffset:[0.6, 0.3, 2.0], #positionOffset:[0.6, 0.6, -4.2]",
            "Torvak [#targetName:Torvak, #parentToTarget:true, #targetOffset:[0.0, 1.6, 0.0], #lookAtOffset:[0.6, 0.3, 2.0], #positionOffset:[0.6, 0.6, -7.0]");
        // The extra frames give the camera object time to take over the new field of view, which
        // is checked apart from the setting it comes from.
        run.Tap(Key.F5).Frames(2);

        Assert.Same(script, CameraManager.activeCameraScript);
        Assert.Equal(75f, script.follow!.fov);
        Assert.Equal(75f, script.cameraObject!.FieldOfView);
        Assert.Equal(new Vector3(0.6f, 0.6f, -7f), script.follow.positionOffset);
        // The target is a live object found at run time, so the reload must carry it over while
        // the numbers around it change.
        Assert.Same(target, script.follow.target);
    }

    [Fact]
    public void F5_ChangedGlobalsApply_ButTheSaveRecordsAndTheRunsOwnStay()
    {
        var run = InMission(cheats: true);
        // Kept from before the reload, since cash belongs to the player's save and must not follow
        // the edited file.
        int cash = GameData.cash;
        Assert.False(Scripts.torvak!.characterData.godMode);

        Edit(GlobalsPath, "LoopMissionsAt 30", "LoopMissionsAt 20");
        Edit(GlobalsPath, "GodMode false", "GodMode true");
        Edit(GlobalsPath, "Cash 0", "Cash 99999");
        // This run was started with cheats on. If the file could switch them off, the reload key
        // would stop working in the middle of the session.
        Edit(GlobalsPath, "Cheats true", "Cheats false");
        run.Tap(Key.F5);

        Assert.StartsWith("Data reloaded", DataReload.Notice);
        Assert.Equal(20, GameData.loopMissionsAt);
        Assert.True(GameData.godMode);
        // The flag has to reach the living hero as well, because he keeps his own copy in
        // characterData.
        Assert.True(Scripts.torvak.characterData.godMode);
        Assert.Equal(cash, GameData.cash);
        Assert.True(Data.cheats);
        // Lists the applied keys in order. Cash and Cheats also differ in the file but are missing
        // here, and the reload still counts as a success.
        Assert.Equal(["LoopMissionsAt", "GodMode"], DataReload.GlobalsTaken);
    }

    [Fact]
    public void F5_AnEditTheStartUpCheckRefuses_KeepsTheOldDataAndSaysWhere()
    {
        var run = InMission(cheats: true);
        int frameRate = Data.targetFrameRate;

        // Each binds without fault; only the start-up check knows it is wrong. The last pairs a
        // sound edit with a broken global: nothing of either may apply.
        var cases = new (string File, string What, (string Path, string From, string To)[] Edits)[]
        {
            (DataReload.SharedFile, "TrafficSedan [#type:Car, #prefab:NoSuchCar", [(SharedPath, "#prefab:TrafficSedan, #typeSetting:Sedan", "#prefab:NoSuchCar, #typeSetting:Sedan")]),
            (DataReload.GlobalsFile, "TargetFrameRate", [(GlobalsPath, "TargetFrameRate 60", "TargetFrameRate 60.0")]),
            (DataReload.GlobalsFile, "LoopMissionsAt", [(SharedPath, "#damage:12.0", "#damage:40.0"), (GlobalsPath, "LoopMissionsAt 30", "LoopMissionsAt twenty")]),
        };
        foreach (var (file, what, edits) in cases)
        {
            // Both files are saved before each case and written back after it, so a case starts
            // from sound data whichever file it edits.
            string shared = File.ReadAllText(SharedPath), globals = File.ReadAllText(GlobalsPath);
            foreach (var (path, from, to) in edits) Edit(path, from, to);
            // The line is sought in the file that must take the blame. In the last case both files
            // are edited, but the fault is in the globals.
            int line = LineOf(file == DataReload.SharedFile ? SharedPath : GlobalsPath, what);
            run.Tap(Key.F5);
            Assert.StartsWith("Data not reloaded", DataReload.Notice);
            Assert.Contains(file + " line " + line, DataReload.Notice);
            // In the last case the file holds a valid damage of 40, so reading 12 shows that the
            // sound half was dropped along with the broken one.
            Assert.Equal(12f, Damage());
            Assert.Equal("TrafficSedan", Records.Find<VehicleData>(VehicleData.Section, "TrafficSedan")!.prefab);
            Assert.Equal(frameRate, Data.targetFrameRate);
            Assert.Equal(30, GameData.loopMissionsAt);
            File.WriteAllText(SharedPath, shared);
            File.WriteAllText(GlobalsPath, globals);
        }
    }

    /// <summary>
    /// Width 9 takes "aaaa bbbb" exactly. When a fourth line would be needed, "eeee ffff gggg" is
    /// cut to eight characters plus the ellipsis, nine in all. A word longer than the width is
    /// split: 16 letters at width 6 give 6, 6 and 4.
    /// </summary>
    [Theory]
    [InlineData("short", 20, new[] { "short", "", "" })]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("aaaa bbbb cccc dddd eeee", 9, new[] { "aaaa bbbb", "cccc dddd", "eeee" })]
    [InlineData("aaaa bbbb cccc dddd eeee ffff gggg", 9, new[] { "aaaa bbbb", "cccc dddd", "eeee fff…" })]
    [InlineData("abcdefghijklmnop", 6, new[] { "abcdef", "ghijkl", "mnop" })]
    public void Notice_WrapsAtSpacesIntoThreeLines_CuttingWhatIsLeftShort(string text, int width, string[] lines)
    {
        // The array starts with null entries, so the expected empty strings show that Wrap fills
        // the unused lines too.
        var into = new string[3];
        DataReload.Wrap(text, into, width);
        Assert.Equal(lines, into);
        Assert.All(into, l => Assert.True(l.Length <= width, l));
    }
}
