/*
 * Turns Raylib's input state into the engine's keys, buttons, axes, text and touches. Poll takes a
 * snapshot once a frame: focus, screen size, mouse movement and touch count go into properties,
 * while pressed keys and typed text are drained from Raylib's queues into fixed arrays that the
 * Read methods copy out. Held keys, mouse buttons and gamepads are asked of Raylib at the moment
 * of the call instead. Static tables translate between the engine's key and button values and
 * Raylib's.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Torvak.Platform.Raylib;

/// <summary>
/// Reads keyboard, mouse, typed text, gamepads 0–3, touch and focus from Raylib. Only valid
/// while a Raylib window is open; <see cref="Poll"/> runs after Raylib polled its events.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Must stay above ReverseKeyMap: static initialisers run in textual order, and the reverse
    /// table is built from this one.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> ReverseKeyMap = BuildReverseKeyMap();

    /// <summary>
    /// Indexed by the numeric value of the engine's GamepadButton, so the order here must follow
    /// that enum; value 0 reads RightFaceDown.
    /// </summary>
    private static readonly RlButton[] PadButtonMap =
    [
        RlButton.RightFaceDown, RlButton.RightFaceRight, RlButton.RightFaceLeft, RlButton.RightFaceUp,
        RlButton.LeftTrigger1, RlButton.RightTrigger1, RlButton.LeftTrigger2, RlButton.RightTrigger2,
        RlButton.MiddleLeft, RlButton.MiddleRight, RlButton.Middle, RlButton.LeftThumb, RlButton.RightThumb,
        RlButton.LeftFaceUp, RlButton.LeftFaceDown, RlButton.LeftFaceLeft, RlButton.LeftFaceRight,
    ];

    /// <summary>
    /// Allocated once and overwritten by each Poll; entries at or past the matching count are
    /// leftovers from earlier frames.
    /// </summary>
    private readonly char[] _typed = new char[InputSystem.MaxTypedPerFrame];
    private int _typedCount;
    private readonly Key[] _pressed = new Key[InputSystem.MaxTypedPerFrame];
    private int _pressedCount;

    /// <summary>When false, touch points are not read (Raylib mirrors the left mouse button as a touch on desktops).</summary>
    public bool ReadTouch { get; set; } = true;

    /// <summary>
    /// The touch layout on a desktop: the held left button is the one finger (id
    /// <see cref="TouchPoint.MouseFingerId"/>), and the mouse's movement no longer turns the view.
    /// </summary>
    public bool MouseAsTouch { get; set; }

    /// <inheritdoc />
    public bool HasFocus { get; private set; }

    /// <inheritdoc />
    public Vector2 ScreenSize { get; private set; }

    /// <inheritdoc />
    public Vector2 MousePosition { get; private set; }

    /// <inheritdoc />
    public Vector2 MouseDelta { get; private set; }

    /// <inheritdoc />
    public float MouseWheel { get; private set; }

    /// <inheritdoc />
    public int TouchCount { get; private set; }

    /// <inheritdoc />
    public void Poll()
    {
        HasFocus = Raylib_cs.Raylib.IsWindowFocused();
        ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        MousePosition = Raylib_cs.Raylib.GetMousePosition();
        // Zeroed while the mouse plays the finger, so a drag does not also arrive as mouse
        // movement.
        MouseDelta = MouseAsTouch ? Vector2.Zero : Raylib_cs.Raylib.GetMouseDelta();
        MouseWheel = Raylib_cs.Raylib.GetMouseWheelMove();
        // MouseAsTouch wins over ReadTouch: the held left button counts as one touch even when
        // ReadTouch is false.
        if (MouseAsTouch) TouchCount = Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Left) ? 1 : 0;
        else TouchCount = ReadTouch ? Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), InputSystem.MaxTouches) : 0;
        ReadTyped();
        ReadPressed();
    }

    private void ReadPressed()
    {
        // Raylib's press queue keeps taps that went down and up between two polls.
        _pressedCount = 0;
        // GetKeyPressed returns 0 once its queue is empty. The loop runs until then even when the
        // array is full, so surplus presses are dropped rather than kept for the next poll.
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (_pressedCount < _pressed.Length && ReverseKeyMap.TryGetValue((KeyboardKey)k, out var key)) _pressed[_pressedCount++] = key;
        }
    }

    /// <inheritdoc />
    public int ReadPressedKeys(Span<Key> buffer)
    {
        // Copies without consuming, so a second call before the next Poll returns the same keys. A
        // buffer shorter than the count gets the earliest presses.
        int n = Math.Min(buffer.Length, _pressedCount);
        _pressed.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    private void ReadTyped()
    {
        // Raylib queues typed code points per frame; drain them all so none linger into the next frame.
        _typedCount = 0;
        // Two chars are enough for any code point, since UTF-16 needs at most a surrogate pair.
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib_cs.Raylib.GetCharPressed(); cp > 0; cp = Raylib_cs.Raylib.GetCharPressed())
        {
            // TryCreate refuses values that are not Unicode scalars, such as a lone surrogate,
            // which could not be encoded.
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            // A character is stored whole or not at all. With one slot left, a two-char emoji is
            // skipped, yet a later one-char letter still fits. Continuing instead of breaking also
            // keeps the queue draining.
            if (_typedCount + n > _typed.Length) continue;
            for (int i = 0; i < n; i++) _typed[_typedCount++] = utf16[i];
        }
        // Enter and Backspace are not characters to Raylib; the game reads them from the typed text.
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Append('\b');
        // Control characters come after the frame's ordinary text whatever the real order, so "a"
        // and Enter in one frame give "a\n". Backspace also repeats while held; Enter counts once
        // per press.
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Append('\n');
    }

    private void Append(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    /// <inheritdoc />
    public bool IsKeyDown(Key key)
    {
        // The unsigned cast turns a negative key into a huge number, so one comparison rejects
        // both ends of the range. Unmapped keys hold Null and read as not pressed.
        var k = (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;
        return k != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(k);
    }

    /// <inheritdoc />
    public bool IsMouseButtonDown(Torvak.Platform.MouseButton button) => button switch
    {
        Torvak.Platform.MouseButton.Left => Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Left),
        Torvak.Platform.MouseButton.Right => Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Right),
        Torvak.Platform.MouseButton.Middle => Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Middle),
        Torvak.Platform.MouseButton.Back => Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Back) || Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Side),
        Torvak.Platform.MouseButton.Forward => Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Forward) || Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Extra),
        _ => false,
    };

    /// <inheritdoc />
    public int ReadTypedCharacters(Span<char> buffer)
    {
        int n = Math.Min(buffer.Length, _typedCount);
        _typed.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <inheritdoc />
    public bool IsGamepadConnected(int index) => Raylib_cs.Raylib.IsGamepadAvailable(index);

    /// <inheritdoc />
    public string GetGamepadName(int index) => Raylib_cs.Raylib.GetGamepadName_(index) ?? "";

    /// <inheritdoc />
    public float GetGamepadAxis(int index, Torvak.Platform.GamepadAxis axis)
    {
        // The D-pad is made of buttons, so its axes are computed and returned before the analogue
        // lookup. Right alone gives 1 − 0 = 1, left alone −1, and both together cancel to 0. Up is
        // positive, matching the sticks.
        switch (axis)
        {
            case Torvak.Platform.GamepadAxis.DPadX:
                return (Button(index, RlButton.LeftFaceRight) ? 1f : 0f) - (Button(index, RlButton.LeftFaceLeft) ? 1f : 0f);
            case Torvak.Platform.GamepadAxis.DPadY:
                return (Button(index, RlButton.LeftFaceUp) ? 1f : 0f) - (Button(index, RlButton.LeftFaceDown) ? 1f : 0f);
        }
        var rl = axis switch
        {
            Torvak.Platform.GamepadAxis.LeftX => RlAxis.LeftX,
            Torvak.Platform.GamepadAxis.LeftY => RlAxis.LeftY,
            Torvak.Platform.GamepadAxis.RightX => RlAxis.RightX,
            Torvak.Platform.GamepadAxis.RightY => RlAxis.RightY,
            Torvak.Platform.GamepadAxis.LeftTrigger => RlAxis.LeftTrigger,
            _ => RlAxis.RightTrigger,
        };
        // Has to come before the trigger rescaling below: a trigger the pad lacks must report 0,
        // whereas a raw 0 put through the formula would look half pulled at 0.5.
        if ((int)rl >= Raylib_cs.Raylib.GetGamepadAxisCount(index)) return 0f;
        float v = Raylib_cs.Raylib.GetGamepadAxisMovement(index, rl);
        // For triggers a raw −1 becomes 0, 0 becomes 0.5 and 1 becomes 1; the clamp absorbs
        // readings slightly outside that range.
        return axis switch
        {
            // Raylib sticks point y down; ours point up.
            Torvak.Platform.GamepadAxis.LeftY or Torvak.Platform.GamepadAxis.RightY => -v,
            // Raylib triggers rest at −1; ours rest at 0.
            Torvak.Platform.GamepadAxis.LeftTrigger or Torvak.Platform.GamepadAxis.RightTrigger => Math.Clamp((v + 1f) * 0.5f, 0f, 1f),
            _ => v,
        };
    }

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int index, Torvak.Platform.GamepadButton button) =>
        (uint)button < (uint)PadButtonMap.Length && Button(index, PadButtonMap[(int)button]);

    private static bool Button(int index, RlButton button) => Raylib_cs.Raylib.IsGamepadButtonDown(index, button);

    /// <inheritdoc />
    public TouchPoint GetTouch(int index) => MouseAsTouch
        ? new(TouchPoint.MouseFingerId, MousePosition)
        : new(Raylib_cs.Raylib.GetTouchPointId(index), Raylib_cs.Raylib.GetTouchPosition(index));

    /// <summary>
    /// Inverts KeyMap for the press queue, which reports Raylib's codes. Index 0 and unmapped
    /// entries are skipped, and TryAdd keeps the lowest engine key should two ever share a Raylib
    /// key, where Add would throw during type initialisation.
    /// </summary>
    private static Dictionary<KeyboardKey, Key> BuildReverseKeyMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] != KeyboardKey.Null) map.TryAdd(KeyMap[i], (Key)i);
        return map;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        // New entries start as 0, which is KeyboardKey.Null, so a key not filled in below counts
        // as unmapped.
        var map = new KeyboardKey[InputSystem.KeyCount];
        // Relies on the letters being consecutive in both enums: offset 2 pairs C with C. The
        // digit, keypad and function-key loops need the same of their ranges.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        (Key, KeyboardKey)[] rest =
        [
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.NumLock, KeyboardKey.NumLock),
            (Key.PrintScreen, KeyboardKey.PrintScreen), (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.BackQuote, KeyboardKey.Grave),
            (Key.KeypadPeriod, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadMultiply, KeyboardKey.KpMultiply),
            (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.KeypadEquals, KeyboardKey.KpEqual),
        ];
        // Keys with no common run are paired by name, so renumbering either enum does not disturb
        // them.
        foreach (var (key, rl) in rest) map[(int)key] = rl;
        return map;
    }
}
