using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Voices from a throat and a mouth: a glottal pulse train with jitter and vibrato (plus breath)
/// through three formant resonators that glide from one vowel to the next. Grunts, cries, death
/// screams and the boss's laugh are this one instrument played differently.
/// </summary>
public static class VoiceRecipes
{
    private const int Rate = Synth.SampleRate;

    /// <summary>The first three formants of a vowel, hertz.</summary>
    public readonly record struct Vowel(float F1, float F2, float F3);

    public static readonly Vowel A = new(730f, 1090f, 2440f);
    public static readonly Vowel O = new(570f, 840f, 2410f);
    public static readonly Vowel U = new(300f, 870f, 2240f);
    public static readonly Vowel E = new(530f, 1840f, 2480f);
    public static readonly Vowel Uh = new(640f, 1190f, 2390f);
    public static readonly Vowel Ae = new(660f, 1720f, 2410f);
    public static readonly Vowel Hum = new(280f, 900f, 2200f);

    /// <summary>
    /// One utterance: pitch gliding from <paramref name="f0"/> to <paramref name="f0End"/>, the mouth
    /// from one vowel to another, breath 0..1, vocal fry 0..1 (a rasping judder), under a swell that
    /// opens in <paramref name="attack"/> seconds and dies away smoothly to nothing at the end.
    /// </summary>
    public static float[] Utterance(uint seed, float seconds, float f0, float f0End, Vowel from, Vowel to, float breath, float fry, float attack = 0.02f)
    {
        int n = (int)(seconds * Rate);
        var source = new float[n];
        var jitter = Dsp.LowPass(Dsp.Noise(n, seed), 12f, Rate);
        var air = Dsp.Noise(n, seed + 1);
        double phase = 0;
        float prev = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(f0End / f0, u) * (1f + 0.018f * MathF.Sin(MathF.Tau * 5.5f * t) + 0.35f * jitter[i]);
            phase += f / Rate;
            double p = phase - Math.Floor(phase);
            // The folds open over 60 % of a cycle and snap shut: the pulse's slope is the sound.
            float flow = p < 0.6 ? (float)Math.Pow(Math.Sin(Math.PI * p / 0.6), 2) : 0f;
            float pulse = (flow - prev) * 6f;
            prev = flow;
            float rasp = 1f - fry * 0.5f * (1f + MathF.Sin(MathF.Tau * 34f * t + 2f * jitter[i]));
            float fall = MathF.Cos(MathF.PI * 0.5f * MathF.Pow(u, 1.6f));
            float env = MathF.Min(1f, t / attack) * fall * fall;
            source[i] = (pulse * rasp + air[i] * breath * 0.35f) * env;
        }
        var s = new float[n];
        (Func<Vowel, float> Of, float Bandwidth, float Gain)[] formants = [(v => v.F1, 90f, 1f), (v => v.F2, 110f, 0.55f), (v => v.F3, 160f, 0.28f)];
        foreach (var (of, bandwidth, gain) in formants)
        {
            var band = Dsp.BandPass((float[])source.Clone(), of(from), of(from) / bandwidth, Rate, of(to));
            Dsp.Mix(s, band, gain, Rate);
        }
        return s;
    }

    /// <summary>The hero hurt: a short, barked "uh!" or "ah!", each variant its own vowel and pitch.</summary>
    public static float[] HeroHit(int v)
    {
        Vowel[] mouths = [Uh, A, O, Ae];
        return Utterance(600u + (uint)v, 0.28f, 135f + 9f * v, 92f, mouths[(v - 1) & 3], Uh, 0.25f, 0.15f, attack: 0.012f);
    }

    /// <summary>The hero dying: a long falling "aargh" that rasps as it goes.</summary>
    public static float[] HeroDeath(int v)
    {
        Vowel[] mouths = [A, O, Ae, A];
        Vowel[] ends = [O, U, Uh, U];
        return Utterance(620u + (uint)v, 0.95f + 0.05f * v, 165f + 8f * v, 68f, mouths[(v - 1) & 3], ends[(v - 1) & 3], 0.3f, 0.45f, attack: 0.03f);
    }

    /// <summary>The hero's effort: a closed-mouth "hnh" through the nose.</summary>
    public static float[] HeroGrunt(int v) => Utterance(640u + (uint)v, 0.2f, 112f + 6f * v, 96f, Hum, Uh, 0.35f, 0.25f, attack: 0.01f);

    /// <summary>An enemy hit: higher cries, "ow", "ah", "eh", "uh".</summary>
    public static float[] EnemyHit(int v)
    {
        Vowel[] mouths = [O, A, E, Uh];
        Vowel[] ends = [U, Uh, Uh, O];
        return Utterance(660u + (uint)v, 0.3f, 175f + 22f * v, 118f + 10f * v, mouths[(v - 1) & 3], ends[(v - 1) & 3], 0.3f, 0.1f, attack: 0.01f);
    }

    /// <summary>The boss's taunt: a mocking "ha-ha-ha-haa", each syllable breathed in and falling.</summary>
    public static float[] BossTaunt()
    {
        var s = Dsp.Buffer(2.1f, Rate);
        float[] starts = [0.08f, 0.36f, 0.64f, 0.95f];
        for (int i = 0; i < starts.Length; i++)
        {
            bool last = i == starts.Length - 1;
            float len = last ? 0.9f : 0.24f;
            var breath = Dsp.Decay(Dsp.BandPass(Dsp.Noise((int)(0.08f * Rate), 700u + (uint)i), 1400f, 0.7f, Rate), 0.025f, Rate, attack: 0.012f);
            Dsp.Mix(s, breath, 0.4f, Rate, starts[i]);
            var syllable = Utterance(710u + (uint)i, len, 235f - 12f * i, last ? 150f : 205f - 12f * i, Ae, last ? O : A, 0.3f, last ? 0.3f : 0.05f, attack: 0.015f);
            Dsp.Mix(s, syllable, 1f, Rate, starts[i] + 0.03f);
        }
        return s;
    }

    /// <summary>A finished voice clip.</summary>
    public static AudioClip Clip(string clipName, float[] samples) => Mastering.Clip(clipName, samples, Rate, AudioBus.Effects);
}
