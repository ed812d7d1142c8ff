using System.Numerics;

namespace Torvak.Platform;

/// <summary>Static access to the current engine's <see cref="InputSystem"/>.</summary>
public static class Input
{
    [ThreadStatic] private static Engine? s_engine;
    [ThreadStatic] private static InputSystem? s_system;

    /// <summary>The input system of the engine running on this thread.</summary>
    public static InputSystem System
    {
        get
        {
            var engine = Engine.Current;
            if (ReferenceEquals(engine, s_engine) && s_system is not null) return s_system;
            s_system = engine.GetSystem<InputSystem>() ?? throw new InvalidOperationException("The engine has no input system.");
            s_engine = engine;
            return s_system;
        }
    }

    /// <summary>Smoothed value of a named axis.</summary>
    public static float GetAxis(string name) => System.GetAxis(name);
    /// <summary>Unsmoothed value of a named axis.</summary>
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    /// <summary>True while a named button is held.</summary>
    public static bool GetButton(string name) => System.GetButton(name);
    /// <summary>True in the frame a named button went down.</summary>
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    /// <summary>True in the frame a named button was released.</summary>
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);
    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => System.GetKey(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    /// <summary>True while the mouse button is held.</summary>
    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);
    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);
    /// <summary>True in the frame the mouse button was released.</summary>
    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);
    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => System.AnyKey;
    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown => System.AnyKeyDown;
    /// <summary>Mouse position in pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => System.MousePosition;
    /// <summary>Characters typed this frame as a string; Enter is '\n'.</summary>
    public static string InputString => System.InputString;
    /// <summary>Fingers on the screen this frame, including those lifted this frame.</summary>
    public static int TouchCount => System.TouchCount;
    /// <summary>The finger at <paramref name="index"/>.</summary>
    public static Touch GetTouch(int index) => System.GetTouch(index);
    /// <summary>Names of the connected gamepads.</summary>
    public static string[] GetJoystickNames() => System.GetJoystickNames();
}
