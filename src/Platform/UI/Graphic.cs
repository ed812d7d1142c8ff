using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Base of everything the interface draws. A graphic builds its quads in its own rect space
/// when something about it changed (colour, size, content, a modifier), lets the mesh
/// modifiers on its object edit them, and keeps them until the next change.
/// </summary>
public abstract class Graphic : Behaviour
{
    // Test classes run engines on several threads at once, so the scratch list is per thread.
    [ThreadStatic] private static List<IMeshModifier>? s_modifierScratch;

    private Color _color = Color.White;
    private bool _verticesDirty = true;
    private Rect _builtRect;
    private readonly List<UiVertex> _vertices = [];

    /// <summary>Base colour of the graphic (multiplied with its sprite or texture).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>False lets pointer rays pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this graphic's object.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The texture sampled by the quads (null for solid colour).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Counts mesh rebuilds (a graphic that did not change does not rebuild).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The quads as last built, after the mesh modifiers (rect space).</summary>
    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Colour multiplier set by a selectable's transition (not part of the mesh).</summary>
    internal Color TransitionTint = Color.White;

    /// <summary>Asks for a rebuild before the next draw (modifiers call it when their settings change).</summary>
    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Builds the mesh now if it is out of date.</summary>
    public void Rebuild()
    {
        var rect = RectTransform.Rect;
        if (!_verticesDirty && rect == _builtRect) return;
        _verticesDirty = false;
        _builtRect = rect;
        _vertices.Clear();
        OnRectChanged(rect);
        BuildMesh(_vertices, rect);
        var modifiers = s_modifierScratch ??= [];
        modifiers.Clear();
        GameObject.GetComponents(modifiers);
        for (int i = 0; i < modifiers.Count; i++)
        {
            var m = modifiers[i];
            if (m is Behaviour { Enabled: false }) continue;
            m.ModifyMesh(this, _vertices);
        }
        modifiers.Clear();
        RebuildCount++;
    }

    /// <summary>Fills <paramref name="vertices"/> with quads covering <paramref name="rect"/> (rect space).</summary>
    protected abstract void BuildMesh(List<UiVertex> vertices, Rect rect);

    /// <summary>Called before a rebuild with the rect it will use (text re-wraps here).</summary>
    protected virtual void OnRectChanged(Rect rect) { }

    /// <summary>Adds one quad: positions from <paramref name="area"/>, texture coordinates from <paramref name="uv"/>.</summary>
    protected static void AddQuad(List<UiVertex> vertices, Rect area, Rect uv, Color color)
    {
        vertices.Add(new UiVertex(new Vector2(area.X, area.Y), color, new Vector2(uv.X, uv.Y)));
        vertices.Add(new UiVertex(new Vector2(area.X, area.YMax), color, new Vector2(uv.X, uv.YMax)));
        vertices.Add(new UiVertex(new Vector2(area.XMax, area.YMax), color, new Vector2(uv.XMax, uv.YMax)));
        vertices.Add(new UiVertex(new Vector2(area.XMax, area.Y), color, new Vector2(uv.XMax, uv.Y)));
    }

    /// <summary>Writes this graphic into the draw list in screen pixels.</summary>
    internal virtual void Emit(UiDrawList list, in Matrix4x4 toScreen, Color multiplier, Rect? clip)
    {
        var tex = MainTexture;
        var v = _vertices;
        for (int i = 0; i + 3 < v.Count; i += 4)
        {
            list.AddQuad(tex, clip, ToScreen(v[i], toScreen, multiplier), ToScreen(v[i + 1], toScreen, multiplier),
                ToScreen(v[i + 2], toScreen, multiplier), ToScreen(v[i + 3], toScreen, multiplier));
        }
    }

    private static UiVertex ToScreen(UiVertex v, in Matrix4x4 m, Color multiplier) =>
        new(Vector2.Transform(v.Position, m), v.Color * multiplier, v.Uv);

    internal override void OnAttached()
    {
        RectTransform = UiComponents.EnsureRect(GameObject);
        RectTransform.Graphic ??= this;
    }

    internal override void OnDetached()
    {
        if (ReferenceEquals(RectTransform.Graphic, this)) RectTransform.Graphic = null;
    }
}
