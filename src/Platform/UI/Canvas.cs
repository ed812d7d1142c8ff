using System.Numerics;

namespace Torvak.Platform;

/// <summary>How a root canvas turns screen pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>How a screen-size-scaled canvas fits its reference resolution to the screen.</summary>
public enum CanvasScreenMatch
{
    /// <summary>Scale by the width, the height or a blend of the two (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    WidthOrHeight,
    /// <summary>Scale so the whole reference area fits: the canvas grows along the longer side, never cuts the authored layout.</summary>
    Expand,
}

/// <summary>
/// The root of an interface tree. A root canvas covers the screen: its rectangle is the screen
/// size in canvas units, its transform places canvas units onto screen pixels (lower-left origin,
/// y up), so world positions under it are screen pixels. Canvases draw in sort order, later on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    /// <summary>The layout size the interface is authored for, canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 follows the width, 1 the height, between blends in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: how the reference area meets the screen.</summary>
    public CanvasScreenMatch ScreenMatch { get; set; } = CanvasScreenMatch.WidthOrHeight;

    /// <summary>How screen size maps to canvas units.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Drawing order between root canvases: higher draws later, on top, and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>This canvas's rectangle.</summary>
    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>True when no ancestor carries a canvas (only root canvases cover the screen and sort).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>Converts a screen point (pixels, lower-left origin) to this canvas's units (lower-left origin).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Refresh();
        return screen / ScaleFactor;
    }

    /// <summary>Applies the current screen size: scale factor, size and placement of a root canvas.</summary>
    public void Refresh()
    {
        if (!IsRootCanvas) return;
        var world = GameObject.Engine.Rendering;
        var screen = new Vector2(world.ScreenWidth, world.ScreenHeight);
        float s = ComputeScale(screen);
        ScaleFactor = s;
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / s;
        rt.AnchoredPosition = screen * 0.5f;
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
    }

    private float ComputeScale(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0f && float.IsFinite(ConstantScaleFactor) ? ConstantScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        if (ScreenMatch == CanvasScreenMatch.Expand)
        {
            float fit = Math.Min(screen.X / reference.X, screen.Y / reference.Y);
            return fit > 0f && float.IsFinite(fit) ? fit : 1f;
        }
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float s = MathF.Pow(2f, logW + (logH - logW) * match);
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    internal override void OnAttached()
    {
        RectTransform = UiComponents.EnsureRect(GameObject);
        RectTransform.Canvas ??= this;
        GameObject.Engine.Ui.AddCanvas(this);
        Refresh();
    }

    internal override void OnDetached()
    {
        if (ReferenceEquals(RectTransform.Canvas, this)) RectTransform.Canvas = null;
        GameObject.Engine.Ui.RemoveCanvas(this);
    }
}
