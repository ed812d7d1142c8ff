using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The keyboard and gamepad pause keys, stepped by the level script while it accepts input.</summary>
public sealed class InputManager
{
    public const string JoystickPauseButton = "Joystick Pause";

    public void Update()
    {
        if (!Data.pausingAllowed) return;
        // A dialog over pause (quit confirmation, settings, help) answers the back key itself.
        if (Scripts.interfaceScript is { } ui && ui.OwnsBackKey()) return;
        // One toggle per frame, however many of the keys were released together.
        if (!(Input.GetKeyUp(Key.P) || Input.GetKeyUp(Key.Escape) || Input.GetButtonUp(JoystickPauseButton))) return;
        var level = Scripts.levelScript;
        if (!EngineObject.Alive(level)) return;
        if (Data.pause) level.UnPauseGame();
        else level.PauseGame();
    }
}
