namespace Torvak.Game;

/// <summary>An enemy's gun: its type is the owner's record's weapon.</summary>
public sealed class EnemyWeapon : Weapon { }
