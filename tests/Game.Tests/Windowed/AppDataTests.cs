/*
 * Runs the built game as a child process against broken data and unusable data folders, and judges
 * it by its exit code, its output, its log and its screenshot. The shipped files are not touched:
 * a test edits either a data folder of its own or a whole copy of the app in a temporary folder.
 * The disk tests mount a small tmpfs over a temporary folder, and their attribute tries such a
 * mount first and skips the test where it fails.
 */
namespace Torvak.Game.Tests.Windowed;

/// <summary>The app's answers to bad data and a data folder it cannot use, run as a child process.</summary>
public class AppDataTests
{
    /// <summary>
    /// A null value makes AppProcess.Run remove the variable, so these runs have no display to lean
    /// on even when the machine running the tests has one.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // A copy of the built app whose shipped shared data has a negative price.
    private static TempFolder BrokenApp(out int line)
    {
        var app = new TempFolder();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(app.Path, Path.GetRelativePath(AppContext.BaseDirectory, file));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string shared = Path.Combine(app.Path, "content", "Data", "SharedData.txt");
        string text = File.ReadAllText(shared).Replace("ShopItem2 [#CashPrice:15000]", "ShopItem2 [#CashPrice:-15000]", StringComparison.Ordinal);
        File.WriteAllText(shared, text);
        // Counted in the edited text, so the number fits the file the child reads; the test
        // compares it with the line in the child's error message.
        line = DataLint.LineOf(text, "ShopItem2 [");
        return app;
    }

    /// <summary>
    /// Starts the DLL inside the copy, so that the app runs from the folder with the edited data
    /// and not from the test's own output folder.
    /// </summary>
    private static AppProcess.Result RunCopy(TempFolder app, IEnumerable<string> args, Dictionary<string, string?>? env = null) =>
        AppProcess.Run(args, env, appDll: Path.Combine(app.Path, "Torvak.dll"));

    [Fact]
    public void CheckData_ShippedIsClean_ABrokenCopyListsItsProblemAndExitsWithOne()
    {
        var clean = AppProcess.Run(["--check-data"], NoDisplay);
        Assert.True(clean.ExitCode == 0, clean.Output + clean.Errors);
        Assert.Contains("Data check: no problems.", clean.Output);

        using var data = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Data", "Globals.txt"), Path.Combine(data.Path, "Globals.txt"));
        // Puts a second Medal6 record on the line below the first. The closing bracket in the
        // search text further down matters: "Medal6 [#Data:5]" does not match "Medal6
        // [#Data:500]", so LineOf gives the line of the duplicate.
        string text = GlobalsCollection.ShippedText("SharedData.txt").Replace("    Medal6 [#Data:500]", "    Medal6 [#Data:500]\n    Medal6 [#Data:5]", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(data.Path, "SharedData.txt"), text);

        var broken = AppProcess.Run(["--check-data", data.Path], NoDisplay);

        Assert.Equal(1, broken.ExitCode);
        Assert.Contains("SharedData.txt:" + (DataLint.LineOf(text, "Medal6 [#Data:5]")) + ": Medals/Medal6: a second record Medal6", broken.Output);
    }

    [Fact]
    public void HeadlessRun_WithBadData_LogsFileAndLineAndExitsNonZero()
    {
        using var app = BrokenApp(out int line);
        using var dir = new TempFolder();

        var r = RunCopy(app, ["--headless", "--frames", "300", "--data-dir", dir.Path], NoDisplay);

        // A game start on bad data ends with 5, while the --check-data run above reports its
        // problem with 1.
        Assert.Equal(5, r.ExitCode);
        string expected = "SharedData.txt:" + line + ": ShopItems/ShopItem2/CashPrice: must be above 0";
        Assert.Contains(expected, r.Errors);
        Assert.Contains(expected, File.ReadAllText(Path.Combine(dir.Path, "torvak.log")));
        Assert.DoesNotContain("MedalProgression", r.Errors);
    }

