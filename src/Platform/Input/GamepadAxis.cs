namespace Torvak.Platform;

/// <summary>
/// A gamepad axis. Sticks and the pad read −1..1 with right and up positive; triggers read
/// 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    /// <summary>Left stick, right positive.</summary>
    LeftX = 0,
    /// <summary>Left stick, up positive.</summary>
    LeftY,
    /// <summary>Right stick, right positive.</summary>
    RightX,
    /// <summary>Right stick, up positive.</summary>
    RightY,
    /// <summary>Left trigger, 0..1.</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0..1.</summary>
    RightTrigger,
    /// <summary>Directional pad as an axis: right +1, left −1.</summary>
    DPadX,
    /// <summary>Directional pad as an axis: up +1, down −1.</summary>
    DPadY,
}
