using System.Numerics;

namespace Torvak.Platform;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a fraction of the rectangle, from an origin, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (origin 1).</summary>
    Horizontal,
    /// <summary>Bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour when it has none) drawn in its rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    /// <summary>The sprite shown, or null for a solid colour rectangle.</summary>
    public Sprite? Sprite { get => _sprite; set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; SetVerticesDirty(); } } }

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }

    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; SetVerticesDirty(); } } }

    /// <summary>Fraction shown by a filled image, 0..1 (values outside are clamped, NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount == v) return;
            _fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>Where a fill starts (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }

    /// <inheritdoc />
    public override Texture? MainTexture => _sprite?.Texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        RectTransform.SizeDelta = _sprite.Size;
        SetVerticesDirty();
    }

    /// <inheritdoc />
    protected override void BuildMesh(List<UiVertex> vertices, Rect rect)
    {
        var uv = _sprite?.UvRect ?? Rect.Unit;
        var color = Color;
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                AddSliced(vertices, rect, uv, color);
                break;
            case ImageType.Filled:
                AddFilled(vertices, Aspect(rect), uv, color);
                break;
            default:
                AddQuad(vertices, Aspect(rect), uv, color);
                break;
        }
    }

    private Rect Aspect(Rect rect)
    {
        if (!_preserveAspect || _sprite is null || _sprite.Rect.Width <= 0f || _sprite.Rect.Height <= 0f || rect.Height <= 0f) return rect;
        float spriteRatio = _sprite.Rect.Width / _sprite.Rect.Height;
        float rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    private void AddSliced(List<UiVertex> vertices, Rect rect, Rect uv, Color color)
    {
        var sprite = _sprite!;
        var b = sprite.Border;
        float sw = Math.Max(sprite.Rect.Width, 1e-6f), sh = Math.Max(sprite.Rect.Height, 1e-6f);
        // Borders shrink together when the rectangle is smaller than both of them.
        float kx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        float ky = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + b.X * kx, rect.XMax - b.Z * kx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Y * ky, rect.YMax - b.W * ky, rect.YMax];
        Span<float> us = [uv.X, uv.X + uv.Width * b.X / sw, uv.XMax - uv.Width * b.Z / sw, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uv.Height * b.Y / sh, uv.YMax - uv.Height * b.W / sh, uv.YMax];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                AddQuad(vertices, new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color);
            }
        }
    }

    private void AddFilled(List<UiVertex> vertices, Rect rect, Rect uv, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = _fillOrigin == 1;
                    float w = rect.Width * f, uw = uv.Width * f;
                    var area = fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                    var tex = fromRight ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
                    AddQuad(vertices, area, tex, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = _fillOrigin == 1;
                    float h = rect.Height * f, uh = uv.Height * f;
                    var area = fromTop ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                    var tex = fromTop ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
                    AddQuad(vertices, area, tex, color);
                    break;
                }
            default:
                AddRadial(vertices, rect, uv, color, f);
                break;
        }
    }

    // The sweep is cut at every 45 degrees, where the ray from the centre moves to another
    // straight piece of the border, so each piece is one exact triangle (a quad whose last
    // two corners coincide).
    private void AddRadial(List<UiVertex> vertices, Rect rect, Rect uv, Color color, float amount)
    {
        float start = (_fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sign = _fillClockwise ? -1f : 1f;
        float total = amount * 360f;
        float done = 0f;
        var center = new UiVertex(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), color,
            new Vector2(uv.X + uv.Width * 0.5f, uv.Y + uv.Height * 0.5f));
        while (done < total - 1e-4f)
        {
            float a = start + sign * done;
            // Next multiple of 45 degrees in the sweep direction, strictly past a.
            float next = sign < 0f ? MathF.Floor((a - 1e-3f) / 45f) * 45f : MathF.Ceiling((a + 1e-3f) / 45f) * 45f;
            float step = Math.Min(MathF.Abs(next - a), total - done);
            float b = a + sign * step;
            var pa = BorderPoint(rect, uv, color, a);
            var pb = BorderPoint(rect, uv, color, b);
            vertices.Add(center);
            vertices.Add(pa);
            vertices.Add(pb);
            vertices.Add(pb);
            done += step;
        }
    }

    private static UiVertex BorderPoint(Rect rect, Rect uv, Color color, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float m = Math.Max(MathF.Abs(c), MathF.Abs(s));
        float x = c / m, y = s / m; // on the border of the square [-1, 1]²
        return new UiVertex(
            new Vector2(rect.X + rect.Width * (0.5f + 0.5f * x), rect.Y + rect.Height * (0.5f + 0.5f * y)), color,
            new Vector2(uv.X + uv.Width * (0.5f + 0.5f * x), uv.Y + uv.Height * (0.5f + 0.5f * y)));
    }
}
