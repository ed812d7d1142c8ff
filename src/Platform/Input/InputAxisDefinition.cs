using System.Globalization;

namespace Torvak.Platform;

/// <summary>
/// One entry of the input map: a named axis or button and what drives it. Several entries
/// may share a name (keyboard and gamepad); reads then take the value of largest magnitude.
/// </summary>
public sealed class InputAxisDefinition
{
    /// <summary>Name the game reads ("Horizontal", "Fire1"...).</summary>
    public string Name { get; set; } = "";

    /// <summary>What drives the value.</summary>
    public InputAxisType Type { get; set; } = InputAxisType.KeyOrButton;

    /// <summary>Key that pushes the value towards +1.</summary>
    public Key PositiveKey { get; set; }

    /// <summary>Key that pushes the value towards −1.</summary>
    public Key NegativeKey { get; set; }

    /// <summary>Second key towards +1.</summary>
    public Key AltPositiveKey { get; set; }

    /// <summary>Second key towards −1.</summary>
    public Key AltNegativeKey { get; set; }

    /// <summary>Mouse button that acts as a positive key, if any.</summary>
    public MouseButton? PositiveMouseButton { get; set; }

    /// <summary>Gamepad button that acts as a positive key, if any.</summary>
    public GamepadButton? PositiveGamepadButton { get; set; }

    /// <summary>Gamepad button that acts as a negative key, if any.</summary>
    public GamepadButton? NegativeGamepadButton { get; set; }

    /// <summary>Mouse movement read by a mouse-movement axis.</summary>
    public MouseAxis MouseAxis { get; set; }

    /// <summary>Gamepad axis read by a joystick axis.</summary>
    public GamepadAxis GamepadAxis { get; set; }

    /// <summary>Gamepad slot 0–3 to read, or −1 for whichever connected pad deflects most.</summary>
    public int Gamepad { get; set; } = -1;

    /// <summary>Keys: units per second towards ±1. Mouse and joystick: multiplier on the value.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Keys: units per second back to 0 when released.</summary>
    public float Gravity { get; set; } = 1f;

    /// <summary>Joystick: deflections below this read 0; the rest is rescaled to reach ±1.</summary>
    public float DeadZone { get; set; }

    /// <summary>Keys: pressing the opposite direction jumps to 0 first instead of gliding through it.</summary>
    public bool Snap { get; set; }

    /// <summary>Negates the value.</summary>
    public bool Invert { get; set; }

    /// <summary>A copy that later changes to this one do not reach.</summary>
    public InputAxisDefinition Clone() => (InputAxisDefinition)MemberwiseClone();

    /// <summary>Throws <see cref="FormatException"/> naming the entry when a value cannot work.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Name)) throw new FormatException("Input axis without a name.");
        Check(Sensitivity, nameof(Sensitivity), float.MaxValue);
        Check(Gravity, nameof(Gravity), float.MaxValue);
        Check(DeadZone, nameof(DeadZone), 0.99f);
        if (Gamepad < -1 || Gamepad >= IInputBackend.MaxGamepads)
            throw new FormatException($"Input axis \"{Name}\": Gamepad must be -1 to {IInputBackend.MaxGamepads - 1}, not {Gamepad}.");
        if (!Enum.IsDefined(Type) || !Enum.IsDefined(MouseAxis) || !Enum.IsDefined(GamepadAxis)
            || !Enum.IsDefined(PositiveKey) || !Enum.IsDefined(NegativeKey) || !Enum.IsDefined(AltPositiveKey) || !Enum.IsDefined(AltNegativeKey)
            || (PositiveMouseButton is { } m && !Enum.IsDefined(m))
            || (PositiveGamepadButton is { } p && !Enum.IsDefined(p)) || (NegativeGamepadButton is { } n && !Enum.IsDefined(n)))
            throw new FormatException($"Input axis \"{Name}\": unknown type, key, button or axis.");
    }

    private void Check(float value, string what, float max)
    {
        if (!float.IsFinite(value) || value < 0f || value > max)
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"Input axis \"{Name}\": {what} must be between 0 and {max}, not {value}."));
    }

    /// <summary>Parses a key name (enum name, case-insensitive; a single digit or letter also works; "" and "None" are no key).</summary>
    public static Key ParseKey(string text) =>
        TryParseKey(text, out var key) ? key : throw new FormatException($"Unknown key name \"{text}\".");

    /// <summary>Parses a key name without throwing.</summary>
    public static bool TryParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (text is null) return false;
        var t = text.AsSpan().Trim();
        if (t.Length == 0) return true;
        if (t.Length == 1 && char.IsAsciiDigit(t[0]))
        {
            key = Key.Alpha0 + (t[0] - '0');
            return true;
        }
        return TryParseName(t, out key);
    }

    /// <summary>Parses a mouse button name (Left, Right, Middle, Back, Forward), case-insensitive.</summary>
    public static MouseButton ParseMouseButton(string text) => ParseOrThrow<MouseButton>(text, "mouse button");

    /// <summary>Parses a gamepad button name, case-insensitive.</summary>
    public static GamepadButton ParseGamepadButton(string text) => ParseOrThrow<GamepadButton>(text, "gamepad button");

    /// <summary>Parses a gamepad axis name, case-insensitive.</summary>
    public static GamepadAxis ParseGamepadAxis(string text) => ParseOrThrow<GamepadAxis>(text, "gamepad axis");

    /// <summary>Parses a mouse axis name (None, X, Y, Wheel), case-insensitive.</summary>
    public static MouseAxis ParseMouseAxis(string text) => ParseOrThrow<MouseAxis>(text, "mouse axis");

    /// <summary>Parses an axis type name (KeyOrButton, MouseMovement, JoystickAxis), case-insensitive.</summary>
    public static InputAxisType ParseAxisType(string text) => ParseOrThrow<InputAxisType>(text, "input axis type");

    private static T ParseOrThrow<T>(string text, string what) where T : struct, Enum =>
        TryParseName<T>(text.AsSpan().Trim(), out var value) ? value : throw new FormatException($"Unknown {what} name \"{text}\".");

    // Enum.TryParse also takes numbers and comma lists; the data names members only.
    private static bool TryParseName<T>(ReadOnlySpan<char> text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || !char.IsAsciiLetter(text[0])) return false;
        foreach (char c in text) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
