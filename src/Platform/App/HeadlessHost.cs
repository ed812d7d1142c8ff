namespace Torvak.Platform;

/// <summary>
/// Runs an engine without a window on a fixed frame time, for tests, benchmarks and
/// <c>--headless</c> runs. Steps read like a script: <c>host.Frames(30)</c>, <c>host.Seconds(2)</c>.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a host with its own engine, current on the calling thread.</summary>
    public HeadlessHost(Preferences? preferences = null, float frameTime = 1f / 60f, int seed = 1)
    {
        FrameTime = frameTime;
        Engine = new Engine(preferences ?? new Preferences(Path.Combine(Path.GetTempPath(), "torvak-headless-" + Environment.ProcessId)));
        Engine.Random.Seed(seed);
        Engine.RethrowHookExceptions = true;
    }

    /// <summary>The engine driven by this host.</summary>
    public Engine Engine { get; }

    /// <summary>Unscaled seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Optional per-frame drawing call (benchmarks hang a renderer here).</summary>
    public Action? Render { get; set; }

    /// <summary>Runs one frame.</summary>
    public HeadlessHost Frame()
    {
        Engine.Frame(FrameTime, Render);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public HeadlessHost Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(FrameTime, Render);
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public HeadlessHost Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
