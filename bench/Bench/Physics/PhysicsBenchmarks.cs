/*
 * Compares the platform's physics with the bare Jitter solver on the same city block, for ray
 * casts, walking characters and boxes. Each benchmark class builds a BlockScenes in Setup, which
 * fills both worlds from one layout, and then offers a Raw baseline and an Ours method doing
 * matching work. PhysicsBench.Run hands the classes to BenchmarkDotNet or, for "frames", to the
 * quicker loop at the end, which calls the same Setup, Raw and Ours methods itself. Setup must run
 * before either of the others, as it creates the worlds they use.
 */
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
        // FrameHarness here is the class in this namespace, which takes precedence over the one of
        // the same name in Torvak.Bench.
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
    /// <summary>
    /// Looked up on each access, so it follows whichever scene is active instead of being tied to
    /// Host.
    /// </summary>
    public PhysicsWorld Ours => SceneManager.ActiveScene.Physics;

    public BlockScenes()
    {
        Layout.BuildScene();
        Layout.BuildRaw(Raw);
        Host.Frame();
        // False keeps the solver on the calling thread, which matters because the frame loop
        // counts the allocations of that thread only.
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
        // Headings advance by 0.7 radians per ray, so the 64 rays sweep round the circle about
        // seven times. The slight downward slope uses up the 1.5 units of starting height after 30
        // units across, well inside the 200 unit range.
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
        // Returning the hit count keeps the casts from being optimised away as unused work.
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
    private const float Dt = 0.02f;
    private BlockScenes _s = null!;
    private List<CharacterController> _controllers = null!;
    private readonly RigidBody[] _raw = new RigidBody[Count];
    private readonly Vector3[] _step = new Vector3[Count];
    /// <summary>
    /// The capsule now being swept. The filter built in Setup reads this field, so one delegate
    /// serves all the bodies and no sweep has to allocate its own.
    /// </summary>
    private RigidBody? _rawSelf;
    private DynamicTree.SweepCastFilterPre _rawSkipSelf = null!;
    private int _frame, _rawFrame;

    [GlobalSetup]
    public void Setup()
    {
        _s = new BlockScenes();
        _controllers = _s.Layout.AddControllers(Count);
        _s.Host.Frame();
        // The baseline world holds the same capsules as kinematic bodies, so its step carries the
        // same bodies and pairs as ours, and each sweep skips its own capsule as a controller does.
        _rawSkipSelf = p => p is not RigidBodyShape shape || !ReferenceEquals(shape.RigidBody, _rawSelf);
        for (int i = 0; i < Count; i++)
        {
            float a = i * 2.399f;
            // Each walker moves 0.1 units per call, in a direction fixed by its index.
            _step[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (6f / 60f);
            var cc = _controllers[i];
            var body = _s.Raw.CreateRigidBody();
            // The solver's capsule length leaves out the round ends, hence the subtraction: height
            // 2 with radius 0.5 gives a straight part of 1.
            body.AddShape(new CapsuleShape(cc.Radius, cc.Height - 2f * cc.Radius));
            body.MotionType = MotionType.Kinematic;
            body.Damping = (0f, 0f);
            body.Position = cc.Transform.Position + cc.Center;
            _raw[i] = body;
        }
        _s.Raw.Step(Dt, false);
    }

    [Benchmark(Baseline = true, Description = "raw: 250 kinematic capsules, 3 sweeps each + step")]
    public void Raw()
    {
        var tree = _s.Raw.DynamicTree;
        var q = JQuaternion.Identity;
        var down = new JVector(0f, -1f, 0f);
        var up = new JVector(0f, 1f, 0f);
        // The sign flips every 300 calls: calls 0 to 299 walk out, 300 to 599 walk back over the
        // same 30 units. Raw and Ours keep separate counters, so each turns on its own schedule
        // however often the other is called.
        float sign = (_rawFrame++ / 300 & 1) == 0 ? 1f : -1f;
        for (int i = 0; i < Count; i++)
        {
            var body = _raw[i];
            // Must be set before the sweeps, or the capsule would meet its own shape in the tree.
            _rawSelf = body;
            JVector pos = body.Position;
            var move = _step[i] * sign;
            JVector dir = Vector3.Normalize(move);
            // The lengths of a controller's passes on flat ground: step up, across, step down plus the fall.
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in up, 0.31f, _rawSkipSelf, null, out _, out _, out _, out _, out _);
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in dir, move.Length() + 0.01f, _rawSkipSelf, null, out _, out _, out _, out _, out _);
            // 0.61 is the 0.31 of the upward sweep plus the 0.3 fall that Ours passes to Move.
            tree.SweepCastCapsule(0.25f, 0.675f, in q, in pos, in down, 0.61f, _rawSkipSelf, null, out _, out _, out _, out _, out _);
            // A kinematic body moves by its velocity, so 0.1 / 0.02 = 5 units per second carries
            // it exactly one move in the step below.
            body.Velocity = move / Dt;
        }
        _rawSelf = null;
        _s.Raw.Step(Dt, false);
    }

    [Benchmark(Description = "250 CharacterController.Move + step")]
    public void Ours()
    {
        // Turn around every few seconds so the walkers stay in the block.
        float sign = (_frame++ / 300 & 1) == 0 ? 1f : -1f;
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].Move(_step[i] * sign + new Vector3(0f, -0.3f, 0f));
        _s.Ours.Step(Dt);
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
        // Both worlds need the same setting, or the baseline would drop resting boxes from its
        // step and look cheaper.
        _s.Raw.AllowDeactivation = false;
        for (int i = 0; i < Count; i++)
        {
            var b = _s.Raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // i / 441 is integer division, so with 200 boxes it is 0 and each starts 0.6 above its
            // street point; only a Count above 441 would start boxes 1.5 higher.
            b.Position = _s.Layout.StreetPoint(i) + new Vector3(0f, 0.6f + i / 441 * 1.5f, 0f);
            b.Damping = (0f, 0f);
        }
        // One simulated second (50 x 0.02) in both worlds lets the boxes drop and settle before
        // anything is timed.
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

    /// <summary>
    /// Runs setup once, then times the two sides on the same bench object, so each side carries its
    /// state on from round to round.
    /// </summary>
    private static void Measure<T>(string name, T bench, Action<T> setup, Action<T> ours, Action<T> raw)
    {
        setup(bench);
        const int frames = 600;
        const int rounds = 10;
        // The JIT optimises a method only after enough calls and a quiet moment: warm up by time,
        // or the cheap cases are measured on unoptimised code.
        var warm = Stopwatch.StartNew();
        // Goes on until both limits are met: at least 60 passes and at least 1500 ms.
        for (int i = 0; i < 60 || warm.ElapsedMilliseconds < 1500; i++) { ours(bench); raw(bench); }
        // Alternate rounds so drift (clock, heat, neighbours) weighs on both sides alike.
        double oursMs = 0, rawMs = 0;
        long oursBytes = 0, rawBytes = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // 600 / 10 gives 60 calls per side in each round. The totals are later divided by
            // frames, so frames must stay a multiple of rounds.
            for (int i = 0; i < frames / rounds; i++) ours(bench);
            oursMs += sw.Elapsed.TotalMilliseconds;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < frames / rounds; i++) raw(bench);
            rawMs += sw.Elapsed.TotalMilliseconds;
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        oursMs /= frames;
        rawMs /= frames;
        // Whole-number division: 599 bytes spread over 600 frames is reported as 0 B/frame.
        oursBytes /= frames;
        rawBytes /= frames;
        // A ratio above 1 means our side took longer than the bare solver; 1.67 ms would print as
        // 10.0% of the frame.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name}: ours {oursMs:F3} ms/frame ({oursMs / 16.7 * 100:F1}% of 16.7 ms), {oursBytes} B/frame; raw {rawMs:F3} ms, {rawBytes} B/frame; ratio {oursMs / rawMs:F2}"));
    }
}
