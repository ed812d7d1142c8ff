using Torvak.Platform;
using Dict = System.Collections.Generic.OrderedDictionary<string, Torvak.Game.DicEntry>;

namespace Torvak.Game;

/// <summary>
/// Shared-data records of the combat room, bound once per name and kept until the next mission
/// set-up; the effect managers only read them, so handing out the bound record is safe.
/// </summary>
internal static class CombatRecords
{
    private static readonly Dictionary<string, ExplosionData> s_explosions = [];
    private static readonly Dictionary<string, ImpactData> s_impacts = [];
    private static readonly Dictionary<string, ProjectileData> s_projectiles = [];
    private static Dict? s_boundFrom;

    /// <summary>The raw record of a section, or null when the section or the record is missing.</summary>
    public static Dict? Record(string aSection, string aName)
    {
        if (!Data.Shared.TryGetValue(aSection, out var section) || section.type != DicEntry.EntryType.DICT) return null;
        if (!section.d.TryGetValue(aName, out var entry)) return null;
        if (entry.type != DicEntry.EntryType.DICT) throw new DataException("SharedData: " + aSection + ", " + aName + " is not a record");
        return entry.d;
    }

    public static ExplosionData? Explosion(string aName) => Bound(s_explosions, "Explosions", aName);

    public static ImpactData? Impact(string aName) => Bound(s_impacts, "Impacts", aName);

    /// <summary>The bound "Projectiles" record of a type (a template: copy it before use).</summary>
    public static ProjectileData? Projectile(string aName) => Bound(s_projectiles, "Projectiles", aName);

    public static void Clear()
    {
        s_explosions.Clear();
        s_impacts.Clear();
        s_projectiles.Clear();
        s_boundFrom = Data.Shared;
    }

    private static T? Bound<T>(Dictionary<string, T> aCache, string aSection, string aName) where T : class, new()
    {
        // Tests and start-up may load fresh data texts; records of the old ones must go.
        if (!ReferenceEquals(s_boundFrom, Data.Shared)) Clear();
        if (aCache.TryGetValue(aName, out var found)) return found;
        var record = Record(aSection, aName);
        if (record is null) return null;
        var bound = GenericFunctionsScript.ParseDictionaryToClass(record, new T());
        aCache[aName] = bound;
        return bound;
    }

    /// <summary>Copies every field of a projectile record onto another (spawning reuses records).</summary>
    public static void Copy(ProjectileData aFrom, ProjectileData aTo)
    {
        aTo.prefab = aFrom.prefab;
        aTo.startPosition = aFrom.startPosition;
        aTo.endPosition = aFrom.endPosition;
        aTo.position = aFrom.position;
        aTo.speed = aFrom.speed;
        aTo.direction = aFrom.direction;
        aTo.damage = aFrom.damage;
        aTo.strength = aFrom.strength;
        aTo.sourceStrength = aFrom.sourceStrength;
        aTo.lifetime = aFrom.lifetime;
        aTo.sourceLifeTime = aFrom.sourceLifeTime;
        aTo.lifePercentage = aFrom.lifePercentage;
        aTo.sound = aFrom.sound;
        aTo.trail = aFrom.trail;
        aTo.explosion = aFrom.explosion;
        aTo.areaDamage = aFrom.areaDamage;
        aTo.target = aFrom.target;
        aTo.sender = aFrom.sender;
    }

    public static bool Bought(string anItem) => GameData.boughtShopItems.Contains(anItem);
}
