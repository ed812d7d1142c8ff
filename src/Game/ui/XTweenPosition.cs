using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Slides the element: tweens the anchored position of its rectangle (x, y), or the local position
/// of an object without one. With <see cref="relativeToObject"/> the ends are offsets from where
/// the element stood at set-up.
/// </summary>
public sealed class XTweenPosition : XTweener
{
    private RectTransform? pRect;
    private Vector3 pOrigin;

    public Vector3 from;
    public Vector3 startPosition;
    public Vector3 to;
    public Vector3 endPosition;
    public bool relativeToObject;
    public Vector3 value;

    public override void SetValue()
    {
        // The position is read in the space it is written in: a world position written back as an
        // anchored one would throw a relative slide off by the canvas offset and scale.
        pRect = GetComponent<RectTransform>();
        value = Current();
        pOrigin = relativeToObject ? value : Vector3.Zero;
        startPosition = from + pOrigin;
        endPosition = to + pOrigin;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(startPosition, endPosition, Clamp(factor));
        ObjectType();
    }

    public override void ObjectType()
    {
        if (pRect is not null)
        {
            if (!pRect.IsDestroyed) pRect.AnchoredPosition = new Vector2(value.X, value.Y);
            return;
        }
        Transform.LocalPosition = value;
    }

    public override void SetStartValue()
    {
        startPosition = value;
        endPosition = to + pOrigin;
    }

    public override void SetEndValue()
    {
        startPosition = from + pOrigin;
        endPosition = value;
    }

    private Vector3 Current()
    {
        if (pRect is null) return Transform.LocalPosition;
        var p = pRect.AnchoredPosition;
        return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
