using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Interface input driven by a script: calls made between frames take effect in the next frame
/// and edges (press, release, move, submit, cancel) last exactly that one frame.
/// </summary>
public sealed class ScriptedUiInput : IUiInputSource
{
    private Vector2 _nextPosition;
    private bool _nextPressed, _nextReleased, _nextSubmit, _nextCancel;
    private MoveDirection _nextMove;

    /// <inheritdoc />
    public bool PointerPresent { get; set; } = true;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerPressed { get; private set; }

    /// <inheritdoc />
    public bool PointerReleased { get; private set; }

    /// <inheritdoc />
    public MoveDirection Move { get; private set; }

    /// <inheritdoc />
    public bool SubmitPressed { get; private set; }

    /// <inheritdoc />
    public bool CancelPressed { get; private set; }

    /// <summary>Puts the pointer at a screen position (pixels, lower-left origin).</summary>
    public ScriptedUiInput MoveTo(Vector2 position)
    {
        _nextPosition = position;
        return this;
    }

    /// <summary>Presses the primary button (at <paramref name="position"/> when given).</summary>
    public ScriptedUiInput Press(Vector2? position = null)
    {
        if (position is { } p) _nextPosition = p;
        _nextPressed = true;
        return this;
    }

    /// <summary>Releases the primary button (at <paramref name="position"/> when given).</summary>
    public ScriptedUiInput Release(Vector2? position = null)
    {
        if (position is { } p) _nextPosition = p;
        _nextReleased = true;
        return this;
    }

    /// <summary>Presses a navigation direction for one frame.</summary>
    public ScriptedUiInput Navigate(MoveDirection direction)
    {
        _nextMove = direction;
        return this;
    }

    /// <summary>Presses submit for one frame.</summary>
    public ScriptedUiInput Submit()
    {
        _nextSubmit = true;
        return this;
    }

    /// <summary>Presses cancel for one frame.</summary>
    public ScriptedUiInput Cancel()
    {
        _nextCancel = true;
        return this;
    }

    /// <inheritdoc />
    public void Sample()
    {
        PointerPosition = _nextPosition;
        PointerPressed = _nextPressed;
        PointerReleased = _nextReleased;
        Move = _nextMove;
        SubmitPressed = _nextSubmit;
        CancelPressed = _nextCancel;
        _nextPressed = _nextReleased = _nextSubmit = _nextCancel = false;
        _nextMove = MoveDirection.None;
    }
}
