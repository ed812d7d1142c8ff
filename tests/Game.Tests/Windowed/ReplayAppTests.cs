/*
 * Tests recording and replay by running the game as a child process and comparing the state line
 * it prints last. Most tests first make a recording, headless or in a hidden window, then replay
 * it with a separate data folder and expect the same state hash. The refusal tests damage the
 * recording or change the data it was made with, and expect exit code 5 and a message. KeyPresses
 * builds a recording without playing, for tests that need exact key presses.
 */
using System.Text.RegularExpressions;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests.Windowed;

/// <summary>
/// <c>--record</c> and <c>--replay</c> as a player or tuner runs them: the closing lines, a window
/// and a headless run agreeing on a scripted mission, and files the game must refuse.
/// </summary>
public partial class ReplayAppTests
{
    /// <summary>
    /// Matches the closing line of a run: a frame number and a 64-bit state as 16 upper-case hex
    /// digits, such as "replay: frame 3000 state 00000000000000AF".
    /// </summary>
    [GeneratedRegex(@"^replay: frame (\d+) state ([0-9A-F]{16})$", RegexOptions.Multiline)]
    private static partial Regex StateLine();

    /// <summary>
    /// TrimEnd drops the final line break, which would otherwise make the last piece empty; the
    /// second Trim removes the carriage return that Windows line ends leave behind.
    /// </summary>
    private static string LastLine(string output) => output.TrimEnd().Split('\n')[^1].Trim();

    /// <summary>
    /// Arguments shared by the runs that must agree. The seed is fixed and the mission plays
    /// itself, so only the frame count and the data folder differ between callers.
    /// </summary>
    private static string[] Scripted(string dataDir, int frames) =>
        ["--mission", "1", "--autoplay", "--seed", "7", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir];

    private static readonly string[] SmallWindow = ["--hidden", "--width", "320", "--height", "180", "--quality", "Fastest"];

    /// <summary>A headless scripted win of mission 1 recorded into the folder; returns the file and its state line.</summary>
    private static (string File, string Line) RecordHeadless(TempFolder dir, int frames)
    {
        string file = Path.Combine(dir.Path, "win.replay");
        var r = AppProcess.Run([.. Scripted(Path.Combine(dir.Path, "rec"), frames), "--headless", "--record", file]);
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        string line = LastLine(r.Output);
        // Checked here so that callers compare a real state line and not some other text that
        // happened to come last.
        Assert.Matches(StateLine(), line);
        return (file, line);
    }

    [Fact]
    public void HeadlessReplay_OfARecordedWin_MatchesAndPrintsTheRecordedState()
    {
        using var dir = new TempFolder();
        var (file, recorded) = RecordHeadless(dir, 3000);
        // The log must show the results panel, or the 3000 frames would have recorded a mission
        // that never reached its end.
        Assert.Contains("[ResultsPanel]", File.ReadAllText(Path.Combine(dir.Path, "rec", "torvak.log")));

        var r = AppProcess.Run(["--headless", "--replay", file, "--data-dir", Path.Combine(dir.Path, "play")]);
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        var lines = r.Output.TrimEnd().Split('\n');
        // A replay closes with two lines, the verdict and then the state, so they are read from
        // the end of the output.
        Assert.Equal("replay: match", lines[^2].Trim());
        Assert.Equal(recorded, lines[^1].Trim());
    }

