using System.Numerics;

namespace Torvak.Platform;

/// <summary>A navigation direction from arrows, d-pad or stick.</summary>
public enum MoveDirection
{
    /// <summary>No move this frame.</summary>
    None,
    /// <summary>Towards the left of the screen.</summary>
    Left,
    /// <summary>Towards the top of the screen.</summary>
    Up,
    /// <summary>Towards the right of the screen.</summary>
    Right,
    /// <summary>Towards the bottom of the screen.</summary>
    Down,
}

/// <summary>What every interface event carries: the event system that sent it.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem eventSystem) { EventSystem = eventSystem; }

    /// <summary>The event system that sent the event.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>A handler sets this to tell the sender the event was consumed.</summary>
    public bool Used { get; set; }

    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;
}

/// <summary>The pointer's state for pointer events (one reused instance per event system). Positions are screen pixels, lower-left origin.</summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over (receives enter and exit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True once a press moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release on the pressed object would be a click.</summary>
    public bool EligibleForClick { get; internal set; }
}

/// <summary>A navigation event: the direction asked for.</summary>
public sealed class AxisEventData : BaseEventData
{
    internal AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>The direction of the move.</summary>
    public MoveDirection MoveDir { get; internal set; }
}
