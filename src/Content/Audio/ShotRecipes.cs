using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Gunfire, blasts and impacts at 44.1 kHz, layered as a sound designer builds them: a sharp
/// transient, a body with the weapon's own resonance and thump, and a short tail with a couple of
/// reflections off the street. Every sound and every variant starts from a noise of its own.
/// </summary>
public static class ShotRecipes
{
    private const int Rate = Dsp.HighRate;

    /// <summary>
    /// One firearm: the body's resonance (hertz, quality, decay), the barrel's thump (hertz, decay),
    /// the tail's brightness and length, and the clip's length, all in hertz and seconds.
    /// </summary>
    public readonly record struct Gun(
        uint Seed, float BodyHz, float BodyQ, float BodyTau, float ThumpHz, float ThumpTau,
        float TailHz, float TailTau, float Seconds, float Crack = 1f, float Thump = 1f, float Body = 1f, float Tail = 1f);

    /// <summary>The firearms by the clip's last name.</summary>
    public static readonly IReadOnlyDictionary<string, Gun> Guns = new Dictionary<string, Gun>(StringComparer.Ordinal)
    {
        // A snappy handgun: bright body, small thump.
        ["PistolShot"] = new(11, 1500f, 1.3f, 0.016f, 150f, 0.03f, 2200f, 0.09f, 0.45f),
        // The revolver: a lower, fatter bark and a longer roll down the street.
        ["MagnumShot"] = new(23, 850f, 0.9f, 0.03f, 95f, 0.07f, 1500f, 0.17f, 0.7f, Thump: 1.4f),
        ["MagnumFire"] = new(29, 780f, 0.9f, 0.032f, 90f, 0.075f, 1400f, 0.18f, 0.7f, Thump: 1.4f),
        // Buckshot: a wide, woolly boom.
        ["ShotgunShot"] = new(37, 620f, 0.55f, 0.05f, 72f, 0.09f, 1100f, 0.24f, 0.9f, Thump: 1.6f, Body: 1.3f),
        // The assault rifle: a hard crack, tight body.
        ["RifleShot"] = new(41, 2300f, 1.6f, 0.013f, 125f, 0.028f, 2800f, 0.075f, 0.38f, Crack: 1.3f),
        // The vehicle machine gun: short and bright, it fires fast.
        ["M4Fire"] = new(53, 2700f, 1.8f, 0.01f, 165f, 0.02f, 3000f, 0.05f, 0.26f, Crack: 1.2f),
        // The heavy machine gun: deep and long.
        ["FiftyCaliberFire"] = new(59, 700f, 0.8f, 0.03f, 62f, 0.08f, 1200f, 0.22f, 0.8f, Thump: 1.5f),
        // What a weapon fires before its record names its own sound: a plain mid-sized gun.
        ["Default"] = new(97, 1200f, 1.1f, 0.02f, 130f, 0.04f, 2000f, 0.1f, 0.5f),
        // A tube: a hollow thunk with little crack.
        ["GrenadeLaunch"] = new(67, 320f, 0.9f, 0.045f, 105f, 0.05f, 900f, 0.09f, 0.45f, Crack: 0.3f, Body: 1.2f),
        // The cannon: a huge low blast with a long rolling tail.
        ["TankShot"] = new(71, 420f, 0.5f, 0.07f, 46f, 0.28f, 700f, 0.5f, 1.9f, Crack: 1.2f, Thump: 2.2f, Tail: 1.4f),
    };

