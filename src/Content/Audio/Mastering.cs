using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The last step of every synthesised clip: levelled to its category's loudness from the
/// "SoundLevels" plan, peaks held under the plan's ceiling by a smooth gain (never a clamp), and a
/// one-shot's silent tail cut off. Loops get one constant gain, so their seams stay as built.
/// </summary>
public static class Mastering
{
    // A hair under the ceiling, so rounding to 16 bits never lands above it.
    private const float Margin = 0.995f;

    private static readonly Lazy<OrderedDictionary<string, DicEntry>> s_plan = new(ReadPlan);

    /// <summary>The plan of a category from the shipped shared data.</summary>
    public static SoundLevels.Level Level(AudioBus bus) =>
        SoundLevels.Read(s_plan.Value, bus) ?? throw new DataException("SharedData.txt, " + SoundLevels.Section + ", " + SoundLevels.Categories[(int)bus] + ": the record is missing");

    /// <summary>A finished clip: levelled, limited and (when not a loop) trimmed.</summary>
    public static AudioClip Clip(string clipName, float[] samples, int rate, AudioBus bus, bool loop = false) =>
        AudioClip.Create(clipName, Finish(samples, rate, bus, loop), 1, rate);

    /// <summary>A finished effect named as the game plays it ("Interface/Select" → "Select_SFX", interface bus by its folder).</summary>
    public static AudioClip Effect(string name, float[] samples, int rate, bool loop = false) =>
        Clip(name[(name.LastIndexOf('/') + 1)..] + "_SFX", samples, rate, SoundLevels.BusOf(name), loop);

    /// <summary>The same from a synthesiser's buffer.</summary>
    public static AudioClip Effect(string name, Synth synth, bool loop = false) => Effect(name, synth.Samples, synth.Rate, loop);

    /// <summary>Levels mono samples to the category's plan; returns the (possibly shorter) result.</summary>
    public static float[] Finish(float[] samples, int rate, AudioBus bus, bool loop = false)
    {
        var level = Level(bus);
        float ceiling = MathF.Pow(10f, level.PeakDb / 20f) * Margin;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        }
        if (loop)
        {
            float loud = ClipMeter.Loudness(samples, rate);
            float peak = Peak(samples);
            if (peak <= 0f) return samples;
            float gain = MathF.Min(Gain(level.Loudness - loud), ceiling / peak);
            Scale(samples, gain);
            return samples;
        }
        // Level, hold the peaks, level again: the limiter takes a little loudness with it.
        float measured = ClipMeter.Loudness(samples, rate);
        for (int pass = 0; pass < 2 && measured > -119f; pass++)
        {
            Scale(samples, Gain(level.Loudness - measured));
            if (Peak(samples) <= ceiling) break;
            Limit(samples, rate, ceiling);
            measured = ClipMeter.Loudness(samples, rate);
            if (MathF.Abs(measured - level.Loudness) < 0.25f) break;
        }
        if (Peak(samples) > ceiling) Scale(samples, ceiling / Peak(samples));
        return Trim(samples, rate);
    }

    private static float Gain(float db) => MathF.Pow(10f, db / 20f);

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private static void Scale(Span<float> s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>
    /// Holds every sample under the ceiling with a gain that is the running average of a running
    /// minimum of what each sample needs (2 ms each way), so it dips smoothly and never too late.
    /// </summary>
    private static void Limit(float[] s, int rate, float ceiling)
    {
        int reach = Math.Max(1, rate / 500);
        var need = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
        }
        // Running minimum over ±reach with a queue of candidates, so long clips stay quick.
        var low = new float[s.Length];
        var queue = new int[s.Length];
        int head = 0, tail = 0;
        for (int i = 0; i < s.Length + reach; i++)
        {
            if (i < s.Length)
            {
                while (tail > head && need[queue[tail - 1]] >= need[i]) tail--;
                queue[tail++] = i;
            }
            int centre = i - reach;
            if (centre < 0) continue;
            while (queue[head] < centre - reach) head++;
            low[centre] = need[queue[head]];
        }
        double sum = 0;
        int count = 0;
        int next = 0, gone = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int to = Math.Min(s.Length - 1, i + reach);
            while (next <= to) { sum += low[next++]; count++; }
            while (gone < i - reach) { sum -= low[gone++]; count--; }
            s[i] *= (float)(sum / count);
        }
    }

    // Cut after the last sound above −60 dBFS and fade the last 20 ms, so neither the cut nor a
    // recipe that still rings at its end is heard as a click.
    private static float[] Trim(float[] s, int rate)
    {
        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < ClipMeter.SilenceLevel) last--;
        int length = Math.Min(s.Length, last + 1 + rate / 200);
        int fade = Math.Min(rate / 50, length);
        var cut = length == s.Length ? s : s[..length];
        for (int i = 0; i < fade; i++)
        {
            int at = length - fade + i;
            cut[at] *= 1f - (i + 1) / (float)fade;
        }
        return cut;
    }

    private static OrderedDictionary<string, DicEntry> ReadPlan()
    {
        var path = Path.Combine(GameContent.DefaultContentRoot, "Data", "SharedData.txt");
        var shared = new OrderedDictionary<string, DicEntry>();
        TextLoader.LoadText(File.ReadAllText(path), shared);
        return shared;
    }
}
