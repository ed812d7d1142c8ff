/*
 * Prepares the static mission state for a test and records what the game code does through
 * MissionHooks. The constructor creates the host, loads the globals, clears the mission and
 * spawner statics and then installs hooks that write to the public lists and dictionaries. The
 * scene stays empty until the test calls BuildLevel or builds its own, which must happen before
 * SetupMission. Because the state is static, tests using this belong in the globals collection,
 * and the fixture should be held in a using declaration.
 */
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless engine with the shipped globals, a small shared-data text, the mission statics
/// cleared and every mission hook recorded; <see cref="BuildLevel"/> makes the named groups a
/// level provides. Disposing puts the statics back.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    /// <summary>
    /// Tests depend on these exact values. Mission1 omits targetTime and so gets 999999, Mission3
    /// has 60000 for the doubling test, and Mission7 is left out to provoke the missing record
    /// error.
    /// </summary>
    public const string Shared = """
        Missions_Begin
            Mission1 [#target:Enemy, #targetAmount:3, #targetScore:500]
            Mission2 [#target:Tank, #targetAmount:2]
            Mission3 [#target:Traffic, #targetAmount:2, #targetTime:60000]
            Mission5 [#target:Tank, #targetAmount:1]
            Mission12 [#target:Unit, #targetAmount:4, #targetScore:900, #ambientStyle:Level3, #enemySet:[EnemySwat]]
        Missions_End
        Spawners_Begin
            Guards [#type:Enemy, #subType:EnemySwat, #interval:4.0, #amount:3, #range:30.0, #minMaxOffset:[0.0, 0.0], #rotation:GameObject]
            Endless [#type:Enemy, #subType:EnemySwat, #interval:1.0, #amount:1, #unlimitedAmount:true, #range:30.0]
            Empty [#type:Enemy, #subType:EnemySwat, #interval:1.0, #amount:0, #range:30.0]
            Drop [#type:PickUp, #subType:CashSmall, #interval:1.0, #amount:3, #range:30.0]
            Trucks [#type:Vehicle, #subType:ArmyTruck, #interval:1.0, #amount:2, #range:30.0]
            Squad1 [#type:Enemy, #subType:EnemySoldier, #amount:2]
            Squad2 [#type:Enemy, #subType:EnemySwat, #amount:2]
            BigBoss [#type:Enemy, #subType:EnemyKatie, #amount:1, #range:200.0]
        Spawners_End
        Characters_Begin
            EnemySwat [#score:150]
            EnemySoldier [#score:200]
            EnemyKatie [#score:5000]
        Characters_End
        Vehicles_Begin
            ArmyTruck [#score:500]
        Vehicles_End
        """;

    public readonly HeadlessHost Host;
    /// <summary>
    /// One line per recorded hook call in the order made, the hook's label followed by its
    /// arguments, such as "HeroInput True". Tests compare these strings literally, so a changed
    /// format breaks them.
    /// </summary>
    public readonly List<string> Calls = [];
    public readonly Dictionary<int, int> Medals = [];
    public readonly HashSet<int> ObtainedMedals = [];
    /// <summary>
    /// Characters, vehicles and pick-ups share this list in the order they were spawned.
    /// </summary>
    public readonly List<(string Type, SpawnData Data)> Spawned = [];
    /// <summary>
    /// The hooks read this and the fields below when they are called, so a test may change them
    /// after construction.
    /// </summary>
    public bool CashForKills;
    public bool CharacterCapReached;
    public GameObject? Hero;
    public GameObject? HeroVehicle;

    public MissionFixture(string shared = Shared, string extraGlobals = "")
    {
        Host = new HeadlessHost();
        GlobalsCollection.Initialize(extraGlobals, shared);
        // Set here because a test may have switched it on, and mission set-up would then double
        // the target times.
        GameData.mobile = false;
        MissionManager.ResetState();
        SpawnerManager.Reset();
        SpawnerManager.spawnerHolder = null;
        // Has to come before the assignments below, which would otherwise be lost again.
        MissionHooks.Reset();
        var h = MissionHooks.Current;
        h.InitializePools = () => Calls.Add("Pools");
        h.InitializeCharacters = () => Calls.Add("Characters");
        h.InitializeVehicles = () => Calls.Add("Vehicles");
        h.InitializeProjectiles = () => Calls.Add("Projectiles");
        h.InitializePickUps = () => Calls.Add("PickUps");
        h.InitializeImpacts = () => Calls.Add("Impacts");
        h.InitializeExplosions = () => Calls.Add("Explosions");
        h.InitializeDestructibles = () => Calls.Add("Destructibles");
        h.InitializeAreaDamage = () => Calls.Add("AreaDamage");
        h.InitializeWeapons = () => Calls.Add("Weapons");
        h.ResetVehicles = () => Calls.Add("ResetVehicles");
        h.BuildHero = spawn => Calls.Add("BuildHero " + spawn.Name);
        h.UpdateCameraSettings = set => Calls.Add("Camera " + set);
        h.InitializeShopItems = () => Calls.Add("ShopItems");
        // Parents are written as full paths, which keeps the root "Misc" apart from
        // "Mission/Mission1/Misc".
        h.AddDestructiblesFromChildren = (parent, type, exclude, component, reparent) =>
            Calls.Add("Destructibles " + PathOf(parent) + " " + type + " " + exclude + " " + component + " " + reparent);
        h.AddVehiclesFromChildren = (parent, controller, icons) => Calls.Add("Vehicles " + PathOf(parent) + " " + controller + " " + icons);
        h.HeroAllowInput = on => Calls.Add("HeroInput " + on);
        h.CameraAllowInput = on => Calls.Add("CameraInput " + on);
        h.EnemiesAllowInput = on => Calls.Add("EnemiesInput " + on);
        h.SetVehiclesActive = on => Calls.Add("VehiclesActive " + on);
        h.SetCursor = on => Calls.Add("Cursor " + on);
        h.ShowPickUp = (name, value) => Calls.Add("PickUp " + name + " " + value);
        h.AddKillStreakKill = () => Calls.Add("KillStreak");
        h.ShowResults = () => Calls.Add("Results");
        h.ShowGameOver = () => Calls.Add("GameOver");
        h.ShowInterstitial = () => Calls.Add("Interstitial");
        h.GadgetOwned = name => name == "CashForKills" && CashForKills;
        h.IsMedalObtained = ObtainedMedals.Contains;
        // Adds up the amounts, so advancing a medal twice by 1 leaves 2.
        h.UpdateMedal = (medal, amount) => Medals[medal] = Medals.GetValueOrDefault(medal) + amount;
        h.Hero = () => Hero;
        h.HeroVehicle = () => HeroVehicle;
        h.AddCharacter = (type, data) =>
        {
            // At the cap the request is refused with false and leaves nothing in Spawned.
            if (CharacterCapReached) return false;
            Spawned.Add((type, data));
            return true;
        };
        h.AddVehicle = (type, data) => Spawned.Add((type, data));
        // The hook supplies just a position; it is wrapped in SpawnData to fit the common list.
        h.AddPickUp = (type, position) => Spawned.Add((type, new SpawnData { position = position }));
    }

    public int Medal(int aMedal) => Medals.GetValueOrDefault(aMedal);

    /// <summary>
    /// Matches the whole line: "HeroInput" does not count "HeroInput True".
    /// </summary>
    public int Count(string aCall) => Calls.FindAll(c => c == aCall).Count;

    /// <summary>Street, Buildings, Misc, PlayerUnitsMain, the spawn, and Mission/Mission1..n each with Misc and Units (Traffic for odd n).</summary>
    public static GameObject BuildLevel(int missions = 3)
    {
        // PlayerUnits and TorvakSpawn are left out on purpose, as set-up works without them; tests
        // that need them add them.
        foreach (var name in (string[])["Street", "Buildings", "Misc", "PlayerUnitsMain", "TorvakSpawnDefault"]) _ = new GameObject(name);
        var holder = new GameObject("Mission");
        for (int n = 1; n <= missions; n++)
        {
            var group = new GameObject("Mission" + n);
            group.Transform.SetParent(holder.Transform);
            foreach (var child in (string[])(n % 2 == 1 ? ["Misc", "Units", "Traffic"] : ["Misc", "Units"]))
                new GameObject(child).Transform.SetParent(group.Transform);
        }
        return holder;
    }

    private static string PathOf(GameObject anObject)
    {
        string path = anObject.Name;
        // Climbs to the root and puts each parent's name in front: Misc becomes Mission1/Misc,
        // then Mission/Mission1/Misc.
        for (var t = anObject.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    public void Dispose()
    {
        MissionHooks.Reset();
        MissionManager.ResetState();
        SpawnerManager.Reset();
        SpawnerManager.spawnerHolder = null;
    }
}
