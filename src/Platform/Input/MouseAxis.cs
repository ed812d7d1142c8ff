namespace Torvak.Platform;

/// <summary>Which mouse movement a mouse-movement axis reads.</summary>
public enum MouseAxis
{
    /// <summary>No mouse movement.</summary>
    None = 0,
    /// <summary>Horizontal movement in pixels this frame, right positive.</summary>
    X,
    /// <summary>Vertical movement in pixels this frame, up positive.</summary>
    Y,
    /// <summary>Wheel notches this frame, away from the player positive.</summary>
    Wheel,
}
