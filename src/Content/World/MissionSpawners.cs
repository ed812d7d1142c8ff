using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Places each mission's enemy spawners in its "Units" group: the shipped spawner records whose
/// enemy type the mission's "enemySet" names, on the streets nearest the hero's start, so a
/// mission's fight comes to the player. Nothing is placed while the data texts are not loaded.
/// </summary>
public static class MissionSpawners
{
    /// <summary>Adds spawners for mission <paramref name="mission"/> under <paramref name="units"/> at the given street slots.</summary>
    public static int Place(GameObject units, int mission, IReadOnlyList<Vector3> slots)
    {
        if (slots.Count == 0) return 0;
        if (!Data.Shared.TryGetValue("Missions", out var missions) || missions.type != DicEntry.EntryType.DICT) return 0;
        if (!Data.Shared.TryGetValue("Spawners", out var spawners) || spawners.type != DicEntry.EntryType.DICT) return 0;
        if (!missions.d.TryGetValue("Mission" + mission, out var record) || record.type != DicEntry.EntryType.DICT) return 0;
        if (!record.d.TryGetValue("enemySet", out var set) || set.type != DicEntry.EntryType.LIST) return 0;

        int placed = 0;
        foreach (var (name, entry) in spawners.d)
        {
            if (placed >= slots.Count) break;
            if (entry.type != DicEntry.EntryType.DICT) continue;
            if (!IsString(entry.d, "type", "Enemy") || !entry.d.TryGetValue("subType", out var sub) || sub.type != DicEntry.EntryType.STRING) continue;
            if (!Names(set.l, sub.s)) continue;
            var go = new GameObject(name + "Spawner");
            go.Transform.SetParent(units.Transform, false);
            go.Transform.Position = slots[placed];
            go.AddComponent<Spawner>().spawner = name;
            placed++;
        }
        return placed;
    }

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
