namespace Torvak.Platform;

/// <summary>What <see cref="ClipMeter.Measure(AudioClip)"/> found in one clip.</summary>
public readonly record struct ClipMeasure(
    float Seconds,
    float PeakDb,
    float TruePeakDb,
    float Loudness,
    int Clipped,
    float SeamJump,
    float InsideStep,
    float SilentTail)
{
    /// <summary>Loop seam as a multiple of the clip's usual largest step: near 1 or below is inaudible, far above is a click.</summary>
    public float SeamRatio => InsideStep > 1e-6f ? SeamJump / InsideStep : SeamJump > 1e-6f ? float.PositiveInfinity : 0f;
}

/// <summary>
/// Measures clips the way an ear with a meter would: sample and true peak, K-weighted loudness,
/// clamped samples, the step at the loop point and the silence at the end. Used by the sound
/// export, the content tests and the build-time levelling, so all three agree on the numbers.
/// </summary>
public static class ClipMeter
{
    /// <summary>Below this a sample counts as silence (−60 dBFS).</summary>
    public const float SilenceLevel = 0.001f;

    /// <summary>Longest loudness window, seconds (the short-term window).</summary>
    public const float ShortTermSeconds = 3f;

    // At or beyond this a 16-bit sample sits on the rail.
    private const float Rail = 32767f / 32768f;

    /// <summary>Every figure of one clip (mono, or the first channel of a stereo clip).</summary>
    public static ClipMeasure Measure(AudioClip clip) => Measure(Mono(clip), clip.SampleRate);

    /// <summary>Every figure of a mono buffer at a rate.</summary>
    public static ClipMeasure Measure(ReadOnlySpan<float> s, int rate)
    {
        float peak = 0f;
        int clipped = 0, lastLoud = -1;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (a > peak) peak = a;
            if (a >= Rail) clipped++;
            if (a >= SilenceLevel) lastLoud = i;
        }
        float seam = s.Length > 1 ? MathF.Abs(s[0] - s[^1]) : 0f;
        return new ClipMeasure(
            s.Length / (float)rate,
            Db(peak),
            Db(TruePeak(s)),
            Loudness(s, rate),
            clipped,
            seam,
            InsideStep(s),
            (s.Length - 1 - lastLoud) / (float)rate);
    }

    /// <summary>Decibels of a linear amplitude (−120 for silence).</summary>
    public static float Db(float amplitude) => amplitude > 1e-6f ? 20f * MathF.Log10(amplitude) : -120f;

    /// <summary>
    /// Loudness in LUFS: the loudest K-weighted window of <see cref="ShortTermSeconds"/> (a shorter clip
    /// is one window of its own length), stepped every 100 ms. −120 for silence.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> s, int rate)
    {
        if (s.Length == 0) return -120f;
        // Energy per 100 ms block, then the loudest run of blocks that makes a window.
        int hop = Math.Max(1, rate / 10);
        int blocks = (s.Length + hop - 1) / hop;
        var energy = new double[blocks];
        var k = KWeighting(rate);
        double z1a = 0, z2a = 0, z1b = 0, z2b = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double y = Biquad(s[i], k.Shelf, ref z1a, ref z2a);
            y = Biquad(y, k.HighPass, ref z1b, ref z2b);
            energy[i / hop] += y * y;
        }
        int window = (int)(ShortTermSeconds * rate);
        double mean;
        if (s.Length <= window)
        {
            double all = 0;
            foreach (var e in energy) all += e;
            mean = all / s.Length;
        }
        else
        {
            int span = window / hop;
            double sum = 0, best = 0;
            for (int b = 0; b < blocks; b++)
            {
                sum += energy[b];
                if (b >= span) sum -= energy[b - span];
                if (b >= span - 1) best = Math.Max(best, sum);
            }
            mean = best / (span * hop);
        }
        return mean > 1e-12 ? (float)(-0.691 + 10 * Math.Log10(mean)) : -120f;
    }

    /// <summary>Largest absolute sample between the samples, found by 4× windowed-sinc oversampling.</summary>
    public static float TruePeak(ReadOnlySpan<float> s)
    {
        const int half = 8;
        Span<float> taps = stackalloc float[3 * 2 * half];
        for (int p = 1; p <= 3; p++)
        {
            for (int m = -half + 1; m <= half; m++)
            {
                double x = m - p / 4.0;
                double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / half);
                taps[(p - 1) * 2 * half + m + half - 1] = (float)(sinc * window);
            }
        }
        float peak = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            peak = MathF.Max(peak, MathF.Abs(s[n]));
            for (int p = 0; p < 3; p++)
            {
                float sum = 0f;
                for (int m = -half + 1; m <= half; m++)
                {
                    int i = n + m;
                    if ((uint)i < (uint)s.Length) sum += s[i] * taps[p * 2 * half + m + half - 1];
                }
                peak = MathF.Max(peak, MathF.Abs(sum));
            }
        }
        return peak;
    }

    // The 99th percentile of the sample-to-sample steps: what the waveform does all the time.
    private static float InsideStep(ReadOnlySpan<float> s)
    {
        if (s.Length < 3) return 0f;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    private static float[] Mono(AudioClip clip)
    {
        if (clip.Channels == 1) return clip.Samples;
        var m = new float[clip.Frames];
        for (int i = 0; i < m.Length; i++) m[i] = clip.Samples[i * clip.Channels];
        return m;
    }

    private readonly record struct Coefficients(double B0, double B1, double B2, double A1, double A2);

    // The two-stage loudness weighting (a high shelf near 1.7 kHz and a high-pass near 38 Hz),
    // derived for the clip's own rate.
    private static (Coefficients Shelf, Coefficients HighPass) KWeighting(int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double q = 0.7071752369554196;
        double a0 = 1 + k / q + k * k;
        var shelf = new Coefficients((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Coefficients(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        return (shelf, highPass);
    }

    private static double Biquad(double x, Coefficients c, ref double z1, ref double z2)
    {
        double y = c.B0 * x + z1;
        z1 = c.B1 * x - c.A1 * y + z2;
        z2 = c.B2 * x - c.A2 * y;
        return y;
    }
}
