using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// "Game": the level script and the city seen from the slowly drifting menu camera (the
/// interface hub and the mission's own cameras take over from there).
/// </summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("Level").AddComponent<LevelScript>();
        CityView.Build(scene, CityGenerator.DefaultSeed, CityViewpoint.Menu);
        if (GameContent.DirectMission is { } mission) new GameObject("DirectMission").AddComponent<DirectMissionStart>().mission = mission;
    }
}
