/*
 * Checks the vehicle content before play relies on it: records are held against the other sections
 * they name, against tables in code and, when resources are present, against templates, sounds and
 * materials. Problems are added to the DataCheck that is passed in, and nothing is returned, so
 * one run can report many of them. Vehicles handles the rules shared by vehicle records plus the
 * car rules, while TanksAndTurrets and Aircraft read the same section again for the armed and
 * flying kinds. A record that cannot be read, or a reference that leads nowhere, ends only the
 * checks that depend on it. Template checks build an instance, look for named children in it and
 * destroy it again.
 */
using Torvak.Platform;

namespace Torvak.Game;

public static partial class DataValidator
{
    /// <summary>
    /// Works in three steps: types the game may ask for must have a record, each readable record
    /// must point at existing records, and assets named in code rather than in a record must load.
    /// The last step needs resources.
    /// </summary>
    private static void Vehicles(DataCheck c)
    {
        var vehicles = c.Section("Vehicles");
        var carSettings = c.Section("CarSettings");
        var carSounds = c.Section("CarSoundSettings");
        var cameras = c.Section("Cameras");
        var spawners = c.Section("Spawners");
        var pickUps = c.Section("PickUps");
        var icons = c.Section("MapIcons");

        // The copy keeps the AddRange calls below from growing the content's own list.
        var used = new List<string>(c.Content.VehicleTypes);
        used.AddRange(VehicleManager.generatorVehicles);
        // The Traffic and Unit groups must exist, because AddRange throws on null.
        used.AddRange(MissionManager.GroupMembers("Traffic")!);
        used.AddRange(MissionManager.GroupMembers("Unit")!);
        used.AddRange(c.Content.ParkedCarTypes);
        // Only dictionary spawners of type Vehicle that carry a subType name a vehicle; the rest
        // are passed over.
        foreach (var (_, rec) in spawners)
            if (rec.type == DicEntry.EntryType.DICT && Str(rec.d, "type") == "Vehicle" && Str(rec.d, "subType") is { } sub) used.Add(sub);
        // The set reports a type once even if several sources name it. Comparison is ordinal, so a
        // type that differs from its record only in case counts as missing.
        foreach (var type in new HashSet<string>(used, StringComparer.Ordinal))
            if (!vehicles.ContainsKey(type)) c.Add("Vehicles", type, "", "missing record the game builds");

        foreach (var (name, rec) in vehicles)
        {
            // A record that is no dictionary, or that Bind gives back as null, has no fields to
            // test and is left here.
            if (rec.type != DicEntry.EntryType.DICT || c.Bind<VehicleData>("Vehicles", name, rec) is not { } v) continue;
            if (v.type == VehicleManager.TYPES.Unkown) c.Add("Vehicles", name, "type", "no kind");
            // Written as a negated comparison so that NaN is reported along with zero and negative
            // values.
            if (!(v.health > 0f)) c.Add("Vehicles", name, "health", "must be above 0");
            if (v.mass <= 0) c.Add("Vehicles", name, "mass", "must be above 0");
            // When the lookup fails, camera stays null and is still handed to VehicleTemplate
            // below, which then skips its target check.
            if (!cameras.TryGetValue(v.cameraSetting, out var camera)) c.Add("Vehicles", name, "cameraSetting", v.cameraSetting + " has no Cameras record");
            if (!c.Section("Explosions").ContainsKey(v.explosion)) c.Add("Vehicles", name, "explosion", v.explosion + " has no Explosions record");
            if (!c.Section("Impacts").ContainsKey(v.impact)) c.Add("Vehicles", name, "impact", v.impact + " has no Impacts record");
            foreach (var s in v.spawners)
                if (!spawners.ContainsKey(s)) c.Add("Vehicles", name, "spawners", s + " has no Spawners record");
            // Random and None are accepted as they stand; any other entry has to be a key in
            // PickUps.
            foreach (var p in v.pickUps)
                if (p is not "Random" and not "None" && !pickUps.ContainsKey(p)) c.Add("Vehicles", name, "pickUps", p + " has no PickUps record");
            // The icon is looked up by the record's own name, not by its prefab or type.
            if (!icons.ContainsKey(name)) c.Add("Vehicles", name, "", "no MapIcons record");
            if (v.type == VehicleManager.TYPES.Car)
            {
                // Cars follow a chain: typeSetting leads to a CarSettings record, its soundSet to
                // a CarSoundSettings record, and that record's sound to the clips. A break in the
                // chain is reported where it occurs and the later links are not tested.
                if (!carSettings.TryGetValue(v.typeSetting, out var car))
                    c.Add("Vehicles", name, "typeSetting", v.typeSetting + " has no CarSettings record");
                else if (c.Bind<CarData>("CarSettings", v.typeSetting, car) is { } cd)
                {
                    if (cd.maxSpeed <= 0f || cd.grip <= 0f || cd.strength <= 0f) c.Add("CarSettings", v.typeSetting, "", "maxSpeed, grip and strength must be above 0");
                    // The tests must stay in this order: the sound field is read only once the
                    // record is known to exist and to be a dictionary, and loopName is set only
                    // when all three hold.
                    if (!carSounds.TryGetValue(cd.soundSet, out var sound) || sound.type != DicEntry.EntryType.DICT || Str(sound.d, "sound") is not { } loopName)
                        c.Add("CarSettings", v.typeSetting, "soundSet", cd.soundSet + " has no CarSoundSettings record with a sound");
                    else
                        foreach (var loop in new[] { "Stationair", "Driving" })
                            if (!c.HasSound("Audio/SFX/Vehicles/" + loopName + loop + "_SFX"))
                                c.Add("CarSoundSettings", cd.soundSet, "sound", "no sound Vehicles/" + loopName + loop);
                }
            }
            // Runs even when the fields above had problems, so data and template faults of one
            // vehicle show up in the same pass.
            if (c.Resources is not null) VehicleTemplate(c, c.Resources, name, v, camera);
        }

        var sets = c.Section("SoundSet");
        // Loop has to be stored as an integer equal to -1. A missing set, a set that is no
        // dictionary, a missing Loop and a Loop of another entry type all give the same report.
        foreach (var set in new[] { "CarAudio", "Medium" })
            if (!sets.TryGetValue(set, out var s) || s.type != DicEntry.EntryType.DICT || !s.d.TryGetValue("Loop", out var loop) || loop.type != DicEntry.EntryType.INT || loop.i != -1)
                c.Add("SoundSet", set, "Loop", "the vehicle loops need this set with Loop -1");
        // These assets belong to no single record, so they are tested once, after the loop, and
        // reported with an empty record name.
        if (c.Resources is { } res)
        {
            foreach (var path in new[] { "Prefabs/Effects/VehicleSmoke_prefab", "Prefabs/Effects/VehicleFire_prefab", "Prefabs/Effects/CarDriftSmoke_Prefab" })
                if (res.Load<Template>(path) is null) c.Add("Vehicles", "", "", "content: no template " + path);
            foreach (var path in new[] { "Audio/SFX/Vehicles/Brake_SFX", "Audio/SFX/Effects/FireLoop_SFX" })
                if (res.Load<AudioClip>(path) is null) c.Add("Vehicles", "", "", "content: no sound " + path);
            foreach (var path in new[] { "Materials/Effects/Debris_Material", "Materials/Effects/Skidmarks_Material" })
                if (res.Load<Material>(path) is null) c.Add("Vehicles", "", "", "content: no material " + path);
            if (res.Load<PhysicsMaterial>("PhysicMaterials/ObjectPhysics_Material") is null) c.Add("Vehicles", "", "", "content: no wreck physics material");
        }
    }

