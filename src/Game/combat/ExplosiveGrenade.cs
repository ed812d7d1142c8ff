namespace Torvak.Game;

/// <summary>The hand grenade: the base throwable with the entry "Grenade".</summary>
public sealed class ExplosiveGrenade : Explosive { }
