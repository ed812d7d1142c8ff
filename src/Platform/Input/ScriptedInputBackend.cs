using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// An input backend driven by code, for tests and headless runs. Held state (keys, buttons,
/// gamepad axes, fingers, focus) stays until changed; per-frame state (mouse movement, wheel,
/// typed text) is seen by the next frame only and then cleared.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly bool[] _keys = new bool[InputSystem.KeyCount];
    private readonly bool[] _mouseButtons = new bool[InputSystem.MouseButtonCount];
    private readonly Pad[] _pads = new Pad[IInputBackend.MaxGamepads];
    private readonly List<TouchPoint> _touches = [];
    private readonly List<char> _typedQueued = [];
    private readonly List<char> _typed = [];
    private readonly List<Key> _tapsQueued = [];
    private readonly List<Key> _taps = [];
    private Vector2 _deltaQueued;
    private float _wheelQueued;

    /// <summary>Creates a backend with nothing held, the window focused and the mouse at the top-left corner.</summary>
    public ScriptedInputBackend()
    {
        for (int i = 0; i < _pads.Length; i++) _pads[i] = new Pad();
    }

    private sealed class Pad
    {
        public bool Connected;
        public string Name = "";
        public readonly float[] Axes = new float[InputSystem.GamepadAxisCount];
        public readonly bool[] Buttons = new bool[InputSystem.GamepadButtonCount];
    }

    /// <inheritdoc />
    public bool HasFocus { get; set; } = true;

    /// <inheritdoc />
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <inheritdoc />
    public Vector2 MousePosition { get; set; }

    /// <inheritdoc />
    public Vector2 MouseDelta { get; private set; }

    /// <inheritdoc />
    public float MouseWheel { get; private set; }

    /// <inheritdoc />
    public int TouchCount => _touches.Count;

    /// <inheritdoc />
    public void Poll()
    {
        MouseDelta = _deltaQueued;
        MouseWheel = _wheelQueued;
        _deltaQueued = Vector2.Zero;
        _wheelQueued = 0;
        _typed.Clear();
        _typed.AddRange(_typedQueued);
        _typedQueued.Clear();
        _taps.Clear();
        _taps.AddRange(_tapsQueued);
        _tapsQueued.Clear();
    }

    /// <summary>Presses and lets go of a key before the next frame, so only the key queue sees it.</summary>
    public ScriptedInputBackend Tap(Key key)
    {
        if (key != Key.None) _tapsQueued.Add(key);
        return this;
    }

    /// <summary>Holds a key down until <see cref="Release(Key)"/>; the key queue sees the press.</summary>
    public ScriptedInputBackend Press(Key key)
    {
        if (key == Key.None) return this;
        if (!_keys[(int)key]) _tapsQueued.Add(key);
        _keys[(int)key] = true;
        return this;
    }

    /// <summary>Lets a key go.</summary>
    public ScriptedInputBackend Release(Key key)
    {
        _keys[(int)key] = false;
        return this;
    }

    /// <summary>Holds a mouse button down until released.</summary>
    public ScriptedInputBackend Press(MouseButton button)
    {
        _mouseButtons[(int)button] = true;
        return this;
    }

    /// <summary>Lets a mouse button go.</summary>
    public ScriptedInputBackend Release(MouseButton button)
    {
        _mouseButtons[(int)button] = false;
        return this;
    }

    /// <summary>Moves the mouse by a pixel offset (y down) during the next frame; the position follows.</summary>
    public ScriptedInputBackend MoveMouse(Vector2 pixelsYDown)
    {
        _deltaQueued += pixelsYDown;
        MousePosition += pixelsYDown;
        return this;
    }

    /// <summary>Turns the wheel by notches during the next frame.</summary>
    public ScriptedInputBackend Scroll(float notches)
    {
        _wheelQueued += notches;
        return this;
    }

    /// <summary>Types text during the next frame ('\n' stands for Enter).</summary>
    public ScriptedInputBackend Type(string text)
    {
        foreach (char c in text) _typedQueued.Add(c);
        return this;
    }

    /// <summary>Connects (or disconnects) a gamepad in a slot.</summary>
    public ScriptedInputBackend SetGamepad(int index, bool connected, string name = "Scripted Pad")
    {
        var pad = _pads[index];
        pad.Connected = connected;
        pad.Name = connected ? name : "";
        if (!connected)
        {
            Array.Clear(pad.Axes);
            Array.Clear(pad.Buttons);
        }
        return this;
    }

    /// <summary>Holds a gamepad axis at a value until changed.</summary>
    public ScriptedInputBackend SetGamepadAxis(int index, GamepadAxis axis, float value)
    {
        _pads[index].Axes[(int)axis] = value;
        return this;
    }

    /// <summary>Holds or releases a gamepad button.</summary>
    public ScriptedInputBackend SetGamepadButton(int index, GamepadButton button, bool down)
    {
        _pads[index].Buttons[(int)button] = down;
        return this;
    }

    /// <summary>Puts a finger down, or moves it when it is already down (pixels, y down).</summary>
    public ScriptedInputBackend SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            _touches[i] = new TouchPoint(id, position);
            return this;
        }
        _touches.Add(new TouchPoint(id, position));
        return this;
    }

    /// <summary>Lifts a finger.</summary>
    public ScriptedInputBackend LiftTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id) { _touches.RemoveAt(i); break; }
        }
        return this;
    }

    /// <inheritdoc />
    public bool IsKeyDown(Key key) => _keys[(int)key];

    /// <inheritdoc />
    public int ReadPressedKeys(Span<Key> buffer)
    {
        int n = Math.Min(buffer.Length, _taps.Count);
        for (int i = 0; i < n; i++) buffer[i] = _taps[i];
        return n;
    }

    /// <inheritdoc />
    public bool IsMouseButtonDown(MouseButton button) => _mouseButtons[(int)button];

    /// <inheritdoc />
    public int ReadTypedCharacters(Span<char> buffer)
    {
        int n = Math.Min(buffer.Length, _typed.Count);
        for (int i = 0; i < n; i++) buffer[i] = _typed[i];
        return n;
    }

    /// <inheritdoc />
    public bool IsGamepadConnected(int index) => _pads[index].Connected;

    /// <inheritdoc />
    public string GetGamepadName(int index) => _pads[index].Name;

    /// <inheritdoc />
    public float GetGamepadAxis(int index, GamepadAxis axis) => _pads[index].Axes[(int)axis];

    /// <inheritdoc />
    public bool IsGamepadButtonDown(int index, GamepadButton button) => _pads[index].Buttons[(int)button];

    /// <inheritdoc />
    public TouchPoint GetTouch(int index) => _touches[index];
}
