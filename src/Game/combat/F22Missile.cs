namespace Torvak.Game;

/// <summary>The jet's missile: a guided missile under its own type name.</summary>
public sealed class F22Missile : Missile { }
