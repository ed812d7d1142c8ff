using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Looks at what the interface shows right now, at the current screen size, the way a player's
/// eye would: text too small to read, text running out of its own box or out of the panel it sits
/// on, text covered by a neighbour or printed over an icon, and buttons (or text) off the screen.
/// Each fault is one line naming the object path; an empty list is a clean screen.
/// </summary>
public sealed class LayoutAudit
{
    /// <summary>Smallest text height a player reads without effort, screen pixels.</summary>
    public const float MinReadablePixels = 11f;

    // Rounding slack, pixels: layout and glyph widths are not exact to the pixel.
    private const float Slack = 1.5f;

    private readonly struct Box(Rect screen, GameObject owner, bool isText, bool isIcon, bool isButton)
    {
        public readonly Rect Screen = screen;
        public readonly GameObject Owner = owner;
        public readonly bool IsText = isText;
        public readonly bool IsIcon = isIcon;
        public readonly bool IsButton = isButton;
    }

    private readonly List<string> _faults = [];
    private readonly HashSet<string> _seen = [];
    private Rect _screenRect;
    private IFontMetrics _metrics = new FixedFontMetrics();

    /// <summary>Checks every shown root canvas of <paramref name="engine"/>; lays the interface out first.</summary>
    public IReadOnlyList<string> Check(Engine engine)
    {
        _faults.Clear();
        _seen.Clear();
        _metrics = engine.Ui.FontMetrics;
        _screenRect = new Rect(0f, 0f, engine.Rendering.ScreenWidth, engine.Rendering.ScreenHeight);
        engine.Ui.BuildDrawList();
        var canvases = engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            Walk(c.Transform, 1f, []);
        }
        return _faults;
    }

    private void Walk(Transform node, float alpha, List<Box> panels)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return;
        if (rt.Group is { Enabled: true, IsDestroyed: false } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0.05f) return;
        // Masked content scrolls under its mask on purpose.
        if (rt.Mask is { Enabled: true }) return;

        if (rt.Selectable is { Enabled: true } s && s.IsInteractable() && !Inside(ScreenRect(rt, rt.Rect), _screenRect))
            Fault(go, "button is not fully on the screen");
        if (Shown(rt.Graphic, alpha) is Text text) CheckText(go, rt, text, panels);

        var own = Occupied(rt, alpha);
        bool pushed = false;
        if (own is { } box && !box.IsText)
        {
            panels.Add(box);
            pushed = true;
        }
        CheckSiblings(node, alpha);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, panels);
        if (pushed) panels.RemoveAt(panels.Count - 1);
    }

    private void CheckText(GameObject go, RectTransform rt, Text text, List<Box> panels)
    {
        var lines = text.Lines;
        if (lines.Count == 0 || string.IsNullOrWhiteSpace(text.Value)) return;
        var m = rt.Transform.LocalToWorldMatrix;
        float pixels = text.AppliedFontSize * new Vector2(m.M21, m.M22).Length();
        if (pixels + 0.05f < MinReadablePixels) Fault(go, $"text is {pixels:0.#} px high, under {MinReadablePixels:0} px");
        var rect = rt.Rect;
        var block = Block(text, rect);
        if (block.Width > rect.Width + 1f || block.Height > rect.Height + 1f)
            Fault(go, $"text needs {block.Width:0}x{block.Height:0} in a box of {rect.Width:0}x{rect.Height:0}");
        var screen = ScreenRect(rt, block);
        if (!Inside(screen, _screenRect)) Fault(go, "text runs off the screen");
        // The nearest drawn box above it is its panel: the text must stay on it and off its icons.
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];
            if (panel.IsIcon)
            {
                if (Overlap(screen, panel.Screen)) Fault(go, "text is printed over the icon of " + panel.Owner.Name);
                continue;
            }
            if (!Inside(screen, panel.Screen)) Fault(go, "text runs out of its panel " + panel.Owner.Name);
            break;
        }
    }

    private readonly List<Box> _siblings = [];

    /// <summary>Shown children of one parent must not cover each other's text, unless one is the backdrop of the other.</summary>
    private void CheckSiblings(Transform parent, float alpha)
    {
        _siblings.Clear();
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            float a = alpha;
            if (rt.Group is { Enabled: true } g) a *= Math.Clamp(g.Alpha, 0f, 1f);
            if (a <= 0.05f) continue;
            if (Occupied(rt, a) is { } box) _siblings.Add(box);
        }
        for (int i = 0; i < _siblings.Count; i++)
        {
            var a = _siblings[i];
            for (int j = i + 1; j < _siblings.Count; j++)
            {
                var b = _siblings[j];
                if (!a.IsText && !b.IsText && !(a.IsButton && b.IsButton)) continue;
                if (!Overlap(a.Screen, b.Screen)) continue;
                // A box drawn earlier that holds the other whole is its backdrop.
                if (!a.IsIcon && !a.IsButton && Inside(b.Screen, a.Screen)) continue;
                Fault(b.Owner, "overlaps " + a.Owner.Name);
            }
        }
        _siblings.Clear();
    }

    /// <summary>What one object puts on the screen: its text block, its image, or its button area; null when nothing shows.</summary>
    private Box? Occupied(RectTransform rt, float alpha)
    {
        var graphic = Shown(rt.Graphic, alpha);
        bool button = rt.Selectable is { Enabled: true } s && s.IsInteractable();
        if (graphic is Text text)
        {
            if (text.Lines.Count == 0 || string.IsNullOrWhiteSpace(text.Value)) return null;
            return new Box(ScreenRect(rt, Block(text, rt.Rect)), rt.GameObject, true, false, button);
        }
        if (graphic is Image image) return new Box(ScreenRect(rt, rt.Rect), rt.GameObject, false, image.Sprite is not null, button);
        if (graphic is not null || button) return new Box(ScreenRect(rt, rt.Rect), rt.GameObject, false, false, button);
        return null;
    }

    private static Graphic? Shown(Graphic? graphic, float alpha)
    {
        if (graphic is null || !graphic.Enabled || graphic.IsDestroyed) return null;
        return graphic.Color.A * alpha > 0.05f ? graphic : null;
    }

    /// <summary>The laid-out lines of a text in its own frame, placed as the text draws them.</summary>
    private Rect Block(Text text, Rect rect)
    {
        var lines = text.Lines;
        float size = text.AppliedFontSize;
        float lineHeight = _metrics.LineHeight(size) * text.LineSpacing;
        float height = lines.Count * lineHeight;
        int a = (int)text.Alignment;
        float h = (a % 3) * 0.5f, v = (a / 3) * 0.5f;
        float top = rect.YMax - (rect.Height - height) * v;
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int i = 0; i < lines.Count; i++)
        {
            float w = _metrics.MeasureWidth(lines[i], size);
            float x = rect.X + (rect.Width - w) * h;
            x0 = Math.Min(x0, x);
            x1 = Math.Max(x1, x + w);
        }
        return new Rect(x0, top - height, Math.Max(0f, x1 - x0), height);
    }

    private static Rect ScreenRect(RectTransform rt, Rect local)
    {
        var m = rt.Transform.LocalToWorldMatrix;
        var p = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var q = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var min = Vector2.Min(p, q);
        var max = Vector2.Max(p, q);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > Slack && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > Slack;

    private void Fault(GameObject go, string what)
    {
        string line = PathOf(go) + ": " + what;
        if (_seen.Add(line)) _faults.Add(line);
    }

    private static string PathOf(GameObject go)
    {
        string path = go.Name;
        for (var t = go.Transform.Parent; t is not null && t.Parent is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
