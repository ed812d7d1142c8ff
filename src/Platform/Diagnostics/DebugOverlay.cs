using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Two keys for players and tuners: F3 shows a small panel of frame figures (fps; frame ms last,
/// average and worst over the last second; draw calls and triangles; physics steps and bodies;
/// bytes allocated in the last second), F12 saves the drawn frame as a PNG under "screenshots"
/// in the data folder and says so for a moment. Frame times here are measured on the wall
/// clock for display only; nothing in the game reads them. Nothing is built while hidden.
/// </summary>
public sealed class DebugOverlay : IEngineSystem, IAfterRenderSystem
{
    /// <summary>Shows or hides the frame figures panel.</summary>
    public const Key ToggleKey = Key.F3;
    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public const Key ScreenshotKey = Key.F12;
    /// <summary>How long the screenshot notice stays up, wall-clock seconds.</summary>
    public const float NoticeSeconds = 2.5f;
    private const int Window = 128;

    private readonly float[] _frameMs = new float[Window];
    private readonly double[] _frameAt = new double[Window];
    private readonly long[] _allocAt = new long[Window];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _head;
    private int _count;
    private double _lastBegin = -1;
    private double _nextRefresh;
    private bool _shotRequested;
    private double _noticeUntil;
    private readonly string[] _lines = new string[4];

    /// <summary>True while the panel is shown.</summary>
    public bool Visible { get; set; }

    /// <summary>Where the last screenshot went, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>The notice shown after F12 (empty when none).</summary>
    public string Notice { get; private set; } = "";

    /// <summary>The panel's lines as last refreshed (twice a second while shown).</summary>
    public ReadOnlySpan<string> Lines => _lines;

    /// <summary>Local time for screenshot names only (a file name, never the game); tests fix it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>Seconds on the wall clock; tests drive it.</summary>
    public Func<double> Seconds { get; set; }

    /// <summary>Hidden, timed by its own stopwatch until a test replaces <see cref="Seconds"/>.</summary>
    public DebugOverlay()
    {
        Seconds = () => _clock.Elapsed.TotalSeconds;
        Array.Fill(_lines, "");
    }

    /// <inheritdoc />
    public void BeginFrame(Engine engine)
    {
        double now = Seconds();
        if (_lastBegin >= 0)
        {
            _frameMs[_head] = (float)((now - _lastBegin) * 1000.0);
            _frameAt[_head] = now;
            _allocAt[_head] = GC.GetAllocatedBytesForCurrentThread();
            _head = (_head + 1) % Window;
            if (_count < Window) _count++;
        }
        _lastBegin = now;
    }

    /// <inheritdoc />
    public void LateFrame(Engine engine)
    {
        if (engine.GetSystem<InputSystem>() is { } input)
        {
            if (input.GetKeyDown(ToggleKey))
            {
                Visible = !Visible;
                _nextRefresh = 0;
            }
            if (input.GetKeyDown(ScreenshotKey)) _shotRequested = true;
        }
        double now = Seconds();
        var overlay = engine.Rendering.Overlay;
        if (Visible)
        {
            if (now >= _nextRefresh)
            {
                Refresh(engine, now);
                _nextRefresh = now + 0.5;
            }
            float h = engine.Rendering.ScreenHeight;
            overlay.DrawRect(new Rect(6f, h - 6f - 4 * 18f - 8f, 420f, 4 * 18f + 8f), new Color(0f, 0f, 0f, 0.55f));
            for (int i = 0; i < _lines.Length; i++)
                overlay.DrawText(_lines[i], new Vector2(12f, h - 6f - 18f * (i + 1)), 15f, new Color(0.85f, 1f, 0.85f));
        }
        if (now < _noticeUntil)
            overlay.DrawText(Notice, new Vector2(engine.Rendering.ScreenWidth * 0.5f, 40f), 22f, Color.White, TextAlign.Center, new Color(0f, 0f, 0f, 0.9f), 2f);
    }

    /// <inheritdoc />
    public void AfterRender(Engine engine)
    {
        if (!_shotRequested) return;
        _shotRequested = false;
        if (engine.Rendering.Renderer is not { } renderer)
        {
            Show("No screenshot: nothing is drawn without a window");
            Log.Warning("[DebugOverlay] F12: no screenshot without a window.");
            return;
        }
        string folder = Path.Combine(engine.Preferences.Directory, "screenshots");
        string stamp = Now().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, "torvak-" + stamp + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, "torvak-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        if (renderer.SaveScreenshot(path))
        {
            LastScreenshot = path;
            Show("Screenshot saved: screenshots/" + Path.GetFileName(path));
            Log.Info("[DebugOverlay] Screenshot saved: " + path);
        }
        else Show("The screenshot could not be saved");
    }

    private void Show(string text)
    {
        Notice = text;
        _noticeUntil = Seconds() + NoticeSeconds;
    }

    private void Refresh(Engine engine, double now)
    {
        // The frames of the last second, newest first.
        int n = 0;
        float sum = 0f, worst = 0f, last = 0f;
        long allocNewest = 0, allocOldest = 0;
        for (int i = 0; i < _count; i++)
        {
            int at = (_head - 1 - i + Window) % Window;
            if (now - _frameAt[at] > 1.0) break;
            float ms = _frameMs[at];
            if (i == 0)
            {
                last = ms;
                allocNewest = _allocAt[at];
            }
            allocOldest = _allocAt[at];
            sum += ms;
            worst = MathF.Max(worst, ms);
            n++;
        }
        float avg = n > 0 ? sum / n : 0f;
        var stats = engine.Rendering.Renderer?.LastFrame ?? default;
        var scene = engine.Scenes.Active;
        int bodies = scene.HasPhysics ? scene.Physics.BodyCount : 0;
        var c = CultureInfo.InvariantCulture;
        _lines[0] = string.Format(c, "{0} fps", n);
        _lines[1] = string.Format(c, "frame ms {0:0.0} last, {1:0.0} avg, {2:0.0} worst", last, avg, worst);
        _lines[2] = string.Format(c, "{0} draw calls, {1} triangles, {2} steps, {3} bodies", stats.DrawCalls, stats.Triangles, engine.Time.StepsThisFrame, bodies);
        _lines[3] = string.Format(c, "{0} bytes allocated in the last second", allocNewest - allocOldest);
    }
}
