/*
 * Checks the globals and the frame of the shared data, then the records for missions, spawners,
 * medals, shop items and pick-ups. Sections is the table that SectionsBound compares with the text
 * in both directions, binding records where a type is given. The other rules add what binding
 * cannot see: required keys, ranges, order and names that must exist elsewhere. They all report
 * into the DataCheck passed in and keep no state between calls. A missing section reads as empty,
 * so a rule that loops over its records finds nothing to do, while SectionsBound reports the
 * section itself.
 */
using System.Globalization;

namespace Torvak.Game;

public static partial class DataValidator
{
    /// <summary>
    /// Every shared-data section and the record type its records bind onto. A null type marks a
    /// section of plain values or of records the owning room reads key by key.
    /// </summary>
    public static readonly (string Section, Type? RecordType)[] Sections =
    [
        ("Missions", typeof(MissionData)), ("Spawners", typeof(SpawnerData)), ("PickUps", typeof(PickUpData)), ("Medals", typeof(MedalData)), ("ShopItems", typeof(ShopItemData)),
        ("SoundSet", null), ("Misc", null), ("Characters", typeof(CharacterData)), ("CharactersAIData", typeof(CharacterEnemyData)), ("Weapons", null),
        ("Projectiles", typeof(ProjectileData)), ("Explosions", typeof(ExplosionData)), ("Impacts", typeof(ImpactData)), ("AreaDamage", typeof(AreaDamageData)), ("Explosives", typeof(ExplosiveData)),
        ("Vehicles", typeof(VehicleData)), ("CarSettings", typeof(CarData)), ("CarSoundSettings", null), ("TankSettings", null),
        ("TurretSettings", null), ("HelicopterSettings", null), ("PlaneSettings", null), ("Cameras", typeof(CameraSettingsFollow)),
        ("CameraMouseSettings", typeof(CameraMouseSettings)), ("AmbientStyle", null), ("Destructibles", null), ("MapIcons", typeof(MapIconData)),
        ("SoundLevels", null),
    ];

