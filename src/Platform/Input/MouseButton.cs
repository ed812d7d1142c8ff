namespace Torvak.Platform;

/// <summary>A mouse button.</summary>
public enum MouseButton
{
    /// <summary>The primary (left) button.</summary>
    Left = 0,
    /// <summary>The secondary (right) button.</summary>
    Right = 1,
    /// <summary>The wheel button.</summary>
    Middle = 2,
    /// <summary>The thumb button that goes back.</summary>
    Back = 3,
    /// <summary>The thumb button that goes forward.</summary>
    Forward = 4,
}
