using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// The interface of one engine: its canvases, the font metrics used for layout, the current
/// event system, hit testing (pure rectangle maths in canvas space, so it runs headless) and the
/// draw list rebuilt after LateUpdate each frame. Walks run in drawing order: root canvases by
/// sort order, then each tree depth first with siblings in order, later on top.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private enum WalkMode { Draw, Raycast, CollectSelectables }

    private readonly struct WalkState(float alpha, bool interactable, bool blocks, Rect? clip)
    {
        public readonly float Alpha = alpha;
        public readonly bool Interactable = interactable;
        public readonly bool Blocks = blocks;
        public readonly Rect? Clip = clip;
    }

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<GameObject> _hits = [];
    private readonly UiDrawList _drawList = new();
    private WalkMode _mode;
    private Vector2 _point;
    private List<Selectable>? _selectableResults;
    private IFontMetrics _fontMetrics = new FixedFontMetrics();

    internal UiSystem(Engine engine) { Engine = engine; }

    /// <summary>The engine this interface belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Every canvas component (root or nested), in the order they were added.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the interface draws this frame (rebuilt after LateUpdate).</summary>
    public UiDrawList DrawList => _drawList;

    /// <summary>Measures text for layout; the window backend replaces the fixed headless metrics with the real font.</summary>
    public IFontMetrics FontMetrics
    {
        get => _fontMetrics;
        set => _fontMetrics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The event system that handles pointer and navigation input (the last one enabled), or null.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Counts draw-list builds.</summary>
    public long DrawListBuilds { get; private set; }

    void IEngineSystem.BeginFrame(Engine engine) { }

    void IEngineSystem.LateFrame(Engine engine) => BuildDrawList();

    /// <summary>Lays out every visible canvas and rebuilds the draw list now (the engine does it after LateUpdate).</summary>
    public void BuildDrawList()
    {
        _drawList.Clear();
        _mode = WalkMode.Draw;
        WalkCanvases();
        DrawListBuilds++;
    }

    /// <summary>The topmost raycast target under a screen point (pixels, lower-left origin), or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        _hits.Clear();
        _mode = WalkMode.Raycast;
        _point = screenPoint;
        WalkCanvases();
        var top = _hits.Count > 0 ? _hits[^1] : null;
        _hits.Clear();
        return top;
    }

    /// <summary>Adds every raycast target under a screen point to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        _hits.Clear();
        _mode = WalkMode.Raycast;
        _point = screenPoint;
        WalkCanvases();
        for (int i = _hits.Count - 1; i >= 0; i--) results.Add(_hits[i]);
        _hits.Clear();
    }

    /// <summary>Adds every enabled selectable of the shown canvases to <paramref name="results"/>, in drawing order.</summary>
    public void GetSelectables(List<Selectable> results)
    {
        _mode = WalkMode.CollectSelectables;
        _selectableResults = results;
        WalkCanvases();
        _selectableResults = null;
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private void WalkCanvases()
    {
        // Root canvases by sort order; equal orders keep the order they were added (insertion sort is stable).
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int j = _ordered.Count;
            _ordered.Add(c);
            while (j > 0 && _ordered[j - 1].SortOrder > c.SortOrder)
            {
                _ordered[j] = _ordered[j - 1];
                j--;
            }
            _ordered[j] = c;
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            var canvas = _ordered[i];
            canvas.Refresh();
            Walk(canvas.Transform, new WalkState(1f, true, true, null));
        }
        _ordered.Clear();
    }

    private void Walk(Transform node, WalkState state)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Sync();
            var group = rt.Group;
            if (group is not null && group.Enabled && !group.IsDestroyed)
                state = new WalkState(state.Alpha * Math.Clamp(group.Alpha, 0f, 1f), state.Interactable && group.Interactable, state.Blocks && group.BlocksRaycasts, state.Clip);
            var toScreen = node.LocalToWorldMatrix;
            var graphic = rt.Graphic;
            bool graphicOn = graphic is not null && graphic.Enabled && !graphic.IsDestroyed;
            switch (_mode)
            {
                case WalkMode.Draw:
                    rt.Selectable?.RefreshVisual(state.Interactable);
                    if (graphicOn && state.Alpha > 0f)
                    {
                        graphic!.Rebuild();
                        graphic.Emit(_drawList, toScreen, graphic.TransitionTint.WithAlpha(graphic.TransitionTint.A * state.Alpha), state.Clip);
                    }
                    break;
                case WalkMode.Raycast:
                    if (graphicOn && graphic!.RaycastTarget && state.Blocks && state.Alpha > 0f &&
                        (state.Clip is not { } clip || clip.Contains(_point.X, _point.Y)) && Hit(rt, toScreen, _point))
                        _hits.Add(go);
                    break;
                case WalkMode.CollectSelectables:
                    var s = rt.Selectable;
                    if (s is not null && s.Enabled && !s.IsDestroyed) _selectableResults!.Add(s);
                    break;
            }
            var mask = rt.Mask;
            if (mask is not null && mask.Enabled && !mask.IsDestroyed)
                state = new WalkState(state.Alpha, state.Interactable, state.Blocks, Intersect(state.Clip, ScreenBounds(rt.Rect, toScreen)));
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], state);
    }

    private static bool Hit(RectTransform rt, in Matrix4x4 toScreen, Vector2 point)
    {
        if (!Matrix4x4.Invert(toScreen, out var inv)) return false;
        var local = Vector2.Transform(point, inv);
        return rt.Rect.Contains(local.X, local.Y);
    }

    private static Rect ScreenBounds(Rect r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Rect Intersect(Rect? outer, Rect inner)
    {
        if (outer is not { } o) return inner;
        float x0 = Math.Max(o.X, inner.X), y0 = Math.Max(o.Y, inner.Y);
        float x1 = Math.Min(o.XMax, inner.XMax), y1 = Math.Min(o.YMax, inner.YMax);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }
}