    /// <summary>A firearm's shot.</summary>
    public static float[] Shot(Gun g)
    {
        var s = Dsp.Buffer(g.Seconds, Rate);
        int n = s.Length;
        var crack = Dsp.Decay(Dsp.HighPass(Dsp.Noise(n, g.Seed), 3000f, Rate), 0.0012f, Rate, attack: 0.0001f);
        Dsp.Mix(s, crack, 0.9f * g.Crack, Rate);
        var body = Dsp.Decay(Dsp.BandPass(Dsp.Noise(n, g.Seed + 1), g.BodyHz, g.BodyQ, Rate), g.BodyTau, Rate, attack: 0.0003f);
        Dsp.Mix(s, body, 2.2f * g.Body, Rate);
        var thump = Dsp.Decay(Dsp.Sweep(n, g.ThumpHz * 2.2f, g.ThumpHz, 0.03f, Rate), g.ThumpTau, Rate, attack: 0.0005f);
        Dsp.Mix(s, thump, 0.7f * g.Thump, Rate);
        var tail = Dsp.Decay(Dsp.LowPass(Dsp.LowPass(Dsp.Noise(n, g.Seed + 2), g.TailHz, Rate), g.TailHz, Rate), g.TailTau, Rate, attack: 0.01f, start: 0.004f);
        Dsp.Mix(s, tail, 1.2f * g.Tail, Rate);
        Dsp.Echoes(s, Rate, (0.047f, 0.22f), (0.113f, 0.11f));
        if (g.Seed == Guns["ShotgunShot"].Seed) Pump(s, g.Seed);
        return s;
    }

    // The shotgun's pump: two dry mechanical clacks after the shot.
    private static void Pump(float[] s, uint seed)
    {
        foreach (var (at, hz) in new[] { (0.58f, 1800f), (0.7f, 2400f) })
        {
            var clack = Dsp.Decay(Dsp.BandPass(Dsp.Noise((int)(0.04f * Rate), seed + (uint)hz), hz, 2f, Rate), 0.006f, Rate, attack: 0.0002f);
            Dsp.Mix(s, clack, 0.5f, Rate, at);
        }
    }

