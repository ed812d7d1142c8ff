using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Visible and audible explosions with camera shake that fades with distance from the camera.</summary>
public static class ExplosionManager
{
    public static int explosionCounter;
    public static GameObject? explosionHolder;

    public static void Initialize()
    {
        explosionHolder = EffectHolder.FindOrCreate();
        Keep(PoolManager.CreatePool("Effects/", "ExplosionSmall", 15));
        Keep(PoolManager.CreatePool("Effects/", "ExplosionDefault", 20));
        if (!GameData.mobile) Keep(PoolManager.CreatePool("Effects/", "ExplosionDeluxe", 30));
    }

    private static void Keep(PoolData aPool) => EffectHolder.Keep(aPool);

    public static void Reset() => explosionCounter = 0;

    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition) => AddExplosion(anExplosion, aPosition, true);

    /// <summary>Shows an explosion; with <paramref name="aDelete"/> it goes back to its pool when its particles are done.</summary>
    public static GameObject? AddExplosion(string anExplosion, Vector3 aPosition, bool aDelete)
    {
        explosionCounter++;
        if (anExplosion == "None") return null;
        var data = CombatRecords.Explosion(anExplosion);
        if (data is null)
        {
            // The data lint catches this; a player only loses the effect, never the game.
            Log.Warning("[ExplosionManager] No Explosions record " + anExplosion + "; skipped");
            return null;
        }
        string prefab = GameData.mobile && data.prefab == "ExplosionDeluxe" ? "ExplosionDefault" : data.prefab;
        if (prefab == "None") return null;
        var effect = EffectHolder.Take(prefab);
        if (effect is null) return null;
        effect.Transform.Position = aPosition;
        DestroyOnParticlesDone.Watch(effect, prefab, aDelete);
        EffectHolder.PlaySound(data.sound, effect);
        if (data.shake > 0f && CameraManager.activeCameraData is { } cameraData && EngineObject.Alive(CameraManager.activeCamera))
        {
            float d = Vector3.Distance(CameraManager.activeCamera.Transform.Position, aPosition);
            cameraData.shakeIntensity = data.shake * (1f - MathF.Min(1f, data.range > 0f ? d / data.range : 1f));
        }
        effect.Transform.SetParent(explosionHolder?.Transform, true);
        return effect;
    }
}
