using Torvak.Platform;

namespace Torvak.Content;

/// <summary>The named inputs of the game. The hero's and the vehicles' axes join this map with their rooms.</summary>
public static class GameInputMap
{
    /// <summary>A fresh copy of every definition.</summary>
    public static List<InputAxisDefinition> Definitions() =>
    [
        new InputAxisDefinition { Name = Game.InputManager.JoystickPauseButton, PositiveGamepadButton = GamepadButton.Start },
    ];
}
