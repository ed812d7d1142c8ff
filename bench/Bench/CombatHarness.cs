using System.Diagnostics;
using System.Globalization;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// Frame harness "combat": the steady fight of <see cref="CombatFightScene"/> (mission 1 in the
/// shipped city, 50 enemies closing in on and shooting a god-mode hero who fires back, 100
/// bullets in flight). Reports simulation ms and bytes allocated per frame in steady state
/// against the same city with the mission set up and nobody fighting, measured in the same run.
/// </summary>
internal static class CombatHarness
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        bool sound = !(args.Length > 1 && args[1] == "nosound");
        Log.AddSink(new ConsoleLogSink());
        Log.MinimumLevel = LogLevel.Warning;
        var clock = Stopwatch.StartNew();
        void Phase(string name) => Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[bench] {clock.Elapsed.TotalSeconds:F1} s: {name}"));
        string content = Path.Combine(AppContext.BaseDirectory, "content", "Data");
        Data.Initialize(File.ReadAllText(Path.Combine(content, "Globals.txt")), File.ReadAllText(Path.Combine(content, "SharedData.txt")));
        GameData.mobile = false;
        var host = new HeadlessHost(frameTime: 1f / 60f);
        GameBoot.Start(host.Engine, new ScriptedInputBackend());

        // The idle baseline is the same city and mission before anyone fights.
        var scene = CombatFightScene.Build(host, sound, anEnemies: 0);
        Phase("city built, mission set up");
        var (idleMs, idleBytes) = Measure(frames, scene.Step);
        Phase("idle measured");

        scene.PlaceEnemies(50);
        Phase("enemies placed");
        var (fightMs, fightBytes) = Measure(frames, scene.Step);
        Phase("fight measured");
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[bench] combat ({(sound ? "with" : "without")} sound): {fightMs:F3} ms/frame, {fightBytes:F0} B/frame, {scene.Enemies.Count} enemies, {scene.Bullets.inUseObjects.Count} bullets in flight (city idle: {idleMs:F3} ms, {idleBytes:F0} B); ratio {fightMs / Math.Max(idleMs, 1e-9):F1}x"));
        return 0;
    }

    // Warm-up long enough for every pool, kept sound source and list to reach its working size
    // (the allocation test warms up as long), so what follows is the steady state.
    private const int WarmUpFrames = 1500;

    private static (double Ms, double Bytes) Measure(int frames, Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
