using System.Diagnostics;
using System.Globalization;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;
using Torvak.Platform.Raylib;

namespace Torvak.Bench;

/// <summary>
/// <c>frames-window &lt;mission1|mission1start&gt; &lt;frames&gt; [quality]</c>: the shipped game in a
/// hidden window, straight into mission 1 with the scripted fighter (<c>--autoplay</c>) and a
/// god-mode hero, the quality set as the settings screen sets it. Frames advance the game by a
/// fixed 1/60 s so every run sees the same fight; the frame cap and vsync are off, so each frame
/// costs what it costs. <c>mission1</c> measures from twenty seconds into the fight (the enemies
/// have arrived and their first effects exist); <c>mission1start</c> from the fight's first frame.
/// Prints ms per frame (mean, p99, worst), draw calls and bytes allocated per frame.
/// </summary>
internal static class WindowedFight
{
    private const float LeadSeconds = 20f;

    public static int Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("mission1" or "mission1start")
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            Console.Error.WriteLine("Usage: frames-window <mission1|mission1start> <frames> [Fastest|Simple|Fantastic]");
            return 2;
        }
        string quality = args.Length > 2 ? args[2] : "Simple";
        float lead = args[0] == "mission1" ? LeadSeconds : 0f;
        if (!RaylibHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        var (engine, _, audio) = ShippedGame.IntoMission1("frames-window", autoplay: true);
        using var audioScope = audio;

        var host = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = 1280, Height = 720, Hidden = true, VSync = false, TargetFrameRate = 0, Frames = 0, FixedFrameTime = 1f / 60f,
            FontPath = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"),
        });
        var stats = new FrameStats(count);
        var sw = new Stopwatch();
        long drawCalls = 0, triangles = 0, bytesBefore = 0, rendererBytes = 0, rendererBefore = 0;
        double? slowMs = Environment.GetEnvironmentVariable("TORVAK_BENCH_SLOW") is { } slow ? double.Parse(slow, CultureInfo.InvariantCulture) : null;
        double untilDrawn = 0, rendering = 0;
        int measured = -1, worstFrame = 0;
        double worst = 0;
        float fightStarted = -1f;
        string device = "";
        host.FrameStarting += h =>
        {
            if (measured >= 0 && sw.IsRunning)
            {
                double ms = sw.Elapsed.TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                stats.Add(ms, bytes);
                // With TORVAK_BENCH_SLOW=<ms>: every frame slower than that or allocating at all, with what it did.
                if (slowMs is { } limit && (ms > limit || bytes > 0))
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  frame {measured}: {ms:F2} ms, {bytes} B (renderer {h.Renderer!.AllocatedBytes - rendererBefore} B, {h.Renderer.LastFrame.MeshUploads} uploads), gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}, jit {System.Runtime.JitInfo.GetCompiledMethodCount()}"));
                if (ms > worst) { worst = ms; worstFrame = measured; }
                measured++;
                if (measured >= count)
                {
                    rendererBytes = h.Renderer!.AllocatedBytes - rendererBytes;
                    engine.Quit();
                    return;
                }
            }
            if (measured >= 0)
            {
                rendererBefore = h.Renderer!.AllocatedBytes;
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
            }
        };
        host.FrameDrawn += h =>
        {
            if (h.FramesRun > 60 * 240 && measured < 0) { Console.Error.WriteLine("The fight never started."); engine.Quit(); return; }
            if (measured >= 0)
            {
                var last = h.Renderer!.LastFrame;
                drawCalls += last.DrawCalls;
                triangles += last.Triangles;
                untilDrawn += sw.Elapsed.TotalMilliseconds;
                rendering += h.Renderer.LastRenderMilliseconds;
                return;
            }
            if (!MissionManager.missionInProgress || Scripts.torvak is null) return;
            if (fightStarted < 0f)
            {
                fightStarted = Time.GameTime;
                device = h.Renderer!.Device;
                Scripts.torvak.characterData.godMode = true;
                // As the settings screen does it; the first-launch pick must not decide what is measured.
                Data.quality = quality;
                Options.SetVisuals();
                engine.Application.TargetFrameRate = 0;
            }
            if (Time.GameTime - fightStarted >= lead)
            {
                measured = 0;
                rendererBytes = h.Renderer!.AllocatedBytes;
            }
        };
        host.Run();
        if (stats.Count == 0) return 1;
        Console.Out.WriteLine($"mission 1 fight in a window, quality {engine.Rendering.Quality.LevelName}, {(lead > 0f ? "from " + lead.ToString("F0", CultureInfo.InvariantCulture) + " s into the fight" : "from the fight's start")}, renderer {device}");
        Console.Out.WriteLine(stats.Line("frame (update + draw + swap)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst frame {worstFrame} ({worst:F2} ms); per frame {(double)drawCalls / stats.Count:F1} draw calls, {(double)triangles / stats.Count:F0} triangles, renderer alone {(double)rendererBytes / stats.Count:F1} B/frame allocated"));
        double n = stats.Count;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"split (mean ms): game update {(untilDrawn - rendering) / n:F2} + renderer {rendering / n:F2} + present and swap {stats.Mean - untilDrawn / n:F2}"));
        return 0;
    }
}
