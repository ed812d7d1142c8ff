namespace Torvak.Platform;

/// <summary>A gamepad button, named by its place on a common dual-stick pad.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button.</summary>
    South = 0,
    /// <summary>Right face button.</summary>
    East,
    /// <summary>Left face button.</summary>
    West,
    /// <summary>Top face button.</summary>
    North,
    /// <summary>Left shoulder button.</summary>
    LeftBumper,
    /// <summary>Right shoulder button.</summary>
    RightBumper,
    /// <summary>Left trigger, as a button (fully or partly pulled).</summary>
    LeftTrigger,
    /// <summary>Right trigger, as a button.</summary>
    RightTrigger,
    /// <summary>Small button left of centre (back / select).</summary>
    Select,
    /// <summary>Small button right of centre (start / menu).</summary>
    Start,
    /// <summary>Centre (home) button.</summary>
    Guide,
    /// <summary>Left stick pressed in.</summary>
    LeftStick,
    /// <summary>Right stick pressed in.</summary>
    RightStick,
    /// <summary>Directional pad up.</summary>
    DPadUp,
    /// <summary>Directional pad down.</summary>
    DPadDown,
    /// <summary>Directional pad left.</summary>
    DPadLeft,
    /// <summary>Directional pad right.</summary>
    DPadRight,
}
