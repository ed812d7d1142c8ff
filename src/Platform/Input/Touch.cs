using System.Numerics;

namespace Torvak.Platform;

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
}

/// <summary>One finger on the screen this frame.</summary>
/// <param name="FingerId">Stable id of the finger while it stays down.</param>
/// <param name="Position">Screen position in pixels, origin bottom-left, y up.</param>
/// <param name="DeltaPosition">Movement since the last frame in pixels, y up.</param>
/// <param name="Phase">Began, moved, stationary or ended.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A finger as a backend reports it: id and position in pixels, origin top-left, y down.</summary>
/// <param name="Id">Stable id of the finger while it stays down.</param>
/// <param name="Position">Window position in pixels, y down.</param>
public readonly record struct TouchPoint(int Id, Vector2 Position)
{
    /// <summary>The id of the finger a mouse plays when a desktop runs the touch layout.</summary>
    public const int MouseFingerId = 1000;
}
