using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>What the data validator checks the texts against from our content: the vehicle types we build, the parked cars and the city's handed-over groups.</summary>
public static class DataCheckNames
{
    /// <summary>The city groups the mission set-up hands over to the destructibles: (path, type, exclusion wildcard).</summary>
    public static IEnumerable<(string Path, string Type, string Exclude)> HandedOver()
    {
        yield return (SceneNames.Street, "Dynamic", "Street");
        yield return (SceneNames.Buildings, "Building", "None");
        yield return (SceneNames.Misc, "Dynamic", "None");
        for (int n = 1; n <= SceneNames.MissionCount; n++)
            yield return (SceneNames.Mission + "/" + SceneNames.MissionGroup(n) + "/" + SceneNames.MissionMisc, "Dynamic", "None");
    }

    /// <summary>The names, with a built city to check when given.</summary>
    public static DataContentNames Of(IReadOnlyList<GameObject>? aCityRoots = null) => new()
    {
        VehicleTypes = VehicleContent.Types,
        ParkedCarTypes = CityGenerator.ParkedCarTypes,
        PickUpTypes = PickUpContent.Types,
        CityRoots = aCityRoots,
        HandedOver = [.. HandedOver()],
    };

    /// <summary>Builds the shipped city in the active scene and checks the texts against it and the registered content.</summary>
    public static List<DataProblem> CheckWithCity(Engine anEngine, string aGlobalsText, string aSharedText)
    {
        var city = CitySceneBuilder.Build(anEngine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
        return DataValidator.Check(aGlobalsText, aSharedText, anEngine.Resources, Of(city.Roots));
    }
}
