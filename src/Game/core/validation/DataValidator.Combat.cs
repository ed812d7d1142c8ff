/*
 * Checks the combat side of the shared data: characters, weapons, projectiles, blasts, impacts,
 * damage areas and explosives. Each rule reads its sections through the DataCheck it is given and
 * adds what it finds to that object's problem list instead of throwing, so one run can report many
 * faults. The rules hold no state of their own between calls, and a missing section reads as
 * empty. Template and Sound turn short names from the data into resource paths, and Str and
 * WeaponNumber read records that are not bound to a class.
 */
namespace Torvak.Game;

public static partial class DataValidator
{
    /// <summary>
    /// Weapons has no record type in Sections, so no binder looks at its records and this list is
    /// what finds an absent key. It tests presence only; WeaponNumber checks the kind of the
    /// numeric keys it is called for.
    /// </summary>
    private static readonly string[] WeaponKeys = ["Prefab", "Rof", "Projectile", "Amount", "Accuracy", "Recoil", "Shake", "Ammo", "UnlimitedAmmo", "MuzzleFlash", "Shell", "Sound"];
    /// <summary>
    /// These three lists name records required whether or not another record refers to them. A name
    /// added here makes data without that record fail the check.
    /// </summary>
    private static readonly string[] CodeExplosions = ["Default", "DefaultSmall", "DefaultMedium"];
    private static readonly string[] CodeAreas = ["Small", "Large"];
    private static readonly string[] CodeImpacts = ["RicochetConcrete", "EnemyHitLQ", "EnemyDie", "EnemyHitSmall", "EnemyHitMedium", "EnemyHitLarge"];

    /// <summary>
    /// The path is relative to Prefabs/. With no resource store to ask, HasTemplate answers true
    /// and nothing is reported.
    /// </summary>
    private static void Template(DataCheck c, string aPath, string aSection, string aRecord, string aKey)
    {
        if (!c.HasTemplate("Prefabs/" + aPath)) c.Add(aSection, aRecord, aKey, "no template Prefabs/" + aPath);
    }

    // "base_k" plays base1 … base(k-1); the first stands for the others (built by the same recipe).
    private static void Sound(DataCheck c, string aPath, string aSection, string aRecord, string aKey)
    {
        // Only the bare word means silence, so a caller that puts a folder in front must handle
        // None before calling.
        if (aPath == "None") return;
        int cut = aPath.LastIndexOf('_');
        // "Shot_4" is cut at 4 and gives k = 4, so the clip looked for is Audio/SFX/Shot1_SFX.
        // "Shot_1" fails k >= 2 and "_4" fails cut > 0, so both are looked up as written.
        string name = cut > 0 && int.TryParse(aPath.AsSpan(cut + 1), out int k) && k >= 2 ? aPath[..cut] + "1" : aPath;
        if (!c.HasSound("Audio/SFX/" + name + "_SFX")) c.Add(aSection, aRecord, aKey, "no sound " + name);
    }

    private static void Characters(DataCheck c)
    {
        var ai = c.Section("CharactersAIData");
        foreach (var (name, rec) in c.Section("Characters"))
        {
            // SectionsBound reports an entry that is not a record, so it is passed over here.
            if (rec.type != DicEntry.EntryType.DICT) continue;
            var data = c.Bind<CharacterData>("Characters", name, rec);
            if (data is null) continue;
            // The kind decides which of the later checks apply, so a name without one goes no
            // further.
            if (!CharacterManager.Kinds.TryGetValue(name, out var kind)) { c.Add("Characters", name, "", "no character type of that name"); continue; }
            // The negated comparison also catches NaN, for which both > 0 and <= 0 are false.
            if (!(data.health > 0f)) c.Add("Characters", name, "health", "must be above 0");
            if (!(data.maxHealth > 0f)) c.Add("Characters", name, "maxHealth", "must be above 0");
            if (data.score < 0) c.Add("Characters", name, "score", "must not be negative");
            if (data.weaponHand is not (CharacterData.RightHand or CharacterData.LeftHand))
                c.Add("Characters", name, "weaponHand", "'" + data.weaponHand + "' is neither R nor L");
            // Only enemies need an AI record and a template under Enemies/; other kinds stop here.
            if (kind != CharacterManager.Kind.Enemy) continue;
            if (!ai.ContainsKey(data.AIData)) c.Add("Characters", name, "AIData", data.AIData + " has no CharactersAIData record");
            if (data.prefab != name) c.Add("Characters", name, "prefab", "must equal the type (bones are named after both)");
            Template(c, "Enemies/" + data.prefab + "_Prefab", "Characters", name, "prefab");
        }
    }

