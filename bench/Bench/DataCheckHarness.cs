using System.Diagnostics;
using System.Globalization;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// What the start-up's data check costs: the shipped texts read alone, then checked as the
/// start-up does (data and registered content), then with the city built as --check-data does.
/// "data-check [RUNS]"; medians in milliseconds.
/// </summary>
internal static class DataCheckHarness
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var host = new HeadlessHost();
        GameContent.Install(host.Engine);
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "Data");
        string globals = File.ReadAllText(Path.Combine(folder, "Globals.txt"));
        string shared = File.ReadAllText(Path.Combine(folder, "SharedData.txt"));

        double read = Median(runs, () => Data.Initialize(globals, shared));
        double startUp = Median(runs, () => DataValidator.Check(globals, shared, host.Engine.Resources, DataCheckNames.Of()));
        double withCity = Median(Math.Max(3, runs / 5), () => DataCheckNames.CheckWithCity(host.Engine, globals, shared));
        Console.WriteLine($"read both texts: {read:F2} ms; start-up check: {startUp:F2} ms ({startUp / read:F1}x the read); with the city: {withCity:F2} ms");
        return 0;
    }

    private static double Median(int runs, Action action)
    {
        action();
        var times = new List<double>();
        for (int n = 0; n < runs; n++)
        {
            var watch = Stopwatch.StartNew();
            action();
            times.Add(watch.Elapsed.TotalMilliseconds);
            Engine.Current.Frame(1f / 60f);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