    [DisplayFact]
    public void WindowedRun_WithBadData_ShowsTheErrorScreenAndExitsNonZero()
    {
        using var app = BrokenApp(out _);
        using var dir = new TempFolder();
        string shot = Path.Combine(dir.Path, "error.png");

        var r = RunCopy(app, ["--hidden", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data")]);

        Assert.Equal(5, r.ExitCode);
        var png = PngImage.Load(shot);
        // Not the black screen of a half-started game: the backdrop and the text's light pixels.
        int light = 0;
        // Samples every fourth pixel of every fourth row, about one in sixteen, so the 51 light
        // samples needed stand for roughly 800 light pixels.
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
                if (png[x, y].R > 180) light++;
        Assert.True(light > 50, "light pixels: " + light);
    }

    [Fact]
    public void DataDir_ThatIsAFile_IsRefusedWithTwo()
    {
        using var dir = new TempFolder();
        string target = Path.Combine(dir.Path, "target");
        File.WriteAllText(target, "x");

        var r = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", target], NoDisplay);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--data-dir " + target + " is a file", r.Errors);
    }

    [TmpfsFact]
    public void DataDir_ReadOnly_IsRefused_AndADiskThatFillsUp_FailsItsSavesOnceAndExitsCleanly()
    {
        using var dir = new TempFolder();
        string ro = Path.Combine(dir.Path, "ro");
        string full = Path.Combine(dir.Path, "full");
        Directory.CreateDirectory(ro);
        Directory.CreateDirectory(full);
        // Root writes through file modes, so only a read-only mount makes the folder read-only.
        Assert.True(Mount("mount", "-t", "tmpfs", "-o", "ro,size=16k", "tmpfs", ro));
        // Entered only after the mount has succeeded, so the finally block has a mount to undo.
        try
        {
            var r = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", ro], NoDisplay);
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("--data-dir " + ro + " cannot be written", r.Errors);
        }
        finally
        {
            // Has to come before the TempFolder is disposed at the end of the method, because a
            // folder that is still a mount point cannot be deleted.
            Mount("umount", ro);
        }

        // The filler takes 60 KiB of these 64 KiB, which leaves 4 KiB for whatever the game
        // writes.
        Assert.True(Mount("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", full));
        try
        {
            // Room for the start-up's check and a few log lines, not for the save record.
            File.WriteAllBytes(Path.Combine(full, "filler"), new byte[60 * 1024]);
            var r = AppProcess.Run(["--headless", "--frames", "300", "--data-dir", full], NoDisplay);
            Assert.True(r.ExitCode == 0, r.Errors);
            // One line for the whole run of 300 frames: a failed save must be reported, but not
            // again and again, and it must not change the exit code.
            Assert.Equal(1, r.Errors.Split('\n').Count(l => l.Contains("[Preferences] Save failed: the disk holding " + full + " is full", StringComparison.Ordinal)));
        }
        finally
        {
            Mount("umount", full);
        }
    }

    /// <summary>
    /// Runs a mount tool and waits for it. The result is true only for exit code 0; another system
    /// than Linux, a tool that cannot be started and a refused mount all give false, so callers
    /// need no handling of their own.
    /// </summary>
    internal static bool Mount(string aTool, params string[] anArgs)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(aTool, anArgs) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A fact that runs only where a small tmpfs can be mounted (root on Linux, as in CI).</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        string probe = Path.Combine(Path.GetTempPath(), "torvak-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            // Tries the real operation instead of asking for the user's rights, and unmounts at
            // once so that the probe folder can be deleted below.
            if (AppDataTests.Mount("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe)) AppDataTests.Mount("umount", probe);
            else Skip = "Cannot mount a tmpfs here (needs root on Linux).";
        }
        finally
        {
            // A probe folder that cannot be deleted is left behind, since an exception here would
            // break the attribute and not just skip the test.
            try { Directory.Delete(probe); }
            catch (IOException) { }
        }
    }
}
