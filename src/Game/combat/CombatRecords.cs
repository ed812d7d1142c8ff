namespace Torvak.Game;

/// <summary>
/// The combat room's shared-data records by name, bound once per data set (<see cref="Records"/>);
/// the effect managers only read them, so handing out the bound record is safe.
/// </summary>
internal static class CombatRecords
{
    public static ExplosionData? Explosion(string aName) => Records.Find<ExplosionData>("Explosions", aName);

    public static ImpactData? Impact(string aName) => Records.Find<ImpactData>("Impacts", aName);

    /// <summary>The bound "Projectiles" record of a type (a template: copy it before use).</summary>
    public static ProjectileData? Projectile(string aName) => Records.Find<ProjectileData>("Projectiles", aName);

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
