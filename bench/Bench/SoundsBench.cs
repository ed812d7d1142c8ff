using System.Diagnostics;
using System.Globalization;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// <c>sounds</c>: how long the content builders take to synthesise every registered clip (the
/// first pass is cold: music mixes once per process), and the slowest clips of that pass.
/// </summary>
internal static class SoundsBench
{
    public static int Run(string[] args)
    {
        int passes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        for (int pass = 0; pass < passes; pass++)
        {
            var host = new HeadlessHost();
            GameContent.Install(host.Engine);
            var times = new List<(double Ms, string Path)>();
            var all = Stopwatch.StartNew();
            foreach (var path in host.Engine.Resources.RegisteredPaths("Audio/"))
            {
                var one = Stopwatch.StartNew();
                host.Engine.Resources.Load<AudioClip>(path);
                times.Add((one.Elapsed.TotalMilliseconds, path));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pass {pass + 1}: {times.Count} clips in {all.Elapsed.TotalMilliseconds:0.0} ms"));
            if (pass == 0)
            {
                foreach (var (ms, path) in times.OrderByDescending(t => t.Ms).Take(6))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ms,7:0.0} ms  {path}"));
            }
        }
        return 0;
    }
}
