using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Places each mission's enemy spawners in its "Units" group: the shipped spawner records whose
/// enemy type the mission's "enemySet" names, on the given slots nearest the hero's start (the
/// level gives slots in front of it), never farther from the start than the spawner's range and
/// its enemies' home radius allow, so the spawner wakes and its enemies come for a hero who has
/// not moved yet. The spawners that make the mission's target get amounts that cover its target
/// count. Nothing is placed while the data texts are not loaded.
/// </summary>
public static class MissionSpawners
{
    // Space kept inside the reach (metres), and how near the start a pulled-in spawner may come.
    private const float Margin = 3f;
    private const float MinimumReach = 10f;

    /// <summary>Adds spawners for mission <paramref name="mission"/> under <paramref name="units"/> at the given street slots.</summary>
    public static int Place(GameObject units, int mission, IReadOnlyList<Vector3> slots) => Place(units, mission, slots, null);

    /// <summary>
    /// Adds spawners for mission <paramref name="mission"/> under <paramref name="units"/>, nearest
    /// slot first; a slot beyond reach of <paramref name="start"/> is pulled in along the line to
    /// it, stopping short of any building in the way.
    /// </summary>
    public static int Place(GameObject units, int mission, IReadOnlyList<Vector3> slots, Vector3? start) => Place(units, mission, slots, start, null);

