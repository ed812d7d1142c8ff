namespace Torvak.Game.Tests;

/// <summary>
/// Every combat name the code will look up in the shipped data and content (weapons, projectiles
/// and the explosions, impacts and area sets they end in, enemy records, templates and sounds)
/// is checked by the data validator; broken copies show it reports each at its file and line.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class CombatDataLintTests
{
    [Fact]
    public void ShippedData_EveryCombatNameTheCodeLooksUp_Exists()
    {
        string problems = DataLint.ShippedIn("Characters", "CharactersAIData", "Weapons", "Projectiles", "Explosions", "Impacts", "AreaDamage", "Explosives");
        Assert.True(problems.Length == 0, problems);
    }

    [Theory]
    [InlineData("explosion:Default", "explosion:NoBlast", "RpgRocket [", "Projectiles/RpgRocket/explosion: NoBlast has no Explosions record")]
    [InlineData("areaDamage:Small]", "areaDamage:NoArea]", "RpgRocket [", "Projectiles/RpgRocket/areaDamage: NoArea has no AreaDamage record")]
    [InlineData("EnemyHitLQ [", "EnemyHitLowQuality [", "", "Impacts/EnemyHitLQ: missing record the code uses")]
    [InlineData("#strength:1.6, #lifetime:1.5]", "#strength:1.6, #lifetime:0.0]", "DesertEagle [#prefab", "Projectiles/DesertEagle/lifetime: must be above 0")]
    [InlineData("#damage:12.0", "#damage:-12.0", "DesertEagle [#prefab", "Projectiles/DesertEagle/damage: must not be negative")]
    [InlineData("#Rof:0.28", "#Rof:0.0", "Weapons_Begin", "Weapons/DesertEagle/Rof: must be above 0 (seconds between bursts)")]
    [InlineData("#Accuracy:0.98", "#Accuracy:1.5", "Weapons_Begin", "Weapons/DesertEagle/Accuracy: must be from 0 to 1")]
    [InlineData("#Ammo:80", "#Ammo:80.0", "Weapons_Begin", "Weapons/DesertEagle/Ammo: is FLOAT but must be INT")]
    [InlineData("#prefab:EnemyKatie,", "#prefab:EnemyKatie, #weaponHand:Left,", "", "Characters/EnemyKatie/weaponHand: 'Left' is neither R nor L")]
    public void Lint_ProjectileOrCodeNamingAMissingRecord_Fails(string from, string to, string after, string expected)
    {
        string broken = DataLint.Break("SharedData.txt", from, to, after);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }
}
