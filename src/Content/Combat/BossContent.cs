using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The boss room's assets: the boss figure (the enemies' body, clips and ragdoll in the boss's
/// colours, with a taunt source of its own), its taunt and the four hit cries every boss uses.
/// </summary>
public static class BossContent
{
    /// <summary>Boss types built here and the palette each wears (the template name equals the type).</summary>
    public static readonly (string Type, FigurePalette Palette)[] Bosses = [("EnemyKatie", FigurePalette.Boss)];

    public const string TauntSound = "Characters/Enemies/BossTaunt";

    /// <summary>The hit cries, "Characters/Enemies/EnemyHit" + 1…4.</summary>
    public static readonly string[] HitSounds =
        ["Characters/Enemies/EnemyHit1", "Characters/Enemies/EnemyHit2", "Characters/Enemies/EnemyHit3", "Characters/Enemies/EnemyHit4"];

    public static void Register(ResourceStore resources)
    {
        var dressing = new FigureMeshDressing();
        foreach (var (type, palette) in Bosses)
        {
            var controller = EnemyAnimations.Controller(type);
            var p = palette;
            resources.RegisterTemplate("Prefabs/Enemies/" + type + "_Prefab", root => BuildBoss(root, type, p, controller, dressing, resources.Load<AudioClip>("Audio/SFX/" + TauntSound + "_SFX")));
        }
        resources.Register("Audio/SFX/" + TauntSound + "_SFX", Taunt);
        for (int n = 0; n < HitSounds.Length; n++)
        {
            int v = n + 1;
            resources.Register("Audio/SFX/" + HitSounds[n] + "_SFX", () => Hit(v));
        }
    }

    /// <summary>An enemy body (child 0 the socket marker, child 1 the body) plus child 2, the silent taunt source.</summary>
    public static void BuildBoss(GameObject root, string type, FigurePalette palette, AnimatorController controller, ISceneDressing dressing, AudioClip? taunt)
    {
        CombatContent.BuildEnemy(root, type, palette, controller, dressing);
        var voice = KitParts.Child(root, Game.Boss.TauntSoundName, new System.Numerics.Vector3(0f, 1.6f, 0f));
        var source = voice.AddComponent<AudioSource>();
        source.Clip = taunt;
        source.PlayOnAwake = true;
        source.Loop = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 8f;
        source.MaxDistance = 80f;
        source.Enabled = false;
    }

    /// <summary>A mocking four-beat laugh, breathed and falling, about two seconds long.</summary>
    public static AudioClip Taunt() => VoiceRecipes.Clip("BossTaunt_SFX", VoiceRecipes.BossTaunt());

    /// <summary>Hit cry <paramref name="v"/>: each variant its own vowel, pitch and breath.</summary>
    public static AudioClip Hit(int v) => VoiceRecipes.Clip("EnemyHit" + v + "_SFX", VoiceRecipes.EnemyHit(v));
}
