using System.Globalization;
using System.Text;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.App;

/// <summary>
/// <c>--export-sounds DIR</c>: builds every registered clip through the game's own content
/// builders, writes each as a WAV under DIR (its resource path + ".wav") and a table of what it
/// measures (sounds.md), so the sound can be heard and checked on a machine without a device.
/// </summary>
internal static class SoundExport
{
    public static int Run(string folder, string dataDir)
    {
        var host = new HeadlessHost(new Preferences(dataDir));
        GameContent.Install(host.Engine);
        var resources = host.Engine.Resources;
        var table = new StringBuilder();
        table.AppendLine("| clip | rate | seconds | peak dBFS | true peak dBTP | loudness LUFS | clipped | loop seam (step ×) | silent tail s |");
        table.AppendLine("|---|---|---|---|---|---|---|---|---|");
        int count = 0;
        foreach (var path in resources.RegisteredPaths("Audio/"))
        {
            var clip = resources.Load<AudioClip>(path);
            if (clip is null) continue;
            WavFile.Write(Path.Combine(folder, path + ".wav"), clip);
            var m = ClipMeter.Measure(clip);
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {path["Audio/".Length..]} | {clip.SampleRate} | {m.Seconds:0.000} | {m.PeakDb:0.0} | {m.TruePeakDb:0.0} | {m.Loudness:0.0} | {m.Clipped} | {m.SeamJump:0.000} ({m.SeamRatio:0.0}) | {m.SilentTail:0.00} |"));
            count++;
        }
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "sounds.md"), table.ToString());
        Console.Out.Write(table.ToString());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} clips written to {Path.GetFullPath(folder)}"));
        return 0;
    }
}
