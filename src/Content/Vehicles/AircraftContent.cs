using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The aircraft's own assets: the rotor and jet loops, the gun, rocket and bomb-release
/// sounds, and the jet's exhaust trail with its "MuzzleFlashRear" flame and "Trail" smoke.
/// The aircraft templates themselves come from the vehicle kit.
/// </summary>
public static class AircraftContent
{
    public static readonly string[] Loops = ["HelicopterLoop", "HeavyHelicopterLoop", "F22Loop"];
    public static readonly string[] Shots = ["M4Fire", "TankShot", "BombDrop"];

    private const int Rate = Synth.SampleRate;

    public static void Register(ResourceStore resources)
    {
        resources.Register("Audio/SFX/Vehicles/HelicopterLoop_SFX", () => Rotor("HelicopterLoop", 14, 92, 0.18f));
        resources.Register("Audio/SFX/Vehicles/HeavyHelicopterLoop_SFX", () => Rotor("HeavyHelicopterLoop", 10, 64, 0.26f));
        resources.Register("Audio/SFX/Vehicles/F22Loop_SFX", Jet);
        resources.Register("Audio/SFX/Weapons/M4Fire_SFX", () => Clip("M4Fire", new Synth(0.16f)
            .Add(Wave.Noise, 0f, 0.07f, 0f, 0.8f, attack: 0.001f).Add(Wave.Square, 0f, 0.05f, 520f, 0.25f, attack: 0.001f, endFreq: 150f)));
        resources.Register("Audio/SFX/Weapons/TankShot_SFX", () => Clip("TankShot", new Synth(1.1f)
            .Add(Wave.Noise, 0f, 1.0f, 0f, 0.95f, attack: 0.002f).Add(Wave.Sine, 0f, 0.8f, 80f, 0.8f, attack: 0.002f, endFreq: 30f)));
        resources.Register("Audio/SFX/Weapons/BombDrop_SFX", () => Clip("BombDrop", new Synth(0.9f)
            .Add(Wave.Triangle, 0f, 0.05f, 300f, 0.2f, attack: 0.001f, endFreq: 200f).Add(Wave.Sine, 0.05f, 0.85f, 1400f, 0.15f, endFreq: 500f)));
        resources.RegisterTemplate("Prefabs/Effects/F22Trail_Prefab", BuildTrail);
    }

    private static AudioClip Clip(string name, Synth synth) => AudioClip.Create(name + "_SFX", synth.Samples, 1, Rate);

    /// <summary>Blade slap: noise chopped at the blade rate over a low hum, every part a whole number of cycles per second so it loops.</summary>
    private static AudioClip Rotor(string name, int bladeHz, int humHz, float noiseLevel)
    {
        var s = new float[Rate];
        var random = new EngineRandom(bladeHz * 31 + humHz);
        float y = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            double phase = bladeHz * t - Math.Floor(bladeHz * t);
            double slap = Math.Exp(-phase * 9.0);
            y += 0.08f * (random.Value * 2f - 1f - y);
            double hum = Math.Sin(Math.Tau * humHz * t) * 0.25 + Math.Sin(Math.Tau * 2 * humHz * t) * 0.1;
            s[n] = (float)(slap * (y * 3.2 * noiseLevel + 0.35) * 0.6 + hum * 0.5);
        }
        // The filtered noise need not meet itself: fade the seam over a few milliseconds.
        int fade = Rate / 100;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            s[i] = s[i] * w + s[s.Length - fade + i] * (1f - w);
        }
        return AudioClip.Create(name + "_SFX", s, 1, Rate);
    }

    /// <summary>A jet engine: rushing noise with a high whine.</summary>
    private static AudioClip Jet()
    {
        var s = new float[Rate];
        var random = new EngineRandom(97);
        float lo = 0f, hi = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            double t = n / (double)Rate;
            float white = random.Value * 2f - 1f;
            lo += 0.05f * (white - lo);
            hi += 0.4f * (white - hi);
            double whine = Math.Sin(Math.Tau * 2200 * t) * 0.05 + Math.Sin(Math.Tau * 1100 * t) * 0.04;
            s[n] = (float)(lo * 1.6 + hi * 0.25 + whine);
        }
        int fade = Rate / 100;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            s[i] = s[i] * w + s[s.Length - fade + i] * (1f - w);
        }
        return AudioClip.Create("F22Loop_SFX", s, 1, Rate);
    }

    // Built turned a quarter round (the jet turns it back), so its emitters point out along +X.
    private static void BuildTrail(GameObject root)
    {
        var flame = KitParts.Child(root, "MuzzleFlashRear", System.Numerics.Vector3.Zero);
        flame.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        new ParticleLook
        {
            Rate = 60f, Max = 40, Life = 0.12f, Speed = 9f, Size = 0.7f, EndSize = 0.2f, Cone = 6f, Radius = 0.25f,
            Start = new Color(1f, 0.75f, 0.35f, 1f), End = new Color(1f, 0.3f, 0.05f, 0f),
        }.AddTo(flame);
        var trail = KitParts.Child(root, "Trail", System.Numerics.Vector3.Zero);
        trail.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        new ParticleLook
        {
            Rate = 30f, Max = 90, Life = 2.5f, Speed = 1f, Size = 0.5f, EndSize = 4f, Cone = 4f, Radius = 0.2f,
            Start = new Color(0.85f, 0.85f, 0.88f, 0.55f), End = new Color(0.9f, 0.9f, 0.92f, 0f),
        }.AddTo(trail);
    }
}
