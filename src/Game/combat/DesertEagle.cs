namespace Torvak.Game;

/// <summary>The DesertEagle on the hero's belt.</summary>
public sealed class DesertEagle : Weapon { }
