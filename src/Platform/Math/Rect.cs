namespace Torvak.Platform;

/// <summary>A rectangle given by its lower-left corner and size (y up).</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The unit rectangle (0, 0, 1, 1).</summary>
    public static Rect Unit => new(0f, 0f, 1f, 1f);

    /// <summary>Largest x.</summary>
    public readonly float XMax => X + Width;

    /// <summary>Largest y.</summary>
    public readonly float YMax => Y + Height;

    /// <summary>True when the point lies inside (lower and left edges included).</summary>
    public readonly bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
