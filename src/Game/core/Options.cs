using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The visual quality level and the full-screen switch.</summary>
public static class Options
{
    public const string WebGLPrefix = "WebGL";

    /// <summary>
    /// The full-screen state wanted by the game. The engine has no window-mode service yet,
    /// so the host reads these to apply them.
    /// </summary>
    public static bool fullScreen;
    public static int screenWidth;
    public static int screenHeight;

    /// <summary>Applies <see cref="Data.quality"/>: the quality level, post-processing and culling distances.</summary>
    public static void SetVisuals()
    {
        string levelName = GameData.testWebGL ? WebGLPrefix + Data.quality : Data.quality;
        Log.Info("[Options] SetVisuals quality: " + Data.quality);
        var quality = QualitySettings.Current;
        int index = quality.IndexOf(levelName);
        if (index < 0)
        {
            // Reported, not thrown: the start-up goes on with the level it has.
            Log.Error("Unknown quality setting!");
            return;
        }
        quality.SetLevel(index, true);
        GameLinks.setPostProcessingEffects?.Invoke(Data.quality == "Fantastic");
        GameLinks.setCullingDistances?.Invoke(Data.quality);
    }

    /// <summary>Leaves full screen, or enters it at <see cref="Data.fullScreenWidth"/> × <see cref="Data.fullScreenHeight"/>.</summary>
    public static void ToggleFullScreen()
    {
        if (fullScreen)
        {
            fullScreen = false;
            return;
        }
        screenWidth = Data.fullScreenWidth;
        screenHeight = Data.fullScreenHeight;
        fullScreen = true;
    }
}
