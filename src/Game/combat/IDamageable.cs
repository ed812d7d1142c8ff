namespace Torvak.Game;

/// <summary>
/// What projectiles and blasts hand their hits to: characters, vehicles and destructibles. Hit
/// resolution finds it by layer, so it never needs to know the concrete type.
/// </summary>
public interface IDamageable
{
    /// <summary>Applies one hit; true when it destroyed the receiver.</summary>
    bool Damage(ProjectileData aProjectileData, HitData aHitData);

    /// <summary>The impact effect a direct hit of <paramref name="aDamage"/> shows on this receiver.</summary>
    string GetImpactType(float aDamage);
}