    /// <summary>
    /// A blast: the initial crack, a low boom gliding down, rumbling low noise, crackle that
    /// thins out, and a debris tail with a few things landing. Variants differ in size and noise.
    /// </summary>
    public static float[] Explosion(uint seed, float seconds, float boomHz, float size)
    {
        var s = Dsp.Buffer(seconds, Rate);
        int n = s.Length;
        Dsp.Mix(s, Dsp.Decay(Dsp.HighPass(Dsp.Noise(n, seed), 1200f, Rate), 0.012f, Rate, attack: 0.0002f), 0.8f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.Sweep(n, boomHz * 1.8f, boomHz * 0.35f, 0.5f * size, Rate), 0.42f * size, Rate, attack: 0.002f), 1.1f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.LowPass(Dsp.LowPass(Dsp.Noise(n, seed + 1), 160f, Rate), 160f, Rate), 0.55f * size, Rate, attack: 0.004f), 9f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.BandPass(Dsp.Noise(n, seed + 2), 520f, 0.5f, Rate), 0.16f * size, Rate, attack: 0.001f), 1.4f, Rate);
        Dsp.Scatter(s, Rate, seed + 3, (int)(70 * size), 0.02f, 0.9f * size, 1500f, 4200f, 0.5f, 0.35f * size);
        Dsp.Mix(s, Dsp.Decay(Dsp.LowPass(Dsp.Noise(n, seed + 4), 900f, Rate), 0.6f * size, Rate, attack: 0.08f, start: 0.05f), 0.45f, Rate);
        Dsp.Scatter(s, Rate, seed + 5, (int)(16 * size), 0.35f * size, seconds * 0.85f, 2500f, 6000f, 0.25f, 2f);
        return s;
    }

    /// <summary>A rocket or missile leaving: an ignition pop and a rising, roaring whoosh.</summary>
    public static float[] Launch(uint seed, float seconds)
    {
        var s = Dsp.Buffer(seconds, Rate);
        int n = s.Length;
        Dsp.Mix(s, Dsp.Decay(Dsp.BandPass(Dsp.Noise(n, seed), 900f, 0.8f, Rate), 0.02f, Rate, attack: 0.0003f), 2f, Rate);
        var whoosh = Dsp.BandPass(Dsp.Noise(n, seed + 1), 350f, 0.7f, Rate, endHz: 2600f);
        Dsp.Mix(s, Dsp.Decay(whoosh, 0.35f, Rate, attack: 0.06f), 2.4f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.LowPass(Dsp.Noise(n, seed + 2), 280f, Rate), 0.3f, Rate, attack: 0.03f), 3f, Rate);
        return s;
    }

    /// <summary>Something thrown through the air: a short rising and falling swish.</summary>
    public static float[] Swish(uint seed, float seconds)
    {
        var s = Dsp.BandPass(Dsp.Noise((int)(seconds * Rate), seed), 500f, 1.2f, Rate, endHz: 1600f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            s[i] *= MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u);
        }
        return s;
    }

    /// <summary>A bomb let go: the rack's clunk, then a falling whistle.</summary>
    public static float[] BombDrop(uint seed)
    {
        var s = Dsp.Buffer(1.1f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.BandPass(Dsp.Noise(s.Length, seed), 420f, 2f, Rate), 0.02f, Rate, attack: 0.0003f), 2f, Rate);
        var whistle = Dsp.Sweep(s.Length, 1900f, 650f, 1f, Rate);
        for (int i = 0; i < whistle.Length; i++)
        {
            float t = i / (float)Rate;
            whistle[i] *= MathF.Min(1f, MathF.Max(0f, t - 0.06f) / 0.2f) * MathF.Max(0f, 1f - t / 1.1f);
        }
        Dsp.Mix(s, whistle, 0.35f, Rate);
        return s;
    }

    /// <summary>A bullet glancing off: a tick and a whining, slightly wavering glide down.</summary>
    public static float[] Ricochet(int v)
    {
        var s = Dsp.Buffer(0.4f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.HighPass(Dsp.Noise(s.Length, 300u + (uint)v), 2500f, Rate), 0.003f, Rate, attack: 0.0001f), 0.8f, Rate);
        float hz = 2600f + 550f * v;
        var whine = new float[s.Length];
        double phase = 0;
        for (int i = 0; i < whine.Length; i++)
        {
            float t = i / (float)Rate;
            float f = hz * MathF.Pow(0.45f + 0.1f * v, t / 0.4f) * (1f + 0.02f * MathF.Sin(MathF.Tau * (23f + 4f * v) * t));
            phase += f / Rate;
            whine[i] = (float)Math.Sin(Math.Tau * phase) * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / (0.09f + 0.02f * v));
        }
        Dsp.Mix(s, whine, 0.5f, Rate, 0.004f);
        return s;
    }

    /// <summary>A bullet into a body: a dull thud with a wet slap.</summary>
    public static float[] Flesh(int v)
    {
        var s = Dsp.Buffer(0.2f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.LowPass(Dsp.Noise(s.Length, 400u + (uint)v), 700f, Rate), 0.03f, Rate, attack: 0.0005f), 2.5f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.Sweep(s.Length, 190f + 30f * v, 80f, 0.05f, Rate), 0.04f, Rate), 0.7f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.BandPass(Dsp.Noise(s.Length, 410u + (uint)v), 1000f + 300f * v, 3f, Rate), 0.02f, Rate), 1.5f, Rate);
        return s;
    }

    /// <summary>A bullet on steel: a tick and an inharmonic ring.</summary>
    public static float[] Metal(int v)
    {
        var s = Dsp.Buffer(0.5f, Rate);
        Dsp.Mix(s, Dsp.Decay(Dsp.HighPass(Dsp.Noise(s.Length, 500u + (uint)v), 2000f, Rate), 0.002f, Rate, attack: 0.0001f), 0.8f, Rate);
        float f = 760f + 170f * v;
        (float Ratio, float Gain, float Tau)[] partials = [(1f, 0.5f, 0.15f), (2.76f, 0.35f, 0.09f), (5.40f, 0.22f, 0.05f), (8.93f, 0.12f, 0.03f)];
        foreach (var (ratio, gain, tau) in partials)
            Dsp.Mix(s, Dsp.Decay(Dsp.Sweep(s.Length, f * ratio, f * ratio * 0.995f, 0.4f, Rate), tau, Rate), gain, Rate);
        return s;
    }

    /// <summary>Builds a finished effect clip from any of these recipes.</summary>
    public static AudioClip Clip(string clipName, float[] samples) => Mastering.Clip(clipName, samples, Rate, AudioBus.Effects);
}
