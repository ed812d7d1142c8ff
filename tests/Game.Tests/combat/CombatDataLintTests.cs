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
    public void Lint_ProjectileOrCodeNamingAMissingRecord_Fails(string from, string to, string after, string expected)
    {
        string broken = DataLint.Break("SharedData.txt", from, to, after);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }
}
