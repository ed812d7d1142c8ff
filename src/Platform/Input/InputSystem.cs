using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The engine's input: raw device state of this frame (keys, mouse, typed text, gamepads,
/// touches, focus) and the named axes and buttons of the input map, plus the virtual axes and
/// buttons that code registers. Pumped once per frame with <see cref="Update"/>, before any hook.
/// Reads allocate nothing; an unknown name logs one warning and reads as 0 / false.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    internal const int KeyCount = (int)Key.KeypadEquals + 1;
    internal const int MouseButtonCount = (int)MouseButton.Forward + 1;
    internal const int GamepadButtonCount = (int)GamepadButton.DPadRight + 1;
    internal const int GamepadAxisCount = (int)GamepadAxis.DPadY + 1;

    /// <summary>Most characters kept from one frame of typing; the rest are dropped.</summary>
    public const int MaxTypedPerFrame = 64;

    /// <summary>Most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly Key[] _pressedQueue = new Key[MaxTypedPerFrame];
    private readonly bool[] _mouse = new bool[MouseButtonCount];
    private readonly bool[] _mousePrev = new bool[MouseButtonCount];
    private readonly PadState[] _pads = new PadState[IInputBackend.MaxGamepads];
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedCount;
    private string? _typedString;
    private readonly Touch[] _touches = new Touch[MaxTouches * 2];
    private readonly Touch[] _touchesPrev = new Touch[MaxTouches * 2];
    private int _touchCount;
    private int _touchPrevCount;

    private readonly Dictionary<string, NamedInput> _named = new(StringComparer.Ordinal);
    private readonly List<NamedInput> _namedList = [];
    private readonly List<AxisState> _axes = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private bool _focusKnown;

    /// <summary>Creates the input system over a backend (a scripted one when none is given).</summary>
    public InputSystem(IInputBackend? backend = null)
    {
        Backend = backend ?? new ScriptedInputBackend();
        for (int i = 0; i < _pads.Length; i++) _pads[i] = new PadState();
    }

    private sealed class PadState
    {
        public bool Connected;
        public string Name = "";
        public readonly float[] Axes = new float[GamepadAxisCount];
        public readonly bool[] Buttons = new bool[GamepadButtonCount];
        public readonly bool[] ButtonsPrev = new bool[GamepadButtonCount];
    }

    private sealed class AxisState(InputAxisDefinition definition)
    {
        public readonly InputAxisDefinition Def = definition;
        public float Smoothed;
        public float Value;
        public float Raw;
        public bool Held;
    }

    private sealed class NamedInput(string name)
    {
        public readonly string Name = name;
        public readonly List<AxisState> Axes = [];
        public VirtualAxis? VirtualAxis;
        public VirtualButton? VirtualButton;
        public bool Held;
        public bool HeldPrev;
    }

    /// <summary>The device backend read each frame.</summary>
    public IInputBackend Backend { get; set; }

    /// <summary>True while the window has focus; keys and mouse buttons read released without it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the focus changed.</summary>
    public bool FocusChanged { get; private set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Mouse position in pixels, origin bottom-left, y up (the game's screen space).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse position in window pixels, origin top-left, y down.</summary>
    public Vector2 MousePixelPosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame, away from the player positive.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Characters typed this frame in order; Enter is '\n', Backspace '\b'.</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>The characters typed this frame as a string (built only on frames with typing).</summary>
    public string InputString => _typedString ??= _typedCount == 0 ? "" : new string(_typed, 0, _typedCount);

    /// <summary>Fingers on the screen this frame, including those lifted this frame.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="TouchCount"/> − 1).</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Frames pumped so far.</summary>
    public long FrameCount { get; private set; }

    /// <inheritdoc />
    void IEngineSystem.BeginFrame(Engine engine)
    {
        Update(engine.Time.UnscaledDeltaTime);
        if (FocusChanged) engine.DispatchApplicationFocus(HasFocus);
    }

    /// <inheritdoc />
    void IEngineSystem.LateFrame(Engine engine) { }

    /// <summary>Reads the devices for a new frame and advances every named axis by <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Update(float unscaledDeltaTime)
    {
        float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        var b = Backend;
        b.Poll();
        FrameCount++;

        bool focus = b.HasFocus;
        FocusChanged = _focusKnown && focus != HasFocus;
        _focusKnown = true;
        HasFocus = focus;
        ScreenSize = b.ScreenSize;

        bool any = false, anyDown = false;
        Array.Copy(_keys, _keysPrev, KeyCount);
        for (int k = 1; k < KeyCount; k++) _keys[k] = focus && b.IsKeyDown((Key)k);
        // A tap shorter than a frame is gone from the held state but not from the queue: it reads
        // as held for this one frame, so it goes down now and comes up next frame like any key.
        int pressed = Math.Clamp(b.ReadPressedKeys(_pressedQueue), 0, _pressedQueue.Length);
        for (int i = 0; i < pressed && focus; i++)
        {
            int k = (int)_pressedQueue[i];
            if (k > 0 && k < KeyCount && !_keysPrev[k]) _keys[k] = true;
        }
        for (int k = 1; k < KeyCount; k++)
        {
            any |= _keys[k];
            anyDown |= _keys[k] && !_keysPrev[k];
        }
        Array.Copy(_mouse, _mousePrev, MouseButtonCount);
        for (int m = 0; m < MouseButtonCount; m++)
        {
            bool down = focus && b.IsMouseButtonDown((MouseButton)m);
            _mouse[m] = down;
            any |= down;
            anyDown |= down && !_mousePrev[m];
        }
        AnyKey = any;
        AnyKeyDown = anyDown;

        var pixel = b.MousePosition;
        MousePixelPosition = pixel;
        MousePosition = new Vector2(pixel.X, ScreenSize.Y - pixel.Y);
        var delta = focus ? b.MouseDelta : Vector2.Zero;
        MouseDelta = new Vector2(Finite(delta.X), -Finite(delta.Y));
        MouseWheel = focus ? Finite(b.MouseWheel) : 0f;

        _typedCount = Math.Clamp(b.ReadTypedCharacters(_typed), 0, MaxTypedPerFrame);
        _typedString = null;

        UpdatePads(b);
        UpdateTouches(b);
        UpdateNamed(dt);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Forgets what was held and the axes' smoothing, as at launch, so the next frame's presses
    /// and releases do not depend on what came before (a recording starts from here).
    /// </summary>
    public void ResetState()
    {
        Array.Clear(_keys);
        Array.Clear(_keysPrev);
        Array.Clear(_mouse);
        Array.Clear(_mousePrev);
        foreach (var p in _pads)
        {
            Array.Clear(p.Buttons);
            Array.Clear(p.ButtonsPrev);
        }
        _touchCount = _touchPrevCount = 0;
        foreach (var a in _axes) a.Smoothed = a.Value = a.Raw = 0f;
        foreach (var n in _namedList) n.Held = n.HeldPrev = false;
    }

    private void UpdatePads(IInputBackend b)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            var pad = _pads[i];
            Array.Copy(pad.Buttons, pad.ButtonsPrev, GamepadButtonCount);
            bool connected = b.IsGamepadConnected(i);
            if (connected != pad.Connected)
            {
                pad.Connected = connected;
                pad.Name = connected ? b.GetGamepadName(i) ?? "" : "";
                Log.Info(connected ? $"Gamepad {i} connected: {pad.Name}" : $"Gamepad {i} disconnected");
            }
            if (!connected)
            {
                Array.Clear(pad.Axes);
                Array.Clear(pad.Buttons);
                continue;
            }
            for (int a = 0; a < GamepadAxisCount; a++) pad.Axes[a] = Math.Clamp(Finite(b.GetGamepadAxis(i, (GamepadAxis)a)), -1f, 1f);
            for (int k = 0; k < GamepadButtonCount; k++) pad.Buttons[k] = b.IsGamepadButtonDown(i, (GamepadButton)k);
        }
    }

    private void UpdateTouches(IInputBackend b)
    {
        // Phases come from comparing finger ids with the last frame; a lifted finger shows once as Ended.
        Array.Copy(_touches, _touchesPrev, _touchCount);
        _touchPrevCount = _touchCount;
        _touchCount = 0;
        float h = ScreenSize.Y;
        int n = Math.Min(b.TouchCount, MaxTouches);
        for (int i = 0; i < n; i++)
        {
            var p = b.GetTouch(i);
            var pos = new Vector2(p.Position.X, h - p.Position.Y);
            int prev = FindTouch(_touchesPrev, _touchPrevCount, p.Id);
            Touch t;
            if (prev < 0) t = new Touch(p.Id, pos, Vector2.Zero, TouchPhase.Began);
            else
            {
                var d = pos - _touchesPrev[prev].Position;
                t = new Touch(p.Id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            _touches[_touchCount++] = t;
        }
        for (int i = 0; i < _touchPrevCount; i++)
        {
            var old = _touchesPrev[i];
            if (old.Phase == TouchPhase.Ended || FindTouch(_touches, _touchCount, old.FingerId) >= 0) continue;
            _touches[_touchCount++] = old with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended };
        }
    }

    private static int FindTouch(Touch[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].FingerId == id && list[i].Phase != TouchPhase.Ended) return i;
        return -1;
    }

    private void UpdateNamed(float dt)
    {
        for (int i = 0; i < _axes.Count; i++) UpdateAxis(_axes[i], dt);
        for (int i = 0; i < _namedList.Count; i++)
        {
            var n = _namedList[i];
            n.VirtualButton?.Advance();
            bool held = n.VirtualButton?.Held ?? false;
            for (int a = 0; a < n.Axes.Count && !held; a++) held = n.Axes[a].Held;
            n.HeldPrev = n.Held;
            n.Held = held;
        }
    }

    private void UpdateAxis(AxisState s, float dt)
    {
        var d = s.Def;
        float value, raw;
        switch (d.Type)
        {
            case InputAxisType.MouseMovement:
                value = raw = d.MouseAxis switch
                {
                    MouseAxis.X => MouseDelta.X,
                    MouseAxis.Y => MouseDelta.Y,
                    MouseAxis.Wheel => MouseWheel,
                    _ => 0f,
                } * d.Sensitivity;
                s.Held = false;
                break;
            case InputAxisType.JoystickAxis:
                value = raw = ApplyDeadZone(ReadPadAxis(d.Gamepad, d.GamepadAxis), d.DeadZone) * d.Sensitivity;
                s.Held = false;
                break;
            default:
                bool pos = _keys[(int)d.PositiveKey] || _keys[(int)d.AltPositiveKey]
                    || (d.PositiveMouseButton is { } mb && _mouse[(int)mb])
                    || (d.PositiveGamepadButton is { } pb && ReadPadButton(d.Gamepad, pb));
                bool neg = _keys[(int)d.NegativeKey] || _keys[(int)d.AltNegativeKey]
                    || (d.NegativeGamepadButton is { } nb && ReadPadButton(d.Gamepad, nb));
                float target = (pos ? 1f : 0f) - (neg ? 1f : 0f);
                float v = s.Smoothed;
                if (target != 0f)
                {
                    if (d.Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
                    v = MoveTowards(v, target, d.Sensitivity * dt);
                }
                else v = MoveTowards(v, 0f, d.Gravity * dt);
                s.Smoothed = v;
                value = v;
                raw = target;
                s.Held = pos || neg;
                break;
        }
        if (d.Invert)
        {
            value = -value;
            raw = -raw;
        }
        s.Value = value;
        s.Raw = raw;
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    private static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        // Rescale so the output starts at 0 at the edge of the dead zone instead of jumping.
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }

    private float ReadPadAxis(int gamepad, GamepadAxis axis)
    {
        if (gamepad >= 0) return _pads[gamepad].Axes[(int)axis];
        float best = 0f;
        for (int i = 0; i < _pads.Length; i++)
        {
            float v = _pads[i].Axes[(int)axis];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    private bool ReadPadButton(int gamepad, GamepadButton button)
    {
        if (gamepad >= 0) return _pads[gamepad].Buttons[(int)button];
        for (int i = 0; i < _pads.Length; i++) if (_pads[i].Buttons[(int)button]) return true;
        return false;
    }

    // ---- input map -------------------------------------------------------------------------

    /// <summary>
    /// Replaces the input map. Every definition is checked first (a bad one throws
    /// <see cref="FormatException"/> and leaves the old map in place); virtual axes and buttons stay.
    /// </summary>
    public void Load(IEnumerable<InputAxisDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        var copies = new List<InputAxisDefinition>();
        foreach (var d in definitions)
        {
            ArgumentNullException.ThrowIfNull(d, nameof(definitions));
            d.Validate();
            copies.Add(d.Clone());
        }
        _axes.Clear();
        foreach (var n in _namedList) n.Axes.Clear();
        foreach (var d in copies)
        {
            var state = new AxisState(d);
            _axes.Add(state);
            GetOrAddNamed(d.Name).Axes.Add(state);
        }
        _warned.Clear();
    }

    /// <summary>True when the name is defined in the map or registered as a virtual axis or button.</summary>
    public bool IsDefined(string name) =>
        _named.TryGetValue(name, out var n) && (n.Axes.Count > 0 || n.VirtualAxis is not null || n.VirtualButton is not null);

    private NamedInput GetOrAddNamed(string name)
    {
        if (_named.TryGetValue(name, out var n)) return n;
        n = new NamedInput(name);
        _named.Add(name, n);
        _namedList.Add(n);
        return n;
    }

    private NamedInput? Find(string name, string kind)
    {
        if (name is not null && _named.TryGetValue(name, out var n)) return n;
        name ??= "";
        if (_warned.Add(name)) Log.Warning($"Input {kind} \"{name}\" is not set up.");
        return null;
    }

    /// <summary>Smoothed value of a named axis (largest magnitude among its definitions and its virtual axis).</summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>Unsmoothed value of a named axis: −1, 0 or 1 for keys; mouse and joystick as for <see cref="GetAxis"/>.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    private float ReadAxis(string name, bool raw)
    {
        var n = Find(name, "axis");
        if (n is null) return 0f;
        float best = 0f;
        var axes = n.Axes;
        for (int i = 0; i < axes.Count; i++)
        {
            float v = raw ? axes[i].Raw : axes[i].Value;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        if (n.VirtualAxis is { } va && MathF.Abs(va.Value) > MathF.Abs(best)) best = va.Value;
        return best;
    }

    /// <summary>True while a named button is held (either direction of a key axis counts).</summary>
    public bool GetButton(string name) => Find(name, "button")?.Held ?? false;

    /// <summary>True in the one frame a named button went down.</summary>
    public bool GetButtonDown(string name) => Find(name, "button") is { } n && n.Held && !n.HeldPrev;

    /// <summary>True in the one frame a named button was released.</summary>
    public bool GetButtonUp(string name) => Find(name, "button") is { } n && !n.Held && n.HeldPrev;

    // ---- virtual layer ---------------------------------------------------------------------

    /// <summary>Registers a virtual axis under a name, replacing an earlier one of that name.</summary>
    public VirtualAxis RegisterVirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var n = GetOrAddNamed(name);
        if (n.VirtualAxis is { } old) old.IsRegistered = false;
        n.VirtualAxis = new VirtualAxis(name);
        return n.VirtualAxis;
    }

    /// <summary>Sets a virtual axis by name, registering it when needed.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var n = GetOrAddNamed(name);
        (n.VirtualAxis ?? RegisterVirtualAxis(name)).Update(value);
    }

    /// <summary>True when a virtual axis of that name is registered.</summary>
    public bool IsVirtualAxisRegistered(string name) => _named.TryGetValue(name, out var n) && n.VirtualAxis is not null;

    /// <summary>Removes a virtual axis; its handle stops having an effect. Unknown names are ignored.</summary>
    public void RemoveVirtualAxis(string name)
    {
        if (!_named.TryGetValue(name, out var n) || n.VirtualAxis is null) return;
        n.VirtualAxis.IsRegistered = false;
        n.VirtualAxis = null;
    }

    /// <summary>Registers a virtual button under a name, replacing an earlier one of that name.</summary>
    public VirtualButton RegisterVirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var n = GetOrAddNamed(name);
        if (n.VirtualButton is { } old)
        {
            old.Clear();
            old.IsRegistered = false;
        }
        n.VirtualButton = new VirtualButton(name);
        return n.VirtualButton;
    }

    /// <summary>Presses a virtual button by name (registering it when needed); takes effect next frame.</summary>
    public void SetVirtualButtonDown(string name) => GetVirtualButton(name).SetDown();

    /// <summary>Releases a virtual button by name (registering it when needed); takes effect next frame.</summary>
    public void SetVirtualButtonUp(string name) => GetVirtualButton(name).SetUp();

    /// <summary>True when a virtual button of that name is registered.</summary>
    public bool IsVirtualButtonRegistered(string name) => _named.TryGetValue(name, out var n) && n.VirtualButton is not null;

    private VirtualButton GetVirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return GetOrAddNamed(name).VirtualButton ?? RegisterVirtualButton(name);
    }

    /// <summary>Removes a virtual button; a held one stops counting from the next frame. Unknown names are ignored.</summary>
    public void RemoveVirtualButton(string name)
    {
        if (!_named.TryGetValue(name, out var n) || n.VirtualButton is null) return;
        n.VirtualButton.Clear();
        n.VirtualButton.IsRegistered = false;
        n.VirtualButton = null;
    }

    // ---- raw devices -----------------------------------------------------------------------

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys[KeyIndex(key)];

    /// <summary>True in the one frame the key went down.</summary>
    public bool GetKeyDown(Key key)
    {
        int k = KeyIndex(key);
        return _keys[k] && !_keysPrev[k];
    }

    /// <summary>True in the one frame the key was released.</summary>
    public bool GetKeyUp(Key key)
    {
        int k = KeyIndex(key);
        return !_keys[k] && _keysPrev[k];
    }

    private static int KeyIndex(Key key) => (uint)key < KeyCount ? (int)key : 0;

    /// <summary>True while the mouse button is held.</summary>
    public bool GetMouseButton(MouseButton button) => (uint)button < MouseButtonCount && _mouse[(int)button];

    /// <summary>True in the one frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(MouseButton button) =>
        (uint)button < MouseButtonCount && _mouse[(int)button] && !_mousePrev[(int)button];

    /// <summary>True in the one frame the mouse button was released.</summary>
    public bool GetMouseButtonUp(MouseButton button) =>
        (uint)button < MouseButtonCount && !_mouse[(int)button] && _mousePrev[(int)button];

    /// <summary>True when a gamepad is connected in slot <paramref name="index"/> (0–3).</summary>
    public bool IsGamepadConnected(int index) => (uint)index < _pads.Length && _pads[index].Connected;

    /// <summary>Name of the gamepad in the slot, empty when none.</summary>
    public string GetGamepadName(int index) => (uint)index < _pads.Length ? _pads[index].Name : "";

    /// <summary>Names of the connected gamepads in slot order (a new array: for set-up, not per frame).</summary>
    public string[] GetJoystickNames()
    {
        int n = 0;
        foreach (var p in _pads) if (p.Connected) n++;
        var names = new string[n];
        n = 0;
        foreach (var p in _pads) if (p.Connected) names[n++] = p.Name;
        return names;
    }

    /// <summary>Axis value of the gamepad in the slot (0 when not connected).</summary>
    public float GetGamepadAxis(int index, GamepadAxis axis) =>
        (uint)index < _pads.Length && (uint)axis < GamepadAxisCount ? _pads[index].Axes[(int)axis] : 0f;

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(int index, GamepadButton button) =>
        (uint)index < _pads.Length && (uint)button < GamepadButtonCount && _pads[index].Buttons[(int)button];

    /// <summary>True in the one frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(int index, GamepadButton button) =>
        GetGamepadButton(index, button) && !_pads[index].ButtonsPrev[(int)button];

    /// <summary>True in the one frame the gamepad button was released.</summary>
    public bool GetGamepadButtonUp(int index, GamepadButton button) =>
        (uint)index < _pads.Length && (uint)button < GamepadButtonCount
        && !_pads[index].Buttons[(int)button] && _pads[index].ButtonsPrev[(int)button];
}
