/*
 * Wraps platform input enums in one small value, so that keys, mouse inputs and pad inputs can be
 * compared, listed and used as dictionary keys alike. The Of overloads build it, storing the enum
 * member as an integer in Code, and Kind tells every reader which enum to cast that integer back
 * to. ControlBindings saves a rebound control through Serialize and reads it back through
 * TryParse, while DisplayName produces separate text for the player and is not parsed.
 */
using System.Globalization;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>What kind of physical input a <see cref="Control"/> is.</summary>
public enum ControlKind { None, Key, MouseButton, MouseAxis, PadButton, PadAxis }

/// <summary>Which hand a control belongs to: keyboard and mouse, or the gamepad.</summary>
public enum ControlDevice { Keyboard, Pad }

/// <summary>One physical input: a key, a mouse button or movement, a pad button or axis (whole, or one side of it).</summary>
public readonly record struct Control(ControlKind Kind, int Code, int Side = 0)
{
    /// <summary>
    /// Key.None becomes the default value, so an unassigned key slot in an input map reads as
    /// IsNone and ControlContexts.Add drops it.
    /// </summary>
    public static Control Of(Key key) => key == Platform.Key.None ? default : new(ControlKind.Key, (int)key);
    public static Control Of(MouseButton button) => new(ControlKind.MouseButton, (int)button);
    public static Control Of(MouseAxis axis) => new(ControlKind.MouseAxis, (int)axis);
    public static Control Of(GamepadButton button) => new(ControlKind.PadButton, (int)button);
    /// <summary>
    /// Equality compares Side as well, so its size is reduced to a sign: sides of 3 and 1 both
    /// store 1 and give equal controls.
    /// </summary>
    public static Control Of(GamepadAxis axis, int side = 0) => new(ControlKind.PadAxis, (int)axis, Math.Sign(side));

    public bool IsNone => Kind == ControlKind.None;

    /// <summary>
    /// Anything that is not a pad kind counts as Keyboard, including mouse movement and the empty
    /// control, so check IsNone where that matters.
    /// </summary>
    public ControlDevice Device => Kind is ControlKind.PadButton or ControlKind.PadAxis ? ControlDevice.Pad : ControlDevice.Keyboard;

    /// <summary>
    /// Code is cast only for the Key kind, because the same number in another kind belongs to a
    /// different enum.
    /// </summary>
    public Key Key => Kind == ControlKind.Key ? (Key)Code : Platform.Key.None;

    /// <summary>The short name a hint or the controls screen shows.</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => KeyName((Key)Code),
        ControlKind.MouseButton => (MouseButton)Code switch
        {
            MouseButton.Left => "Click",
            MouseButton.Right => "Right-click",
            MouseButton.Middle => "Middle-click",
            var b => "Mouse " + b,
        },
        ControlKind.MouseAxis => (MouseAxis)Code == MouseAxis.Wheel ? "Wheel" : "Mouse",
        ControlKind.PadButton => PadButtonName((GamepadButton)Code),
        ControlKind.PadAxis => ((GamepadAxis)Code switch
        {
            GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
            GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            _ => "D-pad",
        }) + SideName((GamepadAxis)Code, Side),
        _ => "-",
    };

    /// <summary>The text stored in the preferences ("Key:F", "Pad:South").</summary>
    public string Serialize() => Kind switch
    {
        ControlKind.Key => "Key:" + (Key)Code,
        ControlKind.MouseButton => "Mouse:" + (MouseButton)Code,
        ControlKind.PadButton => "Pad:" + (GamepadButton)Code,
        _ => "",
    };

    /// <summary>Reads a stored control; only keys, mouse buttons and pad buttons can be bound by a player.</summary>
    public static bool TryParse(string? text, out Control control)
    {
        control = default;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // Rejects a missing colon (-1) and an empty kind (0) together.
        if (colon <= 0) return false;
        // "Pad:South" has its colon at 3 and splits into "Pad" and "South".
        string kind = text[..colon], name = text[(colon + 1)..];
        try
        {
            control = kind switch
            {
                "Key" => Of(InputAxisDefinition.ParseKey(name)),
                "Mouse" => Of(InputAxisDefinition.ParseMouseButton(name)),
                "Pad" => Of(InputAxisDefinition.ParseGamepadButton(name)),
                _ => default,
            };
        }
        catch (FormatException)
        {
            control = default;
        }
        // An unknown kind, a name rejected with a FormatException and a key parsed as Key.None all
        // leave the empty control, so this one test reports each as a failure.
        return !control.IsNone;
    }

    /// <summary>
    /// Side 0 means the whole axis and adds nothing; LeftY with side -1 reads "Left stick down".
    /// </summary>
    private static string SideName(GamepadAxis axis, int side) => side == 0 ? "" : axis switch
    {
        GamepadAxis.LeftY or GamepadAxis.RightY or GamepadAxis.DPadY => side > 0 ? " up" : " down",
        _ => side > 0 ? " right" : " left",
    };

    /// <summary>
    /// Digits are found by their distance from Alpha0, so Alpha3 shows as "3"; this relies on the
    /// ten members being consecutive. Keys not listed show their enum name.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Platform.Key.Alpha0 and <= Platform.Key.Alpha9 => ((int)(key - Platform.Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Platform.Key.LeftControl => "L-Ctrl",
        Platform.Key.RightControl => "R-Ctrl",
        Platform.Key.LeftShift => "Shift",
        Platform.Key.RightShift => "R-Shift",
        Platform.Key.LeftAlt => "L-Alt",
        Platform.Key.RightAlt => "R-Alt",
        Platform.Key.Escape => "Esc",
        Platform.Key.UpArrow => "Up",
        Platform.Key.DownArrow => "Down",
        Platform.Key.LeftArrow => "Left",
        Platform.Key.RightArrow => "Right",
        Platform.Key.KeypadEnter => "Pad Enter",
        _ => key.ToString(),
    };

    /// <summary>
    /// These labels can change without breaking saved bindings, since Serialize writes the enum
    /// name.
    /// </summary>
    private static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.LeftStick => "L-stick click",
        GamepadButton.RightStick => "R-stick click",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        var b => b.ToString(),
    };
}
