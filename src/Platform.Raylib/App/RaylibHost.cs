using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Torvak.Platform.Raylib;

/// <summary>
/// Runs an engine in a Raylib window: variable frame time, the renderer, close
/// events, an optional frame limit and a screenshot of the last frame. Backends hook in
/// through <see cref="WindowOpened"/> (device start-up needing the window), the per-frame
/// events, or an <see cref="IEngineSystem"/> added to the engine.
/// </summary>
public sealed class RaylibHost
{
    private readonly Engine _engine;
    private readonly RaylibHostOptions _options;

    /// <summary>Prepares a host; nothing opens until <see cref="Run"/>.</summary>
    public RaylibHost(Engine engine, RaylibHostOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Raised once the window and renderer exist, before the first frame.</summary>
    public event Action<RaylibHost>? WindowOpened;

    /// <summary>Raised every frame after Raylib polled its events, before the engine frame.</summary>
    public event Action<RaylibHost>? FrameStarting;

    /// <summary>Raised every frame after drawing, before the buffers swap.</summary>
    public event Action<RaylibHost>? FrameDrawn;

    /// <summary>Raised once before the window closes.</summary>
    public event Action<RaylibHost>? Closing;

    /// <summary>The engine being run.</summary>
    public Engine Engine => _engine;

    /// <summary>The renderer, while the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when a window can be opened here; otherwise <paramref name="reason"/> says why.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a desktop session or a virtual display (Xvfb), or use --headless.";
        return false;
    }

    /// <summary>Opens the window and runs frames until quit, close or the frame limit; throws <see cref="NoDisplayException"/> without a display.</summary>
    public void Run()
    {
        if (!HasDisplay(out var reason)) throw new NoDisplayException(reason);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        // Raylib keeps the working directory of this moment for its own F12 capture (see EndFrame).
        _captureFolder = Directory.GetCurrentDirectory();
        Rl.InitWindow(Math.Max(64, _options.Width), Math.Max(64, _options.Height), _options.Title);
        if (!Rl.IsWindowReady()) throw new NoDisplayException("The window could not be opened (no usable OpenGL 3.3 display).");
        try
        {
            RunOpen();
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private void RunOpen()
    {
        Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (_options.TargetFrameRate > 0) Rl.SetTargetFPS(_options.TargetFrameRate);
        var rendering = _engine.Rendering;
        using var renderer = new RaylibRenderer(_options.FontPath);
        Renderer = renderer;
        rendering.Renderer = renderer;
        // Interface layout measures with the font it is drawn with.
        _engine.Ui.FontMetrics = renderer.CreateFontMetrics();
        Action render = rendering.Render;
        _engine.Application.Window = new RaylibWindow();
        if (_options.TargetFrameRate > 0) _engine.Application.TargetFrameRate = _options.TargetFrameRate;
        WindowOpened?.Invoke(this);
        try
        {
            while (!_engine.QuitRequested)
            {
                if (Rl.WindowShouldClose())
                {
                    _engine.Quit();
                    break;
                }
                rendering.SetScreenSize(Rl.GetRenderWidth(), Rl.GetRenderHeight());
                FrameStarting?.Invoke(this);
                // A fixed step holds from the first frame, as headless runs do, so frame N is the same moment in both.
                float dt = _options.FixedFrameTime > 0f ? _options.FixedFrameTime : FramesRun == 0 ? 0f : Rl.GetFrameTime();
                if (_options.FrameTimeSource is { } source && (dt = source()) < 0f)
                {
                    _engine.Quit();
                    break;
                }
                bool last = _options.Frames > 0 && FramesRun + 1 >= _options.Frames;
                Rl.BeginDrawing();
                _engine.Frame(dt, render);
                FramesRun++;
                FrameDrawn?.Invoke(this);
                if (last && _options.ScreenshotPath is { } shot) renderer.SaveScreenshot(shot);
                EndFrame();
                if (last) _engine.Quit();
            }
        }
        finally
        {
            Closing?.Invoke(this);
            rendering.Renderer = null;
            Renderer = null;
            _engine.Application.Window = null;
        }
    }

    private string _captureFolder = "";
    private int _captures;

    /// <summary>
    /// Ends the frame. The native library saves its own "screenshotNNN.png" into the working
    /// directory whenever F12 is down at this point; the game saves its own time-stamped one into
    /// the data folder, so the stray copy is removed (only the file just written, by its name).
    /// </summary>
    private void EndFrame()
    {
        bool capture = Rl.IsKeyPressed(KeyboardKey.F12);
        var before = DateTime.UtcNow.AddSeconds(-1);
        Rl.EndDrawing();
        if (!capture) return;
        string stray = Path.Combine(_captureFolder, "screenshot" + _captures.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + ".png");
        _captures++;
        try
        {
            if (File.Exists(stray) && File.GetLastWriteTimeUtc(stray) >= before) File.Delete(stray);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
