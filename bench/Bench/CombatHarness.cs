using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>
/// Frame harness "combat": mission 1 in the shipped city, 50 enemies closing in on and shooting a
/// god-mode hero who fires back, with the bullets in flight topped up to 100 every frame.
/// Reports simulation ms and bytes allocated per frame in steady state against the same city
/// with the mission set up and nobody fighting, measured in the same run.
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
        var input = new InputSystem(new ScriptedInputBackend());
        host.Engine.AddSystem(input);
        input.Load(InputMapLoader.Parse(File.ReadAllText(Path.Combine(content, "InputMap.txt"))));
        host.Engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        TorvakContent.Register(host.Engine.Resources);
        CombatContent.Register(host.Engine.Resources);
        GameSounds.Register(host.Engine.Resources);
        CitySceneBuilder.Build(host.Engine.Scenes.Active, CityGenerator.DefaultSeed, new EngineDressing());
        CameraManager.Initialize();
        CameraManager.AddCamera();
        Torvak.Game.Torvak.InstallMissionHooks(MissionHooks.Current);
        if (sound) Scripts.audioManager = new AudioManager();
        host.Frame();
        Phase("city built");
        MissionManager.SetupMission(1);
        Phase("mission set up");
        var hero = Scripts.torvak!;
        hero.characterData.godMode = true;
        MissionManager.StartMission();
        SpawnerManager.SetSpawnersActive(false);

        var (idleMs, idleBytes) = Measure(host, frames, null);
        Phase("idle measured");

        var gun = WeaponManager.Create("AK47")!;
        gun.Initialize(hero.characterData, hero.GameObject, hero.animator);
        gun.unlimitedAmmo = true;
        var centre = hero.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            float a = i * MathF.Tau / 50f;
            var at = centre + new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * (12f + i % 5 * 3f);
            var spawn = new GameObject("BenchSpawn");
            spawn.Transform.Position = at;
            var type = (i % 3) switch { 0 => "EnemySuit", 1 => "EnemySwat", _ => "EnemySoldier" };
            CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, new SpawnData { gameObject = spawn, position = at });
        }
        // Every enemy keeps standing: the fight is about cost, not about who wins.
        var enemies = new List<Enemy>();
        CharacterManager.characterHolder!.GetComponentsInChildren(enemies);
        foreach (var e in enemies) e.characterData.godMode = true;
        CharacterManager.AllowInputEnemies(true);
        var pool = PoolManager.availablePools["DefaultBullet"];
        var aim = new HitData();
        var noAim = new HitData();
        var random = host.Engine.Random;
        int fired = 0;

        void Fight()
        {
            var target = enemies[fired % enemies.Count];
            aim.result = false;
            var from = gun.bulletOrigin;
            var to = target.Transform.Position + Vector3.UnitY - from;
            if (to.LengthSquared() > 0f && Torvak.Platform.Physics.Raycast(from, Vector3.Normalize(to), out var hit, 200f, ProjectileManager.projectileLayerMask))
                ProjectileManager.FillHitData(aim, hit);
            gun.Update(true, aim);
            // Top the bullets in flight up to 100: long shots over the roofs.
            while (pool.inUseObjects.Count < 100)
            {
                var dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.3f, 1f), random.Range(-1f, 1f)));
                ProjectileManager.AddProjectile("EnemyBullet", centre + Vector3.UnitY * 2f, dir, noAim);
                fired++;
            }
            fired++;
        }

        Phase("enemies placed");
        var (fightMs, fightBytes) = Measure(host, frames, Fight);
        Phase("fight measured");
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[bench] combat ({(sound ? "with" : "without")} sound): {fightMs:F3} ms/frame, {fightBytes:F0} B/frame, {enemies.Count} enemies, {pool.inUseObjects.Count} bullets in flight (city idle: {idleMs:F3} ms, {idleBytes:F0} B); ratio {fightMs / Math.Max(idleMs, 1e-9):F1}x"));
        return 0;
    }

    private static (double Ms, double Bytes) Measure(HeadlessHost host, int frames, Action? work)
    {
        for (int i = 0; i < Math.Min(300, frames); i++) { work?.Invoke(); host.Frame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { work?.Invoke(); host.Frame(); }
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
