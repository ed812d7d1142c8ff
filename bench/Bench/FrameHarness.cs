/*
 * Turns a scene name and a frame count into lines of timing and allocation figures. Run creates
 * the host before calling Build, since the scene builders work on Engine.Current and the interface
 * scenes also need InterfaceScenes.Host. Measure then warms the scene up and records one sample
 * per frame in a FrameStats. When the engine has a user interface, a second pass times its layout
 * alone, on the state the measured frames left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary><c>frames &lt;scene&gt; &lt;count&gt;</c>: runs a scene headless and reports time and allocation per frame.</summary>
internal static class FrameHarness
{
    /// <summary>
    /// Run before recording starts, so that first-use work such as JIT compilation and buffer
    /// growth weighs less on the figures.
    /// </summary>
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            Console.Error.WriteLine("Usage: frames <objects10k|demo|city|hero250|menu|missionselect|mission1|mission1start|drive> <count>");
            return 2;
        }
        var host = new HeadlessHost();
        InterfaceScenes.Host = host;
        if (!Build(args[0]))
        {
            Console.Error.WriteLine($"Unknown scene '{args[0]}'. Scenes: objects10k, demo, city, hero250, menu, missionselect, mission1, mission1start, drive.");
            return 2;
        }
        var stats = Measure(host, count);
        Console.Out.WriteLine(stats.Line($"{args[0]} headless"));
        if (host.Engine.HasUi) MeasureInterface(host, count);
        return 0;
    }

    /// <summary>
    /// False means an unknown name, but also a Mission1 or Drive scene whose wait for play, or for
    /// the hero to be in a car, ran out of frames.
    /// </summary>
    internal static bool Build(string scene)
    {
        switch (scene)
        {
            case "objects10k": ObjectsScene.Build(10_000, 1_000); return true;
            case "demo": DemoScene.Build(1); return true;
            case "city": CityView.Build(Engine.Current.Scenes.Active, CityGenerator.DefaultSeed, CityViewpoint.Street); return true;
            case "hero250": CharacterCrowdScene.Build(Engine.Current, 250, Path.Combine(AppContext.BaseDirectory, "content")); return true;
            case "menu": return InterfaceScenes.Menu(false);
            case "missionselect": return InterfaceScenes.Menu(true);
            case "mission1": return InterfaceScenes.Mission1(new ScriptedInputBackend());
            // Zero seconds of fighting before measuring, against 60 for mission1, so the recorded
            // frames include enemies arriving.
            case "mission1start": return InterfaceScenes.Mission1(new ScriptedInputBackend(), 0f);
            case "drive": return InterfaceScenes.Drive(new ScriptedInputBackend());
            default: return false;
        }
    }

    // The interface's own share of a frame: its layout and draw-list pass, the part that grows with panels.
    private static void MeasureInterface(HeadlessHost host, int count)
    {
        var ui = host.Engine.Ui;
        var stats = new FrameStats(count);
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            // The counter covers the current thread only, so allocations made on other threads do
            // not show in the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            ui.BuildDrawList();
            sw.Stop();
            stats.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Console.Out.WriteLine(stats.Line("  interface layout + draw list"));
    }

    internal static FrameStats Measure(HeadlessHost host, int count)
    {
        host.Frames(WarmUpFrames);
        var stats = new FrameStats(count);
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Frame();
            sw.Stop();
            stats.Add(sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
            // The variable holds a limit in milliseconds: with 5, each frame slower than 5 ms gets
            // its own line. The collection and JIT counts are running totals for the process, so
            // compare them between lines. Printing comes after the sample is stored and before the
            // next starting count is read, so it stays out of the statistics.
            if (Environment.GetEnvironmentVariable("TORVAK_BENCH_SLOW") is { } slow && sw.Elapsed.TotalMilliseconds > double.Parse(slow, CultureInfo.InvariantCulture))
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {i}: {sw.Elapsed.TotalMilliseconds:F2} ms, {GC.GetAllocatedBytesForCurrentThread() - before} B, gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}, jit {System.Runtime.JitInfo.GetCompiledMethodCount()}"));
        }
        return stats;
    }
}