    /// <summary>
    /// Each row names a kind of damage, which also names the bad file, and a part of the message
    /// expected for it. "otherData" has no case of its own in the switch and lands in its default.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "truncated", "damaged" },
        { "flipped", "damaged" },
        { "oversized", "too large" },
        { "otherData", "other data texts" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void DamagedHostileOrForeignFiles_AreRefusedWithAMessage_AndTheGameExitsCleanly(string damage, string message)
    {
        using var dir = new TempFolder();
        var (file, _) = RecordHeadless(dir, 300);
        var bytes = File.ReadAllBytes(file);
        string bad = Path.Combine(dir.Path, damage + ".replay");
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(bad, bytes[..(bytes.Length / 2)]); break;
            case "flipped":
                // Flips a single bit in the middle of the file and keeps its length, so only a
                // check of the contents can notice it.
                bytes[bytes.Length / 2] ^= 0x04;
                File.WriteAllBytes(bad, bytes);
                break;
            case "oversized":
                // Sets the length to one byte above the limit without writing any contents.
                using (var fs = File.Create(bad)) fs.SetLength(ReplayFile.MaxFileBytes + 1L);
                break;
            default:
                // A tuner's copy of the data with one value changed: the file no longer fits it.
                var parsed = ReplayFile.Parse(bytes, out _)!;
                // Picks a hash sure to differ from the recorded one: 1 if that was zero, otherwise
                // 0. ToBytes then writes a well-formed file, so the refusal is about the data and
                // not about damage.
                parsed.Header["data"] = StateHash.Format(parsed.Header["data"] == "0000000000000000" ? 1UL : 0UL);
                File.WriteAllBytes(bad, parsed.ToBytes());
                break;
        }
        var r = AppProcess.Run(["--headless", "--replay", bad, "--data-dir", Path.Combine(dir.Path, "play")]);
        Assert.Equal(5, r.ExitCode);
        Assert.Contains("replay: refused", r.Errors);
        Assert.Contains(message, r.Errors);
    }

    [Fact]
    public void ReplayWithAnEditedDataCopy_IsRefused()
    {
        using var dir = new TempFolder();
        var (file, _) = RecordHeadless(dir, 300);
        string content = Path.Combine(dir.Path, "content");
        CopyTree(GameContent.DefaultContentRoot, content);
        string globals = Path.Combine(content, "Data", "Globals.txt");
        // Changes only the copy. The leading line break puts the setting on a line of its own even
        // if the text does not end with one.
        File.AppendAllText(globals, "\nGodMode true\n");
        var r = AppProcess.Run(["--headless", "--replay", file, "--content", content, "--data-dir", Path.Combine(dir.Path, "play")]);
        Assert.Equal(5, r.ExitCode);
        Assert.Contains("other data texts", r.Errors);
    }

