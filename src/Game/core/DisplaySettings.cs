using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Full screen and the chosen resolution, remembered across launches. They belong to the machine,
/// not to the player's progress, so they live in their own preference keys beside the save record
/// (whose layout, and so every existing save, stays as it is).
/// </summary>
public static class DisplaySettings
{
    public const string FullScreenKey = "Display.FullScreen";
    public const string WidthKey = "Display.Width";
    public const string HeightKey = "Display.Height";

    private const int MinSize = 640;
    private const int MaxSize = 8192;

    /// <summary>Set when the command line gave a window size: that size wins at this launch.</summary>
    public static bool keepWindowSize;

    /// <summary>Stores the current full-screen mode and the chosen resolution (<see cref="Data.fullScreenWidth"/> × <see cref="Data.fullScreenHeight"/>).</summary>
    public static void Remember(bool aFullScreen)
    {
        var preferences = Engine.Current.Preferences;
        preferences.SetInt(FullScreenKey, aFullScreen ? 1 : 0);
        if (Valid(Data.fullScreenWidth, Data.fullScreenHeight))
        {
            preferences.SetInt(WidthKey, Data.fullScreenWidth);
            preferences.SetInt(HeightKey, Data.fullScreenHeight);
        }
        if (!preferences.Save()) Log.Warning("[DisplaySettings] The display settings could not be written to disk.");
    }

    /// <summary>Applies what was remembered at an earlier launch; a stored value out of range is dropped with a log line.</summary>
    public static void Restore()
    {
        var preferences = Engine.Current.Preferences;
        if (!preferences.HasKey(FullScreenKey)) return;
        bool fullScreen = preferences.GetInt(FullScreenKey) == 1;
        var app = Engine.Current.Application;
        int width = preferences.GetInt(WidthKey), height = preferences.GetInt(HeightKey);
        if (preferences.HasKey(WidthKey) && !Valid(width, height))
        {
            Log.Warning("[DisplaySettings] Stored resolution " + width + " x " + height + " is out of range; keeping " + app.ScreenWidth + " x " + app.ScreenHeight + ".");
            preferences.DeleteKey(WidthKey);
            preferences.DeleteKey(HeightKey);
            width = 0;
        }
        if (width > 0)
        {
            Data.fullScreenWidth = width;
            Data.fullScreenHeight = height;
        }
        if (keepWindowSize) return;
        Log.Info("[DisplaySettings] Restoring " + (fullScreen ? "full screen " : "a window of ") + Data.fullScreenWidth + " x " + Data.fullScreenHeight + ".");
        if (width > 0 || fullScreen) app.SetResolution(Data.fullScreenWidth, Data.fullScreenHeight, fullScreen);
    }

    private static bool Valid(int width, int height) => width >= MinSize && height >= MinSize * 3 / 4 && width <= MaxSize && height <= MaxSize;
}
