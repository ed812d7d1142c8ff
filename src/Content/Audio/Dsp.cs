namespace Torvak.Content;

/// <summary>
/// The sound designer's bench: seeded noise, filters, decays and sweeps over mono float buffers.
/// Every recipe builds its layers from these, so a shot, a blast and a voice share one vocabulary.
/// </summary>
public static class Dsp
{
    /// <summary>The rate of effects whose highs matter (shots, blasts, impacts).</summary>
    public const int HighRate = 44100;

    /// <summary>A buffer of the given length in seconds.</summary>
    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>White noise −1..1 from its own seed (xorshift), the same on every run.</summary>
    public static float[] Noise(int length, uint seed)
    {
        var s = new float[length];
        uint x = seed * 2654435761u + 0x9E3779B9u;
        if (x == 0) x = 1;
        for (int i = 0; i < length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            s[i] = x / (float)uint.MaxValue * 2f - 1f;
        }
        return s;
    }

    /// <summary>One-pole low-pass at <paramref name="hz"/>, in place.</summary>
    public static float[] LowPass(float[] s, float hz, int rate)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
        return s;
    }

    /// <summary>One-pole high-pass at <paramref name="hz"/>, in place.</summary>
    public static float[] HighPass(float[] s, float hz, int rate)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / rate);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return s;
    }

    /// <summary>Band-pass (constant peak gain) at <paramref name="hz"/> with quality <paramref name="q"/>, in place; the centre may glide to <paramref name="endHz"/>.</summary>
    public static float[] BandPass(float[] s, float hz, float q, int rate, float? endHz = null)
    {
        double z1 = 0, z2 = 0;
        double b0 = 0, b2 = 0, a1 = 0, a2 = 0;
        double ratio = endHz is { } e && s.Length > 1 ? Math.Pow(e / hz, 1.0 / (s.Length - 1)) : 1.0;
        double f = hz;
        for (int i = 0; i < s.Length; i++)
        {
            // A glide re-tunes every 16 samples, finer than the ear follows.
            if ((i & 15) == 0)
            {
                double w = Math.Tau * Math.Min(f, rate * 0.45) / rate;
                double alpha = Math.Sin(w) / (2 * q);
                double a0 = 1 + alpha;
                b0 = alpha / a0;
                b2 = -alpha / a0;
                a1 = -2 * Math.Cos(w) / a0;
                a2 = (1 - alpha) / a0;
            }
            f *= ratio;
            double x = s[i];
            double y = b0 * x + z1;
            z1 = -a1 * y + z2;
            z2 = b2 * x - a2 * y;
            s[i] = (float)y;
        }
        return s;
    }

    /// <summary>Multiplies by an attack ramp and an exponential decay of time constant <paramref name="tau"/> seconds, starting at <paramref name="start"/>.</summary>
    public static float[] Decay(float[] s, float tau, int rate, float attack = 0.0005f, float start = 0f)
    {
        int from = Math.Min(s.Length, (int)(start * rate));
        Array.Clear(s, 0, from);
        double step = Math.Exp(-1.0 / (tau * rate));
        double env = 1;
        int rise = Math.Max(1, (int)(attack * rate));
        for (int i = from; i < s.Length; i++)
        {
            int k = i - from;
            s[i] *= (float)(k < rise ? env * k / rise : env);
            env *= step;
        }
        return s;
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="hz"/> to <paramref name="endHz"/> over <paramref name="glide"/> seconds.</summary>
    public static float[] Sweep(int length, float hz, float endHz, float glide, int rate)
    {
        var s = new float[length];
        int steps = Math.Max(1, (int)(glide * rate));
        double ratio = Math.Pow(endHz / (double)hz, 1.0 / steps);
        double f = hz, phase = 0;
        for (int i = 0; i < length; i++)
        {
            if (i < steps) f *= ratio;
            phase += f / rate;
            s[i] = (float)Math.Sin(Math.Tau * (phase - Math.Floor(phase)));
        }
        return s;
    }

    /// <summary>Adds <paramref name="layer"/> × <paramref name="gain"/> into <paramref name="into"/> from <paramref name="at"/> seconds.</summary>
    public static void Mix(float[] into, float[] layer, float gain, int rate, float at = 0f)
    {
        int from = (int)(at * rate);
        for (int i = 0; i < layer.Length && from + i < into.Length; i++)
        {
            if (from + i >= 0) into[from + i] += layer[i] * gain;
        }
    }

    /// <summary>Adds delayed, duller copies (reflections off the buildings), in place.</summary>
    public static float[] Echoes(float[] s, int rate, params (float Delay, float Gain)[] echoes)
    {
        var dry = (float[])s.Clone();
        foreach (var (delay, gain) in echoes)
        {
            var wet = LowPass((float[])dry.Clone(), 2500f, rate);
            Mix(s, wet, gain, rate, delay);
        }
        return s;
    }

    /// <summary>Sparse clicks (crackle, debris): <paramref name="count"/> short resonant pings at random times in the span.</summary>
    public static void Scatter(float[] into, int rate, uint seed, int count, float from, float to, float lowHz, float highHz, float gain, float fade)
    {
        var pick = Noise(count * 3, seed);
        for (int k = 0; k < count; k++)
        {
            float u = (pick[k * 3] + 1f) * 0.5f;
            float at = from + (to - from) * u * u; // denser early
            float hz = lowHz + (highHz - lowHz) * (pick[k * 3 + 1] + 1f) * 0.5f;
            float size = gain * (0.35f + 0.65f * MathF.Abs(pick[k * 3 + 2])) * MathF.Exp(-(at - from) / fade);
            int len = (int)(0.012f * rate);
            int start = (int)(at * rate);
            for (int i = 0; i < len && start + i < into.Length; i++)
            {
                float t = i / (float)rate;
                into[start + i] += size * MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t / 0.002f);
            }
        }
    }

    /// <summary>
    /// Runs a filter over a loop as if it had always been looping: the buffer is filtered twice
    /// over and the second lap kept, so the filter's state at the end meets its start.
    /// </summary>
    public static float[] Ring(float[] loop, Func<float[], float[]> filter)
    {
        int n = loop.Length;
        var twice = new float[n * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, n);
        filter(twice);
        return twice[n..];
    }

    /// <summary>Adds a burst into a loop at <paramref name="at"/> frames, running past the end into the start.</summary>
    public static void MixAround(float[] loop, float[] burst, float gain, int at)
    {
        for (int i = 0; i < burst.Length; i++) loop[(at + i) % loop.Length] += burst[i] * gain;
    }
}
