using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Turns pointer and navigation input into interface events: enter and exit as the topmost
/// raycast target changes, down, up, click (down and up on the same object), begin drag, drag,
/// end drag and drop; submit, cancel and move to the selected object. Keeps the current
/// selection. The last one enabled is the engine's current event system; it runs in its Update.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly PointerEventData _pointer;
    private readonly AxisEventData _axis;
    private readonly BaseEventData _base;
    private GameObject? _selected;
    private bool _selecting;
    private bool _pressing;
    private bool _hasPosition;

    /// <summary>The current event system of the engine on this thread, or null.</summary>
    public static EventSystem? Current => Engine.HasCurrent ? Engine.Current.Ui.EventSystem : null;

    /// <summary>Where input comes from; null means no input (nothing is sent).</summary>
    public IUiInputSource? Input { get; set; }

    /// <summary>The object selected when the event system starts, if nothing is selected yet.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>The selected object (keyboard and gamepad focus), or null; a destroyed object reads as null.</summary>
    public GameObject? CurrentSelectedGameObject => EngineObject.Alive(_selected) ? _selected : null;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>False stops submit, cancel and move events.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>True when the pointer was over a raycast target at the last update.</summary>
    public bool IsPointerOverGameObject => _pointer.PointerCurrentRaycast is not null;

    /// <summary>The pointer state as of the last update.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Makes <paramref name="go"/> the selection (null clears it), sending deselect to the old and select to the new one.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            Log.Warning("[EventSystem] SetSelectedGameObject called while a selection change was running; ignored.");
            return;
        }
        if (ReferenceEquals(go, _selected)) return;
        _selecting = true;
        try
        {
            var old = _selected;
            _base.Used = false;
            if (EngineObject.Alive(old)) Execute<IDeselectHandler, BaseEventData>(old, _base, static (h, d) => h.OnDeselect(d));
            _selected = go;
            _base.Used = false;
            Execute<ISelectHandler, BaseEventData>(go, _base, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Made by AddComponent.</summary>
    public EventSystem()
    {
        _pointer = new PointerEventData(this);
        _axis = new AxisEventData(this);
        _base = new BaseEventData(this);
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameObject.Engine.Ui.EventSystem = this;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var ui = GameObject.Engine.Ui;
        if (ReferenceEquals(ui.EventSystem, this)) ui.EventSystem = null;
        _pressing = false;
        _hasPosition = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.PointerEnter = null;
        _pointer.PointerCurrentRaycast = null;
        _pointer.Dragging = false;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (CurrentSelectedGameObject is null && EngineObject.Alive(FirstSelectedGameObject)) SetSelectedGameObject(FirstSelectedGameObject);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Without a scripted source the event system reads the engine's own input.
        if (Input is null && GameObject.Engine.GetSystem<InputSystem>() is { } system) Input = new InputSystemUiSource(system);
        var input = Input;
        if (input is null || !ReferenceEquals(GameObject.Engine.Ui.EventSystem, this)) return;
        input.Sample();
        var pos = input.PointerPosition;
        _pointer.Delta = _hasPosition ? pos - _pointer.Position : Vector2.Zero;
        _pointer.Position = pos;
        _hasPosition = true;
        var over = input.PointerPresent ? GameObject.Engine.Ui.Raycast(pos) : null;
        _pointer.PointerCurrentRaycast = over;
        HandleEnterExit(over);
        if (input.PointerPressed) Press(over);
        if (_pressing) Drag();
        if (input.PointerReleased && _pressing) Release(over);
        if (SendNavigationEvents) Navigate(input);
    }

    private void HandleEnterExit(GameObject? target)
    {
        var old = _pointer.PointerEnter;
        if (ReferenceEquals(old, target)) return;
        if (old is not null && old.IsTornDown) old = null;
        Transform? common = null;
        if (old is not null && target is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (target.Transform.IsChildOf(t)) { common = t; break; }
            }
        }
        _pointer.Used = false;
        if (old is not null)
        {
            for (var t = old.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
                Execute<IPointerExitHandler, PointerEventData>(t.GameObject, _pointer, static (h, d) => h.OnPointerExit(d));
        }
        _pointer.PointerEnter = target;
        if (target is not null)
        {
            for (var t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
                Execute<IPointerEnterHandler, PointerEventData>(t.GameObject, _pointer, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(GameObject? over)
    {
        _pointer.PressPosition = _pointer.Position;
        _pointer.Used = false;
        // A press elsewhere drops the selection; a selectable takes it in its own OnPointerDown.
        var selectable = FindHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject)) SetSelectedGameObject(null);
        var press = FindHandler<IPointerDownHandler>(over);
        if (press is not null) Execute<IPointerDownHandler, PointerEventData>(press, _pointer, static (h, d) => h.OnPointerDown(d));
        else press = FindHandler<IPointerClickHandler>(over);
        _pointer.PointerPress = press;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pointer.PointerDrag = FindHandler<IDragHandler>(over);
        _pressing = true;
    }

    private void Drag()
    {
        var drag = _pointer.PointerDrag;
        if (drag is null) return;
        if (!_pointer.Dragging && (_pointer.Position - _pointer.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            _pointer.Dragging = true;
            _pointer.Used = false;
            Execute<IBeginDragHandler, PointerEventData>(drag, _pointer, static (h, d) => h.OnBeginDrag(d));
        }
        if (!_pointer.Dragging || _pointer.Delta == Vector2.Zero) return;
        var press = _pointer.PointerPress;
        if (press is not null && !ReferenceEquals(press, drag))
        {
            // Dragging something else (a scroll area under a button) cancels the press.
            Execute<IPointerUpHandler, PointerEventData>(press, _pointer, static (h, d) => h.OnPointerUp(d));
            _pointer.EligibleForClick = false;
            _pointer.PointerPress = null;
        }
        _pointer.Used = false;
        Execute<IDragHandler, PointerEventData>(drag, _pointer, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? over)
    {
        var press = _pointer.PointerPress;
        _pointer.Used = false;
        if (press is not null) Execute<IPointerUpHandler, PointerEventData>(press, _pointer, static (h, d) => h.OnPointerUp(d));
        var clickHandler = FindHandler<IPointerClickHandler>(over);
        if (press is not null && _pointer.EligibleForClick && ReferenceEquals(press, clickHandler))
            Execute<IPointerClickHandler, PointerEventData>(press, _pointer, static (h, d) => h.OnPointerClick(d));
        var drag = _pointer.PointerDrag;
        if (drag is not null && _pointer.Dragging)
        {
            var drop = FindHandler<IDropHandler>(over);
            if (drop is not null) Execute<IDropHandler, PointerEventData>(drop, _pointer, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler, PointerEventData>(drag, _pointer, static (h, d) => h.OnEndDrag(d));
        }
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pressing = false;
    }

    private void Navigate(IUiInputSource input)
    {
        var selected = CurrentSelectedGameObject;
        if (selected is null) return;
        bool used = false;
        if (input.SubmitPressed)
        {
            _base.Used = false;
            used |= Execute<ISubmitHandler, BaseEventData>(selected, _base, static (h, d) => h.OnSubmit(d));
        }
        if (input.CancelPressed)
        {
            _base.Used = false;
            used |= Execute<ICancelHandler, BaseEventData>(CurrentSelectedGameObject, _base, static (h, d) => h.OnCancel(d));
        }
        if (!used && input.Move != MoveDirection.None && CurrentSelectedGameObject is { } current)
        {
            _axis.Used = false;
            _axis.MoveDir = input.Move;
            Execute<IMoveHandler, AxisEventData>(current, _axis, static (h, d) => h.OnMove(d));
        }
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i])) return true;
        }
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    // Sends the event to every live handler on the object; a failing handler is logged and the
    // others still run (tests rethrow).
    private static bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        if (go is null || !go.ActiveInHierarchy || go.IsDestroyed) return false;
        bool any = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !IsLive(c)) continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e) when (!go.Engine.RethrowHookExceptions)
            {
                Log.Error("[EventSystem] " + typeof(T).Name + " of '" + go.Name + "' failed: " + e);
            }
            if (!go.ActiveInHierarchy) break;
        }
        return any;
    }
}
