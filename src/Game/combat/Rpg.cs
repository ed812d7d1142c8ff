namespace Torvak.Game;

/// <summary>The Rpg on the hero's belt.</summary>
public sealed class Rpg : Weapon { }
