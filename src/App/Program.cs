using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.App;

internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitUsage = 2;
    private const int ExitNoDisplay = 3;
    private const int ExitTourFailed = 4;

    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.UiTour is not null && (options.Headless || options.Scene != "game" || options.Mission is not null))
        {
            Console.Error.WriteLine("--ui-tour plays the menus in a window; it cannot go with --headless, --scene or --mission.");
            return ExitUsage;
        }
        if (options.Campaign && (!options.Headless || options.Mission is not null || options.UiTour is not null || options.Scene != "game"))
        {
            Console.Error.WriteLine("--campaign plays headless from mission 1; it needs --headless and cannot go with --mission, --scene or --ui-tour.");
            return ExitUsage;
        }
        if (!options.Headless && !RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }

        // A tour starts from a first launch (the intro, nothing bought) and must not touch the player's save.
        string? tourData = options.UiTour is not null && options.DataDir is null ? Path.Combine(Path.GetTempPath(), "torvak-ui-tour-" + Guid.NewGuid().ToString("N")) : null;
        string dataDir = ResolveDataDirectory(tourData ?? options.DataDir);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(dataDir, "torvak.log"));
            Log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[App] Cannot write the log in {dataDir}: {e.Message}");
        }

        try
        {
            return Run(options, dataDir);
        }
        finally
        {
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
            if (tourData is not null) DeleteQuietly(tourData);
        }
    }

    private static int Run(CommandLine options, string dataDir)
    {
        if (options.Campaign)
        {
            var player = options.Novice ? Content.Scenes.MissionPlayer.Novice : Content.Scenes.MissionPlayer.Autoplay;
            Content.Scenes.Campaign.Run(dataDir, player, options.Seed ?? 1, static line => Console.Out.WriteLine(line));
            return ExitOk;
        }
        var engine = new Engine(new Preferences(dataDir));
        if (options.Seed is { } seed) engine.Random.Seed(seed);
        var input = new InputSystem(options.Headless ? new ScriptedInputBackend() : new RaylibInputBackend());
        engine.AddSystem(input);
        LoadInputMap(input);
        // Sound sources made later join this system; without a device it keeps the same timing.
        using var audio = new AudioSystem(options.Headless ? new NullAudioBackend() : RaylibAudioBackend.Create());
        engine.AddSystem(audio);
        engine.Rendering.SetScreenSize(options.Width, options.Height);
        if (options.Quality is { } quality) engine.Rendering.Quality.SetLevel(quality);
        switch (options.Scene)
        {
            case "city":
                var view = options.View switch { "street" => CityViewpoint.Street, "above" => CityViewpoint.Above, _ => CityViewpoint.Menu };
                CityView.Build(engine.Scenes.Active, options.Seed ?? CityGenerator.DefaultSeed, view);
                break;
            case "demo":
                DemoScene.Build(options.Seed ?? 1);
                break;
            default:
                GameContent.DirectMission = options.Mission;
                GameContent.Autoplay = options.Autoplay;
                GameContent.Novice = options.Novice;
                GameContent.AutoDrive = options.AutoDrive;
                GameContent.Install(engine);
                GameContent.Launch(engine);
                break;
        }

        if (options.Headless)
        {
            if (options.Screenshot is not null) Log.Warning("[App] --screenshot needs a window; ignored with --headless.");
            for (int i = 0; (options.Frames == 0 || i < options.Frames) && !engine.QuitRequested; i++) engine.Frame(1f / 60f);
            engine.Quit();
            return ExitOk;
        }

        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Hidden = options.Hidden,
            Antialiasing = engine.Rendering.Quality.IsFantastic,
            Frames = options.Frames,
            // Scripted runs wait in frames, so each frame is the same slice of game time however slow
            // drawing is, and a frame number names the same moment on every run.
            FixedFrameTime = options.UiTour is null && !options.Autoplay && !options.AutoDrive ? 0f : 1f / 60f,
            ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        var tour = options.UiTour is null ? null : new UiTour(options.UiTour);
        tour?.Attach(host);
        try
        {
            host.Run();
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
            return ExitNoDisplay;
        }
        return tour is { Succeeded: false } ? ExitTourFailed : ExitOk;
    }

    /// <summary>The data folder: the option, else $TORVAK_DATA_DIR, else $XDG_DATA_HOME/torvak, else ~/.local/share/torvak.</summary>
    internal static string ResolveDataDirectory(string? option) =>
        Path.GetFullPath(Preferences.ResolveDataDirectory(string.IsNullOrWhiteSpace(option) ? null : option));

    private static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove {folder}: {e.Message}");
        }
    }

    /// <summary>Loads the shipped input map; a broken map is logged and the game runs without named inputs rather than not at all.</summary>
    private static void LoadInputMap(InputSystem input)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Data", "InputMap.txt");
        try
        {
            input.Load(InputMapLoader.Parse(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is DataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[App] The input map could not be read: {e.Message}");
        }
    }
}
