using System.Numerics;

namespace Torvak.Platform;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    /// <summary>Interactable, not pointed at, not selected.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>The pointer is held down on it and still over it.</summary>
    Pressed,
    /// <summary>The event system's current selection (keyboard or pad focus).</summary>
    Selected,
    /// <summary>Not interactable: ignores pointer and navigation.</summary>
    Disabled,
}

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>No change.</summary>
    None,
    /// <summary>Tints the target graphic with the colour of the state.</summary>
    ColorTint,
}

/// <summary>
/// Base of interface controls that can be focused and navigated: tracks hover, press and
/// selection, tints its target graphic per state and finds its neighbour for arrow keys and
/// d-pad, either explicitly or by geometry (the best-aligned, nearest selectable on screen).
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    [ThreadStatic] private static List<Selectable>? s_candidates;

    private Graphic? _targetGraphic;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;

    /// <summary>False greys the control out and stops it reacting.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the transition (the graphic on this object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => EngineObject.Alive(_targetGraphic) ? _targetGraphic : GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>How the state is shown.</summary>
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>How neighbours are found.</summary>
    public Navigation Navigation { get; set; } = Navigation.Default;

    /// <summary>The rectangle of this control.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState => StateFor(IsInteractable());

    /// <summary>True when enabled, interactable and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<RectTransform>()?.Group;
            if (group is not null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }

    /// <summary>Makes this control the current selection of the event system.</summary>
    public void Select() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    /// <summary>The neighbour above, or null.</summary>
    public Selectable? FindSelectableOnUp() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.SelectOnUp,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(Vector2.UnitY),
        _ => null,
    };

    /// <summary>The neighbour below, or null.</summary>
    public Selectable? FindSelectableOnDown() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.SelectOnDown,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(-Vector2.UnitY),
        _ => null,
    };

    /// <summary>The neighbour to the left, or null.</summary>
    public Selectable? FindSelectableOnLeft() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.SelectOnLeft,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(-Vector2.UnitX),
        _ => null,
    };

    /// <summary>The neighbour to the right, or null.</summary>
    public Selectable? FindSelectableOnRight() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.SelectOnRight,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(Vector2.UnitX),
        _ => null,
    };

    /// <summary>
    /// The interactable, navigable selectable on screen best placed in a screen direction: from
    /// the edge of this control, the candidate centre with the largest dot(direction, offset) ÷
    /// |offset|², so well-aligned near neighbours win over far or diagonal ones.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        direction = MathX.SafeNormalize(direction);
        if (direction == Vector2.Zero) return null;
        var candidates = s_candidates ??= [];
        candidates.Clear();
        GameObject.Engine.Ui.GetSelectables(candidates);
        ScreenBounds(RectTransform, out var center, out var half);
        var from = center + new Vector2(direction.X * half.X, direction.Y * half.Y);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (ReferenceEquals(s, this) || s.Navigation.Mode == NavigationMode.None || !s.IsInteractable()) continue;
            ScreenBounds(s.RectTransform, out var c, out _);
            var offset = c - from;
            float dot = Vector2.Dot(direction, offset);
            if (dot <= 0f) continue;
            float score = dot / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        candidates.Clear();
        return best;
    }

    private static void ScreenBounds(RectTransform rt, out Vector2 center, out Vector2 half)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)),
            MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)),
            MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
        center = (min + max) * 0.5f;
        half = (max - min) * 0.5f;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && Navigation.Mode != NavigationMode.None) eventData.EventSystem.SetSelectedGameObject(GameObject);
        _pointerDown = true;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData) => _hasSelection = true;

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData) => _hasSelection = false;

    /// <inheritdoc />
    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (target is null || !target.IsActiveAndEnabled) return;
        eventData.EventSystem.SetSelectedGameObject(target.GameObject);
        eventData.Used = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
    }

    private SelectionState StateFor(bool interactable)
    {
        if (!interactable) return SelectionState.Disabled;
        if (_pointerDown && _pointerInside) return SelectionState.Pressed;
        if (_pointerInside) return SelectionState.Highlighted;
        if (_hasSelection && ReferenceEquals(EventSystem.Current?.CurrentSelectedGameObject, GameObject)) return SelectionState.Selected;
        return SelectionState.Normal;
    }

    /// <summary>Sets the target graphic's tint for the current state (the drawing walk calls this).</summary>
    internal void RefreshVisual(bool groupsAllow)
    {
        var graphic = TargetGraphic;
        if (graphic is null) return;
        if (Transition != SelectableTransition.ColorTint || !IsActiveAndEnabled)
        {
            graphic.TransitionTint = Color.White;
            return;
        }
        var c = Colors;
        var tint = StateFor(groupsAllow && Interactable) switch
        {
            SelectionState.Disabled => c.DisabledColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Selected => c.SelectedColor,
            _ => c.NormalColor,
        };
        var m = c.ColorMultiplier;
        graphic.TransitionTint = new Color(Math.Clamp(tint.R * m, 0f, 1f), Math.Clamp(tint.G * m, 0f, 1f), Math.Clamp(tint.B * m, 0f, 1f), Math.Clamp(tint.A * m, 0f, 1f));
    }

    internal override void OnAttached()
    {
        RectTransform = UiComponents.EnsureRect(GameObject);
        RectTransform.Selectable ??= this;
    }

    internal override void OnDetached()
    {
        if (ReferenceEquals(RectTransform.Selectable, this)) RectTransform.Selectable = null;
    }
}
