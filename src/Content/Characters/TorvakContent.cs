using System.Numerics;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The hero's template ("Prefabs/Torvak/Torvak_Prefab"), the level camera templates and the
/// hero's synthesised sounds, registered with the resources.
/// </summary>
public static class TorvakContent
{
    public const string HeroTemplate = "Prefabs/Torvak/Torvak_Prefab";
    public const string CameraHQTemplate = "Prefabs/Cameras/DefaultCameraHQ";
    public const string CameraLQTemplate = "Prefabs/Cameras/DefaultCameraLQ";

    /// <summary>The body variants under "Torvak_Prefab", in the skin menu's order.</summary>
    public static IReadOnlyList<RosterCharacter> Bodies => SkinRoster.Characters;

    /// <summary>The sounds the hero plays, by the name the game plays them with.</summary>
    public static readonly string[] Sounds =
    [
        "Characters/Torvak/TorvakJump", "Characters/Torvak/TorvakLand", "Characters/Torvak/TorvakSwitchWeapon",
        "Characters/Torvak/TorvakHit1", "Characters/Torvak/TorvakHit2", "Characters/Torvak/TorvakHit3", "Characters/Torvak/TorvakHit4",
        "Characters/Torvak/TorvakDeath1", "Characters/Torvak/TorvakDeath2", "Characters/Torvak/TorvakDeath3", "Characters/Torvak/TorvakDeath4",
        "Characters/Torvak/TorvakGrunt1", "Characters/Torvak/TorvakGrunt2", "Characters/Torvak/TorvakGrunt3",
        "Interface/GadgetBulletTime", "Interface/GadgetHolyPigeon", "Interface/VehicleExit",
    ];

    public static void Register(ResourceStore resources)
    {
        var controller = TorvakAnimations.Controller();
        resources.RegisterTemplate(HeroTemplate, root => BuildHero(root, controller));
        resources.RegisterTemplate(CameraHQTemplate, root => BuildCamera(root, 800f));
        resources.RegisterTemplate(CameraLQTemplate, root => BuildCamera(root, 400f));
        foreach (var name in Sounds)
        {
            string n = name;
            resources.RegisterOnce("Audio/SFX/" + n + "_SFX", () => BuildSound(n));
        }
    }

    /// <summary>
    /// The hero: the root carries the animator (and later the capsule and the character), its
    /// child "Torvak_Prefab" holds the body variants, each with a mesh holder of the figure's bones.
    /// </summary>
    public static void BuildHero(GameObject root, AnimatorController controller)
    {
        root.Layer = Layers.NameToLayer("Torvak");
        var dressing = new FigureMeshDressing();
        var prefab = KitParts.Child(root, "Torvak_Prefab", Vector3.Zero);
        for (int i = 0; i < Bodies.Count; i++)
        {
            var body = SkinRoster.BuildBody(prefab, Bodies[i], TorvakAnimations.Prefix, dressing);
            // Variants other than the first wait for the skin menu to pick them.
            if (i > 0) body.SetActive(false);
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
    }

    private static void BuildCamera(GameObject root, float far)
    {
        var camera = root.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = far;
    }

    /// <summary>The clip of one of the hero's sounds.</summary>
    public static AudioClip BuildSound(string name)
    {
        string last = name[(name.LastIndexOf('/') + 1)..];
        int variant = last.Length > 0 && char.IsAsciiDigit(last[^1]) ? last[^1] - '0' : 0;
        if (last.StartsWith("TorvakHit", StringComparison.Ordinal)) return VoiceRecipes.Clip(last + "_SFX", VoiceRecipes.HeroHit(variant));
        if (last.StartsWith("TorvakDeath", StringComparison.Ordinal)) return VoiceRecipes.Clip(last + "_SFX", VoiceRecipes.HeroDeath(variant));
        if (last.StartsWith("TorvakGrunt", StringComparison.Ordinal)) return VoiceRecipes.Clip(last + "_SFX", VoiceRecipes.HeroGrunt(variant));
        return Mastering.Effect(name, Recipe(name));
    }

    private static Synth Recipe(string name)
    {
        string last = name[(name.LastIndexOf('/') + 1)..];
        return last switch
        {
            "TorvakJump" => new Synth(0.22f).Add(Wave.Noise, 0f, 0.12f, 0f, 0.25f).Add(Wave.Triangle, 0f, 0.2f, 180f, 0.4f, endFreq: 320f),
            "TorvakLand" => new Synth(0.2f).Add(Wave.Noise, 0f, 0.15f, 0f, 0.45f).Add(Wave.Sine, 0f, 0.18f, 90f, 0.5f, endFreq: 50f),
            "TorvakSwitchWeapon" => new Synth(0.16f).Add(Wave.Square, 0f, 0.04f, 1400f, 0.2f).Add(Wave.Noise, 0.06f, 0.06f, 0f, 0.3f),
            "GadgetBulletTime" => new Synth(0.9f).Add(Wave.Saw, 0f, 0.9f, 440f, 0.3f, attack: 0.05f, endFreq: 110f).Add(Wave.Sine, 0f, 0.9f, 220f, 0.3f, endFreq: 55f),
            "GadgetHolyPigeon" => new Synth(0.8f).Add(Wave.Sine, 0f, 0.3f, Synth.Note(84), 0.3f).Add(Wave.Sine, 0.2f, 0.3f, Synth.Note(88), 0.3f).Add(Wave.Sine, 0.4f, 0.4f, Synth.Note(91), 0.3f),
            "VehicleExit" => new Synth(0.25f).Add(Wave.Noise, 0f, 0.08f, 0f, 0.35f).Add(Wave.Square, 0.08f, 0.1f, 220f, 0.2f),
            _ => throw new ArgumentException("No hero sound " + name, nameof(name)),
        };
    }
}
