using System.Globalization;
using Torvak.Content.Scenes;

namespace Torvak.Bench;

/// <summary>
/// "survival [first] [last] [seconds]": how long a hero who stands where he starts and never
/// fires lives in each mission, headless, fresh save, seed 1. A hero still standing at the end
/// of the budget prints as "&gt;= budget".
/// </summary>
internal static class SurvivalBench
{
    public static int Run(string[] args)
    {
        int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        int budget = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 120;
        Console.WriteLine("mission  standing hero survives (s)");
        for (int m = first; m <= last; m++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "torvak-survival-" + Environment.ProcessId + "-" + m);
            // The card and the start-up take a few seconds of frames before the clock runs.
            var o = MissionRun.Play(m, dir, MissionPlayer.Nobody, 1, (budget + 15) * 60);
            string text = o.Ended && !o.Won ? (o.Time / 1000f).ToString("0.0", CultureInfo.InvariantCulture) : ">= " + (o.Time / 1000f).ToString("0", CultureInfo.InvariantCulture);
            Console.WriteLine(m.ToString(CultureInfo.InvariantCulture).PadLeft(7) + "  " + text);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
