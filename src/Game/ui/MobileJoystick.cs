using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// One floating touch stick: the knob jumps to where the finger lands and the finger's offset
/// from there, up to <see cref="MovementRange"/> screen units, drives two virtual axes. The knob
/// closes in on the finger smoothly, glides home when it is lifted (the axes keep their values
/// until it arrives), and a quick second touch can put the hero's camera back. It follows one
/// finger by its id; disabled mid-touch it lets go of that finger and comes to rest.
/// </summary>
public sealed class MobileJoystick : Behaviour
{
    public enum AxisOption { Both = 0, OnlyHorizontal = 1, OnlyVertical = 2 }

    /// <summary>No finger.</summary>
    public const int NoPointer = int.MinValue;

    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool lerp = true;
    private float lerpFactor;
    public float lerpMultiplier = 7.5f;
    private bool onTouch;
    private bool onJoystickDrag;
    private Touch storedData;
    public float x;
    public float y;
    public bool allowDoubleTap;
    private bool doubleTap;
    private float tapTimer;
    public float tapLimit = 0.3f;
    private Vector3 m_StartPos;
    private Vector3 m_TouchPos;
    private bool m_UseX;
    private bool m_UseY;
    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;

    /// <summary>The part that moves; the joystick's own object when not set.</summary>
    public Transform? knob;

    /// <summary>The finger this stick follows, or <see cref="NoPointer"/>.</summary>
    public int PointerId { get; private set; } = NoPointer;

    /// <summary>True while a finger is down on the stick.</summary>
    public bool Touched => onTouch;

    /// <summary>True while the knob is away from its resting place (touched, or gliding home).</summary>
    public bool Dragging => onJoystickDrag;

    /// <summary>The knob's position in screen units.</summary>
    public Vector3 KnobPosition => Knob.Position;

    /// <summary>Where the knob rests.</summary>
    public Vector3 StartPosition => m_StartPos;

    private Transform Knob => knob ?? Transform;

    // A range of 0 (or less) would divide by zero: the smallest stick is one unit.
    private float Range => MathF.Max(1, MovementRange);

    protected override void OnEnable()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        if (m_UseX)
        {
            input.RemoveVirtualAxis(horizontalAxisName);
            m_HorizontalVirtualAxis = input.RegisterVirtualAxis(horizontalAxisName);
        }
        if (m_UseY)
        {
            input.RemoveVirtualAxis(verticalAxisName);
            m_VerticalVirtualAxis = input.RegisterVirtualAxis(verticalAxisName);
        }
    }

    protected override void Start() => SetStartPosition();

    protected override void OnDisable()
    {
        // Hidden mid-touch (a vehicle swapped the sticks): drop the finger and come to rest, so
        // nothing steers on and the next touch starts clean.
        onTouch = false;
        onJoystickDrag = false;
        doubleTap = false;
        lerpFactor = 0f;
        PointerId = NoPointer;
        Knob.Position = m_StartPos;
        x = y = 0f;
        m_HorizontalVirtualAxis?.Update(0f);
        m_VerticalVirtualAxis?.Update(0f);
        // Only our own registration goes: another stick or a script may own the name by now.
        if (Engine.Current.GetSystem<InputSystem>() is { } input)
        {
            if (m_HorizontalVirtualAxis is { IsRegistered: true }) input.RemoveVirtualAxis(horizontalAxisName);
            if (m_VerticalVirtualAxis is { IsRegistered: true }) input.RemoveVirtualAxis(verticalAxisName);
        }
        m_HorizontalVirtualAxis = null;
        m_VerticalVirtualAxis = null;
    }

    /// <summary>Takes the knob's current place as its resting place (after the HUD moved the stick).</summary>
    public void SetStartPosition() => m_StartPos = Knob.Position;

    /// <summary>A finger lands: the knob jumps under it and follows it from there.</summary>
    public void OnPointerDown(Touch data)
    {
        PointerId = data.FingerId;
        m_TouchPos = new Vector3(data.Position.X, data.Position.Y, 0f);
        Knob.Position = m_TouchPos;
        onTouch = true;
        onJoystickDrag = true;
        lerpFactor = 0f;
        OnDrag(data, true);
        if (allowDoubleTap && tapTimer > 0f) doubleTap = true;
        tapTimer = tapLimit;
    }

    /// <summary>The finger moved.</summary>
    public void OnDrag(Touch data) => OnDrag(data, true);

    /// <summary>Moves the knob towards the pointer (smoothed), within the range; updates the axes when asked.</summary>
    public void OnDrag(Touch data, bool updateAxis)
    {
        lerpFactor = MathF.Min(1f, lerpFactor + Time.UnscaledDeltaTime * lerpMultiplier);
        storedData = data;
        var knobAt = Knob.Position;
        float ox = 0f, oy = 0f;
        if (m_UseX) ox = Offset(data.Position.X - m_TouchPos.X, knobAt.X - m_TouchPos.X);
        if (m_UseY) oy = Offset(data.Position.Y - m_TouchPos.Y, knobAt.Y - m_TouchPos.Y);
        var offset = new Vector2(ox, oy);
        float range = Range;
        if (offset.LengthSquared() > range * range) offset = Vector2.Normalize(offset) * range;
        Knob.Position = m_TouchPos + new Vector3(offset.X, offset.Y, 0f);
        if (updateAxis) UpdateVirtualAxes(Knob.Position);
    }

    private float Offset(float toPointer, float current)
    {
        float target = MathF.Truncate(toPointer);
        return lerp ? current + (target - current) * lerpFactor : target;
    }

    /// <summary>The finger is lifted: the knob will glide home.</summary>
    public void OnPointerUp(Touch data)
    {
        onTouch = false;
        lerpFactor = 0f;
        PointerId = NoPointer;
    }

    private void UpdateVirtualAxes(Vector3 p)
    {
        float range = Range;
        if (m_UseX)
        {
            x = (p.X - m_TouchPos.X) / range;
            m_HorizontalVirtualAxis?.Update(x);
        }
        if (m_UseY)
        {
            y = (p.Y - m_TouchPos.Y) / range;
            m_VerticalVirtualAxis?.Update(y);
        }
    }

    protected override void Update()
    {
        if (onJoystickDrag)
        {
            if (onTouch) OnDrag(storedData, true);
            else
            {
                m_TouchPos = m_StartPos;
                OnDrag(new Touch(NoPointer, new Vector2(m_StartPos.X, m_StartPos.Y), Vector2.Zero, TouchPhase.Moved), false);
                if (Vector3.Distance(Knob.Position, m_StartPos) < 1f)
                {
                    onJoystickDrag = false;
                    Knob.Position = m_StartPos;
                    x = y = 0f;
                    if (m_UseX) m_HorizontalVirtualAxis?.Update(0f);
                    if (m_UseY) m_VerticalVirtualAxis?.Update(0f);
                }
            }
        }
        if (!allowDoubleTap) return;
        tapTimer = MathF.Max(0f, tapTimer - Time.DeltaTime);
        if (!doubleTap) return;
        if (!(EngineObject.Alive(Scripts.torvak) && Scripts.torvak.vehicleData.isInVehicle)) CameraManager.UpdateSettings("Torvak");
        doubleTap = false;
    }
}
