using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Hands each finger on the screen to what it landed on: a stick it stays with until lifted
/// (each stick keeps its own finger by id), a held button (fire, jump, crouch, drift, bullet
/// time) pressed while the finger stays, or a tap button (vehicle, weapon swap, pause) pressed
/// when the finger lifts over it. Only runs while the touch layout is shown.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public MobileJoystick?[] joysticks = [];
    /// <summary>Buttons the hub holds while a finger stays on them.</summary>
    public GameObject?[] heldButtons = [];
    /// <summary>Buttons the hub presses when a finger lifts over them.</summary>
    public GameObject?[] tapButtons = [];

    /// <summary>How far past its ring a stick still takes a landing finger, as a factor of its size.</summary>
    public float joystickReach = 1.6f;

    private const int MaxFingers = InputSystem.MaxTouches;
    private readonly int[] _fingerIds = new int[MaxFingers];
    private readonly GameObject?[] _fingerButtons = new GameObject?[MaxFingers];
    private int _fingerCount;

    protected override void OnDisable()
    {
        // Let go of whatever the fingers held, so nothing stays pressed under a hidden layout.
        for (int i = 0; i < _fingerCount; i++)
            if (_fingerButtons[i] is { } b && IsHeld(b)) Scripts.interfaceScript?.ButtonOnPointerExit(b);
        _fingerCount = 0;
    }

    protected override void Update()
    {
        if (Engine.Current.GetSystem<InputSystem>() is not { } input) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began: Land(t); break;
                case TouchPhase.Moved:
                    if (StickOf(t.FingerId) is { } moving) moving.OnDrag(t);
                    break;
                case TouchPhase.Ended: Lift(t); break;
            }
        }
    }

    protected override void LateUpdate()
    {
        // The weapon swap is a press of one frame.
        if (Engine.Current.GetSystem<InputSystem>() is { } input && input.IsVirtualButtonRegistered("NextPrimaryWeapon"))
            input.SetVirtualButtonUp("NextPrimaryWeapon");
    }

    private void Land(Touch t)
    {
        foreach (var b in heldButtons)
        {
            if (b is null || !Hit(b, t.Position, 1f)) continue;
            Scripts.interfaceScript?.ButtonOnPointerDown(b);
            Remember(t.FingerId, b);
            return;
        }
        foreach (var b in tapButtons)
        {
            if (b is null || !Hit(b, t.Position, 1f)) continue;
            Remember(t.FingerId, b);
            return;
        }
        foreach (var stick in joysticks)
        {
            if (stick is null || !stick.GameObject.ActiveInHierarchy || stick.PointerId != MobileJoystick.NoPointer) continue;
            if (!Hit(stick.GameObject, t.Position, joystickReach)) continue;
            stick.OnPointerDown(t);
            return;
        }
    }

    private void Lift(Touch t)
    {
        if (StickOf(t.FingerId) is { } stick)
        {
            stick.OnPointerUp(t);
            return;
        }
        int i = FingerIndex(t.FingerId);
        if (i < 0) return;
        var b = _fingerButtons[i];
        Forget(i);
        if (b is null) return;
        if (IsHeld(b))
        {
            Scripts.interfaceScript?.ButtonOnPointerExit(b);
            return;
        }
        // The mouse standing in for a finger clicks buttons through the event system already.
        bool clickedByPointer = t.FingerId == TouchPoint.MouseFingerId && b.GetComponent<Button>() is not null;
        if (!clickedByPointer && Hit(b, t.Position, 1f)) Scripts.interfaceScript?.OnButton(b);
    }

    private bool IsHeld(GameObject b) => Array.IndexOf(heldButtons, b) >= 0;

    private MobileJoystick? StickOf(int finger)
    {
        foreach (var stick in joysticks)
            if (stick is not null && stick.PointerId == finger) return stick;
        return null;
    }

    private void Remember(int finger, GameObject b)
    {
        if (_fingerCount >= MaxFingers) return;
        _fingerIds[_fingerCount] = finger;
        _fingerButtons[_fingerCount++] = b;
    }

    private int FingerIndex(int finger)
    {
        for (int i = 0; i < _fingerCount; i++) if (_fingerIds[i] == finger) return i;
        return -1;
    }

    private void Forget(int i)
    {
        _fingerCount--;
        _fingerIds[i] = _fingerIds[_fingerCount];
        _fingerButtons[i] = _fingerButtons[_fingerCount];
        _fingerButtons[_fingerCount] = null;
    }

    // Screen-space rectangle test, grown about its centre by the factor.
    private static bool Hit(GameObject? go, Vector2 point, float grow)
    {
        if (go is null || !go.ActiveInHierarchy || go.GetComponent<RectTransform>() is not { } rt) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float cx = (c[0].X + c[2].X) * 0.5f, cy = (c[0].Y + c[2].Y) * 0.5f;
        float hw = MathF.Abs(c[2].X - c[0].X) * 0.5f * grow, hh = MathF.Abs(c[2].Y - c[0].Y) * 0.5f * grow;
        return MathF.Abs(point.X - cx) <= hw && MathF.Abs(point.Y - cy) <= hh;
    }
}
