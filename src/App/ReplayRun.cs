using System.Globalization;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.App;

/// <summary>
/// The command line's side of replays: every run records its missions (the last one is kept as
/// last.replay); <c>--record FILE</c> keeps the whole run and writes it at the end;
/// <c>--replay FILE</c> checks the file, starts its mission the way it was started, feeds the
/// stored frames and says whether the run ended in the recorded state.
/// </summary>
internal sealed class ReplayRun
{
    public const int ExitRefused = 5;
    public const int ExitMismatch = 6;

    private readonly CommandLine _options;
    private readonly InputTape _tape;
    private ReplayFile? _playing;

    private ReplayRun(CommandLine options, InputTape tape)
    {
        _options = options;
        _tape = tape;
    }

    /// <summary>Joins replays to the engine before the content is installed; null (and the exit code) when <c>--replay</c>'s file is refused.</summary>
    public static ReplayRun? Prepare(CommandLine o, Engine engine, InputTape tape, string dataDir, string contentRoot, out int exitCode)
    {
        exitCode = 0;
        Replays.Install(engine, tape);
        Replays.DataFolder = dataDir;
        Replays.Seed = o.Seed;
        Replays.RecordToEnd = o.Record is not null;
        Replays.ExtraHeader["driver"] = o.Autoplay ? "autoplay" : o.AutoDrive ? "autodrive" : "player";
        var run = new ReplayRun(o, tape);
        if (o.Replay is null) return run;

        var file = ReplayFile.Load(o.Replay, out var error);
        string? refusal = file is null ? error : Replays.Refusal(file, DataHash(contentRoot));
        if (file is null || refusal is not null)
        {
            Console.Error.WriteLine($"replay: refused: {o.Replay}: {refusal}.");
            exitCode = ExitRefused;
            return null;
        }
        Replays.TryMission(file, out int mission);
        GameContent.DirectMission = mission;
        string driver = file.Header.GetValueOrDefault("driver", "player");
        GameContent.Autoplay = driver == "autoplay";
        GameContent.AutoDrive = driver == "autodrive";
        Replays.QueuePlayback(file);
        run._playing = file;
        return run;
    }

    private static ulong DataHash(string contentRoot)
    {
        try
        {
            return Data.TextsHash(File.ReadAllText(Path.Combine(contentRoot, "Data", "Globals.txt")), File.ReadAllText(Path.Combine(contentRoot, "Data", "SharedData.txt")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The time of the next frame: the stored one while playing, <paramref name="live"/> otherwise; negative once a playback is done.</summary>
    public float NextFrameTime(float live)
    {
        if (_playing is null) return live;
        if (_tape.Mode == InputTape.TapeMode.Playing) return _tape.TryPeekFrameTime(out float dt) ? dt : -1f;
        return Replays.PlaybackFinished || _tape.PlaybackError is not null ? -1f : live;
    }

    /// <summary>Writes <c>--record</c>'s file and prints the closing lines; returns the exit code.</summary>
    public int Finish()
    {
        if (_playing is { } file)
        {
            if (!Replays.PlaybackFinished)
            {
                string why = _tape.PlaybackError ?? "the mission never started";
                Console.Out.WriteLine($"replay: mismatch at frame {_tape.Frame.ToString(CultureInfo.InvariantCulture)} ({why})");
                return ExitMismatch;
            }
            Console.Out.WriteLine(Replays.MismatchFrame is { } f ? "replay: mismatch at frame " + f.ToString(CultureInfo.InvariantCulture) : "replay: match");
            Console.Out.WriteLine($"replay: frame {file.FrameCount.ToString(CultureInfo.InvariantCulture)} state {StateHash.Format(Replays.LastPlaybackHash)}");
            return Replays.MismatchFrame is null ? 0 : ExitMismatch;
        }
        if (_options.Record is not { } path) return 0;
        var snap = Replays.Snapshot();
        if (snap is null)
        {
            Console.Error.WriteLine("replay: nothing was recorded: no mission started.");
            return ExitRefused;
        }
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full + ".tmp", snap.ToBytes());
            File.Move(full + ".tmp", full, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"replay: could not write {path}: {e.Message}");
            return ExitRefused;
        }
        string final = snap.Header["final"];
        int colon = final.IndexOf(':');
        Console.Out.WriteLine($"replay: frame {final[..colon]} state {final[(colon + 1)..]}");
        return 0;
    }
}
