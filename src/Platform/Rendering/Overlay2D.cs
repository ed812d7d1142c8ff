using System.Numerics;

namespace Torvak.Platform;

/// <summary>Which coordinates an overlay call uses.</summary>
public enum OverlaySpace
{
    /// <summary>Screen pixels, lower-left origin, y up.</summary>
    Pixels,
    /// <summary>Units of <see cref="Overlay2D.ReferenceResolution"/>, scaled to fit the screen and centred.</summary>
    Reference,
}

/// <summary>Horizontal placement of a text line around its anchor x.</summary>
public enum TextAlign
{
    /// <summary>The line starts at the anchor.</summary>
    Left,
    /// <summary>The line is centred on the anchor.</summary>
    Center,
    /// <summary>The line ends at the anchor.</summary>
    Right,
}

/// <summary>What an overlay item draws.</summary>
public enum OverlayItemKind
{
    /// <summary>A filled rectangle in the item's colour.</summary>
    Rect,
    /// <summary>A part of a texture, tinted by the item's colour.</summary>
    Sprite,
    /// <summary>A line of text in the item's size and colour.</summary>
    Text,
}

/// <summary>One queued 2D drawing, in screen pixels (lower-left origin, y up).</summary>
public readonly record struct OverlayItem(
    OverlayItemKind Kind,
    Rect Area,
    Color Color,
    Texture? Texture,
    Rect Source,
    string? Text,
    float FontSize,
    TextAlign Align,
    Color OutlineColor,
    float OutlineWidth);

/// <summary>
/// The immediate 2D layer: code queues rectangles, sprites and text lines during a frame and
/// the renderer draws them after the 3D cameras, in order. The queue empties at the start of
/// each frame's first call, so only what was queued this frame is drawn.
/// </summary>
public sealed class Overlay2D
{
    private readonly RenderWorld _world;
    private readonly List<OverlayItem> _items = [];
    private long _frame = -1;

    internal Overlay2D(RenderWorld world) { _world = world; }

    /// <summary>Size of the reference layout, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Pixels per reference unit at the current screen size.</summary>
    public float ReferenceScale => MathF.Min(_world.ScreenWidth / ReferenceResolution.X, _world.ScreenHeight / ReferenceResolution.Y);

    /// <summary>What was queued in the current frame, in drawing order.</summary>
    public ReadOnlySpan<OverlayItem> Items
    {
        get
        {
            if (_frame != _world.Engine.FrameSerial) return [];
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        }
    }

    /// <summary>A reference-space rectangle in pixels.</summary>
    public Rect ToPixels(Rect r, OverlaySpace space)
    {
        if (space == OverlaySpace.Pixels) return r;
        float s = ReferenceScale;
        float ox = (_world.ScreenWidth - ReferenceResolution.X * s) * 0.5f;
        float oy = (_world.ScreenHeight - ReferenceResolution.Y * s) * 0.5f;
        return new Rect(ox + r.X * s, oy + r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>Queues a filled rectangle.</summary>
    public void DrawRect(Rect area, Color color, OverlaySpace space = OverlaySpace.Pixels) =>
        Add(new OverlayItem(OverlayItemKind.Rect, ToPixels(area, space), color, null, Rect.Unit, null, 0f, TextAlign.Left, Color.Clear, 0f));

    /// <summary>Queues a texture stretched over an area; <paramref name="source"/> is the part of the texture in 0..1 coordinates (lower-left origin).</summary>
    public void DrawSprite(Texture texture, Rect area, Color tint, Rect? source = null, OverlaySpace space = OverlaySpace.Pixels) =>
        Add(new OverlayItem(OverlayItemKind.Sprite, ToPixels(area, space), tint, texture, source ?? Rect.Unit, null, 0f, TextAlign.Left, Color.Clear, 0f));

    /// <summary>
    /// Queues a text line; <paramref name="position"/> is the lower-left of the line box
    /// (its centre or right end for other alignments); size and outline width in the call's units.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left,
        Color? outline = null, float outlineWidth = 1f, OverlaySpace space = OverlaySpace.Pixels)
    {
        if (string.IsNullOrEmpty(text)) return;
        float scale = space == OverlaySpace.Pixels ? 1f : ReferenceScale;
        var area = ToPixels(new Rect(position.X, position.Y, 0f, size), space);
        Add(new OverlayItem(OverlayItemKind.Text, area, color, null, Rect.Unit, text, size * scale, align,
            outline ?? Color.Clear, outline is null ? 0f : outlineWidth * scale));
    }

    private void Add(in OverlayItem item)
    {
        long frame = _world.Engine.FrameSerial;
        if (_frame != frame)
        {
            _items.Clear();
            _frame = frame;
        }
        _items.Add(item);
    }
}
