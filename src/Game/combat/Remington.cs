namespace Torvak.Game;

/// <summary>The Remington on the hero's belt.</summary>
public sealed class Remington : Weapon { }
