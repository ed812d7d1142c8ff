/*
 * Checks the destructible props of the shared data, both as records and against the built city.
 * Destructibles runs as the last of the validator's Rules: it tests each record's own values, then
 * looks up the names it gives in Impacts, Explosions, Spawners and PickUps. When the content
 * offers city roots, it passes the same records to CityNames, which walks the scene groups found
 * by FindGroup. Faults are collected through the shared DataCheck rather than thrown, so one run
 * can report many.
 */
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

public static partial class DataValidator
{
    private static void Destructibles(DataCheck c)
    {
        const string S = DestructibleManager.Section;
        var records = c.Section(S);
        var impacts = c.Section("Impacts");
        var explosions = c.Section("Explosions");
        var spawners = c.Section("Spawners");
        var pickUps = c.Section("PickUps");

        if (!records.ContainsKey(DestructibleManager.DefaultType)) c.Add(S, DestructibleManager.DefaultType, "", "missing record (every unnamed prop gets it)");
        foreach (var (name, entry) in records)
        {
            // The entry's dictionary is read just below, so an entry of another type is reported
            // once and left.
            if (entry.type != DicEntry.EntryType.DICT) { c.Add(S, name, "", "not a record"); continue; }
            foreach (var key in DestructibleData.RuntimeKeys)
                if (entry.d.ContainsKey(key)) c.Add(S, name, key, "is the game's own running state, not data");
            // The range and name checks need typed fields, so a record that does not bind gets
            // none of them.
            if (c.Bind<DestructibleData>(S, name, entry) is not { } d) continue;
            // Written as a negated comparison so that NaN fails too; "health <= 0" would let it
            // through.
            if (!(d.health > 0f)) c.Add(S, name, "health", "must be above 0");
            if (d.score < 0) c.Add(S, name, "score", "must not be negative");
            if (d.dynamic && d.mass <= 0) c.Add(S, name, "mass", "must be above 0 for a dynamic prop");
            if (!impacts.ContainsKey(d.impact)) c.Add(S, name, "impact", d.impact + " has no Impacts record");
            // "None" stands for no explosion and needs no record; the impact above has no such
            // exception.
            if (d.explosion != "None" && !explosions.ContainsKey(d.explosion)) c.Add(S, name, "explosion", d.explosion + " has no Explosions record");
            foreach (var s in d.spawners)
                if (s != "Random" && !spawners.ContainsKey(s)) c.Add(S, name, "spawners", s + " has no Spawners record");
            // "Random" alone is a fault, while "Random" beside at least one other name passes.
            if (d.spawners.Count == 1 && d.spawners[0] == "Random") c.Add(S, name, "spawners", "Random needs names to pick from");
            foreach (var p in d.pickUps)
            {
                if (p == "Random") continue;
                // The chain reports at most one fault per name, as each test relies on the one
                // before: the record exists, it names a prefab, the prefab's template exists.
                if (!pickUps.TryGetValue(p, out var pick)) c.Add(S, name, "pickUps", p + " has no PickUps record");
                else if (pick.type != DicEntry.EntryType.DICT || Str(pick.d, "prefab") is not { Length: > 0 } prefab)
                    c.Add(S, name, "pickUps", p + " is a notice, not a pick-up that can lie in the street");
                else if (!c.HasTemplate("Prefabs/PickUps/" + prefab + "_Prefab"))
                    c.Add(S, name, "pickUps", p + " has no template Prefabs/PickUps/" + prefab + "_Prefab");
            }
            if (d.pickUps.Count == 1 && d.pickUps[0] == "Random") c.Add(S, name, "pickUps", "Random needs names to pick from");
        }
        // What every break and collapse asks for, whatever the records say.
        if (!explosions.ContainsKey("DefaultSmall")) c.Add("Explosions", "DefaultSmall", "", "missing record the collapse uses");
        if (!c.Section("AreaDamage").ContainsKey("Small")) c.Add("AreaDamage", "Small", "", "missing record a breaking prop uses");
        if (c.Resources is { } res)
        {
            if (res.Load<Material>(Loader.MaterialFolder + DestructibleManager.DebrisMaterialPath) is null)
                c.Add(S, "", "", "content: no material " + Loader.MaterialFolder + DestructibleManager.DebrisMaterialPath);
            if (res.Load<Template>(Loader.PrefabFolder + DestructibleManager.BuildingDustPath) is null)
                c.Add(S, "", "", "content: no template " + Loader.PrefabFolder + DestructibleManager.BuildingDustPath);
        }
        if (c.Content.CityRoots is { } roots) CityNames(c, records, roots);
    }

    // Every rendered object the set-up hands over must have a record of its own, unless its
    // group's wildcard leaves it out (the street's ground, roads and blocks).
    private static void CityNames(DataCheck c, Dict aRecords, IReadOnlyList<GameObject> aRoots)
    {
        // The set reports a name once per group path however many objects share it, in ordinal
        // order so that the output is stable.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, type, exclude) in c.Content.HandedOver)
        {
            var group = FindGroup(aRoots, path);
            if (group is null) { c.Add(DestructibleManager.Section, "", "", "city: no group " + path); continue; }
            var rendered = new List<MeshRenderer>();
            group.GetComponentsInChildren(rendered, includeInactive: true);
            foreach (var r in rendered)
            {
                var go = r.GameObject;
                // The search can return the group object itself, which is only the container.
                if (ReferenceEquals(go, group)) continue;
                // The name up to the first underscore is the record key: "Lamp_Post_3" needs the
                // record "Lamp", and a name without an underscore is used whole.
                int cut = go.Name.IndexOf('_');
                string baseName = cut < 0 ? go.Name : go.Name[..cut];
                if (aRecords.ContainsKey(baseName)) continue;
                // The wildcard excuses an object only when its type falls back to the default; one
                // that resolves to another type is still reported.
                bool skipped = DestructibleManager.GetDestructibleType(go.Name, type, aRecords) == DestructibleManager.DefaultType
                    && exclude != "None" && go.Name.Contains(exclude, StringComparison.Ordinal);
                if (!skipped) missing.Add(baseName + " (" + path + ")");
            }
        }
        foreach (var m in missing) c.Add(DestructibleManager.Section, m, "", "the city's object has no record of its own");
    }

    /// <summary>The object at a path from the scene roots ("Root/Child/…"), or null.</summary>
    public static GameObject? FindGroup(IReadOnlyList<GameObject> aRoots, string aPath)
    {
        int slash = aPath.IndexOf('/');
        string root = slash < 0 ? aPath : aPath[..slash];
        foreach (var r in aRoots)
        {
            if (r.Name != root) continue;
            // The first root with the name decides: for "A/B/C" the rest "B/C" is sought under A,
            // and a miss gives null without trying a later root also named A.
            return slash < 0 ? r : r.Transform.Find(aPath[(slash + 1)..])?.GameObject;
        }
        return null;
    }
}
