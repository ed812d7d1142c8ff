using System.Diagnostics;
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// Kills a saving process at random moments in and around the write (tmp, flush, replace) and
/// checks the store it leaves: every trial must load the last acknowledged value or a newer
/// one, never nothing and never garbage. "save-kill [TRIALS]"; the child is "save-kill-child DIR".
/// </summary>
internal static class SaveKillHarness
{
    private const string Pad = "progress-that-must-survive";

    public static int Child(string[] args)
    {
        var prefs = new Preferences(args[0]);
        int n = int.Parse(prefs.GetString("v", "0|").Split('|')[0], CultureInfo.InvariantCulture);
        var output = Console.Out;
        while (true)
        {
            n++;
            // Big enough that a write takes a while, so kills land inside it too.
            prefs.SetString("v", n.ToString(CultureInfo.InvariantCulture) + "|" + string.Concat(Enumerable.Repeat(Pad, 2000)));
            if (prefs.Save()) { output.WriteLine(n.ToString(CultureInfo.InvariantCulture)); output.Flush(); }
        }
    }

    public static int Run(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
        string dir = Path.Combine(Path.GetTempPath(), "torvak-save-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(18);
        int lost = 0, midWrite = 0;
        long lastAck = 0;
        for (int t = 0; t < trials; t++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(SaveKillHarness).Assembly.Location);
            psi.ArgumentList.Add("save-kill-child");
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            long ack = lastAck;
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) is not null) Interlocked.Exchange(ref ack, long.Parse(line, CultureInfo.InvariantCulture));
            });
            // Wait for the first save, then a random slice of the save loop.
            var watch = Stopwatch.StartNew();
            while (Interlocked.Read(ref ack) == lastAck && watch.ElapsedMilliseconds < 10000) Thread.Sleep(1);
            Thread.Sleep(random.Next(0, 40));
            Thread.SpinWait(random.Next(0, 200000));
            p.Kill();
            p.WaitForExit();
            reader.Wait();
            long acknowledged = Interlocked.Read(ref ack);
            // A tmp file left behind means the kill landed between opening it and the replace.
            if (File.Exists(Path.Combine(dir, Preferences.FileName + ".tmp"))) midWrite++;

            var loaded = new Preferences(dir).GetString("v", "");
            string[] parts = loaded.Split('|');
            bool whole = parts.Length == 2 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long value)
                && parts[1] == string.Concat(Enumerable.Repeat(Pad, 2000)) && value >= acknowledged;
            if (!whole)
            {
                lost++;
                Console.WriteLine($"trial {t}: lost the save (acknowledged {acknowledged}, loaded '{(loaded.Length > 40 ? loaded[..40] + "…" : loaded)}')");
            }
            lastAck = whole ? long.Parse(parts[0], CultureInfo.InvariantCulture) : acknowledged;
        }
        Console.WriteLine($"{trials} kills ({midWrite} with the tmp file written but not yet in place), {lost} lost the save or loaded one older than the last acknowledged.");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return lost == 0 ? 0 : 1;
    }
}
