/*
 * Feeds simulated pointer and navigation input into the event system and checks which objects
 * receive which events, and in what order. EventRecorder components list the names of the events
 * they get, and TwoTargets builds the scene with two separate objects. Input is set first and
 * acted on when a frame runs, so the number and placing of Frame calls decide which moves, presses
 * and releases are handled together. Other tests cover selection, submit, cancel and a handler
 * that throws.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The targets are 100 wide and centred at -200 and 200, so there is empty space from -150 to
    /// 150 and the pointer cannot be over both.
    /// </summary>
    private static (UiFixture Ui, EventRecorder A, EventRecorder B) TwoTargets()
    {
        var ui = new UiFixture();
        var a = ui.Add("A", new Vector2(-200f, 0f), new Vector2(100f, 100f), null, typeof(Image)).AddComponent<EventRecorder>();
        var b = ui.Add("B", new Vector2(200f, 0f), new Vector2(100f, 100f), null, typeof(Image)).AddComponent<EventRecorder>();
        return (ui, a, b);
    }

    [Fact]
    public void Click_IsDownAndUpOnTheSameTarget()
    {
        var (ui, a, b) = TwoTargets();
        ui.Click(ui.Screen(new Vector2(-200f, 0f)));
        // The pointer does not move between press and release, so no drag or drop event appears.
        Assert.Equal(["enter", "down", "up", "click"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void ReleaseOverAnotherTarget_SendsUpToThePressedOne_DropsThere_AndDoesNotClick()
    {
        var (ui, a, b) = TwoTargets();
        ui.Input.Press(ui.Screen(new Vector2(-200f, 0f)));
        ui.Host.Frame();
        // The move and the release are handled in the same frame. The 400-unit move comes first,
        // so A gets exit, begindrag and drag before up. B, under the pointer at the release, gets
        // the drop, and neither gets a click.
        ui.Input.Release(ui.Screen(new Vector2(200f, 0f)));
        ui.Host.Frame();
        Assert.Equal(["enter", "down", "exit", "begindrag", "drag", "up", "enddrag"], a.Events);
        Assert.Equal(["enter", "drop"], b.Events);
    }

    [Fact]
    public void Drag_StartsPastTheThreshold_AndReportsEachMove()
    {
        var ui = new UiFixture();
        var pad = ui.Add("Pad", Vector2.Zero, new Vector2(600f, 600f), null, typeof(Image)).AddComponent<EventRecorder>();
        var start = ui.Screen(Vector2.Zero);
        ui.Input.Press(start);
        ui.Host.Frame();
        ui.Input.MoveTo(start + new Vector2(4f, 0f)); // below the 10 px threshold
        ui.Host.Frame();
        Assert.DoesNotContain("begindrag", pad.Events);
        ui.Input.MoveTo(start + new Vector2(30f, 40f));
        ui.Host.Frame();
        ui.Host.Frame(); // no movement: no drag event
        ui.Input.MoveTo(start + new Vector2(30f, 10f));
        ui.Host.Frame();
        ui.Input.Release();
        ui.Host.Frame();
        // Releasing on the pressed object still sends a click after a drag, and the pad also
        // receives the drop because it lies under the pointer.
        Assert.Equal(["enter", "down", "begindrag", "drag", "drag", "up", "click", "drop", "enddrag"], pad.Events);
        // A delta is measured from the pointer's last position, not from the press: (30, 40) - (4,
        // 0) = (26, 40), then (30, 10) - (30, 40) = (0, -30). The frame without movement adds no
        // entry.
        Assert.Equal([new Vector2(26f, 40f), new Vector2(0f, -30f)], pad.DragDeltas);
    }

    [Fact]
    public void EnterAndExit_GoToEveryObjectEnteredOrLeft_NotToTheSharedParent()
    {
        var ui = new UiFixture();
        var panel = ui.Add("Panel", Vector2.Zero, new Vector2(600f, 300f), null, typeof(Image));
        var panelRec = panel.AddComponent<EventRecorder>();
        var left = ui.Add("Left", new Vector2(-150f, 0f), new Vector2(100f, 100f), panel.Transform, typeof(Image)).AddComponent<EventRecorder>();
        var right = ui.Add("Right", new Vector2(150f, 0f), new Vector2(100f, 100f), panel.Transform, typeof(Image)).AddComponent<EventRecorder>();
        ui.Input.MoveTo(ui.Screen(new Vector2(-150f, 0f)));
        ui.Host.Frame();
        ui.Input.MoveTo(ui.Screen(new Vector2(150f, 0f)));
        ui.Host.Frame();
        ui.Input.MoveTo(ui.Screen(new Vector2(500f, 300f)));
        ui.Host.Frame();
        Assert.Equal(["enter", "exit"], left.Events);
        Assert.Equal(["enter", "exit"], right.Events);
        // Going from left to right stays inside the panel, so the panel sees one enter and, once
        // the pointer is at (500, 300) outside its 600 x 300 area, one exit.
        Assert.Equal(["enter", "exit"], panelRec.Events);
    }

    [Fact]
    public void Submit_OnSelectedButton_RunsTheRuntimeHandlerOnce()
    {
        var ui = new UiFixture();
        // The button has no Image here, since submit goes to the selected object and needs no
        // raycast.
        var button = ui.Add<Button>("PlayButton", Vector2.Zero, new Vector2(200f, 60f));
        var names = new List<string>();
        Action<GameObject> onButton = go => names.Add(go.Name);
        // Wired every frame like the hub does: the slot is replaced, never stacked.
        for (int i = 0; i < 3; i++)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(onButton);
        }
        ui.Events.SetSelectedGameObject(button.GameObject);
        ui.Input.Submit();
        // Three frames follow a single Submit, so input that was repeated on each frame would add
        // the name more than once.
        ui.Host.Frames(3);
        Assert.Equal(["PlayButton"], names);
    }

    [Fact]
    public void Cancel_GoesToTheSelectedObject_AndNothingIsSentWithoutSelection()
    {
        var (ui, a, b) = TwoTargets();
        ui.Input.Cancel();
        ui.Host.Frame();
        Assert.Empty(a.Events);
        ui.Events.SetSelectedGameObject(b.GameObject);
        ui.Input.Cancel();
        ui.Host.Frame();
        // The list holds one entry, so the first Cancel, sent while nothing was selected, did not
        // reach B either.
        Assert.Equal(["cancel"], b.Events);
        Assert.Empty(a.Events);
    }

    [Fact]
    public void PressOnAButton_SelectsIt_AndPressOnEmptySpaceClearsTheSelection()
    {
        var ui = new UiFixture();
        var button = ui.Add("Ok", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Same(button.GameObject, ui.Events.CurrentSelectedGameObject);
        // The button extends 50 units from the centre, so (400, 300) lies well outside it and the
        // press hits nothing.
        ui.Click(ui.Screen(new Vector2(400f, 300f)));
        Assert.Null(ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void FirstSelectedObject_IsSelectedWhenTheEventSystemStarts()
    {
        // The scene is built by hand so that FirstSelectedGameObject can be set on a new
        // EventSystem before its first frame, when the selection is made.
        var host = new HeadlessHost();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var play = new GameObject("Play");
        play.AddComponent<RectTransform>();
        play.Transform.SetParent(canvas.Transform, false);
        play.AddComponent<Button>();
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        es.FirstSelectedGameObject = play;
        host.Frame();
        Assert.Same(play, es.CurrentSelectedGameObject);
        Assert.Same(es, EventSystem.Current);
    }

    [Fact]
    public void FailingHandler_IsLogged_AndTheOtherHandlersStillRun()
    {
        var ui = new UiFixture();
        // With rethrowing switched off, a handler's exception is logged and does not end the test.
        ui.Host.Engine.RethrowHookExceptions = false;
        var go = ui.Add("Broken", Vector2.Zero, new Vector2(100f, 100f), null, typeof(Image));
        // The throwing component is added ahead of the recorder on the same object. The recorder's
        // "click" then shows that one failing handler does not stop the event for the others.
        go.AddComponent<ThrowingClick>();
        var rec = go.AddComponent<EventRecorder>();
        using var log = Log.Capture();
        ui.Click(ui.Screen(Vector2.Zero));
        Assert.Contains("click", rec.Events);
        Assert.True(log.Contains("IPointerClickHandler of 'Broken' failed", LogLevel.Error));
    }

    private sealed class ThrowingClick : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
