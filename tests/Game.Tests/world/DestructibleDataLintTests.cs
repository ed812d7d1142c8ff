/*
 * Lints the destructible records as text and against the generated city. Problems parses the
 * shared data, checks record by record, and gathers messages instead of stopping at the first, so
 * that one run shows them together. With city roots given it goes on to CityNames, which walks the
 * groups from HandedOver and looks for objects without a record. The tests expect no problem from
 * the shipped data, then break one spot in the text at a time and expect the matching message.
 */
using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks the shipped "Destructibles" records and what they name (impacts, explosions, spawners,
/// pick-ups), the effects breaking things needs, and that every prop and building the shipped
/// city hands over at mission set-up finds a record of its own. Each problem names the file,
/// section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class DestructibleDataLintTests
{
    /// <summary>The groups the mission set-up hands over: (path from the scene root, type, exclusion wildcard).</summary>
    public static IEnumerable<(string Path, string Type, string Exclude)> HandedOver()
    {
        // Only the street group has an exclusion: objects with "Street" in their name may lack a
        // record. "None" means that nothing is left out.
        yield return (SceneNames.Street, "Dynamic", "Street");
        yield return (SceneNames.Buildings, "Building", "None");
        yield return (SceneNames.Misc, "Dynamic", "None");
        // Missions count from 1, and the last one is included. Groups of missions not being played
        // are checked too, so their props cannot fail later.
        for (int n = 1; n <= SceneNames.MissionCount; n++)
            yield return (SceneNames.Mission + "/" + SceneNames.MissionGroup(n) + "/" + SceneNames.MissionMisc, "Dynamic", "None");
    }

    /// <summary>Every problem in a shared-data text; the resources and the scene roots are checked when given.</summary>
    public static List<string> Problems(string aSharedText, ResourceStore? aResources, IReadOnlyList<GameObject>? aCityRoots)
    {
        var problems = new List<string>();
        var shared = new Dict();
        TextLoader.LoadText(aSharedText, shared);
        // A section that is missing or is not a dictionary comes back empty, so the lint reports
        // unknown names instead of throwing.
        Dict Section(string name) => shared.TryGetValue(name, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];
        // Builds the common start of the messages, with "-" where no single key is to blame. The
        // broken-data test matches on this start, so its wording and order must stay in step with
        // the cases there.
        string at(string section, string record, string key) => "SharedData.txt, " + section + ", " + record + ", " + key + ": ";
        var records = Section(DestructibleManager.Section);
        var impacts = Section("Impacts");
        var explosions = Section("Explosions");
        var spawners = Section("Spawners");
        var pickUps = Section("PickUps");

        if (!records.ContainsKey(DestructibleManager.DefaultType)) problems.Add(at("Destructibles", "Default", "-") + "missing record (every unnamed prop gets it)");
        foreach (var (name, entry) in records)
        {
            // Without a dictionary there is nothing to parse, so the remaining checks are skipped
            // for this entry alone.
            if (entry.type != DicEntry.EntryType.DICT) { problems.Add(at("Destructibles", name, "-") + "not a record"); continue; }
            // Looked up in the raw entry, because after parsing a key given in the text can't be
            // told from a field's default.
            foreach (var key in DestructibleData.RuntimeKeys)
                if (entry.d.ContainsKey(key)) problems.Add(at("Destructibles", name, key) + "is the game's own running state, not data");
            DestructibleData d;
            try
            {
                // Parsing into a fresh object leaves unnamed fields at their defaults, and the
                // checks below see those defaults too. A value of the wrong form, such as a health
                // of 30 without its decimal part, raises a DataException and becomes a problem of
                // the whole record.
                d = GenericFunctionsScript.ParseDictionaryToClass(entry.d, new DestructibleData());
            }
            catch (DataException e)
            {
                problems.Add(at("Destructibles", name, "-") + e.Message);
                continue;
            }
            // Written as a negated comparison so that a value that is not a number fails as well
            // as 0 and below.
            if (!(d.health > 0f)) problems.Add(at("Destructibles", name, "health") + "must be above 0");
            if (d.score < 0) problems.Add(at("Destructibles", name, "score") + "must not be negative");
            if (d.dynamic && d.mass <= 0) problems.Add(at("Destructibles", name, "mass") + "must be above 0 for a dynamic prop");
            // An impact is compulsory, so "None" gets no exemption here as it does for the
            // explosion.
            if (!impacts.ContainsKey(d.impact)) problems.Add(at("Destructibles", name, "impact") + d.impact + " has no Impacts record");
            if (d.explosion != "None" && !explosions.ContainsKey(d.explosion)) problems.Add(at("Destructibles", name, "explosion") + d.explosion + " has no Explosions record");
            // "Random" is a word with a meaning of its own in these lists and not the name of a
            // record. Alone it leaves nothing to choose from, which the next check reports.
            foreach (var s in d.spawners)
                if (s != "Random" && !spawners.ContainsKey(s)) problems.Add(at("Destructibles", name, "spawners") + s + " has no Spawners record");
            if (d.spawners.Count == 1 && d.spawners[0] == "Random") problems.Add(at("Destructibles", name, "spawners") + "Random needs names to pick from");
            foreach (var p in d.pickUps)
            {
                if (p == "Random") continue;
                // The order matters: the record must exist before its prefab can be read, and the
                // prefab must be named before its template can be loaded. So one name yields one
                // message, the first that applies.
                if (!pickUps.TryGetValue(p, out var pick)) problems.Add(at("Destructibles", name, "pickUps") + p + " has no PickUps record");
                else if (!pick.d.TryGetValue("prefab", out var prefab) || prefab.s.Length == 0)
                    problems.Add(at("Destructibles", name, "pickUps") + p + " is a notice, not a pick-up that can lie in the street");
                else if (aResources is not null && aResources.Load<Template>("Prefabs/PickUps/" + prefab.s + "_Prefab") is null)
                    problems.Add(at("Destructibles", name, "pickUps") + p + " has no template Prefabs/PickUps/" + prefab.s + "_Prefab");
            }
            if (d.pickUps.Count == 1 && d.pickUps[0] == "Random") problems.Add(at("Destructibles", name, "pickUps") + "Random needs names to pick from");
        }
        // What every break and collapse asks for, whatever the records say.
        if (!explosions.ContainsKey("DefaultSmall")) problems.Add(at("Explosions", "DefaultSmall", "-") + "missing record the collapse uses");
        if (!Section("AreaDamage").ContainsKey("Small")) problems.Add(at("AreaDamage", "Small", "-") + "missing record a breaking prop uses");
        // Materials and templates can be checked only with a resource store; without one the text
        // is linted by itself.
        if (aResources is not null)
        {
            if (aResources.Load<Material>(Loader.MaterialFolder + DestructibleManager.DebrisMaterialPath) is null)
                problems.Add("content: no material " + Loader.MaterialFolder + DestructibleManager.DebrisMaterialPath);
            if (aResources.Load<Template>(Loader.PrefabFolder + DestructibleManager.BuildingDustPath) is null)
                problems.Add("content: no template " + Loader.PrefabFolder + DestructibleManager.BuildingDustPath);
        }
        if (aCityRoots is not null) CityNames(records, aCityRoots, problems);
        return problems;
    }

    // Every rendered object the set-up hands over must have a record of its own, unless its
    // group's wildcard leaves it out (the street's ground, roads and blocks).
    private static void CityNames(Dict aRecords, IReadOnlyList<GameObject> aRoots, List<string> aProblems)
    {
        // A sorted set folds repeats together: fifty lamps without a record give one message for
        // each group, in an order that does not depend on the scene.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, type, exclude) in HandedOver())
        {
            var group = Find(aRoots, path);
            // A missing group is itself a problem; passing over it would let a renamed group go
            // unchecked.
            if (group is null) { aProblems.Add("city: no group " + path); continue; }
            var rendered = new List<MeshRenderer>();
            group.GetComponentsInChildren(rendered, includeInactive: true);
            foreach (var r in rendered)
            {
                var go = r.GameObject;
                // The group object may have a renderer of its own but is not one of the props.
                if (ReferenceEquals(go, group)) continue;
                int cut = go.Name.IndexOf('_');
                // "Crate_M1_7" gives "Crate"; a name without an underscore is used whole.
                string baseName = cut < 0 ? go.Name : go.Name[..cut];
                if (aRecords.ContainsKey(baseName)) continue;
                // An object is left out only when its type falls back to the default and its name
                // contains the group's exclusion. A prop that would merely fall back to the
                // default is still reported, though the game could run with it.
                bool skipped = DestructibleManager.GetDestructibleType(go.Name, type, aRecords) == DestructibleManager.DefaultType
                    && exclude != "None" && go.Name.Contains(exclude, StringComparison.Ordinal);
                if (!skipped) missing.Add(baseName + " (" + path + ")");
            }
        }
        foreach (var m in missing) aProblems.Add("SharedData.txt, Destructibles, " + m + ", -: the city's object has no record of its own");
    }

    private static GameObject? Find(IReadOnlyList<GameObject> aRoots, string aPath)
    {
        // Splits at the first slash: the front names a scene root, and the rest is looked up below
        // it. Without a slash the root itself is the answer.
        int slash = aPath.IndexOf('/');
        string root = slash < 0 ? aPath : aPath[..slash];
        foreach (var r in aRoots)
        {
            if (r.Name != root) continue;
            // The first root with the name decides. If the rest of the path is not under it the
            // result is null, and later roots are not tried.
            return slash < 0 ? r : r.Transform.Find(aPath[(slash + 1)..])?.GameObject;
        }
        return null;
    }

    private static (HeadlessHost Host, CityBuild City) ShippedCity()
    {
        // Content is registered before the city is built. No mission is set up, so the props still
        // lie in the groups that HandedOver lists.
        var host = new HeadlessHost();
        CombatContent.Register(host.Engine.Resources);
        PickUpContent.Register(host.Engine.Resources);
        VehicleContent.Register(host.Engine.Resources);
        DestructibleContent.Register(host.Engine.Resources);
        var city = CitySceneBuilder.Build(host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
        return (host, city);
    }

    [Fact]
    public void ShippedData_EveryDestructibleRecordAndEveryCityName_Checks()
    {
        var (host, city) = ShippedCity();

        // Given both the store and the roots, so the optional checks run as well.
        var problems = Problems(GlobalsCollection.ShippedText("SharedData.txt"), host.Engine.Resources, city.Roots);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void ShippedCity_HandsOverEveryPropKindAndBuildingSize()
    {
        var (_, city) = ShippedCity();
        var shared = new Dict();
        TextLoader.LoadText(GlobalsCollection.ShippedText("SharedData.txt"), shared);
        var records = shared[DestructibleManager.Section].d;
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, type, _) in HandedOver())
        {
            var group = Find(city.Roots, path)!;
            var rendered = new List<MeshRenderer>();
            group.GetComponentsInChildren(rendered, includeInactive: true);
            // Inactive objects were included above, so props in sleeping mission groups count
            // towards the types found.
            foreach (var r in rendered) types.Add(DestructibleManager.GetDestructibleType(r.GameObject.Name, type, records));
        }

        // The lint above checks names against records; this checks the city really carries them.
        foreach (var key in SceneNames.PropKeys) Assert.Contains(key, types);
        Assert.Contains("BuildingSmall", types);
        Assert.Contains("BuildingMedium", types);
        Assert.Contains("BuildingTall", types);
    }

    /// <summary>
    /// Each case holds the text to find, its replacement and the start of the expected message. The
    /// leading spaces in some cases tie the match to the start of a record's name, so that a longer
    /// name with the same ending is not hit.
    /// </summary>
    [Theory]
    [InlineData("    Default [#health:50.0", "    Fallback [#health:50.0", "SharedData.txt, Destructibles, Default, -: missing record")]
    [InlineData("Lamp [#health:45.0, #score:10, #impact:VehicleHit", "Lamp [#health:45.0, #score:10, #impact:LampHit", "SharedData.txt, Destructibles, Lamp, impact: LampHit has no Impacts record")]
    [InlineData("RedBarrel [#health:10.0, #score:25, #impact:VehicleHit, #explosion:Default", "RedBarrel [#health:10.0, #score:25, #impact:VehicleHit, #explosion:Kaboom", "SharedData.txt, Destructibles, RedBarrel, explosion: Kaboom has no Explosions record")]
    [InlineData("#pickUps:[ColdOne]", "#pickUps:[Score]", "SharedData.txt, Destructibles, BeverageMachine, pickUps: Score is a notice")]
    [InlineData("#pickUps:[ColdOne]", "#pickUps:[ColdTwo]", "SharedData.txt, Destructibles, BeverageMachine, pickUps: ColdTwo has no PickUps record")]
    [InlineData("Bench [#health:25.0", "Bench [#destroyed:true, #health:25.0", "SharedData.txt, Destructibles, Bench, destroyed: is the game's own running state")]
    [InlineData("Bench [#health:25.0", "Bench [#health:0.0", "SharedData.txt, Destructibles, Bench, health: must be above 0")]
    [InlineData("Hydrant [#health:30.0", "Hydrant [#health:30", "SharedData.txt, Destructibles, Hydrant, -:")]
    [InlineData("    Crate [", "    Box [", "SharedData.txt, Destructibles, Crate (Misc), -: the city's object has no record of its own")]
    [InlineData("    BuildingTall [", "    BuildingHigh [", "SharedData.txt, Destructibles, BuildingTall (Buildings), -: the city's object has no record of its own")]
    public void Lint_ABrokenRecordOrAnUnnamedCityObject_Fails(string from, string to, string expected)
    {
        var (host, city) = ShippedCity();
        string text = GlobalsCollection.ShippedText("SharedData.txt");
        // The search starts at the section's heading, since the same words could stand earlier in
        // the text under another section.
        int start = text.IndexOf("Destructibles_Begin", StringComparison.Ordinal);
        int cut = text.IndexOf(from, start, StringComparison.Ordinal);
        // Fails with the missing text when the shipped data has changed, so that a case can't go
        // on without breaking anything.
        Assert.True(cut >= 0, "the shipped text has " + from);
        // Only the first match is replaced, and the rest of the text stays as shipped. The message
        // expected below therefore comes from this one edit.
        string broken = text[..cut] + to + text[(cut + from.Length)..];

        var problems = Problems(broken, host.Engine.Resources, city.Roots);

        // One matching problem is enough, because an edit may cause several: renaming the Crate
        // record is reported for each group that holds crates.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }
}
