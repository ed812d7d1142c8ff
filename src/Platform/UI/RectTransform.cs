using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The rectangle of an interface object, placed in its parent's rectangle by anchors (fractions
/// of the parent), a pivot (fraction of itself), an anchored position and a size delta, in
/// canvas units with y up. Rotation and scale come from the <see cref="Transform"/>, which stays
/// the one source of hierarchy and drawing order; this component writes its local x and y.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What this component last wrote into the transform: a different local position means game
    // code moved the transform directly.
    private Vector2 _written;
    private Transform? _parentCache;
    private RectTransform? _parentRectCache;

    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask2D? Mask;
    internal Canvas? Canvas;
    internal Selectable? Selectable;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Apply(); } }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Apply(); } }

    /// <summary>The point of this rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; Apply(); } }

    /// <summary>Offset of the pivot from the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Size minus the span of the anchors (equals the size when both anchors coincide), canvas units.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in this object's own frame (the pivot is the origin), canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle transform of the parent object, or null.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (!ReferenceEquals(p, _parentCache) || (_parentRectCache is null && p is not null) || (_parentRectCache is not null && _parentRectCache.IsDestroyed))
            {
                _parentCache = p;
                _parentRectCache = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRectCache;
        }
    }

    /// <summary>Makes the size exactly <paramref name="size"/> along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect?.ComputeSize() ?? Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parent;
        if (axis == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
    }

    /// <summary>Writes the four corners in world space (screen pixels for a root canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Sync();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Converts a screen point (pixels, lower-left origin) into this object's frame; false when the frame is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0f), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local.X, local.Y);

    internal override void OnAttached()
    {
        if (GameObject.Layer == Layers.Default) GameObject.Layer = Layers.Interface;
        var lp = Transform.LocalPosition;
        _written = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _written - ReferencePoint();
    }

    internal Vector2 ComputeSize()
    {
        var parent = ParentRect;
        if (parent is null) return _sizeDelta;
        return (_anchorMax - _anchorMin) * parent.ComputeSize() + _sizeDelta;
    }

    /// <summary>Brings the transform and the anchored position in line (the per-frame layout pass calls this top-down).</summary>
    internal void Sync()
    {
        var t = Transform;
        var lp = t.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local != _written)
        {
            // Moved through the transform: the transform wins, as the game expects when it
            // sets a tile's local position.
            _written = local;
            _anchoredPosition = local - ReferencePoint();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var t = Transform;
        var p = ReferencePoint() + _anchoredPosition;
        var lp = t.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        _written = p;
    }

    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var min = new Vector2(pr.X, pr.Y);
        var size = new Vector2(pr.Width, pr.Height);
        var anchorRef = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return min + size * anchorRef;
    }
}
