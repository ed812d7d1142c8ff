/*
 * Turns a sound name into a mono clip computed from layered noise and tones, so no recorded audio
 * is read here. Build cuts the name down to its last path part and reads a variant digit off the
 * end; Recipe then picks the layers by the name without that digit. Nothing is cached, so each
 * call synthesises the samples again.
 */
namespace Torvak.Content;

/// <summary>Synthesised shots, blasts and hits: noise bursts shaped by pitch sweeps.</summary>
public static class CombatSounds
{
    public static Torvak.Platform.AudioClip Build(string name)
    {
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        string last = name[(name.LastIndexOf('/') + 1)..];
        // Only the final character counts: "Explosion2" gives 2, while a name with no digit, or an
        // empty one, gives 0.
        int variant = last.Length > 0 && char.IsAsciiDigit(last[^1]) ? last[^1] - '0' : 0;
        return Torvak.Platform.AudioClip.Create(last + "_SFX", Recipe(last, variant).Samples, 1, Synth.SampleRate);
    }

    private static Synth Recipe(string last, int v)
    {
        // A final 0 is not cut off, since 0 also means no variant.
        string stem = v > 0 ? last[..^1] : last;
        // The variant only shifts the starting pitch of blasts and impacts: Explosion with v = 2
        // sweeps from 70 - 16 = 54 Hz down to 25. Unknown stems get a short noise burst instead of
        // an exception.
        return stem switch
        {
            "PistolShot" => new Synth(0.3f).Add(Wave.Noise, 0f, 0.12f, 0f, 0.8f, attack: 0.001f).Add(Wave.Square, 0f, 0.08f, 300f, 0.3f, attack: 0.001f, endFreq: 80f),
            "MagnumShot" => new Synth(0.45f).Add(Wave.Noise, 0f, 0.2f, 0f, 0.9f, attack: 0.001f).Add(Wave.Saw, 0f, 0.18f, 180f, 0.4f, attack: 0.001f, endFreq: 50f),
            "ShotgunShot" => new Synth(0.55f).Add(Wave.Noise, 0f, 0.32f, 0f, 0.95f, attack: 0.001f).Add(Wave.Sine, 0f, 0.25f, 110f, 0.5f, attack: 0.001f, endFreq: 40f),
            "RifleShot" => new Synth(0.22f).Add(Wave.Noise, 0f, 0.09f, 0f, 0.75f, attack: 0.001f).Add(Wave.Square, 0f, 0.06f, 420f, 0.25f, attack: 0.001f, endFreq: 120f),
            "RocketLaunch" => new Synth(0.9f).Add(Wave.Noise, 0f, 0.85f, 0f, 0.6f, attack: 0.02f).Add(Wave.Saw, 0f, 0.6f, 90f, 0.3f, endFreq: 300f),
            "GrenadeThrow" => new Synth(0.25f).Add(Wave.Noise, 0f, 0.18f, 0f, 0.3f, attack: 0.03f).Add(Wave.Triangle, 0f, 0.1f, 900f, 0.15f, endFreq: 600f),
            "Explosion" => new Synth(1.6f).Add(Wave.Noise, 0f, 1.5f, 0f, 1f, attack: 0.002f).Add(Wave.Sine, 0f, 1.2f, 70f - 8f * v, 0.8f, attack: 0.002f, endFreq: 25f),
            "ExplosionSmall" => new Synth(0.9f).Add(Wave.Noise, 0f, 0.8f, 0f, 0.9f, attack: 0.002f).Add(Wave.Sine, 0f, 0.6f, 110f - 10f * v, 0.6f, attack: 0.002f, endFreq: 40f),
            "Ricochet" => new Synth(0.35f).Add(Wave.Noise, 0f, 0.04f, 0f, 0.4f, attack: 0.001f).Add(Wave.Sine, 0.01f, 0.3f, 2400f + 300f * v, 0.25f, endFreq: 1200f),
            "BulletFlesh" => new Synth(0.15f).Add(Wave.Noise, 0f, 0.08f, 0f, 0.5f, attack: 0.001f).Add(Wave.Sine, 0f, 0.1f, 140f + 20f * v, 0.4f, endFreq: 70f),
            "MetalHit" => new Synth(0.4f).Add(Wave.Square, 0f, 0.3f, 700f + 90f * v, 0.2f, attack: 0.001f, endFreq: 500f).Add(Wave.Noise, 0f, 0.05f, 0f, 0.4f),
            _ => new Synth(0.2f).Add(Wave.Noise, 0f, 0.15f, 0f, 0.5f),
        };
    }
}
