using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// How an effect's particles look and move, in one value: the effects we author are mostly a
/// single emitter, and this keeps each one to the few numbers that make it what it is.
/// </summary>
public sealed record ParticleLook
{
    public bool Looping { get; init; } = true;
    public bool PlayOnAwake { get; init; } = true;
    public bool Emitting { get; init; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 5f;
    /// <summary>Particles a second.</summary>
    public float Rate { get; init; } = 10f;
    public int Max { get; init; } = 32;
    /// <summary>Seconds a particle lives.</summary>
    public float Life { get; init; } = 2f;
    public float Speed { get; init; } = 2f;
    public float Size { get; init; } = 0.5f;
    /// <summary>Size at the end of life, as a multiple of the start size.</summary>
    public float EndSize { get; init; } = 1f;
    public Color Start { get; init; } = Color.White;
    public Color End { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>Half-angle of the emission cone about local up, degrees (180: every way).</summary>
    public float Cone { get; init; } = 25f;
    /// <summary>Radius of the sphere particles start in (0: a point).</summary>
    public float Radius { get; init; }
    public float Gravity { get; init; }

    /// <summary>A burst that empties itself at once: <paramref name="count"/> particles in 0.05 s.</summary>
    public static ParticleLook Burst(int count) => new() { Looping = false, Duration = 0.05f, Rate = count / 0.05f, Max = Math.Max(8, count + 4), Cone = 180f };

    /// <summary>Gives <paramref name="target"/> a particle system that looks like this.</summary>
    public ParticleSystem AddTo(GameObject target)
    {
        var ps = target.AddComponent<ParticleSystem>();
        ps.Looping = Looping;
        ps.PlayOnAwake = PlayOnAwake;
        ps.EmissionEnabled = Emitting;
        ps.Duration = Duration;
        ps.EmissionRate = Rate;
        ps.MaxParticles = Max;
        ps.StartLifetime = Life;
        ps.StartSpeed = Speed;
        ps.StartSize = Size;
        ps.EndSizeFactor = EndSize;
        ps.StartColor = Start;
        ps.EndColor = End;
        ps.ConeAngle = Cone;
        ps.ShapeRadius = Radius;
        ps.GravityModifier = Gravity;
        return ps;
    }
}
