using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Feeds the event system from the engine's input: the mouse as the pointer, arrows, the
/// d-pad, the left stick and Tab (Shift+Tab back) to move the selection, Enter or the pad's south button to submit,
/// Escape or the pad's east button to cancel. A held stick moves again every
/// <see cref="RepeatDelay"/> seconds.
/// </summary>
public sealed class InputSystemUiSource(InputSystem input) : IUiInputSource
{
    private const float StickThreshold = 0.5f;
    private MoveDirection _stickHeld;
    private float _repeatAt;
    private float _clock;

    /// <summary>Seconds before a held stick moves the selection again.</summary>
    public float RepeatDelay { get; set; } = 0.35f;

    /// <inheritdoc />
    public bool PointerPresent => input.HasFocus;

    /// <inheritdoc />
    public Vector2 PointerPosition => input.MousePosition;

    /// <inheritdoc />
    public bool PointerPressed => input.GetMouseButtonDown(MouseButton.Left);

    /// <inheritdoc />
    public bool PointerReleased => input.GetMouseButtonUp(MouseButton.Left);

    /// <inheritdoc />
    public MoveDirection Move { get; private set; }

    /// <inheritdoc />
    public bool SubmitPressed { get; private set; }

    /// <inheritdoc />
    public bool CancelPressed { get; private set; }

    /// <inheritdoc />
    public void Sample()
    {
        _clock += Engine.Current.Time.UnscaledDeltaTime;
        SubmitPressed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || AnyPadDown(GamepadButton.South);
        CancelPressed = input.GetKeyDown(Key.Escape) || AnyPadDown(GamepadButton.East);
        var move = MoveDirection.None;
        if (input.GetKeyDown(Key.LeftArrow) || AnyPadDown(GamepadButton.DPadLeft)) move = MoveDirection.Left;
        else if (input.GetKeyDown(Key.RightArrow) || AnyPadDown(GamepadButton.DPadRight)) move = MoveDirection.Right;
        else if (input.GetKeyDown(Key.UpArrow) || AnyPadDown(GamepadButton.DPadUp)) move = MoveDirection.Up;
        else if (input.GetKeyDown(Key.DownArrow) || AnyPadDown(GamepadButton.DPadDown)) move = MoveDirection.Down;
        else if (input.GetKeyDown(Key.Tab)) move = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? MoveDirection.Up : MoveDirection.Down;
        var stick = StickDirection();
        if (stick == MoveDirection.None) _stickHeld = MoveDirection.None;
        else if (stick != _stickHeld || _clock >= _repeatAt)
        {
            _stickHeld = stick;
            _repeatAt = _clock + RepeatDelay;
            if (move == MoveDirection.None) move = stick;
        }
        Move = move;
    }

    private MoveDirection StickDirection()
    {
        float x = 0f, y = 0f;
        for (int i = 0; i < IInputBackend.MaxGamepads; i++)
        {
            if (!input.IsGamepadConnected(i)) continue;
            float gx = input.GetGamepadAxis(i, GamepadAxis.LeftX), gy = input.GetGamepadAxis(i, GamepadAxis.LeftY);
            if (MathF.Abs(gx) > MathF.Abs(x)) x = gx;
            if (MathF.Abs(gy) > MathF.Abs(y)) y = gy;
        }
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return MoveDirection.None;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x < 0 ? MoveDirection.Left : MoveDirection.Right;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    private bool AnyPadDown(GamepadButton button)
    {
        for (int i = 0; i < IInputBackend.MaxGamepads; i++)
        {
            if (input.IsGamepadConnected(i) && input.GetGamepadButtonDown(i, button)) return true;
        }
        return false;
    }
}
