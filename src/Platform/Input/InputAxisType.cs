namespace Torvak.Platform;

/// <summary>What drives a named axis.</summary>
public enum InputAxisType
{
    /// <summary>Keys, mouse buttons and gamepad buttons, smoothed by sensitivity and gravity.</summary>
    KeyOrButton = 0,
    /// <summary>Mouse movement or wheel: delta × sensitivity, no smoothing.</summary>
    MouseMovement,
    /// <summary>A gamepad axis with a dead zone.</summary>
    JoystickAxis,
}