    private static void Weapons(DataCheck c)
    {
        var weapons = c.Section("Weapons");
        var projectiles = c.Section("Projectiles");
        // The weapons checked are those of the enum plus each weapon a character carries. The
        // character's weapon is read from the raw entry, so it counts even when that character
        // fails to bind. A record outside this list is not looked at.
        var names = new List<string>(Enum.GetNames<WeaponManager.WEAPONS>());
        foreach (var (_, ch) in c.Section("Characters"))
            if (ch.type == DicEntry.EntryType.DICT && ch.d.TryGetValue("weapon", out var w) && w.type == DicEntry.EntryType.STRING && w.s.Length > 0) names.Add(w.s);
        foreach (var name in names)
        {
            if (!weapons.TryGetValue(name, out var rec)) { c.Add("Weapons", name, "", "missing record"); continue; }
            if (rec.type != DicEntry.EntryType.DICT) { c.Add("Weapons", name, "", "not a record"); continue; }
            var d = rec.d;
            // Absent keys are reported here once; the checks below stay silent about them, since
            // Str gives null and WeaponNumber returns early.
            foreach (var key in WeaponKeys) if (!d.ContainsKey(key)) c.Add("Weapons", name, key, "missing key");
            if (Str(d, "Projectile") is { } p && !projectiles.ContainsKey(p)) c.Add("Weapons", name, "Projectile", p + " has no Projectiles record");
            // ModelAvailable is a marker, not a template name, so no template is looked up for it.
            if (Str(d, "Prefab") is { } prefab && prefab != "ModelAvailable") Template(c, "Weapons/" + prefab + "_Prefab", "Weapons", name, "Prefab");
            // The value is only the front of the name: "Small" asks for
            // Prefabs/Effects/SmallMuzzleFlash_Prefab.
            if (Str(d, "MuzzleFlash") is { } flash) Template(c, "Effects/" + flash + "MuzzleFlash_Prefab", "Weapons", name, "MuzzleFlash");
            if (Str(d, "Shell") is { } shell && shell != "None") Template(c, "Effects/" + shell + "Shell_Prefab", "Weapons", name, "Shell");
            if (Str(d, "Sound") is { } sound) Sound(c, "Weapons/" + sound, "Weapons", name, "Sound");
            WeaponNumber(c, name, d, "Rof", DicEntry.EntryType.FLOAT, v => v > 0f, "must be above 0 (seconds between bursts)");
            WeaponNumber(c, name, d, "Amount", DicEntry.EntryType.INT, v => v >= 1f, "must be 1 or more");
            WeaponNumber(c, name, d, "Ammo", DicEntry.EntryType.INT, v => v >= 0f, "must not be negative");
            WeaponNumber(c, name, d, "Accuracy", DicEntry.EntryType.FLOAT, v => v is >= 0f and <= 1f, "must be from 0 to 1");
        }
    }

    /// <summary>
    /// Checks the kind before the range, so a value of the wrong kind gives one problem and its
    /// number is never read. An INT where FLOAT is wanted is reported, not converted. Whole numbers
    /// are widened to float so that one predicate type serves both kinds.
    /// </summary>
    private static void WeaponNumber(DataCheck c, string aWeapon, OrderedDictionary<string, DicEntry> aRecord, string aKey, DicEntry.EntryType aKind, Func<float, bool> anInRange, string aRule)
    {
        if (!aRecord.TryGetValue(aKey, out var e)) return;
        if (e.type != aKind) c.Add("Weapons", aWeapon, aKey, "is " + e.type + " but must be " + aKind);
        else if (!anInRange(aKind == DicEntry.EntryType.INT ? e.i : e.f)) c.Add("Weapons", aWeapon, aKey, aRule);
    }

