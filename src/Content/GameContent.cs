using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Everything the game needs from us in one call: content files, synthesised sounds and the scenes in build order ("StartUp" 0, "Loading" 1, "Game" 2). The app, the tests
/// and the bench install the same content, through <see cref="GameBoot"/>.
/// </summary>
public static class GameContent
{
    public const string StartUpScene = "StartUp";
    public const string LoadingScene = "Loading";
    public const string GameScene = "Game";

    /// <summary>The content folder shipped next to the binaries.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>When set, the "Game" scene skips the menus and starts this mission at once.</summary>
    public static int? DirectMission { get; set; }

    /// <summary>Drives the hero from scripted input (fire at the nearest enemy, grenades) for demonstrations.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: the scripted player plays like a first-timer.</summary>
    public static bool Novice { get; set; }

    /// <summary>Walks the hero into the nearest car and drives it from scripted input, for demonstrations.</summary>
    public static bool AutoDrive { get; set; }

    /// <summary>Registers content, sounds and scenes with the engine (the level's own calls up to us are handed over by its builder).</summary>
    public static void Install(Engine engine, string? contentRoot = null)
    {
        engine.Resources.AddProvider(new ContentFileProvider(contentRoot ?? DefaultContentRoot));
        DataReload.ContentRoot = contentRoot ?? DefaultContentRoot;
        GameSounds.Register(engine.Resources);
        GameSpriteSheets.Register(engine.Resources);
        EndPanelMarks.Register(engine.Resources);
        TorvakContent.Register(engine.Resources);
        CombatContent.Register(engine.Resources);
        BossContent.Register(engine.Resources);
        PowerContent.Register(engine.Resources);
        PickUpContent.Register(engine.Resources);
        VehicleContent.Register(engine.Resources);
        AircraftContent.Register(engine.Resources);
        TankContent.Register(engine.Resources);
        DestructibleContent.Register(engine.Resources);
        Interface.MapContent.Register(engine.Resources);
        engine.Scenes.Register(StartUpScene, 0, Scenes.StartUpSceneBuilder.Build);
        engine.Scenes.Register(LoadingScene, 1, Scenes.LoadingSceneBuilder.Build);
        engine.Scenes.Register(GameScene, 2, Scenes.GameSceneBuilder.Build);
        engine.Scenes.Register(Scenes.InappSceneBuilder.SceneName, 3, Scenes.InappSceneBuilder.Build);
    }

    /// <summary>Starts the game the way a launch does: the "StartUp" scene at the end of the next frame.</summary>
    public static void Launch(Engine engine) => engine.Scenes.LoadScene(StartUpScene);
}
