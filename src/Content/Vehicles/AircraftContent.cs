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

    public static void Register(ResourceStore resources)
    {
        resources.Register("Audio/SFX/Vehicles/HelicopterLoop_SFX", () => LoopRecipes.Clip("HelicopterLoop_SFX", LoopRecipes.Rotor(14, 920, 0.18f, 141)));
        resources.Register("Audio/SFX/Vehicles/HeavyHelicopterLoop_SFX", () => LoopRecipes.Clip("HeavyHelicopterLoop_SFX", LoopRecipes.Rotor(10, 640, 0.26f, 149)));
        resources.Register("Audio/SFX/Vehicles/F22Loop_SFX", () => LoopRecipes.Clip("F22Loop_SFX", LoopRecipes.Jet(157)));
        // The gun and the rocket are the armed vehicles' M4Fire and TankShot: one recipe, whichever room registers first.
        foreach (var n in (string[])["Weapons/M4Fire", "Weapons/TankShot"])
            resources.RegisterOnce("Audio/SFX/" + n + "_SFX", () => TankContent.Shot(n));
        resources.Register("Audio/SFX/Weapons/BombDrop_SFX", () => ShotRecipes.Clip("BombDrop_SFX", ShotRecipes.BombDrop(131)));
        resources.RegisterTemplate("Prefabs/Effects/F22Trail_Prefab", BuildTrail);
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