    /// <summary>
    /// The same; a boss's spawner stands on <paramref name="bossSlots"/> instead (where its stage and
    /// the trigger that wakes it are), the first one, when given.
    /// </summary>
    public static int Place(GameObject units, int mission, IReadOnlyList<Vector3> slots, Vector3? start, IReadOnlyList<Vector3>? bossSlots)
    {
        if (slots.Count == 0) return 0;
        if (Records.Find<MissionData>("Missions", "Mission" + mission) is not { } record || Records.Section("Spawners") is not { } spawners) return 0;

        var ordered = new List<Vector3>(slots);
        if (start is { } s) ordered.Sort((a, b) => Vector3.DistanceSquared(a, s).CompareTo(Vector3.DistanceSquared(b, s)));
        // The spawners of the mission's own target first: with fewer slots than records, a boss
        // mission would otherwise lose its boss to the ordinary enemies listed before it.
        string target = record.target;
        var chosen = new List<(string Name, OrderedDictionary<string, DicEntry> Entry, string Sub)>();
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (name, entry) in spawners)
            {
                if (chosen.Count >= ordered.Count) break;
                if (entry.type != DicEntry.EntryType.DICT) continue;
                if (!IsString(entry.d, "type", "Enemy") || !entry.d.TryGetValue("subType", out var sub) || sub.type != DicEntry.EntryType.STRING) continue;
                if (!record.enemySet.Contains(sub.s)) continue;
                if (Serves(target, sub.s) != (pass == 0)) continue;
                chosen.Add((name, entry.d, sub.s));
            }
        }
        int amount = record.targetAmount;
        var amounts = Supply(chosen.ConvertAll(c => (Serves(target, c.Sub), Int(c.Entry, "amount", 1))), amount);
        for (int i = 0; i < chosen.Count; i++)
        {
            var (name, entry, sub) = chosen[i];
            var go = new GameObject(name + "Spawner");
            go.Transform.SetParent(units.Transform, false);
            bool boss = bossSlots is { Count: > 0 } && CharacterManager.Kinds.TryGetValue(sub, out var kind) && kind == CharacterManager.Kind.Boss;
            var at = boss ? Nearest(bossSlots!, start) : ordered[i];
            if (start is { } from)
            {
                at = WithinReach(units, from, at, Reach(entry, sub));
                // Spawners that send their enemies "ahead" send them towards the start.
                var toStart = new Vector3(from.X - at.X, 0f, from.Z - at.Z);
                if (toStart.LengthSquared() > 1e-4f) go.Transform.Rotation = RotationMath.LookRotation(toStart, Vector3.UnitY);
            }
            go.Transform.Position = at;
            var spawner = go.AddComponent<Spawner>();
            spawner.spawner = name;
            spawner.placedAmount = amounts[i];
        }
        return chosen.Count;
    }

    /// <summary>
    /// Amounts for the chosen spawners (does it make the target, its record's amount): those that
    /// make the target are raised together, in proportion, until they can make
    /// <paramref name="aTargetAmount"/> and, for a crowd, a few spare (one lost in a wall must not cost the
    /// mission); the others keep their record's amount.
    /// </summary>
    public static int[] Supply(IReadOnlyList<(bool ServesTarget, int Amount)> aChosen, int aTargetAmount)
    {
        var result = new int[aChosen.Count];
        long serving = 0;
        for (int i = 0; i < aChosen.Count; i++)
        {
            result[i] = aChosen[i].Amount;
            if (aChosen[i].ServesTarget) serving += Math.Max(0, aChosen[i].Amount);
        }
        long wanted = aTargetAmount + (aTargetAmount >= 5 ? Math.Max(2, aTargetAmount / 5) : 0);
        if (serving <= 0 || serving >= wanted) return result;
        for (int i = 0; i < aChosen.Count; i++)
        {
            if (!aChosen[i].ServesTarget) continue;
            result[i] = (int)Math.Min(int.MaxValue, (Math.Max(0, aChosen[i].Amount) * wanted + serving - 1) / serving);
        }
        return result;
    }

    /// <summary>
    /// Standing places for a mission's enemy spawners: in front of the hero's start, left and right
    /// of the line of sight and at two depths, so the first enemies walk in where the camera looks.
    /// </summary>
    public static IReadOnlyList<Vector3> FrontSlots(Vector3 aStart, float aYaw)
    {
        var rotation = KitParts.Yaw(aYaw);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        (float Ahead, float Side)[] places = [(24f, -9f), (26f, 10f), (33f, -3f), (21f, 17f), (21f, -17f)];
        var slots = new List<Vector3>(places.Length);
        foreach (var (ahead, side) in places) slots.Add(aStart + forward * ahead + right * side);
        return slots;
    }

    private static Vector3 Nearest(IReadOnlyList<Vector3> aSlots, Vector3? aStart)
    {
        var best = aSlots[0];
        if (aStart is not { } s) return best;
        foreach (var p in aSlots)
            if (Vector3.DistanceSquared(p, s) < Vector3.DistanceSquared(best, s)) best = p;
        return best;
    }

    private static bool Serves(string aTarget, string anEnemyType) =>
        aTarget == anEnemyType || (MissionManager.GroupMembers(aTarget) is { } members && members.Contains(anEnemyType));

    private static int Int(OrderedDictionary<string, DicEntry> d, string key, int fallback) =>
        d.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.INT ? e.i : fallback;

    /// <summary>
    /// How far from the hero a spawner of this record may stand: inside its range (or it never
    /// wakes) and, with its farthest offset, inside its enemies' home radius (or they stand idle).
    /// </summary>
    public static float Reach(OrderedDictionary<string, DicEntry> aSpawner, string anEnemyType)
    {
        float reach = Float(aSpawner, "range", float.MaxValue);
        if (HomeRadius(anEnemyType) is { } home) reach = MathF.Min(reach, home);
        float offset = 0f;
        if (aSpawner.TryGetValue("minMaxOffset", out var o) && o.type == DicEntry.EntryType.LIST && o.l.Count == 2 && o.l[1].type == DicEntry.EntryType.FLOAT)
            offset = o.l[1].f;
        return MathF.Max(MinimumReach, reach - offset - Margin);
    }

    private static Vector3 WithinReach(GameObject units, Vector3 start, Vector3 slot, float reach)
    {
        var flat = new Vector3(slot.X - start.X, 0f, slot.Z - start.Z);
        float distance = flat.Length();
        if (distance <= reach || distance < 1e-3f) return slot;
        var direction = flat / distance;
        float along = reach;
        var eye = new Vector3(start.X, slot.Y + 1f, start.Z);
        if (units.Scene.Physics.Raycast(eye, direction, out var hit, reach, 1 << Layers.Buildings))
            along = MathF.Max(MinimumReach * 0.5f, hit.Distance - 2f);
        var p = eye + direction * along;
        return new Vector3(p.X, slot.Y, p.Z);
    }

    private static float? HomeRadius(string anEnemyType)
    {
        if (Records.Find<CharacterData>(CharacterData.Section, anEnemyType) is not { } character) return null;
        return Records.Find<CharacterEnemyData>("CharactersAIData", character.AIData)?.homeRadius;
    }

    private static float Float(OrderedDictionary<string, DicEntry> d, string key, float fallback) =>
        d.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.FLOAT ? e.f : fallback;

    private static bool IsString(OrderedDictionary<string, DicEntry> d, string key, string value) =>
        d.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.STRING && e.s == value;
}
