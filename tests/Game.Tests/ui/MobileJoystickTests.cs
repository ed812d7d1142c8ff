/*
 * Drives a MobileJoystick by calling its pointer handlers with made-up touches, and reads the
 * outcome from the stick itself and from the virtual axes of an InputSystem. Each test builds its
 * stick through Stick(), presses, drags or lifts a finger, and steps the headless host so that the
 * smoothing and the glide home can run. The host and the input system are fields, and xUnit makes
 * a new instance for each test case, so no case inherits another's axes.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// The floating touch stick: the knob under the finger, its offset as two axes within the range,
/// the smoothing, the glide home, the double tap, and letting go when it is hidden mid-touch.
/// </summary>
[Collection(GlobalsCollection.Name)]
public class MobileJoystickTests : IDisposable
{
    /// <summary>
    /// Away from the origin, so a knob that fell back to zero could not pass for one at rest.
    /// </summary>
    private static readonly Vector3 Rest = new(200f, 150f, 0f);
    private readonly HeadlessHost _host = new();
    private readonly InputSystem _input = new(new ScriptedInputBackend());

    public MobileJoystickTests() => _host.Engine.AddSystem(_input);

    /// <summary>
    /// Scripts.torvak and the active camera are static, so the hero and the "Elsewhere" settings of
    /// the double-tap test would otherwise outlast it.
    /// </summary>
    public void Dispose()
    {
        Scripts.Clear();
        CameraManager.Initialize();
    }

    /// <summary>
    /// The setUp callback runs while the object is inactive, so a changed axis name or axis option
    /// is in place by the time the stick is enabled and registers its axes.
    /// </summary>
    private MobileJoystick Stick(Action<MobileJoystick>? setUp = null)
    {
        var go = new GameObject("Stick");
        go.Transform.Position = Rest;
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        // Set up before it is enabled, as a layout does.
        go.SetActive(false);
        var stick = go.AddComponent<MobileJoystick>();
        stick.knob = knob.Transform;
        setUp?.Invoke(stick);
        go.SetActive(true);
        _host.Frames(1);
        return stick;
    }

    private static Touch Finger(Vector3 at, int id = 1, TouchPhase phase = TouchPhase.Moved) => new(id, new Vector2(at.X, at.Y), Vector2.Zero, phase);

    private (float H, float V) Axes() => (_input.GetAxis("Horizontal"), _input.GetAxis("Vertical"));

    /// <summary>
    /// The range is 100 here. A drag of (-300, 400) is 500 long, so it shrinks by 100/500 to (-60,
    /// 80) and reads as -0.6 and 0.8; (30, 40) is only 50 long and passes unchanged as 0.3 and 0.4.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 100f, 0f, 1f, 0f)]
    [InlineData(30f, 40f, 30f, 40f, 0.3f, 0.4f)]
    [InlineData(-300f, 400f, -60f, 80f, -0.6f, 0.8f)]
    public void Drag_WithinTheRange_GivesTheOffsetAsAxes_OnceTheKnobHasCaughtUp(float dx, float dy, float kx, float ky, float h, float v)
    {
        var stick = Stick();
        // The finger lands beside the rest position, so the expected offsets come out only if the
        // stick measures from the touch-down point and not from Rest.
        var down = Rest + new Vector3(10f, 5f, 0f);
        stick.OnPointerDown(Finger(down, phase: TouchPhase.Began));
        stick.OnDrag(Finger(down + new Vector3(dx, dy, 0f)));
        // Just after touch-down the knob lags behind a finger inside the range.
        if (new Vector2(dx, dy).Length() < 100f) Assert.True((stick.KnobPosition - down).Length() < new Vector2(kx, ky).Length() - 1f);
        _host.Frames(30);
        Assert.Equal(kx, stick.KnobPosition.X - down.X, 1);
        Assert.Equal(ky, stick.KnobPosition.Y - down.Y, 1);
        Assert.Equal(h, Axes().H, 2);
        Assert.Equal(v, Axes().V, 2);
    }

    [Fact]
    public void Lifted_TheKnobGlidesHome_AndTheAxesHoldUntilItArrives()
    {
        var stick = Stick();
        stick.OnPointerDown(Finger(Rest, phase: TouchPhase.Began));
        stick.OnDrag(Finger(Rest + new Vector3(80f, 0f, 0f)));
        _host.Frames(30);
        stick.OnPointerUp(Finger(Rest + new Vector3(80f, 0f, 0f), phase: TouchPhase.Ended));
        int frames = 0;
        // Dragging stays true after the lift until the knob is home. The limit of 60 makes a knob
        // that never arrives fail the range check below instead of looping forever.
        while (stick.Dragging && frames < 60)
        {
            // 80 of 100 is 0.8, and it must not shrink with the knob on its way back.
            Assert.Equal(0.8f, Axes().H, 2);
            _host.Frames(1);
            frames++;
        }
        // About an eighth of a second at 60 frames a second.
        Assert.InRange(frames, 5, 10);
        Assert.Equal(Rest, stick.KnobPosition);
        Assert.Equal((0f, 0f), Axes());
    }

    /// <summary>
    /// With the range taken as 1, a drag of 40 to the left is cut to -1 and divided by 1, so the
    /// axis reads -1. The knob and stick.x are checked before a frame has run; the input system's
    /// axis is read after one.
    /// </summary>
    [Fact]
    public void WithoutLerp_TheKnobSitsUnderTheFingerAtOnce_AndZeroRangeCountsAsOne()
    {
        var stick = Stick(s => { s.lerp = false; s.MovementRange = 0; });
        stick.OnPointerDown(Finger(Rest, phase: TouchPhase.Began));
        stick.OnDrag(Finger(Rest + new Vector3(-40f, 0f, 0f)));
        Assert.Equal(Rest.X - 1f, stick.KnobPosition.X, 3);
        Assert.Equal(-1f, stick.x);
        _host.Frames(1);
        Assert.Equal(-1f, Axes().H);
    }

    /// <summary>
    /// The drag of (50, 90) shows that the vertical part is dropped before the range is applied:
    /// its full length is about 103, which would cut the 50 to about 48.6 and make the axis read
    /// 0.49 instead of 0.5.
    /// </summary>
    [Fact]
    public void OnlyHorizontal_RegistersOneAxis_AndNeverMovesTheKnobUpOrDown()
    {
        var stick = Stick(s => { s.axesToUse = MobileJoystick.AxisOption.OnlyHorizontal; s.horizontalAxisName = "Steer"; s.verticalAxisName = "Lift"; });
        Assert.True(_input.IsVirtualAxisRegistered("Steer"));
        Assert.False(_input.IsVirtualAxisRegistered("Lift"));
        stick.OnPointerDown(Finger(Rest, phase: TouchPhase.Began));
        stick.OnDrag(Finger(Rest + new Vector3(50f, 90f, 0f)));
        _host.Frames(30);
        Assert.Equal(Rest.Y, stick.KnobPosition.Y);
        Assert.Equal(0.5f, _input.GetAxis("Steer"), 2);
    }

    [Fact]
    public void DisabledMidTouch_ForgetsItsFinger_RestsAndUnregisters_AndStartsCleanWhenShownAgain()
    {
        var stick = Stick();
        stick.OnPointerDown(Finger(Rest, id: 4, phase: TouchPhase.Began));
        stick.OnDrag(Finger(Rest + new Vector3(0f, 70f, 0f), id: 4));
        _host.Frames(20);
        Assert.Equal(4, stick.PointerId);

        // No OnPointerUp is sent, so the stick has to drop finger 4 by itself when it is disabled.
        stick.GameObject.SetActive(false);
        _host.Frames(1);
        Assert.Equal(MobileJoystick.NoPointer, stick.PointerId);
        Assert.False(stick.Touched || stick.Dragging);
        Assert.Equal(Rest, stick.KnobPosition);
        Assert.False(_input.IsVirtualAxisRegistered("Vertical"));
        // An axis that is no longer registered reads as zero, so a hero steered by it does not
        // keep walking.
        Assert.Equal(0f, Axes().V);

        stick.GameObject.SetActive(true);
        _host.Frames(5);
        Assert.Equal((0f, 0f), Axes());
        Assert.Equal(Rest, stick.KnobPosition);
    }

    /// <summary>
    /// On foot, touches 0.2 s apart count as a double tap and 0.5 s apart do not; in a vehicle even
    /// the quick pair leaves the camera alone.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, true)]
    [InlineData(0.2f, true, false)]
    [InlineData(0.5f, false, false)]
    public void SecondTouchSoonAfter_PutsTheHerosCameraBack_OnFootOnly(float apart, bool inVehicle, bool reset)
    {
        GlobalsCollection.Initialize();
        Data.Initialize(GlobalsCollection.ShippedText("Globals.txt"), GlobalsCollection.ShippedText("SharedData.txt"));
        CameraManager.Initialize();
        CameraManager.AddCamera();
        var hero = new GameObject("Torvak").AddComponent<Torvak>();
        hero.vehicleData.isInVehicle = inVehicle;
        Scripts.torvak = hero;
        // A marker that differs from "Torvak", so that both a reset and the lack of one can be
        // told from the settings name.
        CameraManager.activeCameraData!.settings = "Elsewhere";
        var stick = Stick(s => s.allowDoubleTap = true);

        stick.OnPointerDown(Finger(Rest, phase: TouchPhase.Began));
        stick.OnPointerUp(Finger(Rest, phase: TouchPhase.Ended));
        _host.Seconds(apart);
        stick.OnPointerDown(Finger(Rest, phase: TouchPhase.Began));
        _host.Frames(1);
        Assert.Equal(reset ? "Torvak" : "Elsewhere", CameraManager.activeCameraData!.settings);
    }
}
