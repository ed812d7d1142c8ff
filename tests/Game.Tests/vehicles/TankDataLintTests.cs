/*
 * Follows the names in the shared data text from one record to the next and collects what is
 * missing as readable messages. Problems does the work: for each vehicle type in Paths it reads
 * the vehicle record, then the camera, weapon and drive records that it points to, and passes
 * names to the local helpers Projectile, Effect and Sound. It goes on after a problem where it
 * can, so one run reports many. One test expects no messages for the shipped text with real
 * resources; the other breaks one fragment at a time and looks for the exact message.
 */
using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks every name the tanks and turrets look up in the shipped data and content: their
/// "TankSettings"/"TurretSettings" and drive records, projectiles, flashes, sounds, sound sets,
/// camera sets and the child objects of their templates. Each problem names file, section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TankDataLintTests
{
    // The children each kind finds by path below its root.
    private static readonly Dictionary<string, string[]> Paths = new()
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
    /// Returns an empty list when nothing is wrong. With null resources the checks on templates,
    /// sounds and materials are skipped, while those on the text's own records still run.
    /// </summary>
    public static List<string> Problems(string aSharedText, ResourceStore? aResources)
    {
        var problems = new List<string>();
        var shared = new Dict();
        TextLoader.LoadText(aSharedText, shared);
        // A section that is absent or is not a dictionary comes back empty, so later lookups
        // report missing records instead of throwing.
        Dict Section(string name) => shared.TryGetValue(name, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];
        // Builds the start of a message: TankSettings, Tank and projectile give "SharedData.txt,
        // TankSettings, Tank, projectile: ". A dash stands for a part that does not apply. The
        // broken-record test compares whole messages, so changing this format breaks its cases.
        string at(string section, string record, string key) => "SharedData.txt, " + section + ", " + record + ", " + key + ": ";
        var vehicles = Section("Vehicles");
        var projectiles = Section("Projectiles");
        var cameras = Section("Cameras");

        // A projectile needs both a data record and an entry in ProjectileManager.Kinds. A name
        // that lacks both is reported once, for the missing record.
        void Projectile(string section, string record, string key, string name)
        {
            if (!projectiles.ContainsKey(name)) problems.Add(at(section, record, key) + name + " has no Projectiles record");
            else if (!ProjectileManager.Kinds.ContainsKey(name)) problems.Add(at(section, record, key) + name + " has no flying behaviour");
        }
        void Effect(string section, string record, string key, string name)
        {
            if (aResources is not null && aResources.Load<Template>("Prefabs/Effects/" + name + "_Prefab") is null)
                problems.Add(at(section, record, key) + "no effect template Effects/" + name + "_Prefab");
        }
        void Sound(string section, string record, string key, string name)
        {
            if (aResources is not null && aResources.Load<AudioClip>("Audio/SFX/" + name + "_SFX") is null)
                problems.Add(at(section, record, key) + "no sound " + name);
        }

        // The keys of Paths decide which vehicles are checked, so a new armed vehicle is covered
        // only after it gets an entry there.
        foreach (var type in Paths.Keys)
        {
            if (!vehicles.TryGetValue(type, out var rec)) { problems.Add(at("Vehicles", type, "-") + "missing record"); continue; }
            var v = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new VehicleData());
            // The type in the record, not the vehicle's name, decides which settings section is
            // read and whether a drive record is required.
            bool tank = v.type == VehicleManager.TYPES.Tank;
            if (!tank && v.type != VehicleManager.TYPES.Turret) problems.Add(at("Vehicles", type, "type") + "must be Tank or Turret");
            // The target name is assigned only if both lookups succeed, which is why the template
            // checks hang on the else branch.
            if (!cameras.TryGetValue(v.cameraSetting, out var cam) || !cam.d.TryGetValue("targetName", out var target))
                problems.Add(at("Vehicles", type, "cameraSetting") + v.cameraSetting + " has no Cameras record with a targetName");
            else if (aResources?.Load<Template>("Prefabs/Vehicles/" + v.prefab + "_Prefab") is { } tpl)
            {
                // The template is instantiated because the child lookups work on a live object
                // tree; the copy is destroyed once they are done.
                var root = tpl.Instantiate();
                // The camera target is looked up by its bare name, whereas the entries of Paths
                // are full paths from the root, so a part moved to another parent fails the second
                // check.
                if (GenericFunctionsScript.FindChild(root, target.s) is null) problems.Add(at("Cameras", v.cameraSetting, "targetName") + "no child " + target.s + " in " + v.prefab);
                foreach (var path in Paths[type])
                    if (root.Transform.Find(path) is null) problems.Add(at("Vehicles", type, "prefab") + "no child " + path);
                EngineObject.Destroy(root);
            }

            string section = tank ? TankData.Section : TurretData.Section;
            // The settings are keyed by typeSetting, which may differ from the vehicle's name. If
            // MissileTurret points to SamSite, the message is filed under Vehicles, MissileTurret,
            // and the rest of that vehicle is skipped.
            if (!Section(section).TryGetValue(v.typeSetting, out var settings)) { problems.Add(at("Vehicles", type, "typeSetting") + v.typeSetting + " has no " + section + " record"); continue; }
            // After the parse exactly one of t and k is set; a DataException becomes a message and
            // moves on to the next vehicle.
            TurretData? t = null;
            TankData? k = null;
            try
            {
                // The heavy tank is picked by name before the general tank case, because the rof2
                // and second-weapon checks below run only on a MammothTankData.
                if (type == "MammothTank") k = GenericFunctionsScript.ParseDictionaryToClass(settings.d, new MammothTankData());
                else if (tank) k = GenericFunctionsScript.ParseDictionaryToClass(settings.d, new TankData());
                else t = GenericFunctionsScript.ParseDictionaryToClass(settings.d, new TurretData());
            }
            catch (DataException e) { problems.Add(at(section, v.typeSetting, "-") + e.Message); continue; }
            // Tanks and turrets keep these seven values in separate classes, so they are copied
            // into one tuple and share the checks that follow.
            var (range, speed, angle, rof, projectile, flash, sound) = k is not null
                ? (k.idleToAimRange, k.aimSpeed, k.aimToFireAngle, k.rof, k.projectile, k.muzzleFlash, k.sound)
                : (t!.idleToAimRange, t.aimSpeed, t.aimToFireAngle, t.rof, t.projectile, t.muzzleFlash, t.sound);
            // Zero fails as well as a negative number: an idleToAimRange of 0.0 is one of the
            // broken cases below. The four values share one message, so the key is a dash.
            if (range <= 0f || speed <= 0f || angle <= 0f || rof <= 0f) problems.Add(at(section, v.typeSetting, "-") + "idleToAimRange, aimSpeed, aimToFireAngle and rof must be above 0");
            Projectile(section, v.typeSetting, "projectile", projectile);
            Effect(section, v.typeSetting, "muzzleFlash", flash);
            Sound(section, v.typeSetting, "sound", sound);
            if (k is MammothTankData m)
            {
                if (m.rof2 <= 0f) problems.Add(at(section, v.typeSetting, "rof2") + "must be above 0");
                Projectile(section, v.typeSetting, "projectile2", m.projectile2);
                Effect(section, v.typeSetting, "muzzleFlashImage2", m.muzzleFlashImage2);
                Sound(section, v.typeSetting, "sound2", m.sound2);
            }
            // A tank needs a second record under the same typeSetting, this one for its drive.
            if (tank)
            {
                if (!Section(CarData.Section).TryGetValue(v.typeSetting, out var drive)) problems.Add(at("Vehicles", type, "typeSetting") + v.typeSetting + " has no CarSettings record");
                else
                {
                    var c = GenericFunctionsScript.ParseDictionaryToClass(drive.d, new TankCarData());
                    if (c.maxSpeed <= 0f || c.grip <= 0f || c.strength <= 0f || c.mass <= 0f || c.turnGain <= 0f)
                        problems.Add(at(CarData.Section, v.typeSetting, "-") + "maxSpeed, grip, strength, mass and turnGain must be above 0");
                }
            }
        }
        // This projectile name comes from a constant in the AI controller and not from a settings
        // record, so the loop above would not reach it.
        Projectile("Projectiles", MammothTankAIController.GrenadeProjectile, "-", MammothTankAIController.GrenadeProjectile);
        // These sounds are listed by hand, as no record read above supplies them; their messages
        // carry dashes for section, record and key.
        foreach (var name in new[] { "Vehicles/TankDriving", "Vehicles/TankLoop", "Weapons/Aim", "Weapons/M4Fire", "Weapons/MissileTurretShot" })
            Sound("-", "-", "-", name);
        var sets = Section("SoundSet");
        // A missing set, a missing Loop key and a wrong value end in the same message, and the
        // order of the tests keeps the later lookups from running on a missing entry.
        if (!sets.TryGetValue("Aiming", out var aiming) || !aiming.d.TryGetValue("Loop", out var loop) || loop.i != -1)
            problems.Add(at("SoundSet", "Aiming", "Loop") + "the turret and track loops need this set with Loop -1");
        if (!sets.ContainsKey("FireGun")) problems.Add(at("SoundSet", "FireGun", "-") + "missing set for the guns");
        if (aResources is not null)
            foreach (var m in new[] { "Vehicles/TankTrack_Material", "Vehicles/MammothTankTrack_Material" })
                if (aResources.Load<Material>("Materials/" + m) is null) problems.Add("no track material " + m);
        return problems;
    }

    [Fact]
    public void ShippedData_EveryNameTheArmedVehiclesLookUp_Exists()
    {
        var host = new HeadlessHost();
        // The three registrations fill the store that Problems loads from, so they have to come
        // before the call.
        VehicleContent.Register(host.Engine.Resources);
        TankContent.Register(host.Engine.Resources);
        CombatContent.Register(host.Engine.Resources);

        var problems = Problems(GlobalsCollection.ShippedText("SharedData.txt"), host.Engine.Resources);

        // The messages are joined into the failure text, so one run shows the whole list.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each case gives a fragment of the shipped text, its broken replacement and the full message
    /// expected. The fragments must match the shipped text to the letter, spaces included.
    /// </summary>
    [Theory]
    [InlineData("#projectile:TankShell, #muzzleFlash:TankMuzzleFlash, #sound:Weapons/TankShot]", "#projectile:TankRound, #muzzleFlash:TankMuzzleFlash, #sound:Weapons/TankShot]", "SharedData.txt, TankSettings, Tank, projectile: TankRound has no Projectiles record")]
    [InlineData("#projectile2:GrenadeShell", "#projectile2:Shrapnel", "SharedData.txt, TankSettings, MammothTank, projectile2: Shrapnel has no Projectiles record")]
    [InlineData("    Turret [#idleToAimRange:45.0", "    Turret [#idleToAimRange:0.0", "SharedData.txt, TurretSettings, Turret, -: idleToAimRange, aimSpeed, aimToFireAngle and rof must be above 0")]
    [InlineData("#typeSetting:MissileTurret, #cameraSetting:MissileTurret", "#typeSetting:SamSite, #cameraSetting:MissileTurret", "SharedData.txt, Vehicles, MissileTurret, typeSetting: SamSite has no TurretSettings record")]
    [InlineData("    Aiming [#Volume:0.7, #Loop:-1", "    Aiming [#Volume:0.7, #Loop:0", "SharedData.txt, SoundSet, Aiming, Loop: the turret and track loops need this set with Loop -1")]
    public void Lint_ABrokenArmedVehicleRecord_Fails(string from, string to, string expected)
    {
        string text = GlobalsCollection.ShippedText("SharedData.txt");
        // Only the first match is replaced, so a fragment has to be long enough to hit the
        // intended record first.
        int cut = text.IndexOf(from, StringComparison.Ordinal);
        // If the shipped text has changed and the fragment is gone, the test stops here and shows
        // it, instead of checking text that was never broken.
        Assert.True(cut >= 0, from);
        string broken = text[..cut] + to + text[(cut + from.Length)..];

        // Contains is used because one broken value may cause further messages. Null resources
        // keep the run to the text alone.
        Assert.Contains(expected, Problems(broken, null));
    }
}
