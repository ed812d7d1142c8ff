using System.Diagnostics;
using System.Globalization;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// Frame harness "pools": every frame takes 100 objects from a pool and returns them. Reports ms
/// and bytes allocated per frame in steady state against an empty-frame baseline of the same run.
/// </summary>
internal static class PoolsHarness
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var host = new HeadlessHost();
        host.Engine.Resources.RegisterTemplate("Prefabs/Effects/Spark_Prefab", root =>
        {
            root.AddComponent<MeshFilter>();
            root.AddComponent<MeshRenderer>();
        });
        PoolManager.Initialize();
        PoolManager.CreatePool("Effects/", "Spark", 100);
        var taken = new GameObject[100];

        var (baseMs, baseBytes) = Measure(host, frames, null);
        var (poolMs, poolBytes) = Measure(host, frames, () =>
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = PoolManager.GetObjectFromPool("Spark")!;
            for (int i = 0; i < taken.Length; i++) PoolManager.ReturnObjectToPool("Spark", taken[i]);
        });
        Log.AddSink(new ConsoleLogSink());
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[bench] pools: {poolMs:F4} ms/frame, {poolBytes:F1} B/frame (empty frame: {baseMs:F4} ms, {baseBytes:F1} B); ratio {poolMs / Math.Max(baseMs, 1e-9):F1}x"));
        return poolBytes == 0 ? 0 : 1;
    }

    private static (double Ms, double Bytes) Measure(HeadlessHost host, int frames, Action? work)
    {
        // Warm up: lists grow to their working size, code is jitted.
        for (int i = 0; i < 200; i++) { work?.Invoke(); host.Frame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { work?.Invoke(); host.Frame(); }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
