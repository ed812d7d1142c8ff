using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Tints the element's image, raw image or text: red, green and blue move, the element keeps its
/// own alpha; elements below it take the whole colour, with the alpha read at set-up.
/// </summary>
public sealed class XTweenColor : XTweener
{
    private readonly List<Graphic> _children = [];
    private Graphic? pTarget;

    public Color from = Color.White;
    public Color startColor = Color.White;
    public Color to = Color.White;
    public Color endColor = Color.White;
    public bool includeChildren = true;
    public string? type;
    public Color value = Color.White;

    public override void SetValue()
    {
        pTarget = FindGraphic(GameObject, out var kind);
        if (pTarget is not null)
        {
            value = pTarget.Color;
            type = kind;
        }
        startColor = from;
        endColor = to;
    }

    public override void ChangeValue(float factor)
    {
        float f = Clamp(factor);
        value = new Color(
            startColor.R + (endColor.R - startColor.R) * f,
            startColor.G + (endColor.G - startColor.G) * f,
            startColor.B + (endColor.B - startColor.B) * f,
            value.A);
        ObjectType();
    }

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

    public override void SetStartValue()
    {
        startColor = value;
        endColor = to;
    }

    public override void SetEndValue()
    {
        startColor = from;
        endColor = value;
    }
}
