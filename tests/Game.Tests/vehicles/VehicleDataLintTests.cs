namespace Torvak.Game.Tests;

/// <summary>
/// Checks every vehicle name the code will look up in the shipped data and content: records for
/// every type the city, the missions and the spawners use, their templates and the children the
/// code finds by name, car settings and sounds, camera sets, effects, blasts, spawners, pick-ups
/// and map icons. Each problem names the file, section, record and key.
/// The checks live in the data validator; these run it over the shipped data and broken copies.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class VehicleDataLintTests
{
    [Fact]
    public void ShippedData_EveryVehicleNameTheCodeLooksUp_Exists()
    {
        string problems = DataLint.ShippedIn("Vehicles", "CarSettings", "CarSoundSettings", "Cameras", "SoundSet", "MapIcons");
        Assert.True(problems.Length == 0, problems);
    }

    [Theory]
    [InlineData("#typeSetting:Sedan, #cameraSetting:Car", "#typeSetting:Saloon, #cameraSetting:Car", "Vehicles/TrafficSedan/typeSetting: Saloon has no CarSettings record")]
    [InlineData("#cameraSetting:Car, #score:100", "#cameraSetting:Chase, #score:100", "Vehicles/TrafficSedan/cameraSetting: Chase has no Cameras record")]
    [InlineData("TrafficSedan [#type:Car", "TrafficSaloon [#type:Car", "Vehicles/TrafficSedan: missing record the game builds")]
    [InlineData("#spawners:[VanSwat]", "#spawners:[VanSquad]", "Vehicles/SwatVan/spawners: VanSquad has no Spawners record")]
    public void Lint_AVehicleNamingAMissingRecord_Fails(string from, string to, string expected)
    {
        string broken = DataLint.Break("SharedData.txt", from, to);

        DataLint.Reports(DataLint.Check(broken), broken, expected);
    }
}
