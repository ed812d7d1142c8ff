using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The scene object "Effects" that parents every explosion, impact and area damage.</summary>
internal static class EffectHolder
{
    public static GameObject FindOrCreate() => GameObject.Find("Effects") ?? new GameObject("Effects");

    private static readonly Dictionary<string, string> s_soundPaths = [];
    private static readonly Dictionary<string, string> s_templatePaths = [];

    /// <summary>Plays an effect sound on the effect object (variants are picked by the audio manager).</summary>
    public static void PlaySound(string aSound, GameObject anObject)
    {
        if (aSound == "None" || Scripts.audioManager is not { } audio) return;
        if (!s_soundPaths.TryGetValue(aSound, out var path)) s_soundPaths[aSound] = path = "Effects/" + aSound;
        audio.PlaySFX3D(path, anObject, "Impact");
    }

    /// <summary>
    /// Lets a pool of effects keep the particle watcher (set up again on reuse) and the sound
    /// sources the audio manager left on them (played-out ones serve the next play), so a
    /// steady fight makes no garbage.
    /// </summary>
    public static void Keep(PoolData aPool)
    {
        aPool.ignoreComponents.Add(nameof(DestroyOnParticlesDone));
        aPool.ignoreComponents.Add(nameof(AudioSource));
    }

    /// <summary>An effect object from its pool, or a fresh copy of its template; null when neither exists.</summary>
    public static GameObject? Take(string aPrefab)
    {
        if (PoolManager.DoesPoolExist(aPrefab))
        {
            var pooled = PoolManager.GetObjectFromPool(aPrefab);
            if (pooled is not null) return pooled;
        }
        if (!s_templatePaths.TryGetValue(aPrefab, out var path)) s_templatePaths[aPrefab] = path = "Effects/" + aPrefab + "_Prefab";
        return Loader.LoadGameObject(path);
    }
}
