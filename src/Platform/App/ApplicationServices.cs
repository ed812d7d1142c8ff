namespace Torvak.Platform;

/// <summary>How the machine reaches the network, as the app last saw it.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>Reachable over a metered mobile connection.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Reachable over a local network or Wi-Fi (the desktop default).</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>How the mouse cursor is held.</summary>
public enum CursorLockMode
{
    /// <summary>The cursor moves freely, shown or hidden as asked.</summary>
    None,
    /// <summary>The cursor is hidden and held in the window; mouse movement still arrives as a delta.</summary>
    Locked,
    /// <summary>Asked to stay inside the window; the desktop backend treats it as None.</summary>
    Confined,
}

/// <summary>What the window backend does for the application services; headless runs have none.</summary>
public interface IPlatformWindow
{
    /// <summary>True while the window covers the screen.</summary>
    bool IsFullScreen { get; }
    /// <summary>Size of the monitor the window is on, in pixels.</summary>
    (int Width, int Height) MonitorSize { get; }
    /// <summary>Resizes the window and switches full screen on or off.</summary>
    void SetResolution(int width, int height, bool fullScreen);
    /// <summary>Caps the frame rate (0 or less: no cap beyond vsync).</summary>
    void SetTargetFrameRate(int framesPerSecond);
    /// <summary>Shows or hides the cursor and locks it to the window.</summary>
    void SetCursor(bool visible, CursorLockMode lockMode);
}

/// <summary>
/// Application services of one engine: quit, frame rate, screen size and full screen,
/// platform identity, background running, network reachability, cursor, and links through
/// the URL gate. Without a window the values are kept and nothing is shown.
/// </summary>
public sealed class ApplicationServices
{
    private readonly Engine _engine;
    private IPlatformWindow? _window;
    private int _targetFrameRate = -1;
    private bool _cursorVisible = true;
    private CursorLockMode _lockMode;
    private bool _fullScreen;

    internal ApplicationServices(Engine engine) { _engine = engine; }

    /// <summary>The window backend; the host sets it while its window is open.</summary>
    public IPlatformWindow? Window
    {
        get => _window;
        set
        {
            _window = value;
            if (value is null) return;
            value.SetTargetFrameRate(_targetFrameRate);
            value.SetCursor(_cursorVisible, _lockMode);
        }
    }

    /// <summary>Platform identity: always a desktop build here ("mobile" is a data setting of the game).</summary>
    public string Platform => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>True on phones and tablets; false on this build.</summary>
    public bool IsMobilePlatform => false;

    /// <summary>Frame rate cap (-1: the platform's own default).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _window?.SetTargetFrameRate(value);
        }
    }

    /// <summary>Keep running while the window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Network reachability as last reported by the app.</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>True when the cursor is shown.</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            _window?.SetCursor(_cursorVisible, _lockMode);
        }
    }

    /// <summary>How the cursor is held by the window.</summary>
    public CursorLockMode CursorLockState
    {
        get => _lockMode;
        set
        {
            _lockMode = value;
            _window?.SetCursor(_cursorVisible, _lockMode);
        }
    }

    /// <summary>Current drawing size in pixels.</summary>
    public int ScreenWidth => _engine.Rendering.ScreenWidth;

    /// <summary>Current drawing size in pixels.</summary>
    public int ScreenHeight => _engine.Rendering.ScreenHeight;

    /// <summary>Size of the display the window is on (the screen size when headless).</summary>
    public (int Width, int Height) CurrentResolution => _window?.MonitorSize ?? (ScreenWidth, ScreenHeight);

    /// <summary>True while the game covers the whole screen.</summary>
    public bool FullScreen
    {
        get => _window?.IsFullScreen ?? _fullScreen;
        set => SetResolution(ScreenWidth, ScreenHeight, value);
    }

    /// <summary>Resizes the window and sets full screen; sizes below 64 pixels are refused.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width < 64 || height < 64)
        {
            Log.Warning($"[Application] Refused screen size {width}x{height}.");
            return;
        }
        _fullScreen = fullScreen;
        if (_window is null) _engine.Rendering.SetScreenSize(width, height);
        else _window.SetResolution(width, height, fullScreen);
    }

    /// <summary>Opens a link with the system's handler, if the URL gate lets it through.</summary>
    public bool OpenUrl(string url) => _engine.Urls.Open(url);

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => _engine.Quit();
}
