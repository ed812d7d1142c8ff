using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Scenes;

/// <summary>
/// The shipped city standing as the level has it before its first frame, without the menus and
/// without a map: for the stages that play or measure one room in the real city. Boot the engine
/// through <see cref="GameBoot"/> first.
/// </summary>
public static class CityStage
{
    /// <summary>Builds the city in the active scene and the level's camera, and hands over <paramref name="aLevel"/> (by default a level without a map).</summary>
    public static CityBuild Build(Engine anEngine, ILevelContent? aLevel = null)
    {
        var build = CitySceneBuilder.Build(anEngine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
        CameraManager.Initialize();
        CameraManager.AddCamera();
        LevelScript.HandOver(aLevel ?? CityLevelContent.WithoutMap);
        return build;
    }
}
