namespace Torvak.Platform;

/// <summary>
/// The engine's clocks for one engine. Scaled time stops when <see cref="TimeScale"/> is 0;
/// unscaled and real time never do. Inside a physics step, <see cref="DeltaTime"/> is the step.
/// </summary>
public sealed class EngineTime
{
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _deltaTime;
    private float _smoothDeltaTime;

    /// <summary>Seconds of the last frame, scaled (the physics step inside a step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Seconds of the last frame, unscaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime => _smoothDeltaTime;

    /// <summary>Scaled seconds since start (the physics clock inside a step).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    /// <summary>Scaled seconds since start, double precision.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Unscaled seconds since start, advanced once per frame.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Unscaled seconds since start, double precision.</summary>
    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>
    /// Real seconds since start, as the frames measured them: the unscaled frame clock. The
    /// simulation never reads the wall clock itself, so a run fed the same frame times (a fixed
    /// step, a replay) sees the same moments whether it draws a window or not.
    /// </summary>
    public float RealtimeSinceStartup => (float)_unscaledTime;

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Frames completed since start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor applied to scaled time; 0 pauses the game, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Length of one physics step in scaled seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : 0.02f;
    }

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Longest scaled frame the simulation accepts (a stall does not teleport the game).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Physics steps the current frame runs.</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>True while physics steps and FixedUpdate hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a physics step left in the accumulator, for drawing bodies between steps.</summary>
    public float StepInterpolation { get; private set; }

    internal double Accumulator;

    /// <summary>Advances the clocks by one frame of <paramref name="unscaledSeconds"/>; returns the physics steps to run.</summary>
    internal int BeginFrame(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0f) unscaledSeconds = 0f;
        UnscaledDeltaTime = unscaledSeconds;
        _unscaledTime += unscaledSeconds;
        _deltaTime = Math.Min(unscaledSeconds, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        _smoothDeltaTime = FrameCount == 0 ? _deltaTime : _smoothDeltaTime + (_deltaTime - _smoothDeltaTime) * 0.2f;
        Accumulator += _deltaTime;
        int steps = 0;
        double step = _fixedDeltaTime;
        double acc = Accumulator;
        while (acc >= step - 1e-9 && steps < MaxStepsPerFrame)
        {
            acc -= step;
            steps++;
        }
        if (steps == MaxStepsPerFrame && acc > step) acc = 0;
        Accumulator = acc;
        StepInterpolation = (float)Math.Clamp(acc / step, 0, 1);
        StepsThisFrame = steps;
        return steps;
    }

    internal void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    internal void EndFrame() => FrameCount++;

    /// <summary>Resets clocks to zero (a new engine run).</summary>
    internal void Reset()
    {
        _time = _unscaledTime = _fixedTime = 0;
        Accumulator = 0;
        FrameCount = 0;
    }

    /// <summary>
    /// Starts every clock again from zero with the default step and scale, as in a new process:
    /// a recorded run and its replay begin from here, whatever ran before.
    /// </summary>
    public void Restart()
    {
        Reset();
        _deltaTime = _smoothDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        StepInterpolation = 0f;
    }
}

/// <summary>Static access to the current engine's clocks.</summary>
public static class Time
{
    private static EngineTime T => Engine.Current.Time;

    /// <summary>Seconds of the last frame, scaled (the physics step inside a step).</summary>
    public static float DeltaTime => T.DeltaTime;
    /// <summary>Seconds of the last frame, unscaled.</summary>
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => T.Time;
    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledTime => T.UnscaledTime;
    /// <summary>Real seconds since start.</summary>
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    /// <summary>Frames completed since start.</summary>
    public static int FrameCount => T.FrameCount;
    /// <summary>Global time scale (0 pauses).</summary>
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>Physics step length in scaled seconds.</summary>
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
}
