namespace Torvak.Game;

/// <summary>The AK47 on the hero's belt.</summary>
public sealed class AK47 : Weapon { }
