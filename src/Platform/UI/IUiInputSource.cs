using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// What the event system reads each frame: the primary pointer (mouse or first touch) and the
/// navigation keys (arrows, Enter, Escape; gamepad d-pad, A, B). The host adapts its input
/// system to this; tests use <see cref="ScriptedUiInput"/>.
/// </summary>
public interface IUiInputSource
{
    /// <summary>Called once per frame by the event system before it reads anything.</summary>
    void Sample();

    /// <summary>False when there is no pointer to hover with (no mouse, no finger down).</summary>
    bool PointerPresent { get; }

    /// <summary>Pointer position in screen pixels, lower-left origin, y up.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The primary button went down this frame.</summary>
    bool PointerPressed { get; }

    /// <summary>The primary button went up this frame.</summary>
    bool PointerReleased { get; }

    /// <summary>Navigation pressed this frame (key repeat is the source's business).</summary>
    MoveDirection Move { get; }

    /// <summary>Submit pressed this frame.</summary>
    bool SubmitPressed { get; }

    /// <summary>Cancel pressed this frame.</summary>
    bool CancelPressed { get; }
}
