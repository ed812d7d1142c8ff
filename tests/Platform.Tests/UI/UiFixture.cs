/*
 * Provides the shared setup for the interface tests: a headless host, a scaled canvas, an event
 * system fed by scripted input, and an event log component. The constructor prepares the host and
 * runs one frame; tests then add elements, script input through Input and advance time with
 * Host.Frame. Positions are given in canvas units from the centre, and Screen converts them to
 * pixels by scaling them and adding half the screen size. For example, (150, 0) at 1280 x 720 and
 * scale 1 becomes (790, 360).
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Platform.Tests.UI;

/// <summary>A headless engine with one canvas, an event system on scripted input, and builders for elements.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720, float match = 0f)
    {
        Host = new HeadlessHost();
        Host.Engine.Rendering.SetScreenSize(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
        var es = new GameObject("EventSystem");
        Events = es.AddComponent<EventSystem>();
        // Input is set by its property initializer, which runs before the constructor body, so it
        // already exists here.
        Events.Input = Input;
        // This frame runs once the screen size, match value and input are in place, so tests start
        // with a canvas that has been through an update.
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    public ScriptedUiInput Input { get; } = new();
    public UiSystem Ui => Host.Engine.Ui;

    /// <summary>An element under <paramref name="parent"/> (the canvas when null), centred anchors, with the given components.</summary>
    public GameObject Add(string name, Vector2 position, Vector2 size, Transform? parent = null, params Type[] components)
    {
        var go = new GameObject(name);
        // The RectTransform is added before parenting, and parenting does not keep the world pose.
        // Size and position are set afterwards, relative to the new parent. The extra components
        // come last, in the order given, so they join an element that is already placed.
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent ?? Canvas.Transform, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        foreach (var c in components) go.AddComponent(c);
        return go;
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var go = Add(name, position, size, parent);
        // The component is added after placement, and it is returned in place of the GameObject,
        // which callers can reach through it.
        return go.AddComponent<T>();
    }

    /// <summary>Screen pixel of a canvas point (canvas units from the centre).</summary>
    public Vector2 Screen(Vector2 canvasFromCenter) =>
        new Vector2(Host.Engine.Rendering.ScreenWidth, Host.Engine.Rendering.ScreenHeight) * 0.5f + canvasFromCenter * Canvas.ScaleFactor;

    public void Click(Vector2 screen)
    {
        // Press and release are handled in separate frames, so the event system gets to see the
        // button held down before it goes up.
        Input.Press(screen);
        Host.Frame();
        Input.Release(screen);
        Host.Frame();
    }
}

/// <summary>Records the events a test object receives, in order.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, ISubmitHandler, ICancelHandler
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// OnDrag adds one entry here for each "drag" in Events, so the nth delta belongs to the nth
    /// "drag".
    /// </summary>
    public List<Vector2> DragDeltas { get; } = [];

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begindrag");
    public void OnDrag(PointerEventData e)
    {
        Events.Add("drag");
        DragDeltas.Add(e.Delta);
    }
    public void OnEndDrag(PointerEventData e) => Events.Add("enddrag");
    public void OnDrop(PointerEventData e) => Events.Add("drop");
    public void OnSubmit(BaseEventData e) => Events.Add("submit");
    public void OnCancel(BaseEventData e) => Events.Add("cancel");
}
