using System.Numerics;
using Torvak.Content;
using Torvak.Content.Scenes;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless engine booted as the game boots, on the shipped data with this fixture's missions and
/// spawners laid over it, the process statics cleared, and the real rooms behind every call: the
/// medal manager counts, the advertising stand-in shows on a bare panel, spawners build real
/// enemies, vehicles and pick-ups. <see cref="BuildLevel"/> makes the named groups a level provides;
/// <see cref="PlaceHero"/> puts a bare hero (no body, so it never moves) where a test wants one.
/// Disposing puts the statics back.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public const string Records = """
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
        """;

    public readonly HeadlessHost Host;
    private readonly LogCapture _log;
    private readonly int[] _startCounters = new int[MedalsBaseManager.MedalCount + 1];

    /// <param name="shared">A whole shared-data text of the test's own (data-only tests); by default the shipped one with <see cref="Records"/> laid over.</param>
    public MissionFixture(string? shared = null, string extraGlobals = "")
    {
        TestWorld.Reset();
        Host = new HeadlessHost(TestWorld.NewPreferences());
        GameBoot.Start(Host.Engine, new ScriptedInputBackend());
        // Interstitials on, so the stand-in's panel shows each one the game asks for.
        GlobalsCollection.Initialize("AdInterstitials true\n" + extraGlobals,
            shared ?? GlobalsCollection.WithRecords(GlobalsCollection.ShippedText("SharedData.txt"), Records));
        GameData.mobile = false;
        GameData.cash = 0;
        GameData.medalProgression = null;
        MedalsManager.Create();
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++) _startCounters[n] = Counter(n).i;
        LevelScript.HandOver(CityLevelContent.WithoutMap);
        // As the level does when it starts: the camera the mission's sets are applied to, and
        // rooms of this engine (not the last test's) for spawners to fill.
        CameraManager.Initialize();
        CameraManager.AddCamera();
        MissionManager.InitializeManagers();
        Advertising.Attach(new GameObject("AdLayer").AddComponent<AdPanel>());
        _log = Log.Capture();
    }

    /// <summary>The hero stand-in, once placed.</summary>
    public global::Torvak.Game.Torvak? Hero => Scripts.torvak;

    /// <summary>A bare hero at <paramref name="aPosition"/>: what spawners and attackers measure to.</summary>
    public global::Torvak.Game.Torvak PlaceHero(Vector3 aPosition)
    {
        var go = new GameObject("Torvak");
        go.Transform.Position = aPosition;
        var hero = go.AddComponent<global::Torvak.Game.Torvak>();
        Scripts.torvak = hero;
        return hero;
    }

    /// <summary>Seats the hero in <paramref name="aVehicle"/> (as far as anyone asking where he is can tell).</summary>
    public void SeatHero(GameObject aVehicle)
    {
        var hero = Hero ?? throw new InvalidOperationException("No hero placed");
        hero.vehicleData.isInVehicle = true;
        hero.vehicleData.vehicle = aVehicle;
    }

    /// <summary>Medal n's counter now.</summary>
    public static int Medal(int aMedal) => Counter(aMedal).i;

    /// <summary>The medals whose counters moved since the fixture was made.</summary>
    public List<int> MedalsMoved()
    {
        var moved = new List<int>();
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++)
            if (Counter(n).i != _startCounters[n]) moved.Add(n);
        return moved;
    }

    /// <summary>Marks medals as already obtained (their counters at the target).</summary>
    public void Obtain(params int[] aMedals)
    {
        foreach (int n in aMedals) Counter(n).i = MedalsBaseManager.Target(n);
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++) _startCounters[n] = Counter(n).i;
    }

    private static DicEntry Counter(int aMedal) => GameData.medalProgression![MedalsBaseManager.KeyOf(aMedal)];

    /// <summary>Interstitials the advertising stand-in has shown.</summary>
    public int Interstitials => _log.Count("[Advertising] ShowInterstitial called");

    /// <summary>Ends the interstitial on screen as seen to its end (the bare panel has no buttons to press).</summary>
    public static void CloseInterstitial()
    {
        if (Advertising.Showing) Advertising.End(Advertising.ShowingId, AdResult.Finished);
    }

    /// <summary>Everything spawners have made so far (the hero aside): enemies, vehicles and pick-ups, with the spawn record each was made from.</summary>
    public List<(string Type, SpawnData Data)> Spawned()
    {
        var list = new List<(string, SpawnData)>();
        if (EngineObject.Alive(CharacterManager.characterHolder))
        {
            var holder = CharacterManager.characterHolder.Transform;
            for (int i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GameObject.GetComponent<Character>() is { spawnData: { } data } c && c is not global::Torvak.Game.Torvak && !c.IsDestroyed)
                    list.Add((c.type, data));
        }
        foreach (var v in VehicleManager.vehicles)
            if (EngineObject.Alive(v) && v.GetComponent<Vehicle>() is { } vehicle) list.Add((vehicle.vehicleData.prefab, vehicle.spawnData));
        foreach (var p in PickUpManager.pickUps)
            if (EngineObject.Alive(p) && p.GetComponent<PickUp>() is { } pickUp) list.Add((pickUp.pickUp, new SpawnData { position = p.Transform.Position }));
        return list;
    }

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

    public void Dispose()
    {
        _log.Dispose();
        TestWorld.TearDown();
    }
}