    /// <summary>
    /// Builds the vehicle's template and checks the children found by name. Most names start with
    /// the prefab name: for a prefab "Jeep" the body is "Jeep", the smoke anchor "JeepSmoke" and
    /// one wheel "JeepWheelLF".
    /// </summary>
    private static void VehicleTemplate(DataCheck c, ResourceStore aResources, string aName, VehicleData v, DicEntry? aCamera)
    {
        var template = aResources.Load<Template>("Prefabs/Vehicles/" + v.prefab + "_Prefab");
        // Without a template there is nothing to search, so this one report stands for all the
        // child checks.
        if (template is null)
        {
            c.Add("Vehicles", aName, "prefab", "no template Prefabs/Vehicles/" + v.prefab + "_Prefab");
            return;
        }
        var root = template.Instantiate();
        // The finally block removes the scratch instance even if a check throws.
        try
        {
            var body = GenericFunctionsScript.FindChild(root, v.prefab);
            // A child with the right name is not enough: its parent must be the root itself. The
            // renderer and collider are tested only on a body that passes this.
            if (body is null || !ReferenceEquals(body.Transform.Parent, root.Transform)) c.Add("Vehicles", aName, "prefab", "no body child " + v.prefab);
            else if (body.GetComponent<MeshRenderer>() is null || body.GetComponent<Collider>() is null) c.Add("Vehicles", aName, "prefab", "the body needs a renderer and a collider");
            if (GenericFunctionsScript.FindChild(root, v.prefab + "Smoke") is null) c.Add("Vehicles", aName, "prefab", "no smoke anchor " + v.prefab + "Smoke");
            // A missing camera record, or one without a targetName, asks nothing of the template
            // here.
            if (aCamera is { type: DicEntry.EntryType.DICT } camera && Str(camera.d, "targetName") is { } target && GenericFunctionsScript.FindChild(root, target) is null)
                c.Add("Vehicles", aName, "prefab", "no camera target " + target);
            // Only cars are held to these four wheels, and each needs a mesh renderer as well as
            // the right name.
            if (v.type == VehicleManager.TYPES.Car)
                foreach (var wheel in new[] { "WheelLF", "WheelRF", "WheelLB1", "WheelRB1" })
                    if (GenericFunctionsScript.FindChild(root, v.prefab + wheel) is not { } w || w.GetComponent<MeshRenderer>() is null)
                        c.Add("Vehicles", aName, "prefab", "no drawn wheel " + v.prefab + wheel);
        }
        finally
        {
            EngineObject.Destroy(root);
        }
    }

