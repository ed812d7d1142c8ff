using System.Numerics;

namespace Torvak.Platform;

/// <summary>One live particle, world space.</summary>
public struct Particle
{
    /// <summary>Position, world space.</summary>
    public Vector3 Position;
    /// <summary>Velocity, metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived so far.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Billboard size at birth, metres.</summary>
    public float Size;

    /// <summary>Share of its life gone, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Particles simulated on the CPU in world space and drawn as camera-facing billboards: a
/// continuous emission (per second, switchable), bursts by <see cref="Emit"/>, looping or one
/// cycle of <see cref="Duration"/> seconds, gravity, colour and size over life. Runs on scaled
/// time in the late update. Storage is allocated once for <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static int s_seeds;
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlayed;
    private readonly EngineRandom _random = new(Interlocked.Increment(ref s_seeds) * 7919);

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Emission restarts after each cycle instead of stopping.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the system first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The continuous emission switch (bursts from <see cref="Emit"/> work either way).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 2f;

    /// <summary>Initial speed, metres per second, along a random direction in the cone.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Billboard size at birth, metres.</summary>
    public float StartSize { get; set; } = 0.5f;

    /// <summary>Size multiplier reached at the end of life (1 = constant).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (alpha fades with it).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Fraction of world gravity (9.81 m/s² down) applied.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half-angle of the emission cone around the object's up, degrees (180 = every direction).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere particles start in, metres.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    /// <summary>Material the billboards are drawn with (transparent by default in the backend when null).</summary>
    public Material? Material { get; set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the continuous emission runs (playing, cycle not over).</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>True while any particle is alive or the running emission will still make more.</summary>
    public bool IsAlive() => _count > 0 || (IsEmitting && EmissionEnabled && EmissionRate > 0f);

    /// <summary>Starts (or resumes) emission from the start of a cycle.</summary>
    public void Play()
    {
        if (!_playing || !_emitting) _cycleTime = 0f;
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _emitCarry = 0f;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (played or not).</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(origin, rotation);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the engine calls this every frame with scaled time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the array dense; order does not matter for billboards.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing || !_emitting) return;
        float step = dt;
        if (!Looping && _cycleTime + step >= Duration)
        {
            step = Math.Max(0f, Duration - _cycleTime);
            _emitting = false;
            _playing = false;
        }
        _cycleTime += step;
        if (Looping && Duration > 0f) _cycleTime %= Duration;
        if (!EmissionEnabled || EmissionRate <= 0f) return;
        _emitCarry += EmissionRate * step;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Size of a particle at its age, metres.</summary>
    public float SizeAt(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        float cone = Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f);
        // Uniform over the spherical cap around local up.
        float cosA = 1f - _random.Value * (1f - MathF.Cos(cone));
        float sinA = MathF.Sqrt(Math.Max(0f, 1f - cosA * cosA));
        float phi = _random.Value * MathF.Tau;
        var local = new Vector3(MathF.Cos(phi) * sinA, cosA, MathF.Sin(phi) * sinA);
        var dir = Vector3.Transform(local, rotation);
        var start = ShapeRadius > 0f ? origin + _random.InsideUnitSphere * ShapeRadius : origin;
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = dir * StartSpeed,
            Lifetime = Math.Max(1e-3f, StartLifetime),
            Size = StartSize,
        };
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameObject.Engine.Rendering.AddParticles(this);
        if (PlayOnAwake && !_autoPlayed)
        {
            _autoPlayed = true;
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.Rendering.RemoveParticles(this);

    /// <inheritdoc />
    protected override void LateUpdate() => Simulate(Time.DeltaTime);
}
