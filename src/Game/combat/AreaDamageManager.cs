/*
 * Turns a named "AreaDamage" record into a running AreaDamage component on a new object, and
 * decides who takes each hit. Initialize sets the holder that new objects are parented to, so it
 * belongs before the first AddAreaDamage; without a holder they get no parent. For a hit,
 * AreaDamage asks Receiver, which chooses by layer and passes vehicles on to FindVehicle; a null
 * receiver drops the hit.
 */
using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Creates the short-lived damaging spheres of blasts and hands their hits to what they touch.</summary>
public static class AreaDamageManager
{
    public static int areaDamageCounter;
    public static GameObject? areaDamageHolder;
    public static bool areaDamageDebug;

    public static void Initialize() => areaDamageHolder = EffectHolder.FindOrCreate();

    public static AreaDamage? AddAreaDamage(string aSet, Vector3 aPosition) => AddAreaDamage(aSet, aPosition, null);

    public static AreaDamage? AddAreaDamage(string aSet, Vector3 aPosition, GameObject? aSender)
    {
        // "None" is a valid set name meaning no area damage, so it returns before the lookup and
        // logs no warning.
        if (aSet == "None") return null;
        var record = Records.Record("AreaDamage", aSet);
        if (record is null)
        {
            Log.Warning("[AreaDamageManager] No AreaDamage record " + aSet + "; skipped");
            return null;
        }
        areaDamageCounter++;
        var go = new GameObject("AreaDamage" + areaDamageCounter.ToString(CultureInfo.InvariantCulture));
        var data = GenericFunctionsScript.ParseDictionaryToClass(record, new AreaDamageData());
        data.position = aPosition;
        // These values are derived only after the record is parsed, because they copy its numbers:
        // start 3 and end 15 give a first radius of 3 and a size of 12 left to grow.
        data.sourceDamage = data.damage;
        data.radius = data.start;
        data.size = data.end - data.start;
        data.sourceLifeTime = data.lifeTime;
        var area = go.AddComponent<AreaDamage>();
        area.Initialize(data, aSender);
        go.Transform.SetParent(areaDamageHolder?.Transform, true);
        return area;
    }

    /// <summary>Applies one area hit to <c>aHitData.gameObject</c>.</summary>
    public static void AreaDamage(ProjectileData aProjectileData, HitData aHitData) =>
        Receiver(aProjectileData, aHitData.gameObject)?.Damage(aProjectileData, aHitData);

    /// <summary>Who an area hit on an object damages, by the object's layer; null for nobody.</summary>
    public static IDamageable? Receiver(ProjectileData aProjectileData, GameObject? anObject)
    {
        if (!EngineObject.Alive(anObject)) return null;
        switch (anObject.Layer)
        {
            case Layers.Torvak or Layers.Enemies:
                // A character already marked destroyed takes no more area hits.
                return anObject.GetComponent<Character>() is { IsDestroyed: false } c ? c : null;
            case Layers.Buildings or Layers.Destructibles:
                return anObject.GetComponent<IDamageable>();
            case Layers.Vehicles:
                return FindVehicle(aProjectileData, anObject);
            default:
                return null;
        }
    }

    // Walks up to the object carrying the vehicle; the sender's own hierarchy is never hit.
    private static IDamageable? FindVehicle(ProjectileData aProjectileData, GameObject anObject)
    {
        // A part with its own IDamageable takes the hit itself; only objects without one start the
        // walk up.
        if (anObject.GetComponent<IDamageable>() is { } own) return own;
        IDamageable? taken = null;
        var level = anObject.Transform;
        while (true)
        {
            if (ReferenceEquals(level.GameObject, aProjectileData.sender)) return null;
            taken ??= level.GameObject.GetComponent<IDamageable>();
            if (level.Parent is null) return null;
            level = level.Parent;
            if (taken is not null) return taken;
        }
    }
}
