using System.Numerics;

namespace Torvak.Platform;

/// <summary>Where a block of text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Block at the top, lines flush left.</summary>
    UpperLeft,
    /// <summary>Block at the top, lines centred.</summary>
    UpperCenter,
    /// <summary>Block at the top, lines flush right.</summary>
    UpperRight,
    /// <summary>Block centred top to bottom, lines flush left.</summary>
    MiddleLeft,
    /// <summary>Block centred top to bottom, lines centred.</summary>
    MiddleCenter,
    /// <summary>Block centred top to bottom, lines flush right.</summary>
    MiddleRight,
    /// <summary>Block at the bottom, lines flush left.</summary>
    LowerLeft,
    /// <summary>Block at the bottom, lines centred.</summary>
    LowerCenter,
    /// <summary>Block at the bottom, lines flush right.</summary>
    LowerRight,
}

/// <summary>
/// A text in the game font, laid out in its rectangle: lines broken at line feeds and, with
/// wrapping, at spaces; aligned by <see cref="Alignment"/>; optionally shrunk to fit. Drawn as
/// text runs; an <see cref="Outline"/> on the object adds outline runs behind it.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private int _fontSize = 14;
    private TextAnchor _alignment;
    private bool _wrap = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;
    private bool _ellipsis;

    private bool _layoutDirty = true;
    private Rect _layoutRect;
    private IFontMetrics? _layoutMetrics;
    private readonly List<string> _lines = [];
    private readonly List<float> _lineWidths = [];
    private float _appliedSize;

    /// <summary>The string shown. Setting the same value again costs nothing.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            InvalidateLayout();
        }
    }

    /// <summary>Font size in canvas units (the size used unless best fit shrinks it).</summary>
    public int FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); InvalidateLayout(); } } }

    /// <summary>Placement of the block in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } } }

    /// <summary>Breaks lines at spaces to keep within the rectangle's width (a word longer than the width stays whole).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; InvalidateLayout(); } } }

    /// <summary>Picks the largest size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which the text fits.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; InvalidateLayout(); } } }

    /// <summary>Smallest size best fit may choose.</summary>
    public int MinSize { get => _minSize; set { if (_minSize != value) { _minSize = Math.Max(1, value); InvalidateLayout(); } } }

    /// <summary>Largest size best fit may choose.</summary>
    public int MaxSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = Math.Max(1, value); InvalidateLayout(); } } }

    /// <summary>Cuts lines that do not fit the rectangle's height and ends the last one kept with "...".</summary>
    public bool Ellipsis { get => _ellipsis; set { if (_ellipsis != value) { _ellipsis = value; InvalidateLayout(); } } }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; InvalidateLayout(); } } }

    /// <summary>The lines as last laid out.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Rebuild();
            return _lines;
        }
    }

    /// <summary>The font size in use after best fit.</summary>
    public float AppliedFontSize
    {
        get
        {
            Rebuild();
            return _appliedSize;
        }
    }

    /// <summary>Width of the widest line when nothing wraps, canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = Metrics;
            float widest = 0f;
            var rest = _value.AsSpan();
            while (true)
            {
                int nl = rest.IndexOf('\n');
                var line = nl < 0 ? rest : rest[..nl];
                widest = Math.Max(widest, metrics.MeasureWidth(line, _fontSize));
                if (nl < 0) break;
                rest = rest[(nl + 1)..];
            }
            return widest;
        }
    }

    private IFontMetrics Metrics => GameObject.Engine.Ui.FontMetrics;

    private void InvalidateLayout()
    {
        _layoutDirty = true;
        SetVerticesDirty();
    }

    /// <inheritdoc />
    protected override void OnRectChanged(Rect rect)
    {
        var metrics = Metrics;
        bool sizeMatters = _wrap || _bestFit;
        if (!_layoutDirty && ReferenceEquals(metrics, _layoutMetrics) && (!sizeMatters || (rect.Width == _layoutRect.Width && rect.Height == _layoutRect.Height))) return;
        _layoutDirty = false;
        _layoutRect = rect;
        _layoutMetrics = metrics;
        if (!_bestFit)
        {
            _appliedSize = _fontSize;
            Layout(metrics, _fontSize, rect.Width);
        }
        else
        {
            int hi = Math.Max(_maxSize, _minSize), lo = Math.Min(_maxSize, _minSize);
            for (int size = hi; size >= lo; size--)
            {
                Layout(metrics, size, rect.Width);
                _appliedSize = size;
                if (Fits(metrics, size, rect)) break;
            }
        }
        if (_ellipsis) Shorten(metrics, _appliedSize, rect);
    }

    private const string Dots = "...";

    // Keeps the lines that fit the height and ends the last kept one with dots, dropping words until it fits the width.
    private void Shorten(IFontMetrics metrics, float size, Rect rect)
    {
        float lineHeight = metrics.LineHeight(size) * _lineSpacing;
        if (lineHeight <= 0f) return;
        int keep = Math.Max(1, (int)((rect.Height + 1e-3f) / lineHeight));
        if (_lines.Count <= keep && (_lines.Count == 0 || _lineWidths[^1] <= rect.Width + 1e-3f)) return;
        keep = Math.Min(keep, _lines.Count);
        _lines.RemoveRange(keep, _lines.Count - keep);
        _lineWidths.RemoveRange(keep, _lineWidths.Count - keep);
        string last = _lines[keep - 1];
        while (true)
        {
            string candidate = last.TrimEnd(' ', ',', '.', ';', ':') + Dots;
            float w = metrics.MeasureWidth(candidate, size);
            int cut = last.LastIndexOf(' ');
            if (w <= rect.Width + 1e-3f || cut <= 0)
            {
                _lines[keep - 1] = candidate;
                _lineWidths[keep - 1] = w;
                return;
            }
            last = last[..cut];
        }
    }

    private bool Fits(IFontMetrics metrics, float size, Rect rect)
    {
        if (_lines.Count * metrics.LineHeight(size) * _lineSpacing > rect.Height + 1e-3f) return false;
        for (int i = 0; i < _lineWidths.Count; i++)
        {
            if (_lineWidths[i] > rect.Width + 1e-3f) return false;
        }
        return true;
    }

    private void Layout(IFontMetrics metrics, float size, float width)
    {
        _lines.Clear();
        _lineWidths.Clear();
        if (_value.Length == 0) return;
        if (_value.IndexOf('\n') < 0 && (!_wrap || metrics.MeasureWidth(_value, size) <= width))
        {
            // The common case keeps the string itself: no copy.
            AddLine(_value, metrics.MeasureWidth(_value, size));
            return;
        }
        int start = 0;
        while (start <= _value.Length)
        {
            int nl = _value.IndexOf('\n', start);
            int end = nl < 0 ? _value.Length : nl;
            BreakParagraph(metrics, size, width, start, end);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void BreakParagraph(IFontMetrics metrics, float size, float width, int start, int end)
    {
        var text = _value;
        int lineStart = start;
        int lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atEnd = i == end;
            if (!atEnd && text[i] != ' ') continue;
            // i is a candidate break (a space or the end): does the line up to here fit?
            float w = metrics.MeasureWidth(text.AsSpan(lineStart, i - lineStart), size);
            if (_wrap && w > width && lastBreak > lineStart)
            {
                AddLine(text[lineStart..lastBreak], metrics.MeasureWidth(text.AsSpan(lineStart, lastBreak - lineStart), size));
                lineStart = lastBreak + 1;
                i = lastBreak;
                lastBreak = -1;
                continue;
            }
            if (atEnd)
            {
                AddLine(text[lineStart..end], w);
                return;
            }
            lastBreak = i;
        }
    }

    private void AddLine(string line, float width)
    {
        _lines.Add(line);
        _lineWidths.Add(width);
    }

    private void Placement(Rect rect, out float h, out float top, out float lineHeight)
    {
        var metrics = _layoutMetrics ?? Metrics;
        lineHeight = metrics.LineHeight(_appliedSize) * _lineSpacing;
        float block = _lines.Count * lineHeight;
        int a = (int)_alignment;
        h = (a % 3) * 0.5f;
        float v = (a / 3) * 0.5f;
        top = rect.YMax - (rect.Height - block) * v;
    }

    /// <inheritdoc />
    protected override void BuildMesh(List<UiVertex> vertices, Rect rect)
    {
        // One quad per line box: what mesh modifiers see and recolour.
        Placement(rect, out float h, out float top, out float lh);
        for (int i = 0; i < _lines.Count; i++)
        {
            float w = _lineWidths[i];
            float x = rect.X + (rect.Width - w) * h;
            float y = top - (i + 1) * lh;
            AddQuad(vertices, new Rect(x, y, w, lh), Rect.Unit, Color);
        }
    }

    internal override void Emit(UiDrawList list, in Matrix4x4 toScreen, Color multiplier, Rect? clip)
    {
        var v = Vertices;
        if (_lines.Count == 0 || v.Count < 4) return;
        var xAxis = new Vector2(toScreen.M11, toScreen.M12);
        var yAxis = new Vector2(toScreen.M21, toScreen.M22);
        float pixelSize = _appliedSize * yAxis.Length();
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var outline = GetComponent<Outline>();
        if (outline is not null && !outline.Enabled) outline = null;
        for (int i = 0; i < _lines.Count && 4 * i + 3 < v.Count; i++)
        {
            var corner = v[4 * i].Position;
            var color = Average(v, 4 * i) * multiplier;
            if (outline is not null)
            {
                var d = outline.EffectDistance;
                var oc = outline.EffectColor;
                oc = oc.WithAlpha(oc.A * color.A);
                Span<Vector2> offsets = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
                for (int k = 0; k < offsets.Length; k++)
                    list.AddText(clip, new UiTextRun(_lines[i], Vector2.Transform(corner + offsets[k], toScreen), pixelSize, rotation, oc));
            }
            list.AddText(clip, new UiTextRun(_lines[i], Vector2.Transform(corner, toScreen), pixelSize, rotation, color));
        }
    }

    private static Color Average(IReadOnlyList<UiVertex> v, int first)
    {
        Color a = v[first].Color, b = v[first + 1].Color, c = v[first + 2].Color, d = v[first + 3].Color;
        return new Color((a.R + b.R + c.R + d.R) * 0.25f, (a.G + b.G + c.G + d.G) * 0.25f, (a.B + b.B + c.B + d.B) * 0.25f, (a.A + b.A + c.A + d.A) * 0.25f);
    }
}
