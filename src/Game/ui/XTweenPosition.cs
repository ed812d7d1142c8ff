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
    private bool pOriginTaken;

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
        // Offsets are from where the layout put the element: taken once, since set-up runs
        // again on the first frame and on every restart, after the tween has moved it.
        if (!pOriginTaken)
        {
            pOrigin = value;
            pOriginTaken = true;
        }
        var origin = relativeToObject ? pOrigin : Vector3.Zero;
        startPosition = from + origin;
        endPosition = to + origin;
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
        endPosition = to + Origin;
    }

    public override void SetEndValue()
    {
        startPosition = from + Origin;
        endPosition = value;
    }

    private Vector3 Origin => relativeToObject ? pOrigin : Vector3.Zero;

    private Vector3 Current()
    {
        if (pRect is null) return Transform.LocalPosition;
        var p = pRect.AnchoredPosition;
        return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
