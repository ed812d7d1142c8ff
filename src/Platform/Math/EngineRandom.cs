using System.Diagnostics;
using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The engine's one seedable random source (xoshiro128**): the same seed replays the same
/// sequence on every machine. Not thread-safe; use it from the main thread.
/// </summary>
public sealed class EngineRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A source seeded from the clock (a different sequence each run).</summary>
    public EngineRandom() : this((int)Stopwatch.GetTimestamp()) { }

    /// <summary>A source seeded with <paramref name="seed"/>.</summary>
    public EngineRandom(int seed) => Seed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads neighbouring seeds over the whole state and never yields all zeros.
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>
    /// Where the sequence stands, to be put back later: work done off the record (a warm-up)
    /// leaves a seeded run exactly as it would have gone without it.
    /// </summary>
    public (uint, uint, uint, uint) State
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    /// <summary>The generator's position in its sequence, for state checks (replays compare it).</summary>
    public ulong StateFingerprint => ((ulong)_s0 << 32 | _s1) ^ ((ulong)_s2 << 32 | _s3) * 0x9E3779B97F4A7C15UL;

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => UnitInclusive(NextUInt());

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included (either order).</summary>
    public float Range(float min, float max) => RangeAt(min, max, Value);

    /// <summary>An integer in [min, max), or <paramref name="min"/> when max &lt;= min. Unbiased.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Lemire's multiply-and-reject: no modulo bias, rarely more than one draw.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>A point inside or on the unit circle, uniform by area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniform by volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1, uniform over the sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                float lengthSq = p.LengthSquared();
                // Tiny points would lose precision when scaled up.
                if (lengthSq <= 1f && lengthSq > 1e-4f) return p / MathF.Sqrt(lengthSq);
            }
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations (unit quaternion).</summary>
    public Quaternion Rotation
    {
        get
        {
            // Shoemake's subgroup algorithm.
            float u1 = Unit(), a = MathF.Tau * Unit(), b = MathF.Tau * Unit();
            float r1 = MathF.Sqrt(1f - u1), r2 = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(r1 * MathF.Sin(a), r1 * MathF.Cos(a), r2 * MathF.Sin(b), r2 * MathF.Cos(b)));
        }
    }

    internal static float UnitInclusive(uint bits) => (bits >> 8) * (1f / 16777215f);

    internal static float RangeAt(float min, float max, float t)
    {
        if (t >= 1f) return max;
        float r = min + (max - min) * t;
        // Rounding may step just past the far end; keep the promise of the closed range.
        return min <= max ? System.Math.Clamp(r, min, max) : System.Math.Clamp(r, max, min);
    }

    private float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    private float Signed() => Value * 2f - 1f;

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