    // The children each armed kind finds by path below its root.
    private static readonly Dictionary<string, string[]> ArmedPaths = new()
    {
        ["Tank"] = ["Tank/TankTurret", "Tank/TankTurret/TankTurretBarrel", "Tank/TankTurret/TankTurretBarrel/TankMuzzleFlash", "Tank/TankLeftTrack", "Tank/TankRightTrack", "Tank/TankWheelLF"],
        ["MammothTank"] =
        [
            "MammothTank/MammothTankTurret", "MammothTank/MammothTankTurret/MammothTankBarrels", "MammothTank/MammothTankTurret/MammothTankLaunchers",
            "MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash1", "MammothTank/MammothTankTurret/MammothTankBarrels/MammothTankMuzzleFlash2",
            "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash3", "MammothTank/MammothTankTurret/MammothTankLaunchers/MammothTankMuzzleFlash4",
            "MammothTank/MammothTankTrackLeft", "MammothTank/MammothTankTrackRight", "MammothTank/MammothTankWheelLF",
        ],
        ["Turret"] = ["Turret/TurretTurret", "Turret/TurretTurret/TurretGuns", "Turret/TurretTurret/TurretGuns/TurretMuzzleFlash1", "Turret/TurretTurret/TurretGuns/TurretMuzzleFlash2"],
        ["MissileTurret"] =
        [
            "MissileTurret/MissileTurretTurret", "MissileTurret/MissileTurretTurret/MissileTurretPods",
            "MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash1", "MissileTurret/MissileTurretTurret/MissileTurretPods/MissileTurretMuzzleFlash2",
        ],
    };

    /// <summary>
    /// Asks for two things: a Projectiles record and an entry for the same name in
    /// ProjectileManager.Kinds. The second is tested only when the first holds, so one name gives
    /// at most one report.
    /// </summary>
    private static void ArmedProjectile(DataCheck c, string aSection, string aRecord, string aKey, string aName)
    {
        if (!c.Section("Projectiles").ContainsKey(aName)) c.Add(aSection, aRecord, aKey, aName + " has no Projectiles record");
        else if (!ProjectileManager.Kinds.ContainsKey(aName)) c.Add(aSection, aRecord, aKey, aName + " has no flying behaviour");
    }

    /// <summary>
    /// Takes the bare effect name and adds folder and suffix itself, so a record that stores the
    /// full path would fail.
    /// </summary>
    private static void Effect(DataCheck c, string aSection, string aRecord, string aKey, string aName)
    {
        if (!c.HasTemplate("Prefabs/Effects/" + aName + "_Prefab")) c.Add(aSection, aRecord, aKey, "no effect template Effects/" + aName + "_Prefab");
    }

