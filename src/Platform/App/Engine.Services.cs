namespace Torvak.Platform;

// Application services that live beside the frame loop: main-thread completions, links, web.
public sealed partial class Engine
{
    private MainThreadQueue? _mainThread;
    private WebFetcher? _web;

    /// <summary>Work handed back to the main thread; it runs at the start of every frame.</summary>
    public MainThreadQueue MainThread
    {
        get
        {
            if (_mainThread is null)
            {
                _mainThread = new MainThreadQueue();
                AddSystem(_mainThread);
            }
            return _mainThread;
        }
    }

    /// <summary>The one way to open a link; the game mirrors its "ClickLinks" setting into it.</summary>
    public UrlGate Urls { get; set; } = new();

    private ApplicationServices? _application;

    /// <summary>Quit, frame rate, screen, cursor, platform identity and links.</summary>
    public ApplicationServices Application => _application ??= new ApplicationServices(this);

    /// <summary>Decodes downloaded PNG and JPEG pictures off the main thread; null where no decoder is installed.</summary>
    public IImageDecoder? Images { get; set; }

    /// <summary>HTTP downloads whose callbacks arrive on the main thread (created on first use).</summary>
    public WebFetcher Web => _web ??= new WebFetcher(MainThread);
}
