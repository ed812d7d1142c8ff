/*
 * Starts the program in the mode the options ask for and turns the outcome into an exit code. Main
 * answers the short modes itself (help, sound export, data check), refuses options that contradict
 * each other, opens the logs and then calls Run. Run plays the campaign, or builds one engine,
 * boots it, fills a scene and drives it, either with a plain loop when headless or through a
 * RaylibHost window. The log sinks outlive Run, so what the engine logs while it is shut down
 * still reaches them.
 */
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
    /// <summary>
    /// For a normal run whose start-up stopped on bad data. The --check-data mode reports with
    /// ExitDataProblems instead, both for problems found and for texts it could not read.
    /// </summary>
    private const int ExitDataError = 5;
    private const int ExitDataProblems = 1;

    private static int Main(string[] args)
    {
        // A null result always comes with a message, and both go to the error stream so that
        // standard output stays empty on wrong usage.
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
        // Returns before the display test, so exporting needs no window. It also comes ahead of
        // --check-data: given both, only the export runs.
        if (options.ExportSounds is not null) return SoundExport.Run(options.ExportSounds, ResolveDataDirectory(options.DataDir));
        if (options.UiTour is not null && (options.Headless || options.Scene != "game" || options.Mission is not null))
        {
            Console.Error.WriteLine("--ui-tour plays the menus in a window; it cannot go with --headless, --scene or --mission.");
            return ExitUsage;
        }
        if (options.CheckData) return CheckData(options.CheckDataDir);
        // UnusableFolder returns a reason or null, and the pattern matches only a reason. The test
        // has a side effect: a folder that does not exist yet is created by it.
        if (options.DataDir is not null && UnusableFolder(Path.GetFullPath(options.DataDir)) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return ExitUsage;
        }
        if (options.Record is not null && options.Replay is not null)
        {
            Console.Error.WriteLine("--record and --replay cannot go together.");
            return ExitUsage;
        }
        // Only Globals.txt is looked for, as a quick sign that the folder has the expected layout;
        // the other texts are not tested here.
        if (options.Content is { } contentDir && !File.Exists(Path.Combine(contentDir, "Data", "Globals.txt")))
        {
            Console.Error.WriteLine($"--content {contentDir}: no Data/Globals.txt there.");
            return ExitUsage;
        }
        // The campaign needs --headless to be present, while the other three conditions are
        // options that must be absent or left at their default.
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
        // tourData is set only for a tour without --data-dir. A tour that names a folder uses that
        // one, and it is kept afterwards.
        string dataDir = ResolveDataDirectory(tourData ?? options.DataDir);
        var console = new ConsoleLogSink();
        // Added before the log file is opened, so the warning below has somewhere to go when that
        // fails. The run then carries on with the console alone, and file stays null.
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(Path.Combine(dataDir, Preferences.LogFileName));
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
            // The order matters: the sink leaves the log before it is disposed, so nothing is
            // written to a closed file. The file is closed before the tour's folder is deleted,
            // because the log lies inside that folder and some systems refuse to delete an open
            // file.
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
        // The campaign gets only the data folder, a player, a seed and a line printer. None of the
        // engine, tape or scene set-up below is reached.
        if (options.Campaign)
        {
            var player = options.Novice ? Content.Scenes.MissionPlayer.Novice : Content.Scenes.MissionPlayer.Autoplay;
            Content.Scenes.Campaign.Run(dataDir, player, options.Seed ?? 1, static line => Console.Out.WriteLine(line));
            return ExitOk;
        }
        var engine = new Engine(new Preferences(dataDir));
        // The tape records from the engine's clock, so it comes before the boot that takes it.
        var tape = new InputTape(options.Headless ? new ScriptedInputBackend() : new RaylibInputBackend { MouseAsTouch = options.Touch }, engine.Time);
        GameData.touchLayout = options.Touch;
        // Made absolute once, so a later change of the working directory cannot alter what a
        // relative --content means.
        string contentRoot = options.Content is { } content ? Path.GetFullPath(content) : GameContent.DefaultContentRoot;
        // Decoding needs no window, so headless runs read downloaded pictures too. Without a sound
        // device the silent mixer keeps the same timing.
        using var boot = GameBoot.Start(engine, tape, options.Headless ? null : RaylibAudioBackend.Create(), options.Seed,
            contentRoot, options.Touch, new RaylibImageDecoder());
        engine.AddSystem(new DebugOverlay());
        engine.Rendering.SetScreenSize(options.Width, options.Height);
        // Applied after the boot, so the option overrides whatever level the engine has by then.
        if (options.Quality is { } quality) engine.Rendering.Quality.SetLevel(quality);
        ReplayRun? replay = null;
        switch (options.Scene)
        {
            case "city":
                // Parse lets only menu, street and above through, so the last arm stands for
                // "menu".
                var view = options.View switch { "street" => CityViewpoint.Street, "above" => CityViewpoint.Above, _ => CityViewpoint.Menu };
                CityView.Build(engine.Scenes.Active, options.Seed ?? CityGenerator.DefaultSeed, view);
                break;
            case "demo":
                DemoScene.Build(options.Seed ?? 1);
                break;
            default:
                // These static settings are filled in before Launch, which takes only the engine
                // as its argument.
                GameContent.DirectMission = options.Mission;
                GameContent.Autoplay = options.Autoplay;
                GameContent.Novice = options.Novice;
                GameContent.AutoDrive = options.AutoDrive;
                DisplaySettings.keepWindowSize = options.SizeGiven;
                replay = ReplayRun.Prepare(options, engine, tape, dataDir, contentRoot, out int refused);
                // Prepare is called for each run of the game scene, whether or not it records or
                // replays. Null means it refused, and the exit code to return is in refused.
                if (replay is null) return refused;
                GameContent.Launch(engine);
                break;
        }

        if (options.Headless)
        {
            if (options.Screenshot is not null) Log.Warning("[App] --screenshot needs a window; ignored with --headless.");
            // A start-up stopped by bad data has nothing more to run; its problems are in the log.
            for (int i = 0; (options.Frames == 0 || i < options.Frames) && !engine.QuitRequested && !StartUpCode.DataFailed; i++)
            {
                float dt = replay?.NextFrameTime(1f / 60f) ?? 1f / 60f;
                // A negative time is the signal that there are no more frames to play, so it must
                // not reach the engine as a step.
                if (dt < 0f) break;
                engine.Frame(dt);
            }
            engine.Quit();
            // Tested before Finish, so bad data gives its own exit code whatever the replay would
            // have reported. The city and demo scenes have no replay and end with ExitOk.
            if (StartUpCode.DataFailed) return ExitDataError;
            return replay?.Finish() ?? ExitOk;
        }

        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Hidden = options.Hidden,
            Frames = options.Frames,
            // Scripted runs wait in frames, so each frame is the same slice of game time however slow
            // drawing is, and a frame number names the same moment on every run.
            FixedFrameTime = options.UiTour is null && !options.Autoplay && !options.AutoDrive ? 0f : 1f / 60f,
            FrameTimeSource = options.Replay is null ? null : () => replay!.NextFrameTime(1f / 60f),
            ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        var tour = options.UiTour is null ? null : new UiTour(options.UiTour);
        // The tour is attached and given its layout check before host.Run, which blocks until the
        // window is done.
        tour?.Attach(host);
        if (tour is not null) tour.Inspect = shot => ReportLayout(engine, shot);
        try
        {
            host.Run();
        }
        catch (NoDisplayException e)
        {
            // Main has already asked whether a display exists, but opening the window can still
            // fail. Both cases give the same exit code.
            Log.Error(e.Message);
            return ExitNoDisplay;
        }
        if (StartUpCode.DataFailed) return ExitDataError;
        if (tour is { Succeeded: false }) return ExitTourFailed;
        return replay?.Finish() ?? ExitOk;
    }

    /// <summary>Why a --data-dir cannot hold saves and logs, or null when it can.</summary>
    internal static string? UnusableFolder(string aDir)
    {
        // Asked first to give a plainer message than the exception CreateDirectory throws when a
        // file has that name.
        if (File.Exists(aDir)) return $"--data-dir {aDir} is a file, not a folder.";
        string probe = Path.Combine(aDir, ".torvak-write-probe");
        try
        {
            // Creates missing parents too and does nothing when the folder exists. Success
            // therefore does not prove that files can be written there, which is why a one-byte
            // probe is written and removed.
            Directory.CreateDirectory(aDir);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"--data-dir {aDir} cannot be written: {e.Message}";
        }
    }

    /// <summary>Checks the data texts against all content and the city; prints each problem, 1 when there is any.</summary>
    private static int CheckData(string? aDir)
    {
        string folder = aDir ?? Path.Combine(AppContext.BaseDirectory, "content", "Data");
        string globals, shared;
        try
        {
            // Both texts are read before an engine is built, so an unreadable folder ends the
            // check early with one message.
            globals = File.ReadAllText(Path.Combine(folder, Data.GlobalsFile));
            shared = File.ReadAllText(Path.Combine(folder, Data.SharedFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot read the data texts in {folder}: {e.Message}");
            return ExitDataProblems;
        }
        // The preferences point at a fresh, uniquely named temp folder, which keeps the player's
        // own out of the check.
        var engine = new Engine(new Preferences(Path.Combine(Path.GetTempPath(), "torvak-check-" + Guid.NewGuid().ToString("N"))));
        engine.MakeCurrent();
        GameContent.Install(engine);
        var problems = DataCheckNames.CheckWithCity(engine, globals, shared);
        // Problems go to standard output as the result of this mode, while a failure to read the
        // texts goes to the error stream.
        foreach (var p in problems) Console.Out.WriteLine(p.ToString());
        Console.Out.WriteLine(problems.Count == 0 ? "Data check: no problems." : $"Data check: {problems.Count} problem(s).");
        return problems.Count == 0 ? ExitOk : ExitDataProblems;
    }

    /// <summary>Logs what the layout check finds on one screen of the tour at this window size.</summary>
    private static void ReportLayout(Engine engine, string shot)
    {
        // The findings are only logged as warnings, one line each and headed by the name of the
        // shot; this method has no say in the exit code.
        var faults = new LayoutAudit().Check(engine);
        for (int i = 0; i < faults.Count; i++) Log.Warning("[UiTour] " + shot + ": " + faults[i]);
    }

    /// <summary>The data folder: the option, else $TORVAK_DATA_DIR, else $XDG_DATA_HOME/torvak, else ~/.local/share/torvak.</summary>
    internal static string ResolveDataDirectory(string? option) =>
        Path.GetFullPath(Preferences.ResolveDataDirectory(string.IsNullOrWhiteSpace(option) ? null : option));

    /// <summary>
    /// Called after the log sinks are gone, so a failure is written straight to the error stream.
    /// It is not thrown on, which would replace the exit code of a finished run.
    /// </summary>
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
}