    /// <summary>
    /// Folders are made before the files, because File.Copy needs them to exist. Target paths come
    /// from replacing the text of the source root, so that text must not occur a second time deeper
    /// in a path.
    /// </summary>
    internal static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }

    [DisplayFact]
    public void ScriptedMission_InAWindowAndHeadless_EndsInOneState_AndTheWindowReplaysTheHeadlessWin()
    {
        using var dir = new TempFolder();
        // The same seed and fixed frames: a frame number is the same moment in both.
        var headless = AppProcess.Run([.. Scripted(Path.Combine(dir.Path, "h"), 900), "--headless", "--record", Path.Combine(dir.Path, "h.replay")]);
        var window = AppProcess.Run([.. Scripted(Path.Combine(dir.Path, "w"), 900), .. SmallWindow, "--record", Path.Combine(dir.Path, "w.replay")], timeoutSeconds: 240);
        Assert.True(window.ExitCode == 0, window.Errors);
        Assert.Equal(LastLine(headless.Output), LastLine(window.Output));

        // The runs above stop at frame 900; this longer recording is the one that contains the
        // win.
        var (file, recorded) = RecordHeadless(dir, 3000);
        var r = AppProcess.Run([.. SmallWindow, "--replay", file, "--data-dir", Path.Combine(dir.Path, "play")], timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        var lines = r.Output.TrimEnd().Split('\n');
        Assert.Equal("replay: match", lines[^2].Trim());
        Assert.Equal(recorded, lines[^1].Trim());
    }

    [DisplayFact]
    public void RealTimePlay_RecordedInAWindowWithMeasuredFrameTimes_ReplaysHeadlessToTheSameState()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "live.replay");
        // Without --headless and --autoplay this is play in real time, where each frame's measured
        // time goes into the recording and has to be used again by the replay.
        var rec = AppProcess.Run([.. SmallWindow, "--mission", "1", "--seed", "5", "--frames", "600", "--record", file, "--data-dir", Path.Combine(dir.Path, "w")], timeoutSeconds: 240);
        Assert.True(rec.ExitCode == 0, rec.Errors);
        var times = new HashSet<float>();
        var parsed = ReplayFile.Parse(File.ReadAllBytes(file), out _)!;
        var r = new ByteReader(parsed.Frames);
        InputFrame previous = new(), frame = new();
        // Each frame is stored as its difference from the one before, so they must be read in
        // order, with the frame just read becoming the base of the next. A failed read ends the
        // loop early.
        for (int i = 0; i < parsed.FrameCount && frame.ReadDelta(previous, ref r, out _); i++)
        {
            times.Add(frame.DeltaTime);
            previous.CopyFrom(frame);
        }
        // Fixed frames would leave a single value in the set; at least six show that measured
        // times were stored.
        Assert.True(times.Count > 5, "a window's frames take the time they take; only " + times.Count + " distinct frame times were stored");

        var play = AppProcess.Run(["--headless", "--replay", file, "--data-dir", Path.Combine(dir.Path, "h")]);
        Assert.True(play.ExitCode == 0, play.Errors + play.Output);
        Assert.Equal(LastLine(rec.Output), LastLine(play.Output));
    }

    /// <summary>A hand-made recording of mission 1 that only presses keys at the given frames (held for one frame).</summary>
    internal static byte[] KeyPresses(int frames, params (int Frame, Key Key)[] presses)
    {
        var w = new ByteWriter();
        InputFrame previous = new(), frame = new();
        for (int f = 0; f < frames; f++)
        {
            frame.CopyFrom(previous);
            frame.DeltaTime = 1f / 60f;
            frame.HasFocus = true;
            frame.ScreenSize = new System.Numerics.Vector2(640f, 360f);
            // Starts each frame with no key down, so a press lasts one frame: with (200, F3) the
            // key is down in frame 200 and up again in frame 201.
            Array.Clear(frame.Keys);
            foreach (var (at, key) in presses) if (at == f) frame.Keys[(int)key] = true;
            // The difference must be written before the frame is copied into previous; the other
            // way round it would be empty.
            frame.WriteDelta(previous, w);
            previous.CopyFrom(frame);
        }
        string data = Path.Combine(GameContent.DefaultContentRoot, "Data");
        var file = new ReplayFile { Frames = w.Written.ToArray(), FrameCount = frames };
        file.Header["seed"] = "3";
        file.Header["mission"] = "1";
        // Hashes the two shipped data texts, because the game refuses a recording whose hash
        // belongs to other texts.
        file.Header["data"] = StateHash.Format(Data.TextsHash(File.ReadAllText(Path.Combine(data, "Globals.txt")), File.ReadAllText(Path.Combine(data, "SharedData.txt"))));
        return file.ToBytes();
    }

    [DisplayFact]
    public void F3AndF12_InAWindow_ShowTheFramePanelAndSaveItAsAPng()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "keys.replay");
        // F3 opens the panel at frame 200 and F12 takes the picture at frame 400, with 20 more
        // frames before the recording ends.
        File.WriteAllBytes(file, KeyPresses(420, (200, Key.F3), (400, Key.F12)));
        string data = Path.Combine(dir.Path, "data");
        var r = AppProcess.Run(["--hidden", "--width", "640", "--height", "360", "--replay", file, "--data-dir", data], timeoutSeconds: 240);
        // KeyPresses sets no state to compare with, so this asks only that a replay line was
        // printed, not for a match.
        Assert.Contains("replay: ", r.Output);
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "torvak-*.png");
        var png = PngImage.Load(Assert.Single(shots));
        Assert.Equal((640, 360), (png.Width, png.Height));
        // The panel's dark backing sits in the top-left corner, over a bright sky.
        int dark = 0;
        // Takes 28 samples along row 40, from x = 20 to x = 290, of which at least 21 must be
        // dark.
        for (int x = 20; x < 300; x += 10) if (png[x, 40].R < 90 && png[x, 40].B < 110) dark++;
        Assert.True(dark > 20, $"only {dark} dark samples where the frame panel should be");
    }
}
