/*
 * Shows pooled effects at hit points and, separately, throws physics bodies about. Initialize
 * creates the pools and finds the holder; AddImpact then looks up the record, takes an effect,
 * places it, starts its watcher and sound, and parents it. ImpactForce uses none of that state.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Small effects at hit points, and the push that throws dying bodies and wreck parts.</summary>
public static class ImpactManager
{
    public static int impactCounter;
    public static GameObject? impactHolder;

    public static void Initialize()
    {
        impactHolder = EffectHolder.FindOrCreate();
        Keep(PoolManager.CreatePool("Effects/", "Ricochet", 15));
        Keep(PoolManager.CreatePool("Effects/", "BloodSplatsLQ", 10));
        Keep(PoolManager.CreatePool("Effects/", "VehicleCollision", 3));
    }

    private static void Keep(PoolData aPool) => EffectHolder.Keep(aPool);

    public static void Reset() => impactCounter = 0;

    public static GameObject? AddImpact(string anImpact, HitData aHitData) => AddImpact(anImpact, aHitData, true);

    public static GameObject? AddImpact(string anImpact, HitData aHitData, bool aDelete)
    {
        // Counts requests, including those for "None" or an unknown record that show nothing.
        impactCounter++;
        if (anImpact == "None") return null;
        var data = CombatRecords.Impact(anImpact);
        if (data is null)
        {
            Log.Warning("[ImpactManager] No Impacts record " + anImpact + "; skipped");
            return null;
        }
        if (data.prefab == "None") return null;
        var effect = EffectHolder.Take(data.prefab);
        if (effect is null) return null;
        effect.Transform.Position = aHitData.position;
        DestroyOnParticlesDone.Watch(effect, data.prefab, aDelete);
        EffectHolder.PlaySound(data.sound, effect);
        effect.Transform.SetParent(impactHolder?.Transform, true);
        return effect;
    }

    /// <summary>Pushes a body along a direction and up (more for heavier bodies) and spins it about the vertical.</summary>
    public static void ImpactForce(Rigidbody aRigidBody, Vector3 aDirection, float aStrength)
    {
        var random = Engine.Current.Random;
        float r = random.Range(0.3f, 1f);
        float m = aRigidBody.Mass;
        // With mass 2, r = 0.5, strength 5 and a level unit direction, the push is 400 along it
        // and (1 + 1.7) * 400 = 1080 up.
        aRigidBody.AddForce((aDirection + Vector3.UnitY * (r * m + 1.7f)) * (aStrength * 80f));
        int k = random.Range(-20, 21);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k + 90f) * MathX.Deg2Rad);
        // The torque axis is the push direction turned about a quarter circle around the vertical.
        // For (1, 0, 0) and k = 0 it is (0, 0, -1), so a level push makes the body tumble. Its
        // size ignores aStrength and mass.
        aRigidBody.AddTorque(Vector3.Transform(aDirection, turn) * 1000f);
    }
}
