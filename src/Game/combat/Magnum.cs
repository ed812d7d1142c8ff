namespace Torvak.Game;

/// <summary>The Magnum on the hero's belt.</summary>
public sealed class Magnum : Weapon { }
