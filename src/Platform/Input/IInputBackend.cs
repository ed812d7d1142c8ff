using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Raw device state for one frame. <see cref="Poll"/> runs once at the start of a frame;
/// the reads after it describe that frame. Positions are window pixels, origin top-left, y down.
/// </summary>
public interface IInputBackend
{
    /// <summary>Most gamepads the backend reports.</summary>
    const int MaxGamepads = 4;

    /// <summary>Captures the state of this frame; called once per frame before any read.</summary>
    void Poll();

    /// <summary>True while the window has the keyboard focus.</summary>
    bool HasFocus { get; }

    /// <summary>Window client size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>
    /// Copies the keys pressed since the last poll, in order, into the buffer; returns how many were
    /// written. A key pressed and let go between two polls shows here though it no longer reads as held.
    /// </summary>
    int ReadPressedKeys(Span<Key> buffer);

    /// <summary>Mouse position in pixels, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Mouse movement since the last frame in pixels, y down (also while the cursor is locked).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches moved this frame, away from the player positive.</summary>
    float MouseWheel { get; }

    /// <summary>True while the mouse button is held.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Copies the characters typed this frame (Enter as '\n', Backspace as '\b') into the buffer; returns how many were written.</summary>
    int ReadTypedCharacters(Span<char> buffer);

    /// <summary>True when a gamepad is connected in slot <paramref name="index"/> (0–3).</summary>
    bool IsGamepadConnected(int index);

    /// <summary>Name the device reports for the gamepad in the slot (empty when none).</summary>
    string GetGamepadName(int index);

    /// <summary>Axis value of the gamepad in the slot (sticks −1..1, right and up positive; triggers 0..1).</summary>
    float GetGamepadAxis(int index, GamepadAxis axis);

    /// <summary>True while the button of the gamepad in the slot is held.</summary>
    bool IsGamepadButtonDown(int index, GamepadButton button);

    /// <summary>Number of fingers on the screen.</summary>
    int TouchCount { get; }

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1).</summary>
    TouchPoint GetTouch(int index);
}