    /// <summary>
    /// The name carries its folder below Audio/SFX but not the suffix: "Weapons/Aim" is looked up
    /// as Audio/SFX/Weapons/Aim_SFX.
    /// </summary>
    private static void PlainSound(DataCheck c, string aSection, string aRecord, string aKey, string aName)
    {
        if (!c.HasSound("Audio/SFX/" + aName + "_SFX")) c.Add(aSection, aRecord, aKey, "no sound " + aName);
    }

    /// <summary>
    /// Driven by the keys of ArmedPaths, not by the Vehicles section. A new armed vehicle is
    /// checked here only after it gets an entry in that table, and every key in the table must have
    /// a record.
    /// </summary>
    private static void TanksAndTurrets(DataCheck c)
    {
        var vehicles = c.Section("Vehicles");
        var cameras = c.Section("Cameras");
        foreach (var type in ArmedPaths.Keys)
        {
            if (!vehicles.TryGetValue(type, out var rec)) { c.Add("Vehicles", type, "", "missing record"); continue; }
            if (rec.type != DicEntry.EntryType.DICT) continue;
            VehicleData v;
            // Parses directly instead of through Bind; a record that fails to parse is skipped
            // without a second report.
            try { v = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new VehicleData()); }
            catch (DataException) { continue; } // the vehicles rule names the key
            bool tank = v.type == VehicleManager.TYPES.Tank;
            // A wrong type is reported but the checks go on, and from here on anything other than
            // Tank is treated as a turret.
            if (!tank && v.type != VehicleManager.TYPES.Turret) c.Add("Vehicles", type, "type", "must be Tank or Turret");
            // The template is searched only when the camera names a target. If the template does
            // not load, nothing is added here, since VehicleTemplate tests the same path.
            if (!cameras.TryGetValue(v.cameraSetting, out var cam) || cam.type != DicEntry.EntryType.DICT || Str(cam.d, "targetName") is not { } target)
                c.Add("Vehicles", type, "cameraSetting", v.cameraSetting + " has no Cameras record with a targetName");
            else if (c.Resources?.Load<Template>("Prefabs/Vehicles/" + v.prefab + "_Prefab") is { } tpl)
            {
                var root = tpl.Instantiate();
                if (GenericFunctionsScript.FindChild(root, target) is null) c.Add("Cameras", v.cameraSetting, "targetName", "no child " + target + " in " + v.prefab);
                // These are full paths below the root, so a part with the right name under the
                // wrong parent is reported too.
                foreach (var path in ArmedPaths[type])
                    if (root.Transform.Find(path) is null) c.Add("Vehicles", type, "prefab", "no child " + path);
                EngineObject.Destroy(root);
            }

            // The vehicle type picks the section, and typeSetting is then the key inside it.
            string section = tank ? TankData.Section : TurretData.Section;
            if (!c.Section(section).TryGetValue(v.typeSetting, out var settings)) { c.Add("Vehicles", type, "typeSetting", v.typeSetting + " has no " + section + " record"); continue; }
            TurretData? t = null;
            TankData? k = null;
            // MammothTank is told apart by its record name, because its type is the same Tank
            // value as the plain tank's. Its data class adds the second weapon tested further
            // down.
            if (type == "MammothTank") k = c.Bind<MammothTankData>(section, v.typeSetting, settings);
            else if (tank) k = c.Bind<TankData>(section, v.typeSetting, settings);
            else t = c.Bind<TurretData>(section, v.typeSetting, settings);
            // At most one of the two is set. Both are null when Bind failed, and the checks that
            // need the values are then skipped, including the drive settings.
            if (k is null && t is null) continue;
            // Copies the shared weapon fields out of whichever class was bound, so one set of
            // tests serves tanks and turrets. The t! is sound because the line above rules out
            // both being null.
            var (range, speed, angle, rof, projectile, flash, sound) = k is not null
                ? (k.idleToAimRange, k.aimSpeed, k.aimToFireAngle, k.rof, k.projectile, k.muzzleFlash, k.sound)
                : (t!.idleToAimRange, t.aimSpeed, t.aimToFireAngle, t.rof, t.projectile, t.muzzleFlash, t.sound);
            if (range <= 0f || speed <= 0f || angle <= 0f || rof <= 0f) c.Add(section, v.typeSetting, "", "idleToAimRange, aimSpeed, aimToFireAngle and rof must be above 0");
            ArmedProjectile(c, section, v.typeSetting, "projectile", projectile);
            Effect(c, section, v.typeSetting, "muzzleFlash", flash);
            PlainSound(c, section, v.typeSetting, "sound", sound);
            // Matches only when the mammoth class was bound above, so plain tanks and turrets pass
            // by.
            if (k is MammothTankData m)
            {
                if (m.rof2 <= 0f) c.Add(section, v.typeSetting, "rof2", "must be above 0");
                ArmedProjectile(c, section, v.typeSetting, "projectile2", m.projectile2);
                Effect(c, section, v.typeSetting, "muzzleFlashImage2", m.muzzleFlashImage2);
                PlainSound(c, section, v.typeSetting, "sound2", m.sound2);
            }
            // A tank's typeSetting is used twice: as a key for its weapon settings and again as a
            // key in the CarData section for its driving values.
            if (tank)
            {
                if (!c.Section(CarData.Section).TryGetValue(v.typeSetting, out var drive)) c.Add("Vehicles", type, "typeSetting", v.typeSetting + " has no CarSettings record");
                else if (c.Bind<TankCarData>(CarData.Section, v.typeSetting, drive) is { } cd
                    && (cd.maxSpeed <= 0f || cd.grip <= 0f || cd.strength <= 0f || cd.mass <= 0f || cd.turnGain <= 0f))
                    c.Add(CarData.Section, v.typeSetting, "", "maxSpeed, grip, strength, mass and turnGain must be above 0");
            }
        }
        // This projectile is named by the AI controller and not by a record, so it is checked once
        // outside the loop.
        ArmedProjectile(c, "Projectiles", MammothTankAIController.GrenadeProjectile, "", MammothTankAIController.GrenadeProjectile);
        foreach (var name in new[] { "Vehicles/TankDriving", "Vehicles/TankLoop", "Weapons/Aim", "Weapons/M4Fire", "Weapons/MissileTurretShot" })
            PlainSound(c, "SoundSet", "", "", name);
        var sets = c.Section("SoundSet");
        if (!sets.TryGetValue("Aiming", out var aiming) || aiming.type != DicEntry.EntryType.DICT || !aiming.d.TryGetValue("Loop", out var loop) || loop.type != DicEntry.EntryType.INT || loop.i != -1)
            c.Add("SoundSet", "Aiming", "Loop", "the turret and track loops need this set with Loop -1");
        if (!sets.ContainsKey("FireGun")) c.Add("SoundSet", "FireGun", "", "missing set for the guns");
        if (c.Resources is { } res)
            foreach (var m in new[] { "Vehicles/TankTrack_Material", "Vehicles/MammothTankTrack_Material" })
                if (res.Load<Material>("Materials/" + m) is null) c.Add("Vehicles", "", "", "content: no track material " + m);
    }

    /// <summary>
    /// Picks helicopters and planes out of the Vehicles section by type, finds the class that flies
    /// each one, and lets that class decide the settings section, the fields and the template parts
    /// to check.
    /// </summary>
    private static void Aircraft(DataCheck c)
    {
        var cameras = c.Section("Cameras");
        var mouse = c.Section("CameraMouseSettings");
        void Positive(string section, string record, string key, float value)
        {
            // The negated test also reports NaN, which a plain "at or below zero" comparison would
            // let through.
            if (!(value > 0f)) c.Add(section, record, key, "must be above 0");
        }
        // Asks only for a Projectiles record; unlike ArmedProjectile it does not look at
        // ProjectileManager.Kinds.
        void Projectile(string section, string record, string key, string name)
        {
            if (!c.Section("Projectiles").ContainsKey(name)) c.Add(section, record, key, name + " has no Projectiles record");
        }
        void Flash(string section, string record, string name)
        {
            if (!c.HasTemplate("Prefabs/Effects/" + name + "_Prefab")) c.Add(section, record, "muzzleFlash", "no effect Effects/" + name + "_Prefab");
        }

        foreach (var (name, rec) in c.Section("Vehicles"))
        {
            if (rec.type != DicEntry.EntryType.DICT) continue;
            VehicleData v;
            try { v = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new VehicleData()); }
            catch (DataException) { continue; }
            if (v.type is not (VehicleManager.TYPES.Helicopter or VehicleManager.TYPES.Plane)) continue;
            // The class comes from the record's name while the type comes from its data, so a
            // record marked Plane under a name the factory table lacks is reported and left.
            string cls = FlyingClassOf(name);
            if (cls == "") { c.Add("Vehicles", name, "", "no flying vehicle class"); continue; }
            // Controllers are found by a composed name: a prefab "Apache" needs both
            // ApacheUserController and ApacheAIController.
            foreach (var pilot in new[] { "User", "AI" })
                if (!VehicleManager.ControllerClasses.ContainsKey(v.prefab + pilot + "Controller"))
                    c.Add("Vehicles", name, "prefab", "no " + v.prefab + pilot + "Controller");
            if (!cameras.TryGetValue(v.cameraSetting, out var camera)) c.Add("Vehicles", name, "cameraSetting", v.cameraSetting + " has no Cameras record");
            else if (camera.type == DicEntry.EntryType.DICT && Str(camera.d, "mouseSettings") is { } m && !mouse.ContainsKey(m))
                c.Add("Cameras", v.cameraSetting, "mouseSettings", m + " has no CameraMouseSettings record");

            // Helicopter and Apache share one section, and only F22 has its own.
            string section = cls == "F22" ? F22Data.Section : HelicopterData.Section;
            if (!c.Section(section).TryGetValue(v.typeSetting, out var setting)) { c.Add("Vehicles", name, "typeSetting", v.typeSetting + " has no " + section + " record"); continue; }
            string r = v.typeSetting;
            // Each case applies only if Bind succeeds. Otherwise no case matches, the field checks
            // drop out and the template is still examined.
            switch (cls)
            {
                case "Helicopter" when c.Bind<HelicopterData>(section, r, setting) is { } h:
                    Projectile(section, r, "projectile", h.projectile);
                    Flash(section, r, h.muzzleFlash);
                    PlainSound(c, section, r, "sound", h.sound);
                    Positive(section, r, "rof", h.rof);
                    Positive(section, r, "idleToAimRange", h.idleToAimRange);
                    Positive(section, r, "aimSpeed", h.aimSpeed);
                    // Its aim is tested against a 30-degree nose-down pose that its own tilt levels every frame.
                    if (h.aimToFireAngle <= 30f) c.Add(section, r, "aimToFireAngle", "must be above 30 or the computer never fires");
                    break;
                case "Apache" when c.Bind<ApacheData>(section, r, setting) is { } a:
                    Projectile(section, r, "projectile", a.projectile);
                    Projectile(section, r, "projectile2", a.projectile2);
                    Flash(section, r, a.muzzleFlash);
                    Positive(section, r, "rof", a.rof);
                    Positive(section, r, "rof2", a.rof2);
                    Positive(section, r, "idleToAimRange", a.idleToAimRange);
                    Positive(section, r, "aimSpeed", a.aimSpeed);
                    Positive(section, r, "aimToFireAngle", a.aimToFireAngle);
                    break;
                case "F22" when c.Bind<F22Data>(section, r, setting) is { } f:
                    Projectile(section, r, "projectile", f.projectile);
                    Projectile(section, r, "projectile2", f.projectile2);
                    Flash(section, r, f.muzzleFlash);
                    PlainSound(c, section, r, "sound", f.sound);
                    PlainSound(c, section, r, "sound2", f.sound2);
                    Positive(section, r, "rof", f.rof);
                    Positive(section, r, "baseHeight", f.baseHeight);
                    Positive(section, r, "idleToAimRange", f.idleToAimRange);
                    // Four bombs must fit into the 80 units of the bombing window at 50 units a second.
                    if (f.rof * 3f >= 80f / 50f) c.Add(section, r, "rof", "too slow for four bombs in one pass");
                    break;
            }
            if (c.Resources is not null) AircraftTemplate(c, c.Resources, name, v.prefab, cls);
        }

        var sets = c.Section("SoundSet");
        if (!sets.TryGetValue(AircraftRecords.LoopSet, out var loopSet) || loopSet.type != DicEntry.EntryType.DICT || !loopSet.d.TryGetValue("Loop", out var loop) || loop.type != DicEntry.EntryType.INT || loop.i != -1)
            c.Add("SoundSet", AircraftRecords.LoopSet, "Loop", "the aircraft loops need this set with Loop -1");
        if (!sets.ContainsKey(AircraftRecords.FireSet)) c.Add("SoundSet", AircraftRecords.FireSet, "", "the aircraft guns play in this set");
        if (c.Resources is { } res)
        {
            foreach (var loopName in new[] { "Vehicles/HelicopterLoop", "Vehicles/HeavyHelicopterLoop", "Vehicles/F22Loop", "Weapons/M4Fire", "Weapons/TankShot" })
                PlainSound(c, "SoundSet", AircraftRecords.LoopSet, "", loopName);
            // The null-conditional call leaves trail null when the template does not load, so
            // Instantiate is never called on nothing.
            var trail = res.Load<Template>("Prefabs/Effects/F22Trail_Prefab")?.Instantiate();
            if (trail is null) c.Add("PlaneSettings", "", "", "content: no template Prefabs/Effects/F22Trail_Prefab");
            else
            {
                // A missing child and a child without a ParticleSystem both end as null and share
                // one report.
                foreach (var part in new[] { "MuzzleFlashRear", "Trail" })
                    if (GenericFunctionsScript.FindChild(trail, part)?.GetComponent<ParticleSystem>() is null) c.Add("PlaneSettings", "", "", "content: F22Trail_Prefab has no particles " + part);
                EngineObject.Destroy(trail);
            }
        }
    }

    // Which class flies a record: the factory is asked to build it on a scratch object.
    private static string FlyingClassOf(string aType)
    {
        // A type without a factory gives the empty string, as does a factory that builds some
        // other class; the caller takes both to mean that nothing flies the record.
        if (!VehicleManager.VehicleClasses.TryGetValue(aType, out var make)) return "";
        var go = new GameObject("Probe");
        string cls = make(go) switch { Helicopter => "Helicopter", Apache => "Apache", F22 => "F22", _ => "" };
        // The class name is already taken by now, so the probe object can go and leaves nothing in
        // the scene.
        EngineObject.Destroy(go);
        return cls;
    }

    /// <summary>
    /// Checks the moving and firing parts that the flying class needs, on top of the general checks
    /// in VehicleTemplate.
    /// </summary>
    private static void AircraftTemplate(DataCheck c, ResourceStore aResources, string aName, string p, string aClass)
    {
        // Returns without a report because VehicleTemplate tests the same path and names the
        // missing template.
        if (aResources.Load<Template>("Prefabs/Vehicles/" + p + "_Prefab") is not { } template) return;
        var root = template.Instantiate();
        // The last arm serves F22, since the caller has already left records without a flying
        // class.
        var paths = aClass switch
        {
            "Helicopter" => new[] { "Guns", "MainRotor", "TailRotor", "Guns/" + p + "MuzzleFlash1", "Guns/" + p + "MuzzleFlash2" },
            "Apache" => ["Gun", "MainRotor", "TailRotor", "MissilePods", "Gun/" + p + "MuzzleFlash5", "MissilePods/" + p + "MuzzleFlash1",
                "MissilePods/" + p + "MuzzleFlash2", "MissilePods/" + p + "MuzzleFlash3", "MissilePods/" + p + "MuzzleFlash4"],
            _ => ["Missiles", "Missiles/" + p + "MuzzleFlash1", "Missiles/" + p + "MuzzleFlash2", "Missiles/" + p + "MuzzleFlash3", "Missiles/" + p + "MuzzleFlash4"],
        };
        // The prefab name is put before the body and again before the part. For "Apache", the
        // entry "Gun" becomes Apache/ApacheGun, and the flash below it becomes
        // Apache/ApacheGun/ApacheMuzzleFlash5.
        foreach (var path in paths)
            if (AircraftRecords.Child(root, p + "/" + p + path) is null) c.Add("Vehicles", aName, "prefab", "no part " + p + "/" + p + path);
        EngineObject.Destroy(root);
    }
}
