namespace Torvak.Game;

/// <summary>One key of a <see cref="TweenCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
public readonly record struct TweenKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// Maps a tween's time fraction to its interpolation factor: cubic Hermite segments between keys
/// sorted by time, holding the first and last value outside them.
/// </summary>
public sealed class TweenCurve
{
    private readonly TweenKey[] _keys;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here; at least one key).</summary>
    public TweenCurve(params TweenKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (TweenKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<TweenKey> Keys => _keys;

    /// <summary>Straight from (0, 0) to (1, 1).</summary>
    public static TweenCurve Linear() => new(new TweenKey(0f, 0f, 0f, 1f), new TweenKey(1f, 1f, 1f, 0f));

    /// <summary>Slow at both ends, from (0, 0) to (1, 1).</summary>
    public static TweenCurve EaseInOut() => new(new TweenKey(0f, 0f), new TweenKey(1f, 1f));

    /// <summary>Rises past 1 and settles back (a pop); tweens clamp the overshoot.</summary>
    public static TweenCurve Overshoot() => new(new TweenKey(0f, 0f, 0f, 3f), new TweenKey(0.7f, 1.1f), new TweenKey(1f, 1f));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (float.IsNaN(time) || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