    /// <summary>
    /// The first loop reports a missing or wrong kind and goes on, so each later test looks its key
    /// up again and confirms the kind before it reads the value.
    /// </summary>
    private static void GlobalsKeys(DataCheck c)
    {
        var g = c.Globals;
        foreach (var (key, kind) in Data.MirroredKeys)
        {
            if (!g.TryGetValue(key, out var entry)) c.AddGlobal(key, "", "missing (the game reads it at start-up as " + kind + ")");
            else if (entry.type != kind) c.AddGlobal(key, "", "is " + entry.type + " but must be " + kind);
        }
        // Each entry of SaveList must be the name of a global that exists, and VersionNumber must
        // be among them. An empty list therefore still gives one problem.
        if (g.TryGetValue("SaveList", out var saveList) && saveList.type == DicEntry.EntryType.LIST)
        {
            bool version = false;
            foreach (var item in saveList.l)
            {
                // Leaves before the string is read, since an entry of another kind holds no key
                // name.
                if (item.type != DicEntry.EntryType.STRING) { c.AddGlobal("SaveList", "", "holds " + item.type + " " + item + ", not a key name"); continue; }
                version |= item.s == "VersionNumber";
                if (!g.ContainsKey(item.s)) c.AddGlobal("SaveList", "", "names " + item.s + ", which is missing");
            }
            if (!version) c.AddGlobal("SaveList", "", "must name VersionNumber");
        }
        // The record's list is appended to this one at start-up, so it ships empty.
        if (g.TryGetValue("BoughtShopItems", out var bought) && bought.type == DicEntry.EntryType.LIST && bought.l.Count > 0)
            c.AddGlobal("BoughtShopItems", "", "must be empty in the data");
        // A missing or mistyped dictionary gives one problem here instead of one for each medal;
        // the counters are looked at only in the else branch.
        if (!g.TryGetValue("MedalProgression", out var medals) || medals.type != DicEntry.EntryType.DICT)
            c.AddGlobal("MedalProgression", "", "missing or not a [#Medal1:0, …] dictionary");
        else
            for (int n = 1; n <= MedalsBaseManager.MedalCount; n++)
            {
                string medal = "Medal" + n.ToString(CultureInfo.InvariantCulture);
                // The problem is filed under the medal's own entry, so it points at that entry's
                // line where the text has one, and otherwise at MedalProgression.
                if (!medals.d.TryGetValue(medal, out var counter) || counter.type != DicEntry.EntryType.INT) c.AddGlobal("MedalProgression", medal, "missing or not a whole number");
                else if (counter.i < 0) c.AddGlobal("MedalProgression", medal, "must not be negative");
            }
        // "Cheats" ships false (a data test holds it there), but a debug copy of the data may turn
        // them on: that is no reason to refuse to start.
        if (g.TryGetValue("CheatText", out var cheatText) && cheatText.type == DicEntry.EntryType.STRING && cheatText.s.Length == 0)
            c.AddGlobal("CheatText", "", "must not be empty (an empty text would let a bare Enter enable the cheats)");
        // Zero is allowed. A value of another kind is passed over here, as the range rule has no
        // number to test.
        foreach (var key in (string[])["Cash", "Highscore"])
            if (g.TryGetValue(key, out var v) && v.type == DicEntry.EntryType.INT && v.i < 0) c.AddGlobal(key, "", "must not be negative");
        // Both ends are included: with 30 missions, 1 and 30 pass while 0 and 31 are reported.
        foreach (var key in (string[])["Mission", "UnlockedMissions", "LoopMissionsAt"])
            if (g.TryGetValue(key, out var v) && v.type == DicEntry.EntryType.INT && (v.i < 1 || v.i > MissionCount))
                c.AddGlobal(key, "", "must be a mission number from 1 to " + MissionCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Goes from the table to the data to find missing sections, then from the data to the table to
    /// find unknown ones. A new section therefore needs a row in Sections, or it is reported as one
    /// the game does not read.
    /// </summary>
    private static void SectionsBound(DataCheck c)
    {
        foreach (var (section, recordType) in Sections)
        {
            if (!c.Shared.TryGetValue(section, out var entry)) { c.Add(section, "", "", "the section is missing"); continue; }
            if (entry.type != DicEntry.EntryType.DICT) { c.Add(section, "", "", "not a section (needs " + section + "_Begin … " + section + "_End)"); continue; }
            // A section without a record type is only required to exist and to be a section; its
            // values are not examined here.
            if (recordType is null) continue;
            // The bound object is dropped: Bind is called for the problems it adds, which include
            // entries that are not records and keys of the wrong kind or name.
            foreach (var (record, value) in entry.d) c.Bind(recordType, section, record, value);
        }
        foreach (var (section, _) in c.Shared)
            if (!Array.Exists(Sections, s => s.Section == section)) c.Add(section, "", "", "a section the game does not read");
    }

    /// <summary>Missions the mission select offers; the "Missions" section holds exactly Mission1 … Mission30.</summary>
    public const int MissionCount = 30;

    /// <summary>
    /// Accepts either a group's name or the name of a member of Enemy, Traffic or Unit. The
    /// null-forgiving marks rest on those three being groups that GroupMembers knows, so renaming
    /// one there means changing it here too.
    /// </summary>
    private static bool IsKnownTarget(string aTarget) =>
        MissionManager.GroupMembers(aTarget) is not null
        || MissionManager.GroupMembers("Enemy")!.Contains(aTarget)
        || MissionManager.GroupMembers("Traffic")!.Contains(aTarget)
        || MissionManager.GroupMembers("Unit")!.Contains(aTarget);

    /// <summary>
    /// Looks first for expected missions that are absent, then walks the records in text order to
    /// check name, place and contents.
    /// </summary>
    private static void Missions(DataCheck c)
    {
        var missions = c.Section("Missions");
        var expected = new List<string>();
        for (int n = 1; n <= MissionCount; n++) expected.Add("Mission" + n.ToString(CultureInfo.InvariantCulture));
        foreach (var key in expected) if (!missions.ContainsKey(key)) c.Add("Missions", key, "", "missing record (the mission select offers " + MissionCount.ToString(CultureInfo.InvariantCulture) + ")");
        // Counts the position in the text, unknown records included. If Mission2 is absent,
        // Mission3 stands at index 1 but is expected at 2, so it is reported as out of order, and
        // the ones behind it likewise.
        int index = 0;
        foreach (var (key, rec) in missions)
        {
            if (!expected.Contains(key)) c.Add("Missions", key, "", "not a mission the game offers (Mission1 to Mission" + MissionCount.ToString(CultureInfo.InvariantCulture) + ")");
            else if (expected.IndexOf(key) != index) c.Add("Missions", key, "", "out of order (the records run Mission1, Mission2, …)");
            // Must come before the skip below, or a record that fails to bind would shift the
            // place of those after it.
            index++;
            var m = rec.type == DicEntry.EntryType.DICT ? c.Bind<MissionData>("Missions", key, rec) : null;
            if (m is null) continue;
            // Presence is asked of the raw record, because the bound object shows the field's
            // default when the key is absent.
            if (!rec.d.ContainsKey("targetTime")) c.Add("Missions", key, "targetTime", "missing (the results and the get-ready card show it)");
            if (!IsKnownTarget(m.target)) c.Add("Missions", key, "target", m.target + " is no target type or group");
            if (m.targetAmount <= 0) c.Add("Missions", key, "targetAmount", "must be above 0 (a mission with no targets never ends)");
            // The presence test keeps an absent key from being reported twice. The highest value
            // that passes is 1073741822, whose double, 2147483644, still fits an int.
            if (rec.d.ContainsKey("targetTime") && m.targetTime is <= 0 or >= int.MaxValue / 2) c.Add("Missions", key, "targetTime", "must be above 0 and survive doubling");
            if (m.targetScore <= 0) c.Add("Missions", key, "targetScore", "must be above 0");
            // Members of the set must be single enemy types; unlike the target, a group or vehicle
            // name counts only if it is also listed in Enemy.
            foreach (var enemy in m.enemySet)
                if (!MissionManager.GroupMembers("Enemy")!.Contains(enemy)) c.Add("Missions", key, "enemySet", enemy + " is no enemy type");
            var styles = c.Section("AmbientStyle");
            // With no styles at all the check is skipped, so a missing section does not add a
            // problem for every mission.
            if (styles.Count > 0 && !styles.ContainsKey(m.ambientStyle)) c.Add("Missions", key, "ambientStyle", m.ambientStyle + " has no AmbientStyle record");
        }
    }

    /// <summary>
    /// Checks each spawner's own numbers, then whether its subType fits its type and has a record
    /// in the section that type draws from.
    /// </summary>
    private static void Spawners(DataCheck c)
    {
        foreach (var (name, entry) in c.Section("Spawners"))
        {
            if (entry.type != DicEntry.EntryType.DICT) continue;
            var data = c.Bind<SpawnerData>("Spawners", name, entry);
            if (data is null) continue;
            // Asked of the raw record, since an absent type leaves the field at its default and
            // the bound object cannot show the difference.
            if (!entry.d.ContainsKey("type")) c.Add("Spawners", name, "type", "missing (Enemy, Vehicle or PickUp)");
            if (data.interval <= 0f) c.Add("Spawners", name, "interval", "must be above 0");
            if (data.range <= 0f) c.Add("Spawners", name, "range", "must be above 0");
            // An amount of 0 or less is accepted only together with unlimitedAmount.
            if (data.amount <= 0 && !data.unlimitedAmount) c.Add("Spawners", name, "amount", "must be above 0");
            // X is the minimum and Y the maximum: (0, 0) and (2, 5) pass, (5, 2) and (-1, 4) do
            // not. Y needs no test against 0, because it may not be below X.
            if (data.minMaxOffset.X < 0f || data.minMaxOffset.X > data.minMaxOffset.Y) c.Add("Spawners", name, "minMaxOffset", "must be [min, max] with 0 <= min <= max");
            // Picks the section that must hold the subType and the groups it may belong to. The
            // last arm takes every type other than Enemy and Vehicle, and its empty group list
            // switches the group test off.
            var (section, group) = data.type switch
            {
                SpawnerManager.TYPES.Enemy => ("Characters", (string[])["Enemy"]),
                SpawnerManager.TYPES.Vehicle => ("Vehicles", ["Unit", "Traffic"]),
                _ => ("PickUps", []),
            };
            // Membership in one of the groups is enough. A Vehicle spawner may name a Unit or a
            // Traffic type, but an Enemy type is reported.
            if (group.Length > 0 && !Array.Exists(group, g => MissionManager.GroupMembers(g)!.Contains(data.subType)))
                c.Add("Spawners", name, "subType", data.subType + " is not a " + string.Join(" or ", group) + " type");
            var records = c.Section(section);
            // This test is separate from the group test, so one wrong subType can give two
            // problems. An empty section is left alone, as its absence is SectionsBound's to
            // report.
            if (records.Count > 0 && !records.ContainsKey(data.subType)) c.Add("Spawners", name, "subType", data.subType + " has no " + section + " record");
        }
    }

    /// <summary>
    /// The first loop requires Medal1 up to MedalCount, each with a whole Data above 0; the second
    /// finds records outside that range.
    /// </summary>
    private static void Medals(DataCheck c)
    {
        var medals = c.Section("Medals");
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++)
        {
            string key = "Medal" + n.ToString(CultureInfo.InvariantCulture);
            if (!medals.TryGetValue(key, out var rec)) { c.Add("Medals", key, "", "missing record (every kill asks for all ten medals)"); continue; }
            // SectionsBound reports this case when it binds the section.
            if (rec.type != DicEntry.EntryType.DICT) continue;
            // Data is read from the raw record, so an absent key and one of the wrong kind get the
            // same message, and target.i is used only once the kind is known.
            if (!rec.d.TryGetValue("Data", out var target) || target.type != DicEntry.EntryType.INT) c.Add("Medals", key, "Data", "missing or not a whole number");
            else if (target.i <= 0) c.Add("Medals", key, "Data", "must be above 0");
        }
        foreach (var (key, _) in medals)
            if (!IsNumbered(key, "Medal", MedalsBaseManager.MedalCount)) c.Add("Medals", key, "", "not a medal the game has (Medal1 to Medal10)");
    }

    /// <summary>
    /// Works as Medals does, but the names come from ShopItemManager: IdOf gives the id for each
    /// number, and IsShopItem decides which records are left over.
    /// </summary>
    private static void ShopItems(DataCheck c)
    {
        var items = c.Section("ShopItems");
        for (int n = 1; n <= ShopItemManager.ItemCount; n++)
        {
            string key = ShopItemManager.IdOf(n);
            if (!items.TryGetValue(key, out var rec)) { c.Add("ShopItems", key, "", "missing record (the shop sells " + ShopItemManager.ItemCount.ToString(CultureInfo.InvariantCulture) + " items)"); continue; }
            if (rec.type != DicEntry.EntryType.DICT) continue;
            // A price of 0 is reported as well as a negative one, so no item can be free in the
            // data.
            if (!rec.d.TryGetValue("CashPrice", out var price) || price.type != DicEntry.EntryType.INT) c.Add("ShopItems", key, "CashPrice", "missing or not a whole number");
            else if (price.i <= 0) c.Add("ShopItems", key, "CashPrice", "must be above 0");
        }
        foreach (var (key, _) in items)
            if (!ShopItemManager.IsShopItem(key)) c.Add("ShopItems", key, "", "not an item the shop sells");
    }

    /// <summary>
    /// Accepts only the plain spelling of a number in range. "Medal7" passes; "Medal07" parses to 7
    /// but differs from the rebuilt "Medal7"; "Medal+7" fails because NumberStyles.None allows no
    /// sign; "Medal" alone leaves nothing to parse.
    /// </summary>
    private static bool IsNumbered(string aKey, string aPrefix, int aCount) =>
        aKey.StartsWith(aPrefix, StringComparison.Ordinal)
        && int.TryParse(aKey.AsSpan(aPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
        && n >= 1 && n <= aCount && aKey == aPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gathers every pick-up name the game can ask for, compares that list with the content and the
    /// records, then checks each record. The list must be complete before the first comparison.
    /// </summary>
    private static void PickUps(DataCheck c)
    {
        var records = c.Section(PickUpData.Section);
        var names = new List<string>(LocalizationKeys.PickUpNotices);
        // Reads raw entries, so a character's drops count even if its record would not bind.
        // Random and None are choices, not pick-ups, and need no record.
        foreach (var (_, ch) in c.Section("Characters"))
            if (ch.type == DicEntry.EntryType.DICT && ch.d.TryGetValue("pickUps", out var list) && list.type == DicEntry.EntryType.LIST)
                foreach (var e in list.l) if (e.type == DicEntry.EntryType.STRING && e.s is not ("Random" or "None")) names.Add(e.s);
        // Only spawners whose type is written as PickUp count; the subType of the others names an
        // enemy or a vehicle.
        foreach (var (_, sp) in c.Section("Spawners"))
            if (sp.type == DicEntry.EntryType.DICT && Str(sp.d, "type") == "PickUp" && Str(sp.d, "subType") is { } sub) names.Add(sub);
        // The list also holds the notice names, so a type that has a notice passes here even when
        // nothing drops or spawns it.
        foreach (var type in c.Content.PickUpTypes)
            if (!names.Contains(type)) c.Add(PickUpData.Section, type, "", "the content builds this pick-up but no enemy drops it and no spawner makes it");
        // The set removes repeats, so a pick-up dropped by several enemies is reported once.
        foreach (var name in new HashSet<string>(names, StringComparer.Ordinal))
            if (!records.ContainsKey(name)) c.Add(PickUpData.Section, name, "", "missing record (it is dropped, spawned or shown as a notice)");
        foreach (var (name, rec) in records)
        {
            if (rec.type != DicEntry.EntryType.DICT || c.Bind<PickUpData>(PickUpData.Section, name, rec) is not { } data) continue;
            // The empty name is handled first so that it is not also looked up as a clip.
            if (data.sound.Length == 0) c.Add(PickUpData.Section, name, "sound", "missing (None for silence)");
            else if (data.sound != "None" && !c.HasSound(AudioManager.SfxFolder + data.sound + AudioManager.SfxSuffix)) c.Add(PickUpData.Section, name, "sound", "no sound " + data.sound);
            if (data.effect != "None" && !c.HasTemplate("Prefabs/Effects/" + data.effect + "_PS")) c.Add(PickUpData.Section, name, "effect", "no effect template Prefabs/Effects/" + data.effect + "_PS");
            if (data.value < 0) c.Add(PickUpData.Section, name, "value", "must not be negative");
            // A pick-up without a prefab needs no template. Only the prefab rules may follow this
            // line, since anything added below is skipped for such records.
            if (data.prefab.Length == 0) continue;
            // A record named Health must have the prefab PickUpHealth, and the template looked for
            // is then Prefabs/PickUps/PickUpHealth_Prefab.
            if (data.prefab != "PickUp" + name) c.Add(PickUpData.Section, name, "prefab", "must be PickUp" + name + " (the pick-up is found by its template's name)");
            if (!c.HasTemplate("Prefabs/PickUps/" + data.prefab + "_Prefab")) c.Add(PickUpData.Section, name, "prefab", "no template Prefabs/PickUps/" + data.prefab + "_Prefab");
        }
    }
}
