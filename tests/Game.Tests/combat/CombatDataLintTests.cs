using Torvak.Content;
using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game.Tests;

/// <summary>
/// Checks every combat name the code will look up in the shipped data and content: weapons,
/// projectiles and the explosions, impacts and area sets they end in, enemy records, templates
/// and sounds. Each problem names the file, section, record and key.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CombatDataLintTests
{
    private static readonly string[] WeaponKeys = ["Prefab", "Rof", "Projectile", "Amount", "Accuracy", "Recoil", "Shake", "Ammo", "UnlimitedAmmo", "MuzzleFlash", "Shell", "Sound"];
    private static readonly string[] CodeExplosions = ["Default", "DefaultSmall", "DefaultMedium"];
    private static readonly string[] CodeAreas = ["Small", "Large"];
    private static readonly string[] CodeImpacts = ["RicochetConcrete", "EnemyHitLQ", "EnemyDie", "EnemyHitSmall", "EnemyHitMedium", "EnemyHitLarge"];

    /// <summary>Every problem in a shared-data text; resources hold the content to check templates against.</summary>
    public static List<string> Problems(string aSharedText, ResourceStore? aResources)
    {
        var problems = new List<string>();
        var shared = new Dict();
        TextLoader.LoadText(aSharedText, shared);
        Dict Section(string name) => shared.TryGetValue(name, out var e) && e.type == DicEntry.EntryType.DICT ? e.d : [];
        var weapons = Section("Weapons");
        var projectiles = Section("Projectiles");
        var explosions = Section("Explosions");
        var impacts = Section("Impacts");
        var areas = Section("AreaDamage");
        string at(string section, string record, string key) => "SharedData.txt, " + section + ", " + record + ", " + key + ": ";

        void Template(string path, string where)
        {
            if (aResources is not null && aResources.Load<Template>("Prefabs/" + path) is null) problems.Add(where + "no template Prefabs/" + path);
        }
        void Sound(string path, string where)
        {
            if (aResources is null || path == "None") return;
            string name = AudioManagerVariants(path);
            if (aResources.Load<AudioClip>("Audio/SFX/" + name + "_SFX") is null) problems.Add(where + "no sound " + name);
        }

        var weaponNames = new List<string>(Enum.GetNames<WeaponManager.WEAPONS>());
        foreach (var (_, c) in Section("Characters")) if (c.d.TryGetValue("weapon", out var w) && w.s.Length > 0) weaponNames.Add(w.s);
        foreach (var name in weaponNames)
        {
            if (!weapons.TryGetValue(name, out var rec)) { problems.Add(at("Weapons", name, "-") + "missing record"); continue; }
            foreach (var key in WeaponKeys) if (!rec.d.ContainsKey(key)) problems.Add(at("Weapons", name, key) + "missing key");
            if (rec.d.TryGetValue("Projectile", out var p) && !projectiles.ContainsKey(p.s)) problems.Add(at("Weapons", name, "Projectile") + p.s + " has no Projectiles record");
            if (rec.d.TryGetValue("Prefab", out var prefab) && prefab.s != "ModelAvailable") Template("Weapons/" + prefab.s + "_Prefab", at("Weapons", name, "Prefab"));
            if (rec.d.TryGetValue("MuzzleFlash", out var flash)) Template("Effects/" + flash.s + "MuzzleFlash_Prefab", at("Weapons", name, "MuzzleFlash"));
            if (rec.d.TryGetValue("Shell", out var shell) && shell.s != "None") Template("Effects/" + shell.s + "Shell_Prefab", at("Weapons", name, "Shell"));
            if (rec.d.TryGetValue("Sound", out var sound)) Sound("Weapons/" + sound.s, at("Weapons", name, "Sound"));
        }
        foreach (var type in ProjectileManager.Kinds.Keys)
            if (!projectiles.ContainsKey(type)) problems.Add(at("Projectiles", type, "-") + "missing record");
        if (!projectiles.ContainsKey("AreaDamage")) problems.Add(at("Projectiles", "AreaDamage", "-") + "missing record");
        foreach (var (name, rec) in projectiles)
        {
            var data = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new ProjectileData());
            if (data.explosion != "None" && !explosions.ContainsKey(data.explosion)) problems.Add(at("Projectiles", name, "explosion") + data.explosion + " has no Explosions record");
            if (data.areaDamage != "None" && !areas.ContainsKey(data.areaDamage)) problems.Add(at("Projectiles", name, "areaDamage") + data.areaDamage + " has no AreaDamage record");
            if (name != "AreaDamage") Template("Projectiles/" + data.prefab + "_Prefab", at("Projectiles", name, "prefab"));
        }
        foreach (var name in CodeExplosions) if (!explosions.ContainsKey(name)) problems.Add(at("Explosions", name, "-") + "missing record the code uses");
        foreach (var name in CodeAreas) if (!areas.ContainsKey(name)) problems.Add(at("AreaDamage", name, "-") + "missing record the code uses");
        foreach (var name in CodeImpacts) if (!impacts.ContainsKey(name)) problems.Add(at("Impacts", name, "-") + "missing record the code uses");
        foreach (var (section, records) in new[] { ("Explosions", explosions), ("Impacts", impacts) })
            foreach (var (name, rec) in records)
            {
                if (rec.d.TryGetValue("prefab", out var prefab) && prefab.s != "None") Template("Effects/" + prefab.s + "_Prefab", at(section, name, "prefab"));
                if (rec.d.TryGetValue("sound", out var sound)) Sound(sound.s == "None" ? "None" : "Effects/" + sound.s, at(section, name, "sound"));
                if (section == "Explosions")
                {
                    var e = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new ExplosionData());
                    if (e.shake > 0f && e.range <= 0f) problems.Add(at(section, name, "range") + "must be above 0 when shake is");
                }
            }
        foreach (var (name, rec) in areas)
        {
            var a = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new AreaDamageData());
            if (a.lifeTime <= 0f) problems.Add(at("AreaDamage", name, "lifeTime") + "must be above 0");
        }
        foreach (var name in Enum.GetNames<ExplosiveManager.EXPLOSIVES>())
            if (!Section("Explosives").ContainsKey(name)) problems.Add(at("Explosives", name, "-") + "missing record");
        var ai = Section("CharactersAIData");
        foreach (var (name, rec) in Section("Characters"))
        {
            if (rec.d.TryGetValue("weaponHand", out var hand) && hand.s is not (CharacterData.RightHand or CharacterData.LeftHand))
                problems.Add(at("Characters", name, "weaponHand") + "'" + hand.s + "' is neither R nor L");
            if (!CharacterManager.Kinds.TryGetValue(name, out var kind) || kind != CharacterManager.Kind.Enemy) continue;
            var c = GenericFunctionsScript.ParseDictionaryToClass(rec.d, new CharacterData());
            if (!ai.ContainsKey(c.AIData)) problems.Add(at("Characters", name, "AIData") + c.AIData + " has no CharactersAIData record");
            if (c.prefab != name) problems.Add(at("Characters", name, "prefab") + "must equal the type (bones are named after both)");
            Template("Enemies/" + c.prefab + "_Prefab", at("Characters", name, "prefab"));
        }
        return problems;
    }

    // Checks the first variant of "base_k" (the others are built by the same recipe).
    private static string AudioManagerVariants(string aPath)
    {
        int cut = aPath.LastIndexOf('_');
        return cut > 0 && int.TryParse(aPath.AsSpan(cut + 1), out int k) && k >= 2 ? aPath[..cut] + "1" : aPath;
    }

    [Fact]
    public void ShippedData_EveryCombatNameTheCodeLooksUp_Exists()
    {
        var host = new HeadlessHost();
        TorvakContent.Register(host.Engine.Resources);
        CombatContent.Register(host.Engine.Resources);

        var problems = Problems(GlobalsCollection.ShippedText("SharedData.txt"), host.Engine.Resources);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("explosion:Default", "explosion:NoBlast", "SharedData.txt, Projectiles, RpgRocket, explosion: NoBlast has no Explosions record")]
    [InlineData("areaDamage:Small]", "areaDamage:NoArea]", "SharedData.txt, Projectiles, RpgRocket, areaDamage: NoArea has no AreaDamage record")]
    [InlineData("EnemyHitLQ [", "EnemyHitLowQuality [", "SharedData.txt, Impacts, EnemyHitLQ, -: missing record the code uses")]
    [InlineData("#prefab:EnemyKatie,", "#prefab:EnemyKatie, #weaponHand:Left,", "SharedData.txt, Characters, EnemyKatie, weaponHand: 'Left' is neither R nor L")]
    public void Lint_ProjectileOrCodeNamingAMissingRecord_Fails(string from, string to, string expected)
    {
        string text = GlobalsCollection.ShippedText("SharedData.txt");
        int at = text.IndexOf("RpgRocket [", StringComparison.Ordinal);
        int cut = from.StartsWith("EnemyHitLQ", StringComparison.Ordinal) || from.Contains("EnemyKatie", StringComparison.Ordinal)
            ? text.IndexOf(from, StringComparison.Ordinal) : text.IndexOf(from, at, StringComparison.Ordinal);
        string broken = text[..cut] + to + text[(cut + from.Length)..];

        Assert.Contains(expected, Problems(broken, null));
    }
}
