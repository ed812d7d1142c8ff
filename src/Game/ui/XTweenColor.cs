using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Tints the element's image, raw image or text: red, green and blue move, the element keeps its
/// own alpha; elements below it take the whole colour, with the alpha read at set-up.
/// </summary>
public sealed class XTweenColor : XTween<Color>
{
    private readonly List<Graphic> _children = [];
    private Graphic? pTarget;

    public bool includeChildren = true;
    public string? type;

    public XTweenColor()
    {
        from = to = value = start = end = Color.White;
    }

    public Color startColor { get => start; set => start = value; }
    public Color endColor { get => end; set => end = value; }

    protected override void Bind()
    {
        pTarget = FindGraphic(GameObject, out var kind);
        if (pTarget is null) return;
        value = pTarget.Color;
        type = kind;
    }

    // Only the colour moves: the alpha stays what set-up read.
    protected override Color Lerp(Color a, Color b, float f) =>
        new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, value.A);

    public override void ObjectType()
    {
        bool own = type is not null && EngineObject.Alive(pTarget);
        if (own) pTarget!.Color = value.WithAlpha(pTarget.Color.A);
        if (!includeChildren) return;
        CollectGraphics(GameObject, _children);
        for (int i = 0; i < _children.Count; i++)
        {
            // The element itself keeps its alpha (an alpha tween may be fading it meanwhile).
            if (own && ReferenceEquals(_children[i], pTarget)) continue;
            _children[i].Color = value;
        }
        _children.Clear();
    }
}
