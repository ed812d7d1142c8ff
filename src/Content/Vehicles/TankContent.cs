using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The armed vehicles' assets: muzzle flashes for cannon, guns and grenade launchers, the two
/// track materials, and the sounds of firing, the turret motor and the tracked engines.
/// </summary>
public static class TankContent
{
    /// <summary>Muzzle-flash effects by name ("Effects/" + name + "_Prefab") and their size.</summary>
    public static readonly (string Name, float Size)[] Flashes = [("TankMuzzleFlash", 1.1f), ("TurretMuzzleFlash", 0.35f), ("GrenadeMuzzleFlash", 0.6f)];

    /// <summary>One-shot sounds by the name the game plays.</summary>
    public static readonly string[] Shots = ["Weapons/TankShot", "Weapons/M4Fire", "Weapons/MissileTurretShot", "Weapons/GrenadeLaunch"];

    /// <summary>Looping sounds by the name the game plays.</summary>
    public static readonly string[] Loops = ["Vehicles/TankDriving", "Vehicles/TankLoop", "Weapons/Aim"];

    public static void Register(ResourceStore resources)
    {
        foreach (var (name, size) in Flashes)
        {
            float s = size;
            resources.RegisterTemplate("Prefabs/Effects/" + name + "_Prefab", root => BuildFlash(root, s));
        }
        resources.Register("Materials/Vehicles/TankTrack_Material", () => new Material("TankTrack") { Color = new Color(0.16f, 0.16f, 0.17f, 1f) });
        resources.Register("Materials/Vehicles/MammothTankTrack_Material", () => new Material("MammothTankTrack") { Color = new Color(0.13f, 0.13f, 0.14f, 1f) });
        foreach (var name in Shots)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => Shot(n));
        }
        foreach (var name in Loops)
        {
            string n = name;
            resources.Register("Audio/SFX/" + n + "_SFX", () => Loop(n));
        }
    }

    private static void BuildFlash(GameObject root, float size) => new ParticleLook
    {
        Looping = false, PlayOnAwake = false, Duration = 0.04f, Rate = 200f, Max = 24, Life = 0.12f, Speed = 2f + size * 3f,
        Size = size, EndSize = size * 1.6f, Cone = 18f,
        Start = new Color(1f, 0.92f, 0.55f, 1f), End = new Color(1f, 0.45f, 0.1f, 0f),
    }.AddTo(root);

    /// <summary>A one-shot: a cannon boom, a heavy machine-gun crack, a missile whoosh, a launcher thump.</summary>
    public static AudioClip Shot(string name)
    {
        var synth = name switch
        {
            "Weapons/TankShot" => new Synth(1.1f).Add(Wave.Noise, 0f, 0.9f, 0f, 1f, attack: 0.001f).Add(Wave.Sine, 0f, 0.8f, 60f, 0.9f, attack: 0.001f, endFreq: 22f),
            "Weapons/M4Fire" => new Synth(0.2f).Add(Wave.Noise, 0f, 0.1f, 0f, 0.8f, attack: 0.001f).Add(Wave.Square, 0f, 0.07f, 380f, 0.3f, attack: 0.001f, endFreq: 100f),
            "Weapons/MissileTurretShot" => new Synth(1f).Add(Wave.Noise, 0f, 0.95f, 0f, 0.55f, attack: 0.03f).Add(Wave.Saw, 0f, 0.7f, 120f, 0.3f, endFreq: 420f),
            _ => new Synth(0.45f).Add(Wave.Noise, 0f, 0.3f, 0f, 0.6f, attack: 0.001f).Add(Wave.Sine, 0f, 0.3f, 140f, 0.6f, attack: 0.001f, endFreq: 60f),
        };
        return AudioClip.Create(name[(name.LastIndexOf('/') + 1)..] + "_SFX", synth.Samples, 1, Synth.SampleRate);
    }

    /// <summary>
    /// A one-second loop built from whole-hertz tones (so its end meets its start): the turret's
    /// electric whine, or a tracked engine's rumble with the clatter of the links.
    /// </summary>
    public static AudioClip Loop(string name)
    {
        int rate = Synth.SampleRate;
        var s = new float[rate];
        var random = new EngineRandom(name.Length * 31 + 7);
        float smooth = 0f;
        for (int n = 0; n < rate; n++)
        {
            double t = n / (double)rate;
            smooth += 0.05f * (random.Value * 2f - 1f - smooth);
            double v = name switch
            {
                "Weapons/Aim" => 0.18 * Math.Sin(Math.Tau * 220 * t) + 0.08 * Math.Sin(Math.Tau * 440 * t) + 0.05 * smooth,
                "Vehicles/TankLoop" => 0.3 * Math.Sin(Math.Tau * 31 * t) + 0.2 * Math.Sin(Math.Tau * 62 * t) * (0.6 + 0.4 * Math.Sin(Math.Tau * 9 * t)) + 0.2 * smooth,
                _ => 0.28 * Math.Sin(Math.Tau * 38 * t) + 0.18 * Math.Sin(Math.Tau * 76 * t) * (0.6 + 0.4 * Math.Sin(Math.Tau * 12 * t)) + 0.2 * smooth,
            };
            // The track links: a short tick sixteen times a second.
            if (name != "Weapons/Aim" && (n % (rate / 16)) < 120) v += 0.15 * (random.Value * 2f - 1f);
            s[n] = (float)v;
        }
        // Fade the smoothed noise's seam over the last few milliseconds.
        int fade = rate / 200;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            s[rate - fade + i] = s[rate - fade + i] * (1f - w) + s[i] * w;
        }
        return AudioClip.Create(name[(name.LastIndexOf('/') + 1)..] + "_SFX", s, 1, rate);
    }
}
