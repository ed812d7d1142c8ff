/*
 * Drives Preferences against real files in a temporary folder and checks what it loads, what it
 * reports and when it tries again. Time comes from the _now field, in milliseconds, which Open
 * passes in as a delegate, so tests step through the retry waits without sleeping. Many tests save
 * twice, which leaves the earlier value in the backup; reading that value back then shows that the
 * main file was refused. The full and read-only disk cases mount small tmpfs volumes, and
 * TmpfsFactAttribute skips them where mounting fails.
 */
using System.Diagnostics;

namespace Torvak.Platform.Tests;

/// <summary>
/// Saves that cannot be written (a folder in place of the file, a file in place of the folder, a
/// read-only or a full disk) and files that are whole but not byte for byte as written.
/// </summary>
public sealed class PreferencesFailureTests : IDisposable
{
    private readonly TempDir _dir = new();
    private long _now;

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File("prefs.txt");

    private Preferences Open(string? folder = null) => new(folder ?? _dir.Path, () => _now);

    /// <summary>
    /// Saves through a fresh instance and returns the file's bytes. Calling it again pushes the
    /// earlier file into the backup, which the damage tests rely on.
    /// </summary>
    private byte[] SavedBytes(string value)
    {
        var prefs = Open();
        prefs.SetString("v", value);
        Assert.True(prefs.Save());
        return File.ReadAllBytes(MainFile);
    }

    public static TheoryData<string> Envelopes => new() { "CR LF", "no final LF", "CR LF, no final CR LF" };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Load_WholeContentInAnotherEnvelope_IsReadNotTreatedAsDamaged(string how)
    {
        // Gives the backup a different value, so a main file wrongly taken as damaged would load
        // as "old" and fail the test.
        SavedBytes("old");
        string text = System.Text.Encoding.UTF8.GetString(SavedBytes("new"));
        text = how switch
        {
            "CR LF" => text.Replace("\n", "\r\n", StringComparison.Ordinal),
            "no final LF" => text[..^1],
            _ => text.Replace("\n", "\r\n", StringComparison.Ordinal)[..^2],
        };
        File.WriteAllText(MainFile, text);
        using var log = Log.Capture();

        Assert.Equal("new", Open().GetString("v"));
        Assert.False(log.Contains("damaged"));
    }

    [Fact]
    public void Load_CrLfWithAChangedValue_IsStillDamaged()
    {
        SavedBytes("old");
        string text = System.Text.Encoding.UTF8.GetString(SavedBytes("new")).Replace("\n", "\r\n", StringComparison.Ordinal);
        // The swapped letters keep the length the same, so only the checksum can reveal the
        // change. Accepting other line ends must not weaken that check.
        File.WriteAllText(MainFile, text.Replace("new", "wen", StringComparison.Ordinal));

        Assert.Equal("old", Open().GetString("v"));
    }

