using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Torvak.Platform;

namespace Torvak.Bench.Physics;

/// <summary>Entry point of the physics benchmarks: "physics [BenchmarkDotNet args]" or "physics frames".</summary>
public static class PhysicsBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return FrameHarness.Run();
        BenchmarkSwitcher.FromTypes([typeof(RaycastBenchmarks), typeof(ControllerBenchmarks), typeof(BoxBenchmarks)]).Run(args);
        return 0;
    }
}

/// <summary>The 400-building block in our world and, for the baseline, in a bare solver world.</summary>
internal sealed class BlockScenes
{
    public readonly CityBlock Layout = CityBlock.Layout(perSide: 20, seed: 7);
    public readonly HeadlessHost Host = new(frameTime: 0.02f);
    public readonly World Raw = new() { SolveMode = SolveMode.Deterministic };
    public PhysicsWorld Ours => SceneManager.ActiveScene.Physics;

    public BlockScenes()
    {
        Layout.BuildScene();
        Layout.BuildRaw(Raw);
        Host.Frame();
        Raw.Step(0.02f, false);
    }
}

[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Rays = 64;
    private BlockScenes _s = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        _s = new BlockScenes();
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = _s.Layout.StreetPoint(i * 7) + new Vector3(0f, 1.5f, 0f);
            float a = i * 0.7f;
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)));
        }
    }

    [Benchmark(Baseline = true, Description = "raw solver ray cast x64")]
    public int Raw()
    {
        int n = 0;
        var tree = _s.Raw.DynamicTree;
        for (int i = 0; i < Rays; i++)
        {
            if (tree.RayCast(_origins[i], _directions[i], 200f, null, null, out _, out _, out _)) n++;
        }
        return n;
    }

    [Benchmark(Description = "Physics.Raycast with mask x64")]
    public int Ours()
    {
        int n = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (Torvak.Platform.Physics.Raycast(_origins[i], _directions[i], out _, 200f, 60417)) n++;
        }
        return n;
    }
}

[MemoryDiagnoser]
public class ControllerBenchmarks
{
    private const int Count = 250;
    private BlockScenes _s = null!;
    private List<CharacterController> _controllers = null!;
    private readonly Vector3[] _raw = new Vector3[Count];
    private readonly Vector3[] _step = new Vector3[Count];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _s = new BlockScenes();
        _controllers = _s.Layout.AddControllers(Count);
        _s.Host.Frame();
        for (int i = 0; i < Count; i++)
        {
            float a = i * 2.399f;
            _step[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (6f / 60f);
            _raw[i] = _controllers[i].Transform.Position + new Vector3(0f, 1.01f, 0f);
        }
    }

    [Benchmark(Baseline = true, Description = "raw: 3 capsule sweeps each + step")]
    public void Raw()
    {
        var tree = _s.Raw.DynamicTree;
        var q = JQuaternion.Identity;
        var down = new JVector(0f, -1f, 0f);
        var up = new JVector(0f, 1f, 0f);
        for (int i = 0; i < Count; i++)
        {
            JVector pos = _raw[i];
            JVector dir = Vector3.Normalize(_step[i]);
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in up, 0.31f, null, null, out _, out _, out _, out _, out _);
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in dir, 0.11f, null, null, out _, out _, out _, out _, out _);
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in down, 0.5f, null, null, out _, out _, out _, out _, out _);
        }
        _s.Raw.Step(0.02f, false);
    }

    [Benchmark(Description = "250 CharacterController.Move + step")]
    public void Ours()
    {
        // Turn around every few seconds so the walkers stay in the block.
        float sign = (_frame++ / 300 & 1) == 0 ? 1f : -1f;
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].Move(_step[i] * sign + new Vector3(0f, -0.3f, 0f));
        _s.Ours.Step(0.02f);
    }
}

[MemoryDiagnoser]
public class BoxBenchmarks
{
    private const int Count = 200;
    private BlockScenes _s = null!;

    [GlobalSetup]
    public void Setup()
    {
        _s = new BlockScenes();
        _s.Layout.AddBoxes(Count);
        // Sleeping boxes cost nothing; keep every box simulated so the step is measured.
        _s.Ours.J.AllowDeactivation = false;
        _s.Raw.AllowDeactivation = false;
        for (int i = 0; i < Count; i++)
        {
            var b = _s.Raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = _s.Layout.StreetPoint(i) + new Vector3(0f, 0.6f + i / 441 * 1.5f, 0f);
            b.Damping = (0f, 0f);
        }
        for (int i = 0; i < 50; i++)
        {
            _s.Host.Frame();
            _s.Raw.Step(0.02f, false);
        }
    }

    [Benchmark(Baseline = true, Description = "raw solver step, 200 boxes")]
    public void Raw() => _s.Raw.Step(0.02f, false);

    [Benchmark(Description = "PhysicsWorld.Step, 200 boxes")]
    public void Ours() => _s.Ours.Step(0.02f);
}

/// <summary>Whole frames of the benchmark scenes: milliseconds and bytes allocated per frame.</summary>
internal static class FrameHarness
{
    public static int Run()
    {
        Measure("250 controllers", new ControllerBenchmarks(), b => b.Setup(), b => b.Ours(), b => b.Raw());
        Measure("200 boxes", new BoxBenchmarks(), b => b.Setup(), b => b.Ours(), b => b.Raw());
        Measure("64 rays", new RaycastBenchmarks(), b => b.Setup(), b => b.Ours(), b => b.Raw());
        return 0;
    }

    private static void Measure<T>(string name, T bench, Action<T> setup, Action<T> ours, Action<T> raw)
    {
        setup(bench);
        const int frames = 600;
        for (int i = 0; i < 60; i++) { ours(bench); raw(bench); }
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) ours(bench);
        double oursMs = sw.Elapsed.TotalMilliseconds / frames;
        long oursBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < frames; i++) raw(bench);
        double rawMs = sw.Elapsed.TotalMilliseconds / frames;
        long rawBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: ours {oursMs:F3} ms/frame ({oursMs / 16.7 * 100:F1}% of 16.7 ms), {oursBytes} B/frame; raw {rawMs:F3} ms, {rawBytes} B/frame; ratio {oursMs / rawMs:F2}"));
    }
}
