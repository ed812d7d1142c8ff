/*
 * Turns a sound path into a clip: Build keeps the part after the last slash and reads a trailing
 * variant digit, then Recipe tries the stem among the guns before the other combat sounds and
 * throws when neither knows it.
 */
namespace Torvak.Content;

/// <summary>The hero's and enemies' guns, blasts and hits, built from the shot recipes (a variant's number picks its own noise and size).</summary>
public static class CombatSounds
{
    public static Torvak.Platform.AudioClip Build(string name)
    {
        string last = name[(name.LastIndexOf('/') + 1)..];
        int variant = last.Length > 0 && char.IsAsciiDigit(last[^1]) ? last[^1] - '0' : 0;
        return ShotRecipes.Clip(last + "_SFX", Recipe(last, variant));
    }

    private static float[] Recipe(string last, int v)
    {
        // "Explosion2" gives v = 2 and the stem "Explosion", so its recipe gets 134, 2.4, 76 and
        // 1.2. A trailing 0 counts as no variant and stays in the stem.
        string stem = v > 0 ? last[..^1] : last;
        if (ShotRecipes.Guns.TryGetValue(stem, out var gun)) return ShotRecipes.Shot(gun);
        return stem switch
        {
            "RocketLaunch" => ShotRecipes.Launch(81, 1.0f),
            "GrenadeThrow" => ShotRecipes.Swish(91, 0.3f),
            "Explosion" => ShotRecipes.Explosion(100u + 17u * (uint)v, 2.4f, 100f - 12f * v, 1f + 0.1f * v),
            "ExplosionSmall" => ShotRecipes.Explosion(200u + 13u * (uint)v, 1.3f, 150f - 18f * v, 0.55f + 0.05f * v),
            "Ricochet" => ShotRecipes.Ricochet(v),
            "BulletFlesh" => ShotRecipes.Flesh(v),
            "MetalHit" => ShotRecipes.Metal(v),
            _ => throw new System.ArgumentException("No combat sound " + last, nameof(last)),
        };
    }
}
