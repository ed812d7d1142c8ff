/*
 * Gathers data mistakes as text lines instead of stopping at the first, so one run can report
 * many. Problems parses a shared-data text into sections, checks that the types the game builds
 * have records, then follows the names in each vehicle record into the other sections. Given a
 * resource store, it also loads car sounds and passes each parsed vehicle to TemplateProblems,
 * which instantiates the template and looks for its named children. One test expects no problems
 * from the shipped data; the other breaks one name in that text and expects the exact message,
 * without resources.
 */
using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks every vehicle name the code will look up in the shipped data and content: records for
/// every type the city, the missions and the spawners use, their templates and the children the
/// code finds by name, car settings and sounds, camera sets, effects, blasts, spawners, pick-ups
/// and map icons. Each problem names the file, section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class VehicleDataLintTests
{
    /// <summary>Every problem in a shared-data text; resources hold the content to check against (null: data only).</summary>
    public static List<string> Problems(string aSharedText, ResourceStore? aResources)
    {
        var problems = new List<string>();
        var shared = new Dict();
        TextLoader.LoadText(aSharedText, shared);
        // A section that is absent or not a dictionary becomes an empty one, so lookups in it end
        // as reported problems rather than exceptions.
        Dict Section(string name) => shared.TryGetValue(name, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];
        // Builds the prefix of a message: Vehicles, SwatVan and spawners give "SharedData.txt,
        // Vehicles, SwatVan, spawners: ". A key of "-" means the record as a whole. The lint test
        // compares complete messages, so a change of wording here must be made there too.
        string at(string section, string record, string key) => "SharedData.txt, " + section + ", " + record + ", " + key + ": ";
        var vehicles = Section("Vehicles");
        var carSettings = Section("CarSettings");
        var carSounds = Section("CarSoundSettings");
        var cameras = Section("Cameras");
        var spawners = Section("Spawners");
        var pickUps = Section("PickUps");
        var icons = Section("MapIcons");

        // These names come from code, mission groups and spawners, not from the Vehicles section
        // itself, which is how an absent record can be noticed. Duplicates are kept, so a missing
        // type is reported once for each source that names it.
        var used = new List<string>(VehicleContent.Types);
        used.AddRange(VehicleManager.generatorVehicles);
        used.AddRange(MissionManager.GroupMembers("Traffic")!);
        used.AddRange(MissionManager.GroupMembers("Unit")!);
        used.AddRange(CityGenerator.ParkedCarTypes);
        // Only spawners of type Vehicle that have a subType add a name; others are passed over.
        foreach (var (name, rec) in spawners)
            if (rec.d.TryGetValue("type", out var t) && t.s == "Vehicle" && rec.d.TryGetValue("subType", out var sub)) used.Add(sub.s);
        foreach (var type in used)
            if (!vehicles.ContainsKey(type)) problems.Add(at("Vehicles", type, "-") + "missing record the game builds");

        foreach (var (name, rec) in vehicles)
        {
            VehicleData v;
            // A record that cannot be parsed leaves nothing to check, so its error is noted and
            // the loop goes on with the next vehicle.
            try { v = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new VehicleData()); }
            catch (DataException e) { problems.Add(at("Vehicles", name, "-") + e.Message); continue; }
            if (v.type == VehicleManager.TYPES.Unkown) problems.Add(at("Vehicles", name, "type") + "no kind");
            if (v.health <= 0f) problems.Add(at("Vehicles", name, "health") + "must be above 0");
            if (v.mass <= 0) problems.Add(at("Vehicles", name, "mass") + "must be above 0");
            if (!cameras.TryGetValue(v.cameraSetting, out var camera)) problems.Add(at("Vehicles", name, "cameraSetting") + v.cameraSetting + " has no Cameras record");
            if (!Section("Explosions").ContainsKey(v.explosion)) problems.Add(at("Vehicles", name, "explosion") + v.explosion + " has no Explosions record");
            if (!Section("Impacts").ContainsKey(v.impact)) problems.Add(at("Vehicles", name, "impact") + v.impact + " has no Impacts record");
            foreach (var s in v.spawners)
                if (!spawners.ContainsKey(s)) problems.Add(at("Vehicles", name, "spawners") + s + " has no Spawners record");
            // "Random" and "None" are accepted as they stand; any other name needs a PickUps
            // record. The "and" belongs to the pattern, so both words are ruled out before the
            // lookup.
            foreach (var p in v.pickUps)
                if (p is not "Random" and not "None" && !pickUps.ContainsKey(p)) problems.Add(at("Vehicles", name, "pickUps") + p + " has no PickUps record");
            if (!icons.ContainsKey(name)) problems.Add(at("Vehicles", name, "-") + "no MapIcons record");
            if (v.type == VehicleManager.TYPES.Car)
            {
                // Follows a chain of names: typeSetting to CarSettings, then soundSet to
                // CarSoundSettings, then the sound to its clips. A broken link ends the chain, so
                // a single wrong name does not set off a string of follow-on problems.
                if (!carSettings.TryGetValue(v.typeSetting, out var car))
                    problems.Add(at("Vehicles", name, "typeSetting") + v.typeSetting + " has no CarSettings record");
                else
                {
                    var c = GenericFunctionsScript.ParseDictionaryToClass(car.d, new CarData());
                    if (c.maxSpeed <= 0f || c.grip <= 0f || c.strength <= 0f) problems.Add(at("CarSettings", v.typeSetting, "-") + "maxSpeed, grip and strength must be above 0");
                    // The branch order matters: the sound key is read below only once it is known
                    // to exist. A sound S needs the clips S + "Stationair_SFX" and S +
                    // "Driving_SFX", and the odd spelling is part of the path.
                    if (!carSounds.TryGetValue(c.soundSet, out var sound) || !sound.d.ContainsKey("sound"))
                        problems.Add(at("CarSettings", v.typeSetting, "soundSet") + c.soundSet + " has no CarSoundSettings record with a sound");
                    else if (aResources is not null)
                        foreach (var loop in new[] { "Stationair", "Driving" })
                            if (aResources.Load<AudioClip>("Audio/SFX/Vehicles/" + sound.d["sound"].s + loop + "_SFX") is null)
                                problems.Add(at("CarSoundSettings", c.soundSet, "sound") + "no sound Vehicles/" + sound.d["sound"].s + loop);
                }
            }
            // Skipped when there are no resources, which lets the lint test check the text alone.
            if (aResources is not null) TemplateProblems(aResources, name, v, camera, problems);
        }

        var sets = Section("SoundSet");
        // A missing set, a missing Loop key and any value other than -1 all lead to the same
        // message.
        foreach (var set in new[] { "CarAudio", "Medium" })
            if (!sets.TryGetValue(set, out var s) || !s.d.TryGetValue("Loop", out var loop) || loop.i != -1)
                problems.Add(at("SoundSet", set, "Loop") + "the vehicle loops need this set with Loop -1");
        return problems;
    }

    /// <summary>
    /// Adds its findings to the caller's list. Without a template it returns early, as there is
    /// nothing to instantiate; after that point there is no other return, so the instance reaches
    /// the Destroy at the end.
    /// </summary>
    private static void TemplateProblems(ResourceStore aResources, string aName, VehicleData v, DicEntry? aCamera, List<string> problems)
    {
        string where = "SharedData.txt, Vehicles, " + aName + ", prefab: ";
        var template = aResources.Load<Template>("Prefabs/Vehicles/" + v.prefab + "_Prefab");
        if (template is null)
        {
            problems.Add(where + "no template Prefabs/Vehicles/" + v.prefab + "_Prefab");
            return;
        }
        var root = template.Instantiate();
        var body = GenericFunctionsScript.FindChild(root, v.prefab);
        // The body must sit directly under the root; one nested deeper is reported just like one
        // that is absent. Renderer and collider are looked at only once the body is in its place.
        if (body is null || !ReferenceEquals(body.Transform.Parent, root.Transform)) problems.Add(where + "no body child " + v.prefab);
        else if (body.GetComponent<MeshRenderer>() is null || body.GetComponent<Collider>() is null) problems.Add(where + "the body needs a renderer and a collider");
        if (GenericFunctionsScript.FindChild(root, v.prefab + "Smoke") is null) problems.Add(where + "no smoke anchor " + v.prefab + "Smoke");
        // Runs only if a camera record was found and names a target; the caller has already
        // reported a missing record.
        if (aCamera is { } camera && camera.d.TryGetValue("targetName", out var target) && GenericFunctionsScript.FindChild(root, target.s) is null)
            problems.Add(where + "no camera target " + target.s);
        // Wheel names start with the prefab name, so prefab P needs PWheelLF, PWheelRF, PWheelLB1
        // and PWheelRB1, each with a mesh renderer of its own.
        if (v.type == VehicleManager.TYPES.Car)
            foreach (var wheel in new[] { "WheelLF", "WheelRF", "WheelLB1", "WheelRB1" })
                if (GenericFunctionsScript.FindChild(root, v.prefab + wheel) is not { } w || w.GetComponent<MeshRenderer>() is null)
                    problems.Add(where + "no drawn wheel " + v.prefab + wheel);
        // Removes the instance so that the copies do not pile up in the host while the vehicles
        // are checked one after another.
        EngineObject.Destroy(root);
    }

    [Fact]
    public void ShippedData_EveryVehicleNameTheCodeLooksUp_Exists()
    {
        var host = new HeadlessHost();
        VehicleContent.Register(host.Engine.Resources);

        var problems = Problems(GlobalsCollection.ShippedText("SharedData.txt"), host.Engine.Resources);
        // No vehicle record names these paths, so Problems cannot reach them and they are listed
        // by hand. The suffix is _prefab in two and _Prefab in the third; keep each as spelled.
        foreach (var path in new[] { "Prefabs/Effects/VehicleSmoke_prefab", "Prefabs/Effects/VehicleFire_prefab", "Prefabs/Effects/CarDriftSmoke_Prefab" })
            if (host.Engine.Resources.Load<Template>(path) is null) problems.Add("no template " + path);
        foreach (var path in new[] { "Audio/SFX/Vehicles/Brake_SFX", "Audio/SFX/Effects/FireLoop_SFX" })
            if (host.Engine.Resources.Load<AudioClip>(path) is null) problems.Add("no sound " + path);
        if (host.Engine.Resources.Load<Material>("Materials/Effects/Debris_Material") is null) problems.Add("no debris material");
        if (host.Engine.Resources.Load<Material>("Materials/Effects/Skidmarks_Material") is null) problems.Add("no skid-mark material");
        if (host.Engine.Resources.Load<PhysicsMaterial>("PhysicMaterials/ObjectPhysics_Material") is null) problems.Add("no wreck physics material");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each case breaks one kind of link: a car setting, a camera set, the record name itself and
    /// an entry in a list. Renaming the TrafficSedan record leaves the type without data although
    /// the game still builds it.
    /// </summary>
    [Theory]
    [InlineData("#typeSetting:Sedan, #cameraSetting:Car", "#typeSetting:Saloon, #cameraSetting:Car", "SharedData.txt, Vehicles, TrafficSedan, typeSetting: Saloon has no CarSettings record")]
    [InlineData("#cameraSetting:Car, #score:100", "#cameraSetting:Chase, #score:100", "SharedData.txt, Vehicles, TrafficSedan, cameraSetting: Chase has no Cameras record")]
    [InlineData("TrafficSedan [#type:Car", "TrafficSaloon [#type:Car", "SharedData.txt, Vehicles, TrafficSedan, -: missing record the game builds")]
    [InlineData("#spawners:[VanSwat]", "#spawners:[VanSquad]", "SharedData.txt, Vehicles, SwatVan, spawners: VanSquad has no Spawners record")]
    public void Lint_AVehicleNamingAMissingRecord_Fails(string from, string to, string expected)
    {
        string text = GlobalsCollection.ShippedText("SharedData.txt");
        // Only the first match is replaced, since the same text may occur in later records. The
        // first record that contains it must therefore be the one named in the expected message.
        int cut = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(cut >= 0, from);
        string broken = text[..cut] + to + text[(cut + from.Length)..];

        // Looks for the message among the others rather than requiring it alone, because one edit
        // can cause more than one problem: a renamed vehicle may also lack a MapIcons record.
        Assert.Contains(expected, Problems(broken, null));
    }
}