    [Fact]
    public void Load_FileOverTheSizeCap_IsDamagedEvenWithAValidChecksum_AndTooBigASaveIsRefused()
    {
        SavedBytes("old");
        var big = Open();
        // The value alone is as long as the cap, so the key and the other lines push the file over
        // it.
        big.SetString("big", new string('x', (int)Preferences.MaxFileBytes));
        using var log = Log.Capture();

        Assert.False(big.Save());
        Assert.Contains("more than the", big.SaveProblem);
        Assert.Equal("old", Open().GetString("v"));

        // Written by hand around the check: the loader must not take it either, and falls back to the backup.
        SavedBytes("newer");
        // Saving "newer" moved "old" into the backup, so reading "old" below shows that the main
        // file was passed over.
        string header = "torvak-prefs 1\ns v " + new string('y', (int)Preferences.MaxFileBytes + 10) + "\n";
        byte[] body = System.Text.Encoding.UTF8.GetBytes(header);
        // The hash covers the lines before this one and is correct, which leaves size as the only
        // ground for refusal.
        string end = "end 1 " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(body)) + "\n";
        File.WriteAllBytes(MainFile, [.. body, .. System.Text.Encoding.UTF8.GetBytes(end)]);
        Assert.Equal("old", Open().GetString("v"));
        Assert.True(log.Contains("more than the", LogLevel.Warning));
    }

    public static TheoryData<string, string> Blocked => new()
    {
        { "prefs.txt", "is a folder, not a file" },
        { "prefs.txt.bak", "is a folder, not a file" },
        { "data folder", "is a file" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void Save_Blocked_LogsTheRealReasonOnceAndRetriesOnlyAfterAWait(string what, string reason)
    {
        string folder = _dir.Path;
        if (what == "data folder")
        {
            folder = _dir.File("data");
            File.WriteAllText(folder, "x");
        }
        var prefs = Open(folder);
        if (what != "data folder")
        {
            // Two saves, so that both the file and its backup exist before one of them is replaced
            // by a folder.
            prefs.SetString("v", "first");
            Assert.True(prefs.Save());
            prefs.SetString("v", "second");
            Assert.True(prefs.Save());
        }
        if (what == "prefs.txt") { File.Delete(MainFile); Directory.CreateDirectory(MainFile); }
        if (what == "prefs.txt.bak") { File.Delete(MainFile + ".bak"); Directory.CreateDirectory(MainFile + ".bak"); }
        var raised = new List<string>();
        prefs.SaveFailed += raised.Add;
        prefs.SetString("v", "third");
        using var log = Log.Capture();

        // 600 frames of 16 ms cover 9.6 seconds. With waits of 2 and then 4 seconds, retries fall
        // at 2 s and 6 s, so several attempts fail but only one report may appear.
        for (int frame = 0; frame < 600; frame++)
        {
            Assert.False(prefs.SaveIfDirty());
            _now += 16;
        }

        var reported = Assert.Single(raised);
        Assert.Contains(reason, reported);
        Assert.Equal(1, log.Count("[Preferences] Save failed"));
        // The message must name the real obstacle, not repeat the error of a file operation that
        // ran into it.
        Assert.DoesNotContain("already exists", reported);
        Assert.True(prefs.IsDirty);
        Assert.Contains(reason, prefs.SaveProblem);
    }

    [Fact]
    public void SaveIfDirty_AfterAFailure_WaitsLongerEachTimeAndSucceedsOnceTheCauseIsGone()
    {
        var prefs = Open();
        prefs.SetString("v", "a");
        // A folder under the file's name makes the save fail until it is deleted.
        Directory.CreateDirectory(MainFile);
        using var log = Log.Capture();

        Assert.False(prefs.SaveIfDirty());           // t = 0: fails, next try at 2 s
        _now = 1000;
        Assert.False(prefs.SaveIfDirty());           // waiting, not trying
        _now = 2000;
        Assert.False(prefs.SaveIfDirty());           // tries, fails again, next try 4 s later
        Directory.Delete(MainFile);
        _now = 5000;
        Assert.False(prefs.SaveIfDirty());           // the cause is gone, but the wait is not over
        Assert.True(prefs.IsDirty);
        _now = 6000;
        Assert.True(prefs.SaveIfDirty());

        // Two attempts failed, at 0 and 2 seconds, but the same trouble is logged once. The
        // success then clears SaveProblem.
        Assert.Equal(1, log.Count("[Preferences] Save failed"));
        Assert.Null(prefs.SaveProblem);
        Assert.True(log.Contains("[Preferences] Saving works again."));
        Assert.Equal("a", Open().GetString("v"));
    }

    /// <summary>
    /// Returns false when the system is not Linux, the mount program cannot be started, or it exits
    /// with an error, so the probe can skip the test where a thrown exception would break it.
    /// </summary>
    internal static bool Mount(string folder, string options)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", options, "tmpfs", folder]) { RedirectStandardError = true, UseShellExecute = false });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    internal static void Unmount(string folder)
    {
        using var p = Process.Start(new ProcessStartInfo("umount", [folder]) { UseShellExecute = false });
        p!.WaitForExit();
    }

    [TmpfsFact]
    public void Save_OnAFullOrReadOnlyDisk_KeepsTheOldFileAndSaysWhy()
    {
        string full = _dir.File("full");
        string ro = _dir.File("ro");
        Directory.CreateDirectory(full);
        Directory.CreateDirectory(ro);
        Assert.True(Mount(full, "size=64k"));
        try
        {
            var prefs = Open(full);
            prefs.SetString("v", "kept");
            Assert.True(prefs.Save());
            // 200,000 characters cannot fit on a 64k disk, so writing runs out of space partway.
            prefs.SetString("v", new string('z', 200_000));
            using var log = Log.Capture();

            Assert.False(prefs.Save());
            Assert.Contains("is full", prefs.SaveProblem);
            Assert.Equal("kept", Open(full).GetString("v"));
            // A partial temporary file left behind would take up space the next save needs.
            Assert.False(File.Exists(Path.Combine(full, "prefs.txt.tmp")));

            // The log on the same disk: writing fails quietly, and so does closing it.
            var sink = new FileLogSink(Path.Combine(full, "torvak.log"));
            File.WriteAllBytes(Path.Combine(full, "filler"), new byte[4096]);
            for (int n = 0; n < 200; n++)
            {
                // 200 lines of 1,000 characters overrun the disk. An IOException from a write is
                // tolerated, but Dispose below has no catch, so a throw there fails the test.
                try { sink.Write(LogLevel.Info, new string('l', 1000)); }
                catch (IOException) { }
            }
            sink.Dispose();
        }
        finally
        {
            // Unmounting in the finally block matters even when an assertion fails, since a
            // mounted folder cannot be deleted with the temporary directory.
            Unmount(full);
        }

        Assert.True(Mount(ro, "ro,size=64k"));
        try
        {
            var prefs = Open(ro);
            // The value is tiny, so lack of space cannot be the reason for this failure.
            prefs.SetString("v", "x");
            Assert.False(prefs.Save());
            Assert.Contains("read-only", prefs.SaveProblem);
        }
        finally
        {
            Unmount(ro);
        }
    }
}

/// <summary>A fact that runs only where a small tmpfs can be mounted (root on Linux, as in CI).</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// Tries a real mount, because being on Linux does not prove that mounting is allowed. The
    /// random folder name keeps runs from colliding, and setting Skip reports the test as skipped,
    /// not failed.
    /// </summary>
    public TmpfsFactAttribute()
    {
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "torvak-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (PreferencesFailureTests.Mount(probe, "size=16k")) PreferencesFailureTests.Unmount(probe);
            else Skip = "Cannot mount a tmpfs here (needs root on Linux).";
        }
        finally
        {
            try { Directory.Delete(probe); }
            catch (IOException) { }
        }
    }
}
