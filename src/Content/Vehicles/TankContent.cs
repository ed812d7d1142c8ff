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
            resources.RegisterOnce("Audio/SFX/" + n + "_SFX", () => Shot(n));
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
        string last = name[(name.LastIndexOf('/') + 1)..];
        var samples = ShotRecipes.Guns.TryGetValue(last, out var gun) ? ShotRecipes.Shot(gun)
            : last == "MissileTurretShot" ? ShotRecipes.Launch(111, 1.1f)
            : throw new ArgumentException("No armed-vehicle shot " + name, nameof(name));
        return ShotRecipes.Clip(last + "_SFX", samples);
    }

    /// <summary>
    /// A one-second loop built from whole-hertz tones (so its end meets its start): the turret's
    /// electric whine, or a tracked engine's rumble with the clatter of the links.
    /// </summary>
    public static AudioClip Loop(string name)
    {
        var samples = name switch
        {
            "Weapons/Aim" => LoopRecipes.Motor(163),
            "Vehicles/TankLoop" => LoopRecipes.Tracks(32, 0, 167),
            "Vehicles/TankDriving" => LoopRecipes.Tracks(38, 16, 173),
            _ => throw new ArgumentException("No armed-vehicle loop " + name, nameof(name)),
        };
        return LoopRecipes.Clip(name[(name.LastIndexOf('/') + 1)..] + "_SFX", samples);
    }
}
