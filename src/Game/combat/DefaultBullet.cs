namespace Torvak.Game;

/// <summary>A plain bullet: the base flight, a direct hit on contact, back to its pool.</summary>
public sealed class DefaultBullet : Projectile { }
