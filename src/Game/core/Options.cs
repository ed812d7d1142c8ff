using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The visual quality level and the full-screen switch.</summary>
public static class Options
{
    public const string WebGLPrefix = "WebGL";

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
        CameraManager.SetPostProcessingEffects(Data.quality == "Fantastic");
        CameraManager.SetCullingDistances(Data.quality);
    }

    /// <summary>Leaves full screen, or enters it at <see cref="Data.fullScreenWidth"/> × <see cref="Data.fullScreenHeight"/>.</summary>
    public static void ToggleFullScreen()
    {
        var app = Engine.Current.Application;
        if (app.FullScreen)
        {
            app.FullScreen = false;
            return;
        }
        app.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, true);
    }
}
