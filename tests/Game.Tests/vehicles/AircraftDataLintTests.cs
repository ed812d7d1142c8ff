namespace Torvak.Game.Tests;

/// <summary>
/// Checks what the aircraft look up in the shipped data and content: every flying record's
/// settings record binds and names real projectiles, flash effects and sounds; its class and both
/// pilots exist; its camera set and look settings exist; its template has the parts found by path;
/// the loops, firing sounds, sound sets and the jet's trail exist. Each problem names the file,
/// section, record and key.
/// The checks live in the data validator; these run it over the shipped data and broken copies.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class AircraftDataLintTests
{
    [Fact]
    public void ShippedData_EveryAircraftNameTheCodeLooksUp_Exists()
    {
        string problems = DataLint.ShippedIn("Vehicles", "HelicopterSettings", "PlaneSettings", "Cameras", "CameraMouseSettings", "SoundSet");
        Assert.True(problems.Length == 0, problems);
    }

    [Theory]
    [InlineData("Helicopter [#baseHeight:25.0", "Chopper [#baseHeight:25.0", "Vehicles/Helicopter/typeSetting: Helicopter has no HelicopterSettings record")]
    [InlineData("#projectile2:ApacheRocket, #muzzleFlash:RifleMuzzleFlash, #muzzleFlashImage2:None, #sound:Weapons/M4Fire]\n    Hind", "#projectile2:HellfireRocket, #muzzleFlash:RifleMuzzleFlash, #muzzleFlashImage2:None, #sound:Weapons/M4Fire]\n    Hind", "HelicopterSettings/Apache/projectile2: HellfireRocket has no Projectiles record")]
    [InlineData("#aimToFireAngle:40.0", "#aimToFireAngle:20.0", "HelicopterSettings/Helicopter/aimToFireAngle: must be above 30 or the computer never fires")]
    [InlineData("#rof:0.25, #rof2:2.0", "#rof:0.8, #rof2:2.0", "PlaneSettings/F22/rof: too slow for four bombs in one pass")]
    [InlineData("#rof:0.25, #rof2:2.0", "#rof:\"fast\", #rof2:2.0", "PlaneSettings/F22/rof: is STRING \"fast\", the field wants float")]
    [InlineData("#cameraSetting:F22,", "#cameraSetting:Jet,", "Vehicles/F22/cameraSetting: Jet has no Cameras record")]
    public void Lint_AnAircraftNamingAMissingOrBadRecord_Fails(string from, string to, string expected)
    {
        string broken = DataLint.Break("SharedData.txt", from, to);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }
}
