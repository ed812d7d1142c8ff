using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>What a mission asks for against what its level can ever produce of it.</summary>
/// <param name="Mission">The mission's number.</param>
/// <param name="Target">What the mission asks to destroy (its target type).</param>
/// <param name="Asked">How many it asks for.</param>
/// <param name="Available">Targets that stand in the level or can be made there (spawners, carried and left-behind spawners).</param>
/// <param name="Unlimited">A spawner of the target never runs out.</param>
public readonly record struct MissionSupply(int Mission, string Target, int Asked, int Available, bool Unlimited)
{
    /// <summary>The mission can be completed: enough targets exist or can appear.</summary>
    public bool Reachable => Unlimited || Available >= Asked;
}

/// <summary>
/// Counts, from the loaded data and the placed level, how many of a mission's targets can exist:
/// the vehicles standing in its groups (and the shared ones, for traffic), what its placed
/// spawners make, and what dying vehicles and enemies leave behind through their records'
/// spawner lists. A list that picks one at random counts its poorest choice. Nothing is run:
/// this is the data lint's view of a mission.
/// </summary>
public static class MissionReach
{
    private const string MissionsSection = "Missions";
    private const string SpawnersSection = "Spawners";

    /// <summary>
    /// The supply of mission <paramref name="aMission"/>, given its group in the level (the object
    /// "Mission" + n with "Units", "Traffic", "Misc") and the level's vehicle groups every mission
    /// shares (parked cars, the player's vehicles).
    /// </summary>
    public static MissionSupply Measure(int aMission, GameObject aMissionGroup, IReadOnlyList<GameObject> aSharedVehicles)
    {
        var record = MissionRecord(aMission);
        string target = record.TryGetValue("target", out var t) && t.type == DicEntry.EntryType.STRING ? t.s : "Default";
        int asked = record.TryGetValue("targetAmount", out var a) && a.type == DicEntry.EntryType.INT ? a.i : 1;
        var members = MissionManager.GroupMembers(target) ?? [target];

        var spawners = new List<(string Record, int Amount)>();
        var vehicles = new List<string>();
        Survey(aMissionGroup, spawners, vehicles);
        foreach (var shared in aSharedVehicles) Survey(shared, spawners, vehicles);

        long available = 0;
        bool unlimited = false;
        foreach (var type in vehicles)
        {
            if (Contains(members, type)) available++;
            available += LeftBehind("Vehicles", type, members, ref unlimited);
        }
        foreach (var (name, amount) in spawners) available += Made(name, amount, members, ref unlimited);
        return new MissionSupply(aMission, target, asked, (int)Math.Min(available, int.MaxValue), unlimited);
    }

    /// <summary>Placed spawners (record, amount) and vehicle types under a group, however deep.</summary>
    private static void Survey(GameObject aRoot, List<(string, int)> aSpawners, List<string> aVehicles)
    {
        var found = new List<Spawner>();
        aRoot.GetComponentsInChildren(found, includeInactive: true);
        foreach (var s in found)
        {
            if (s.spawner == "None" || s.dynamic) continue;
            int amount = s.placedAmount >= 0 ? s.placedAmount : RecordAmount(s.spawner);
            aSpawners.Add((s.spawner, amount));
        }
        Vehicles(aRoot.Transform, aVehicles);
    }

    // Vehicles are placed as "<type>_Prefab" objects; the mission set-up makes them live by that name.
    private static void Vehicles(Transform aParent, List<string> aVehicles)
    {
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            var child = aParent.GetChild(i);
            string name = child.GameObject.Name;
            if (name.EndsWith("_Prefab", StringComparison.Ordinal) && VehicleData.Exists(name[..^7])) aVehicles.Add(name[..^7]);
            else Vehicles(child, aVehicles);
        }
    }

    /// <summary>Targets among the things one spawner of the record makes <paramref name="anAmount"/> times.</summary>
    private static long Made(string aRecord, int anAmount, IReadOnlyList<string> aMembers, ref bool anUnlimited)
    {
        var d = Record(SpawnersSection, aRecord);
        if (d is null || anAmount <= 0) return 0;
        string sub = d.TryGetValue("subType", out var s) && s.type == DicEntry.EntryType.STRING ? s.s : "";
        string type = d.TryGetValue("type", out var k) && k.type == DicEntry.EntryType.STRING ? k.s : "Enemy";
        bool endless = d.TryGetValue("unlimitedAmount", out var u) && u.type == DicEntry.EntryType.BOOL && u.b;
        string section = type == "Vehicle" ? "Vehicles" : type == "Enemy" ? "Characters" : "";
        if (section.Length == 0) return 0;
        bool counts = Contains(aMembers, sub);
        if (endless && counts) anUnlimited = true;
        long each = (counts ? 1 : 0) + LeftBehind(section, sub, aMembers, ref anUnlimited);
        return each * anAmount;
    }

    /// <summary>Targets the spawner list of a dying vehicle's or character's record makes.</summary>
    private static long LeftBehind(string aSection, string aType, IReadOnlyList<string> aMembers, ref bool anUnlimited)
    {
        var d = Record(aSection, aType);
        if (d is null || !d.TryGetValue("spawners", out var list) || list.type != DicEntry.EntryType.LIST) return 0;
        bool random = false;
        long sum = 0, poorest = long.MaxValue;
        int choices = 0;
        foreach (var e in list.l)
        {
            if (e.type != DicEntry.EntryType.STRING) continue;
            if (e.s == "Random") { random = true; continue; }
            // Left-behind spawners are not followed further: a record naming itself would never end.
            long made = e.s == "None" ? 0 : MadeOnce(e.s, aMembers, ref anUnlimited);
            sum += made;
            poorest = Math.Min(poorest, made);
            choices++;
        }
        if (choices == 0) return 0;
        return random ? poorest : sum;
    }

    private static long MadeOnce(string aRecord, IReadOnlyList<string> aMembers, ref bool anUnlimited)
    {
        var d = Record(SpawnersSection, aRecord);
        if (d is null) return 0;
        string sub = d.TryGetValue("subType", out var s) && s.type == DicEntry.EntryType.STRING ? s.s : "";
        if (!Contains(aMembers, sub)) return 0;
        if (d.TryGetValue("unlimitedAmount", out var u) && u.type == DicEntry.EntryType.BOOL && u.b) anUnlimited = true;
        return RecordAmount(aRecord);
    }

    private static int RecordAmount(string aRecord)
    {
        var d = Record(SpawnersSection, aRecord);
        // The record's default when the key is absent.
        return d is not null && d.TryGetValue("amount", out var a) && a.type == DicEntry.EntryType.INT ? a.i : new SpawnerData().amount;
    }

    private static Dict MissionRecord(int aMission) =>
        Record(MissionsSection, "Mission" + aMission)
        ?? throw new DataException("SharedData: the section " + MissionsSection + " has no record Mission" + aMission);

    private static Dict? Record(string aSection, string aName) =>
        Records.Exists(aSection, aName) ? Records.Record(aSection, aName) : null;

    private static bool Contains(IReadOnlyList<string> aList, string aName)
    {
        for (int i = 0; i < aList.Count; i++)
            if (aList[i] == aName) return true;
        return false;
    }
}
