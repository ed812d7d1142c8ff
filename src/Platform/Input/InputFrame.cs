using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Everything an input backend reported for one frame, plus the frame time: what a replay
/// stores and feeds back. Written as a delta against the frame before (an unchanged frame is
/// one byte), read back with every length and value checked.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Longest gamepad name kept.</summary>
    public const int MaxPadName = 64;

    /// <summary>Unscaled frame time, seconds.</summary>
    public float DeltaTime;
    /// <summary>True while the window had the keyboard focus.</summary>
    public bool HasFocus = true;
    /// <summary>Window client size, pixels.</summary>
    public Vector2 ScreenSize;
    /// <summary>Held state of every key, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] Keys = new bool[InputSystem.KeyCount];
    /// <summary>Held state of every mouse button, indexed by <see cref="MouseButton"/>.</summary>
    public readonly bool[] MouseButtons = new bool[InputSystem.MouseButtonCount];
    /// <summary>Mouse position, window pixels, origin top-left, y down.</summary>
    public Vector2 MousePosition;
    /// <summary>Mouse movement since the frame before, pixels, y down.</summary>
    public Vector2 MouseDelta;
    /// <summary>Wheel notches this frame, away from the player positive.</summary>
    public float MouseWheel;
    /// <summary>Characters typed this frame (Enter as '\n', Backspace as '\b'); the first <see cref="TypedCount"/> count.</summary>
    public readonly char[] Typed = new char[InputSystem.MaxTypedPerFrame];
    /// <summary>How many entries of <see cref="Typed"/> this frame holds.</summary>
    public int TypedCount;
    /// <summary>Keys the backend queued as pressed since the last poll (a tap shorter than a frame shows only here).</summary>
    public readonly Key[] Pressed = new Key[InputSystem.MaxTypedPerFrame];
    /// <summary>How many entries of <see cref="Pressed"/> this frame holds.</summary>
    public int PressedCount;
    /// <summary>The gamepad slots 0 to 3, connected or not.</summary>
    public readonly Pad[] Pads = new Pad[IInputBackend.MaxGamepads];
    /// <summary>Fingers on the screen; the first <see cref="TouchCount"/> count.</summary>
    public readonly TouchPoint[] Touches = new TouchPoint[InputSystem.MaxTouches];
    /// <summary>How many entries of <see cref="Touches"/> this frame holds.</summary>
    public int TouchCount;

    /// <summary>An empty frame with focus and four disconnected pad slots.</summary>
    public InputFrame()
    {
        for (int i = 0; i < Pads.Length; i++) Pads[i] = new Pad();
    }

    /// <summary>One gamepad slot as the backend reported it.</summary>
    public sealed class Pad
    {
        /// <summary>True when a pad is in the slot.</summary>
        public bool Connected;
        /// <summary>The name the device reports (empty when none); at most <see cref="MaxPadName"/> characters are kept.</summary>
        public string Name = "";
        /// <summary>Axis values by <see cref="GamepadAxis"/>: sticks −1..1 (right and up positive), triggers 0..1.</summary>
        public readonly float[] Axes = new float[InputSystem.GamepadAxisCount];
        /// <summary>Held state by <see cref="GamepadButton"/>.</summary>
        public readonly bool[] Buttons = new bool[InputSystem.GamepadButtonCount];

        internal bool SameAs(Pad o)
        {
            if (Connected != o.Connected || !string.Equals(Name, o.Name, StringComparison.Ordinal)) return false;
            for (int i = 0; i < Axes.Length; i++) if (BitConverter.SingleToInt32Bits(Axes[i]) != BitConverter.SingleToInt32Bits(o.Axes[i])) return false;
            return Buttons.AsSpan().SequenceEqual(o.Buttons);
        }

        internal void CopyFrom(Pad o)
        {
            Connected = o.Connected;
            Name = o.Name;
            o.Axes.CopyTo(Axes, 0);
            o.Buttons.CopyTo(Buttons, 0);
        }
    }

    /// <summary>Back to nothing held, focused, no frame time.</summary>
    public void Clear()
    {
        DeltaTime = 0f;
        HasFocus = true;
        ScreenSize = default;
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MousePosition = MouseDelta = default;
        MouseWheel = 0f;
        TypedCount = 0;
        PressedCount = 0;
        foreach (var p in Pads) p.CopyFrom(EmptyPad);
        TouchCount = 0;
    }

    private static readonly Pad EmptyPad = new();

    /// <summary>Copies what the backend reports this frame (after its Poll).</summary>
    public void Capture(IInputBackend b, float deltaTime)
    {
        DeltaTime = deltaTime;
        HasFocus = b.HasFocus;
        ScreenSize = b.ScreenSize;
        for (int k = 1; k < Keys.Length; k++) Keys[k] = b.IsKeyDown((Key)k);
        for (int m = 0; m < MouseButtons.Length; m++) MouseButtons[m] = b.IsMouseButtonDown((MouseButton)m);
        MousePosition = b.MousePosition;
        MouseDelta = b.MouseDelta;
        MouseWheel = b.MouseWheel;
        TypedCount = Math.Clamp(b.ReadTypedCharacters(Typed), 0, Typed.Length);
        PressedCount = Math.Clamp(b.ReadPressedKeys(Pressed), 0, Pressed.Length);
        for (int i = 0; i < Pads.Length; i++)
        {
            var p = Pads[i];
            bool was = p.Connected;
            p.Connected = b.IsGamepadConnected(i);
            if (!p.Connected)
            {
                p.CopyFrom(EmptyPad);
                continue;
            }
            // Asked on connection only: a backend may build a new string on every call.
            if (!was)
            {
                string name = b.GetGamepadName(i) ?? "";
                p.Name = name.Length > MaxPadName ? name[..MaxPadName] : name;
            }
            for (int a = 0; a < p.Axes.Length; a++) p.Axes[a] = b.GetGamepadAxis(i, (GamepadAxis)a);
            for (int k = 0; k < p.Buttons.Length; k++) p.Buttons[k] = b.IsGamepadButtonDown(i, (GamepadButton)k);
        }
        TouchCount = Math.Clamp(b.TouchCount, 0, Touches.Length);
        for (int i = 0; i < TouchCount; i++) Touches[i] = b.GetTouch(i);
    }

    /// <summary>Makes this frame a copy of <paramref name="o"/>.</summary>
    public void CopyFrom(InputFrame o)
    {
        DeltaTime = o.DeltaTime;
        HasFocus = o.HasFocus;
        ScreenSize = o.ScreenSize;
        o.Keys.CopyTo(Keys, 0);
        o.MouseButtons.CopyTo(MouseButtons, 0);
        MousePosition = o.MousePosition;
        MouseDelta = o.MouseDelta;
        MouseWheel = o.MouseWheel;
        TypedCount = o.TypedCount;
        Array.Copy(o.Typed, Typed, o.TypedCount);
        PressedCount = o.PressedCount;
        Array.Copy(o.Pressed, Pressed, o.PressedCount);
        for (int i = 0; i < Pads.Length; i++) Pads[i].CopyFrom(o.Pads[i]);
        TouchCount = o.TouchCount;
        Array.Copy(o.Touches, Touches, o.TouchCount);
    }

    // ---- delta codec -----------------------------------------------------------------------

    [Flags]
    private enum Part : byte
    {
        Time = 1, Keys = 2, Buttons = 4, Position = 8, Motion = 16, Typed = 32, Pads = 64, Other = 128,
    }

    [Flags]
    private enum OtherPart : byte
    {
        Focus = 1, Screen = 2, Touches = 4, Pressed = 8,
    }

    /// <summary>Appends this frame as its difference from <paramref name="previous"/>.</summary>
    public void WriteDelta(InputFrame previous, ByteWriter w)
    {
        Part parts = 0;
        if (!Same(DeltaTime, previous.DeltaTime)) parts |= Part.Time;
        int keyChanges = 0;
        for (int k = 0; k < Keys.Length; k++) if (Keys[k] != previous.Keys[k]) keyChanges++;
        if (keyChanges > 0) parts |= Part.Keys;
        if (!MouseButtons.AsSpan().SequenceEqual(previous.MouseButtons)) parts |= Part.Buttons;
        if (!Same(MousePosition, previous.MousePosition)) parts |= Part.Position;
        if (MouseDelta != Vector2.Zero || MouseWheel != 0f) parts |= Part.Motion;
        if (TypedCount > 0) parts |= Part.Typed;
        int padMask = 0;
        for (int i = 0; i < Pads.Length; i++) if (!Pads[i].SameAs(previous.Pads[i])) padMask |= 1 << i;
        if (padMask != 0) parts |= Part.Pads;
        OtherPart other = 0;
        if (HasFocus != previous.HasFocus) other |= OtherPart.Focus;
        if (!Same(ScreenSize, previous.ScreenSize)) other |= OtherPart.Screen;
        if (TouchCount > 0 || previous.TouchCount > 0) other |= OtherPart.Touches;
        if (PressedCount > 0) other |= OtherPart.Pressed;
        if (other != 0) parts |= Part.Other;

        w.Byte((byte)parts);
        if ((parts & Part.Time) != 0) w.Float(DeltaTime);
        if ((parts & Part.Keys) != 0)
        {
            w.Byte((byte)keyChanges);
            for (int k = 0; k < Keys.Length; k++) if (Keys[k] != previous.Keys[k]) w.Byte((byte)k);
        }
        if ((parts & Part.Buttons) != 0) w.Byte(Bits(MouseButtons));
        if ((parts & Part.Position) != 0)
        {
            w.Float(MousePosition.X);
            w.Float(MousePosition.Y);
        }
        if ((parts & Part.Motion) != 0)
        {
            w.Float(MouseDelta.X);
            w.Float(MouseDelta.Y);
            w.Float(MouseWheel);
        }
        if ((parts & Part.Typed) != 0)
        {
            w.Byte((byte)TypedCount);
            for (int i = 0; i < TypedCount; i++) w.UShort(Typed[i]);
        }
        if ((parts & Part.Pads) != 0)
        {
            w.Byte((byte)padMask);
            for (int i = 0; i < Pads.Length; i++) if ((padMask & 1 << i) != 0) WritePad(Pads[i], w);
        }
        if ((parts & Part.Other) != 0)
        {
            w.Byte((byte)other);
            if ((other & OtherPart.Focus) != 0) w.Byte(HasFocus ? (byte)1 : (byte)0);
            if ((other & OtherPart.Screen) != 0)
            {
                w.Float(ScreenSize.X);
                w.Float(ScreenSize.Y);
            }
            if ((other & OtherPart.Touches) != 0)
            {
                w.Byte((byte)TouchCount);
                for (int i = 0; i < TouchCount; i++)
                {
                    w.Int(Touches[i].Id);
                    w.Float(Touches[i].Position.X);
                    w.Float(Touches[i].Position.Y);
                }
            }
            if ((other & OtherPart.Pressed) != 0)
            {
                w.Byte((byte)PressedCount);
                for (int i = 0; i < PressedCount; i++) w.Byte((byte)Pressed[i]);
            }
        }
    }

    /// <summary>
    /// Reads the next frame: <paramref name="previous"/> with the stored differences applied.
    /// False (and the reason) when the bytes are cut short or hold values no backend reports.
    /// </summary>
    public bool ReadDelta(InputFrame previous, ref ByteReader r, out string error)
    {
        CopyFrom(previous);
        MouseDelta = default;
        MouseWheel = 0f;
        TypedCount = 0;
        PressedCount = 0;
        error = "";
        if (!r.Byte(out byte partsByte)) return Fail("a frame is cut short", out error);
        var parts = (Part)partsByte;
        if ((parts & Part.Time) != 0)
        {
            if (!r.Float(out DeltaTime) || !float.IsFinite(DeltaTime) || DeltaTime < 0f || DeltaTime > 1f) return Fail("a frame time is out of range", out error);
        }
        if ((parts & Part.Keys) != 0)
        {
            if (!r.Byte(out byte n) || n == 0 || n > Keys.Length) return Fail("a key list is damaged", out error);
            for (int i = 0; i < n; i++)
            {
                if (!r.Byte(out byte k) || k == 0 || k >= Keys.Length) return Fail("a key is out of range", out error);
                Keys[k] = !Keys[k];
            }
        }
        if ((parts & Part.Buttons) != 0)
        {
            if (!r.Byte(out byte bits) || bits >> MouseButtons.Length != 0) return Fail("mouse buttons are damaged", out error);
            for (int m = 0; m < MouseButtons.Length; m++) MouseButtons[m] = (bits & 1 << m) != 0;
        }
        if ((parts & Part.Position) != 0)
        {
            if (!r.Float(out float x) || !r.Float(out float y) || !Finite(x, y)) return Fail("a mouse position is damaged", out error);
            MousePosition = new Vector2(x, y);
        }
        if ((parts & Part.Motion) != 0)
        {
            if (!r.Float(out float dx) || !r.Float(out float dy) || !r.Float(out float wheel) || !Finite(dx, dy) || !float.IsFinite(wheel)) return Fail("mouse motion is damaged", out error);
            MouseDelta = new Vector2(dx, dy);
            MouseWheel = wheel;
        }
        if ((parts & Part.Typed) != 0)
        {
            if (!r.Byte(out byte n) || n == 0 || n > Typed.Length) return Fail("typed text is damaged", out error);
            for (int i = 0; i < n; i++)
            {
                if (!r.UShort(out ushort c)) return Fail("typed text is cut short", out error);
                Typed[i] = (char)c;
            }
            TypedCount = n;
        }
        if ((parts & Part.Pads) != 0)
        {
            if (!r.Byte(out byte mask) || mask == 0 || mask >> Pads.Length != 0) return Fail("a gamepad list is damaged", out error);
            for (int i = 0; i < Pads.Length; i++)
            {
                if ((mask & 1 << i) != 0 && !ReadPad(Pads[i], ref r)) return Fail("a gamepad is damaged", out error);
            }
        }
        if ((parts & Part.Other) != 0)
        {
            if (!r.Byte(out byte o) || o == 0 || o >> 4 != 0) return Fail("a frame is damaged", out error);
            var other = (OtherPart)o;
            if ((other & OtherPart.Focus) != 0)
            {
                if (!r.Byte(out byte f) || f > 1) return Fail("the focus is damaged", out error);
                HasFocus = f == 1;
            }
            if ((other & OtherPart.Screen) != 0)
            {
                if (!r.Float(out float sx) || !r.Float(out float sy) || !Finite(sx, sy) || sx < 0f || sy < 0f || sx > 65536f || sy > 65536f) return Fail("the screen size is damaged", out error);
                ScreenSize = new Vector2(sx, sy);
            }
            if ((other & OtherPart.Touches) != 0)
            {
                if (!r.Byte(out byte n) || n > Touches.Length) return Fail("a touch list is damaged", out error);
                for (int i = 0; i < n; i++)
                {
                    if (!r.Int(out int id) || !r.Float(out float tx) || !r.Float(out float ty) || !Finite(tx, ty)) return Fail("a touch is damaged", out error);
                    Touches[i] = new TouchPoint(id, new Vector2(tx, ty));
                }
                TouchCount = n;
            }
            if ((other & OtherPart.Pressed) != 0)
            {
                if (!r.Byte(out byte n) || n == 0 || n > Pressed.Length) return Fail("a pressed-key list is damaged", out error);
                for (int i = 0; i < n; i++)
                {
                    if (!r.Byte(out byte k) || k == 0 || k >= Keys.Length) return Fail("a pressed key is out of range", out error);
                    Pressed[i] = (Key)k;
                }
                PressedCount = n;
            }
        }
        return true;
    }

    private static void WritePad(Pad p, ByteWriter w)
    {
        w.Byte(p.Connected ? (byte)1 : (byte)0);
        if (!p.Connected) return;
        w.Byte((byte)p.Name.Length);
        foreach (char c in p.Name) w.UShort(c);
        foreach (float a in p.Axes) w.Float(a);
        int bits = 0;
        for (int k = 0; k < p.Buttons.Length; k++) if (p.Buttons[k]) bits |= 1 << k;
        w.Int(bits);
    }

    private static bool ReadPad(Pad p, ref ByteReader r)
    {
        if (!r.Byte(out byte connected) || connected > 1) return false;
        if (connected == 0)
        {
            p.CopyFrom(EmptyPad);
            return true;
        }
        p.Connected = true;
        if (!r.Byte(out byte len) || len > MaxPadName) return false;
        Span<char> name = stackalloc char[len];
        for (int i = 0; i < len; i++)
        {
            if (!r.UShort(out ushort c)) return false;
            name[i] = (char)c;
        }
        if (!name.SequenceEqual(p.Name)) p.Name = new string(name);
        for (int a = 0; a < p.Axes.Length; a++)
        {
            if (!r.Float(out float v) || !float.IsFinite(v) || v < -1f || v > 1f) return false;
            p.Axes[a] = v;
        }
        if (!r.Int(out int bits) || bits >> p.Buttons.Length != 0) return false;
        for (int k = 0; k < p.Buttons.Length; k++) p.Buttons[k] = (bits & 1 << k) != 0;
        return true;
    }

    private static byte Bits(bool[] flags)
    {
        int b = 0;
        for (int i = 0; i < flags.Length; i++) if (flags[i]) b |= 1 << i;
        return (byte)b;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Finite(float a, float b) => float.IsFinite(a) && float.IsFinite(b);

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
