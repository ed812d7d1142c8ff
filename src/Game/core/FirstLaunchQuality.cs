using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Picks the quality of a first launch (no save yet) from what the machine can do: a software
/// renderer starts at "Simple" straight away; otherwise the first second of the menu is timed and a
/// slow one drops to "Simple" too. Once a save exists its quality stands, and whatever the player
/// picks in the settings is what the save keeps, so the player's choice always wins.
/// </summary>
public sealed class FirstLaunchQuality : IEngineSystem
{
    /// <summary>The level a machine that cannot keep up starts at.</summary>
    public const string ModestLevel = "Simple";

    /// <summary>A typical frame slower than this (under 50 fps) is a slow first second, seconds.</summary>
    public const float SlowFrameSeconds = 0.020f;

    /// <summary>How long the menu is timed, seconds of real time.</summary>
    public const float WatchSeconds = 1f;

    // The menu's first frames still build and upload; they say nothing about the machine.
    private const int SettleFrames = 10;

    private readonly string _startLevel;
    private readonly float[] _frames = new float[600];
    private int _count, _seen;
    private float _start = -1f, _last;
    private bool _done;

    private FirstLaunchQuality(string startLevel) => _startLevel = startLevel;

    /// <summary>Whether frame times (seconds) make a slow first second: the median, so one hitch does not count.</summary>
    public static bool IsSlow(ReadOnlySpan<float> frameSeconds)
    {
        if (frameSeconds.IsEmpty) return false;
        var sorted = frameSeconds.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2] > SlowFrameSeconds;
    }

    /// <summary>Call before the save is read: on a first launch, sets <see cref="Data.quality"/> for a software renderer, or starts timing the menu.</summary>
    public static void Begin(Engine engine)
    {
        if (engine.Preferences.GetString(UserData.SaveKey).Length > 0) return;
        var renderer = engine.Rendering.Renderer;
        if (renderer is null) return; // headless: nothing draws, nothing to judge
        if (Data.quality == ModestLevel || Data.quality == "Fastest") return;
        if (RendererDevice.IsSoftware(renderer.Device))
        {
            Log.Info("[Options] First launch on a software renderer (" + renderer.Device + "): quality " + ModestLevel + ".");
            Data.quality = ModestLevel;
            return;
        }
        engine.AddSystem(new FirstLaunchQuality(Data.quality));
    }

    /// <inheritdoc />
    public void BeginFrame(Engine engine)
    {
        if (_done || Data.scene is not ("Menu" or "Level")) return;
        float now = engine.Time.RealtimeSinceStartup;
        float dt = now - _last;
        _last = now;
        if (++_seen <= SettleFrames) return;
        if (_start < 0f) _start = now;
        else if (_count < _frames.Length) _frames[_count++] = dt;
        if (now - _start < WatchSeconds && _count < _frames.Length) return;
        _done = true;
        // The player got to the settings first: theirs stands.
        if (Data.quality != _startLevel || !IsSlow(_frames.AsSpan(0, _count))) return;
        Log.Info("[Options] The first second ran slow at " + _startLevel + ": quality " + ModestLevel + ".");
        Data.quality = ModestLevel;
        Options.SetVisuals();
        UserData.Save();
    }

    /// <inheritdoc />
    public void LateFrame(Engine engine) { }
}
