using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Places each mission's enemy spawners in its "Units" group: the shipped spawner records whose
/// enemy type the mission's "enemySet" names, on the street slots nearest the hero's start, and
/// never farther from the start than the spawner's range and its enemies' home radius allow, so
/// the spawner wakes and its enemies come for a hero who has not moved yet. Nothing is placed
/// while the data texts are not loaded.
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
    public static int Place(GameObject units, int mission, IReadOnlyList<Vector3> slots, Vector3? start)
    {
        if (slots.Count == 0) return 0;
        if (!Data.Shared.TryGetValue("Missions", out var missions) || missions.type != DicEntry.EntryType.DICT) return 0;
        if (!Data.Shared.TryGetValue("Spawners", out var spawners) || spawners.type != DicEntry.EntryType.DICT) return 0;
        if (!missions.d.TryGetValue("Mission" + mission, out var record) || record.type != DicEntry.EntryType.DICT) return 0;
        if (!record.d.TryGetValue("enemySet", out var set) || set.type != DicEntry.EntryType.LIST) return 0;

        var ordered = new List<Vector3>(slots);
        if (start is { } s) ordered.Sort((a, b) => Vector3.DistanceSquared(a, s).CompareTo(Vector3.DistanceSquared(b, s)));
        // The spawners of the mission's own target first: with fewer slots than records, a boss
        // mission would otherwise lose its boss to the ordinary enemies listed before it.
        string target = record.d.TryGetValue("target", out var t) && t.type == DicEntry.EntryType.STRING ? t.s : "";
        int placed = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (name, entry) in spawners.d)
            {
                if (placed >= ordered.Count) break;
                if (entry.type != DicEntry.EntryType.DICT) continue;
                if (!IsString(entry.d, "type", "Enemy") || !entry.d.TryGetValue("subType", out var sub) || sub.type != DicEntry.EntryType.STRING) continue;
                if (!Names(set.l, sub.s)) continue;
                if ((sub.s == target) != (pass == 0)) continue;
                var go = new GameObject(name + "Spawner");
                go.Transform.SetParent(units.Transform, false);
                var at = ordered[placed];
                if (start is { } from) at = WithinReach(units, from, at, Reach(entry.d, sub.s));
                go.Transform.Position = at;
                go.AddComponent<Spawner>().spawner = name;
                placed++;
            }
        }
        return placed;
    }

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
        if (!Data.Shared.TryGetValue("Characters", out var characters) || characters.type != DicEntry.EntryType.DICT) return null;
        if (!characters.d.TryGetValue(anEnemyType, out var c) || c.type != DicEntry.EntryType.DICT) return null;
        if (!c.d.TryGetValue("AIData", out var ai) || ai.type != DicEntry.EntryType.STRING) return null;
        if (!Data.Shared.TryGetValue("CharactersAIData", out var all) || all.type != DicEntry.EntryType.DICT) return null;
        if (!all.d.TryGetValue(ai.s, out var r) || r.type != DicEntry.EntryType.DICT) return null;
        // The record's default when the key is absent.
        return Float(r.d, "homeRadius", new CharacterEnemyData().homeRadius);
    }

    private static float Float(OrderedDictionary<string, DicEntry> d, string key, float fallback) =>
        d.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.FLOAT ? e.f : fallback;

    private static bool IsString(OrderedDictionary<string, DicEntry> d, string key, string value) =>
        d.TryGetValue(key, out var e) && e.type == DicEntry.EntryType.STRING && e.s == value;

    private static bool Names(List<DicEntry> list, string value)
    {
        foreach (var e in list)
        {
            if (e.type == DicEntry.EntryType.STRING && e.s == value) return true;
        }
        return false;
    }
}
