namespace Torvak.Game.Tests;

/// <summary>
/// Checks every name the tanks and turrets look up in the shipped data and content: their
/// "TankSettings"/"TurretSettings" and drive records, projectiles, flashes, sounds, sound sets,
/// camera sets and the child objects of their templates. Each problem names file, section, record and key.
/// The checks live in the data validator; these run it over the shipped data and broken copies.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class TankDataLintTests
{
    [Fact]
    public void ShippedData_EveryNameTheArmedVehiclesLookUp_Exists()
    {
        string problems = DataLint.ShippedIn("Vehicles", "TankSettings", "TurretSettings", "CarSettings", "Cameras", "SoundSet", "Projectiles");
        Assert.True(problems.Length == 0, problems);
    }

    [Theory]
    [InlineData("#projectile:TankShell, #muzzleFlash:TankMuzzleFlash, #sound:Weapons/TankShot]", "#projectile:TankRound, #muzzleFlash:TankMuzzleFlash, #sound:Weapons/TankShot]", "TankSettings/Tank/projectile: TankRound has no Projectiles record")]
    [InlineData("#projectile2:GrenadeShell", "#projectile2:Shrapnel", "TankSettings/MammothTank/projectile2: Shrapnel has no Projectiles record")]
    [InlineData("    Turret [#idleToAimRange:45.0", "    Turret [#idleToAimRange:0.0", "TurretSettings/Turret: idleToAimRange, aimSpeed, aimToFireAngle and rof must be above 0")]
    [InlineData("#typeSetting:MissileTurret, #cameraSetting:MissileTurret", "#typeSetting:SamSite, #cameraSetting:MissileTurret", "Vehicles/MissileTurret/typeSetting: SamSite has no TurretSettings record")]
    [InlineData("    Aiming [#Volume:0.7, #Loop:-1", "    Aiming [#Volume:0.7, #Loop:0", "SoundSet/Aiming/Loop: the turret and track loops need this set with Loop -1")]
    public void Lint_ABrokenArmedVehicleRecord_Fails(string from, string to, string expected)
    {
        string broken = DataLint.Break("SharedData.txt", from, to);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }
}
