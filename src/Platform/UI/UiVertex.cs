using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// One corner of an interface quad. Graphics build these in their own rect space (canvas
/// units, y up); the draw list holds them in screen pixels.
/// </summary>
public record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);