    /// <summary>
    /// Null stands for both an absent key and a value of another kind, so callers using "is { }"
    /// skip either case.
    /// </summary>
    private static string? Str(OrderedDictionary<string, DicEntry> aRecord, string aKey) =>
        aRecord.TryGetValue(aKey, out var e) && e.type == DicEntry.EntryType.STRING ? e.s : null;

    private static void ProjectilesAndBlasts(DataCheck c)
    {
        var projectiles = c.Section("Projectiles");
        var explosions = c.Section("Explosions");
        var impacts = c.Section("Impacts");
        var areas = c.Section("AreaDamage");
        // Each projectile type the manager knows needs a record, and so does AreaDamage, which is
        // asked for by name below and is also the name of a section of its own.
        foreach (var type in ProjectileManager.Kinds.Keys)
            if (!projectiles.ContainsKey(type)) c.Add("Projectiles", type, "", "missing record");
        if (!projectiles.ContainsKey("AreaDamage")) c.Add("Projectiles", "AreaDamage", "", "missing record");
        foreach (var (name, rec) in projectiles)
        {
            // Bind has already reported the reason when it returns null.
            if (rec.type != DicEntry.EntryType.DICT || c.Bind<ProjectileData>("Projectiles", name, rec) is not { } data) continue;
            if (data.explosion != "None" && !explosions.ContainsKey(data.explosion)) c.Add("Projectiles", name, "explosion", data.explosion + " has no Explosions record");
            if (data.areaDamage != "None" && !areas.ContainsKey(data.areaDamage)) c.Add("Projectiles", name, "areaDamage", data.areaDamage + " has no AreaDamage record");
            if (data.damage < 0f) c.Add("Projectiles", name, "damage", "must not be negative");
            // The AreaDamage record is held to the reference and damage rules above but needs
            // neither a template nor a lifetime.
            if (name == "AreaDamage") continue;
            Template(c, "Projectiles/" + data.prefab + "_Prefab", "Projectiles", name, "prefab");
            if (!(data.lifetime > 0f)) c.Add("Projectiles", name, "lifetime", "must be above 0");
        }
        foreach (var name in CodeExplosions) if (!explosions.ContainsKey(name)) c.Add("Explosions", name, "", "missing record the code uses");
        foreach (var name in CodeAreas) if (!areas.ContainsKey(name)) c.Add("AreaDamage", name, "", "missing record the code uses");
        foreach (var name in CodeImpacts) if (!impacts.ContainsKey(name)) c.Add("Impacts", name, "", "missing record the code uses");
        // Explosions and impacts share the prefab and sound rules, so both go through one loop;
        // the section name travels along to place each problem.
        foreach (var (section, records) in new[] { ("Explosions", explosions), ("Impacts", impacts) })
            foreach (var (name, rec) in records)
            {
                if (rec.type != DicEntry.EntryType.DICT) continue;
                if (Str(rec.d, "prefab") is { } prefab && prefab != "None") Template(c, "Effects/" + prefab + "_Prefab", section, name, "prefab");
                // None is passed without the folder, because Sound recognises only the bare word;
                // "Effects/None" would be looked up as a clip.
                if (Str(rec.d, "sound") is { } sound) Sound(c, sound == "None" ? "None" : "Effects/" + sound, section, name, "sound");
                // Only explosions are bound here. A blast with shake 0 may have range 0, but shake
                // 0.5 with range 0 is reported.
                if (section == "Explosions" && c.Bind<ExplosionData>(section, name, rec) is { } e && e.shake > 0f && e.range <= 0f)
                    c.Add(section, name, "range", "must be above 0 when shake is");
            }
        foreach (var (name, rec) in areas)
            if (rec.type == DicEntry.EntryType.DICT && c.Bind<AreaDamageData>("AreaDamage", name, rec) is { } a && a.lifeTime <= 0f)
                c.Add("AreaDamage", name, "lifeTime", "must be above 0");
        // Only the presence of these records is tested here; SectionsBound binds their contents to
        // ExplosiveData.
        foreach (var name in Enum.GetNames<ExplosiveManager.EXPLOSIVES>())
            if (!c.Section("Explosives").ContainsKey(name)) c.Add("Explosives", name, "", "missing record");
    }
}
