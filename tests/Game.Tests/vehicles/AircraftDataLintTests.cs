/*
 * Cross-checks the names and numbers in the aircraft records of SharedData.txt against the other
 * records, the vehicle factories and the content store. Problems does the work: it parses the
 * text, walks the Vehicles section, picks the flying records, finds each one's class through
 * ClassOf and checks the settings record for that class, then hands the prefab to
 * TemplateProblems. Findings are collected in one list instead of stopping at the first, and an
 * empty list means the data passed. One test runs it on the shipped text with content registered;
 * the other breaks one entry at a time and expects a matching message. The collection attribute
 * keeps these tests from running in parallel with others in that collection.
 */
using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks what the aircraft look up in the shipped data and content: every flying record's
/// settings record binds and names real projectiles, flash effects and sounds; its class and both
/// pilots exist; its camera set and look settings exist; its template has the parts found by path;
/// the loops, firing sounds, sound sets and the jet's trail exist. Each problem names the file,
/// section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class AircraftDataLintTests
{
    /// <summary>
    /// Pass null for aResources to check the data alone: sounds, flash effects and templates are
    /// then skipped, while records, classes and number ranges are still checked.
    /// </summary>
    public static List<string> Problems(string aSharedText, ResourceStore? aResources)
    {
        var problems = new List<string>();
        var shared = new Dict();
        TextLoader.LoadText(aSharedText, shared);
        // A section that is missing or is not a dictionary counts as empty, so names looked up in
        // it are reported as missing instead of throwing.
        Dict Section(string name) => shared.TryGetValue(name, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];
        // Builds the prefix of a problem message. The broken-data test compares this text exactly,
        // so a change of wording or punctuation must be made there too.
        string at(string section, string record, string key) => "SharedData.txt, " + section + ", " + record + ", " + key + ": ";
        var projectiles = Section("Projectiles");
        var cameras = Section("Cameras");
        var mouse = Section("CameraMouseSettings");

        void Projectile(string section, string record, string key, string name)
        {
            // Projectile names are plain keys of the Projectiles section, so this check works
            // without a resource store.
            if (!projectiles.ContainsKey(name)) problems.Add(at(section, record, key) + name + " has no Projectiles record");
        }
        void Sound(string section, string record, string key, string name)
        {
            // A sound name may hold a folder: Weapons/M4Fire is loaded as
            // Audio/SFX/Weapons/M4Fire_SFX.
            if (aResources is not null && aResources.Load<AudioClip>("Audio/SFX/" + name + "_SFX") is null) problems.Add(at(section, record, key) + "no sound " + name);
        }
        void Flash(string section, string record, string name)
        {
            if (aResources is not null && aResources.Load<Template>("Prefabs/Effects/" + name + "_Prefab") is null) problems.Add(at(section, record, "muzzleFlash") + "no effect Effects/" + name + "_Prefab");
        }
        void Positive(string section, string record, string key, float value)
        {
            // Written as "not above 0" so that NaN, for which every comparison is false, is
            // reported as well.
            if (!(value > 0f)) problems.Add(at(section, record, key) + "must be above 0");
        }

        foreach (var (name, rec) in Section("Vehicles"))
        {
            VehicleData v;
            // A Vehicles record that does not bind is passed over here without adding a problem;
            // only a settings record that does not bind is reported, further down.
            try { v = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new VehicleData()); }
            catch (DataException) { continue; }
            // Only helicopters and planes go on; other vehicle types are left out of these checks.
            if (v.type is not (VehicleManager.TYPES.Helicopter or VehicleManager.TYPES.Plane)) continue;
            // The factory is looked up by the record's own name, not by its prefab or its type.
            // Without a class the settings section is unknown, so the record is reported and the
            // rest of its checks are skipped.
            string cls = ClassOf(name);
            if (cls == "") { problems.Add(at("Vehicles", name, "-") + "no flying vehicle class"); continue; }
            // The controller key is prefab, pilot and "Controller" run together, so a prefab X
            // needs both XUserController and XAIController.
            foreach (var pilot in new[] { "User", "AI" })
                if (!VehicleManager.controllerClasses.ContainsKey(v.prefab + pilot + "Controller"))
                    problems.Add(at("Vehicles", name, "prefab") + "no " + v.prefab + pilot + "Controller");
            // The mouse settings are looked up only when the camera record exists, and a camera
            // without a mouseSettings key is accepted.
            if (!cameras.TryGetValue(v.cameraSetting, out var camera)) problems.Add(at("Vehicles", name, "cameraSetting") + v.cameraSetting + " has no Cameras record");
            else if (camera.d.TryGetValue("mouseSettings", out var m) && !mouse.ContainsKey(m.s)) problems.Add(at("Cameras", v.cameraSetting, "mouseSettings") + m.s + " has no CameraMouseSettings record");

            // The Apache shares the helicopters' section, though its record binds to a class of
            // its own. Without a settings record the loop moves on, so the template of that
            // aircraft is not checked either.
            string section = cls == "F22" ? F22Data.Section : HelicopterData.Section;
            if (!Section(section).TryGetValue(v.typeSetting, out var setting)) { problems.Add(at("Vehicles", name, "typeSetting") + v.typeSetting + " has no " + section + " record"); continue; }
            try
            {
                switch (cls)
                {
                    case "Helicopter":
                    {
                        var h = GenericFunctionsScript.ParseDictionaryToClass(setting.d, new HelicopterData());
                        Projectile(section, v.typeSetting, "projectile", h.projectile);
                        Flash(section, v.typeSetting, h.muzzleFlash);
                        Sound(section, v.typeSetting, "sound", h.sound);
                        Positive(section, v.typeSetting, "rof", h.rof);
                        Positive(section, v.typeSetting, "idleToAimRange", h.idleToAimRange);
                        Positive(section, v.typeSetting, "aimSpeed", h.aimSpeed);
                        // Its aim is tested against a 30-degree nose-down pose that its own tilt levels every frame.
                        if (h.aimToFireAngle <= 30f) problems.Add(at(section, v.typeSetting, "aimToFireAngle") + "must be above 30 or the computer never fires");
                        break;
                    }
                    case "Apache":
                    {
                        var a = GenericFunctionsScript.ParseDictionaryToClass(setting.d, new ApacheData());
                        Projectile(section, v.typeSetting, "projectile", a.projectile);
                        Projectile(section, v.typeSetting, "projectile2", a.projectile2);
                        Flash(section, v.typeSetting, a.muzzleFlash);
                        Positive(section, v.typeSetting, "rof", a.rof);
                        Positive(section, v.typeSetting, "rof2", a.rof2);
                        Positive(section, v.typeSetting, "idleToAimRange", a.idleToAimRange);
                        Positive(section, v.typeSetting, "aimSpeed", a.aimSpeed);
                        Positive(section, v.typeSetting, "aimToFireAngle", a.aimToFireAngle);
                        break;
                    }
                    default:
                    {
                        // Only F22 gets here, because ClassOf returns nothing but the three class
                        // names or the empty string, and the empty one has already been turned
                        // away.
                        var f = GenericFunctionsScript.ParseDictionaryToClass(setting.d, new F22Data());
                        Projectile(section, v.typeSetting, "projectile", f.projectile);
                        Projectile(section, v.typeSetting, "projectile2", f.projectile2);
                        Flash(section, v.typeSetting, f.muzzleFlash);
                        Sound(section, v.typeSetting, "sound", f.sound);
                        Sound(section, v.typeSetting, "sound2", f.sound2);
                        Positive(section, v.typeSetting, "rof", f.rof);
                        Positive(section, v.typeSetting, "baseHeight", f.baseHeight);
                        Positive(section, v.typeSetting, "idleToAimRange", f.idleToAimRange);
                        // Four bombs must fit into the 80 units of the bombing window at 50 units a second.
                        if (f.rof * 3f >= 80f / 50f) problems.Add(at(section, v.typeSetting, "rof") + "too slow for four bombs in one pass");
                        break;
                    }
                }
            }
            catch (DataException e) { problems.Add(at(section, v.typeSetting, "-") + e.Message); }
            if (aResources is not null) TemplateProblems(aResources, name, v.prefab, cls, problems);
        }

        var sets = Section("SoundSet");
        // The order of the tests matters: each lookup fills the variable the next one reads, and
        // the chain stops at the first failure. The set must exist, hold a Loop entry and have -1
        // as its integer value.
        if (!sets.TryGetValue(AircraftRecords.LoopSet, out var loopSet) || !loopSet.d.TryGetValue("Loop", out var loop) || loop.i != -1)
            problems.Add(at("SoundSet", AircraftRecords.LoopSet, "Loop") + "the aircraft loops need this set with Loop -1");
        if (!sets.ContainsKey(AircraftRecords.FireSet)) problems.Add(at("SoundSet", AircraftRecords.FireSet, "-") + "the aircraft guns play in this set");
        return problems;
    }

    // Which class flies a record: the factory is asked to build it on a scratch object.
    private static string ClassOf(string aType)
    {
        // An unknown type and a factory that builds some other vehicle both give the empty string,
        // which the caller reports as no flying class.
        if (!VehicleManager.vehicleClasses.TryGetValue(aType, out var make)) return "";
        var go = new GameObject("Probe");
        string cls = make(go) switch { Helicopter => "Helicopter", Apache => "Apache", F22 => "F22", _ => "" };
        // The scratch object is destroyed once the class name is known, so probing each record
        // leaves no vehicle behind.
        EngineObject.Destroy(go);
        return cls;
    }

    private static void TemplateProblems(ResourceStore aResources, string aName, string p, string aClass, List<string> problems)
    {
        string where = "SharedData.txt, Vehicles, " + aName + ", prefab: ";
        if (aResources.Load<Template>("Prefabs/Vehicles/" + p + "_Prefab") is not { } template) return;
        var root = template.Instantiate();
        // Paths are relative to the aircraft and get the prefab name twice in the loop below: for
        // prefab X, "MainRotor" is looked up as X/XMainRotor. The muzzle parts carry the prefab
        // name themselves, as in X/XGuns/XMuzzleFlash1.
        var paths = aClass switch
        {
            "Helicopter" => new[] { "Guns", "MainRotor", "TailRotor", "Guns/" + p + "MuzzleFlash1", "Guns/" + p + "MuzzleFlash2" },
            "Apache" => ["Gun", "MainRotor", "TailRotor", "MissilePods", "Gun/" + p + "MuzzleFlash5", "MissilePods/" + p + "MuzzleFlash1",
                "MissilePods/" + p + "MuzzleFlash2", "MissilePods/" + p + "MuzzleFlash3", "MissilePods/" + p + "MuzzleFlash4"],
            _ => ["Missiles", "Missiles/" + p + "MuzzleFlash1", "Missiles/" + p + "MuzzleFlash2", "Missiles/" + p + "MuzzleFlash3", "Missiles/" + p + "MuzzleFlash4"],
        };
        foreach (var path in paths)
            if (AircraftRecords.Child(root, p + "/" + p + path) is null) problems.Add(where + "no part " + p + "/" + p + path);
        EngineObject.Destroy(root);
    }

    [Fact]
    public void ShippedData_EveryAircraftNameTheCodeLooksUp_Exists()
    {
        // The content must be registered before Problems runs, because its loads go to this host's
        // resource store.
        var host = new HeadlessHost();
        VehicleContent.Register(host.Engine.Resources);
        AircraftContent.Register(host.Engine.Resources);
        CombatContent.Register(host.Engine.Resources);

        var problems = Problems(GlobalsCollection.ShippedText("SharedData.txt"), host.Engine.Resources);
        // These sounds are listed by hand; the loop checks that each one loads, apart from the
        // names found in the records.
        foreach (var loop in new[] { "Vehicles/HelicopterLoop", "Vehicles/HeavyHelicopterLoop", "Vehicles/F22Loop", "Weapons/M4Fire", "Weapons/TankShot" })
            if (host.Engine.Resources.Load<AudioClip>("Audio/SFX/" + loop + "_SFX") is null) problems.Add("no sound " + loop);
        // An absent template gives null here and is reported once, without looking for its
        // particle parts.
        var trail = host.Engine.Resources.Load<Template>("Prefabs/Effects/F22Trail_Prefab")?.Instantiate();
        if (trail is null) problems.Add("no template Prefabs/Effects/F22Trail_Prefab");
        else
            foreach (var part in new[] { "MuzzleFlashRear", "Trail" })
                if (GenericFunctionsScript.FindChild(trail, part)?.GetComponent<ParticleSystem>() is null) problems.Add("F22Trail_Prefab: no particles " + part);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("Helicopter [#baseHeight:25.0", "Chopper [#baseHeight:25.0", "SharedData.txt, Vehicles, Helicopter, typeSetting: Helicopter has no HelicopterSettings record")]
    [InlineData("#projectile2:ApacheRocket, #muzzleFlash:RifleMuzzleFlash, #muzzleFlashImage2:None, #sound:Weapons/M4Fire]\n    Hind", "#projectile2:HellfireRocket, #muzzleFlash:RifleMuzzleFlash, #muzzleFlashImage2:None, #sound:Weapons/M4Fire]\n    Hind", "SharedData.txt, HelicopterSettings, Apache, projectile2: HellfireRocket has no Projectiles record")]
    [InlineData("#aimToFireAngle:40.0", "#aimToFireAngle:20.0", "SharedData.txt, HelicopterSettings, Helicopter, aimToFireAngle: must be above 30 or the computer never fires")]
    [InlineData("#rof:0.25, #rof2:2.0", "#rof:0.8, #rof2:2.0", "SharedData.txt, PlaneSettings, F22, rof: too slow for four bombs in one pass")]
    [InlineData("#rof:0.25, #rof2:2.0", "#rof:\"fast\", #rof2:2.0", "SharedData.txt, PlaneSettings, F22, -: ")]
    [InlineData("#cameraSetting:F22,", "#cameraSetting:Jet,", "SharedData.txt, Vehicles, F22, cameraSetting: Jet has no Cameras record")]
    public void Lint_AnAircraftNamingAMissingOrBadRecord_Fails(string from, string to, string expected)
    {
        // Only the effect of creating the host is wanted: ClassOf still builds game objects even
        // though no resource store is passed.
        _ = new HeadlessHost();
        string text = GlobalsCollection.ShippedText("SharedData.txt");
        // Only the first match is replaced, so each pattern must be long enough to hit the
        // intended record; the Apache case runs on into the Hind record for that reason. The check
        // below fails if the shipped text no longer holds the pattern.
        int cut = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(cut >= 0, from);
        string broken = text[..cut] + to + text[(cut + from.Length)..];

        var problems = Problems(broken, null);
        // Comparing only the start lets the value that does not parse pass with any exception text
        // after the "-: " prefix.
        Assert.True(problems.Exists(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", problems));
    }
}
