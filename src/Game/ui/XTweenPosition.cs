using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Slides the element: tweens the anchored position of its rectangle (x, y), or the local position
/// of an object without one. With <see cref="relativeToObject"/> the ends are offsets from where
/// the element stood at set-up.
/// </summary>
public sealed class XTweenPosition : XTween<Vector3>
{
    private RectTransform? pRect;
    private Vector3 pOrigin;
    private bool pOriginTaken;

    public bool relativeToObject;

    public Vector3 startPosition { get => start; set => start = value; }
    public Vector3 endPosition { get => end; set => end = value; }

    protected override void Bind()
    {
        // The position is read in the space it is written in: a world position written back as an
        // anchored one would throw a relative slide off by the canvas offset and scale.
        pRect = GetComponent<RectTransform>();
        value = Current();
        // Offsets are from where the layout put the element: taken once, since set-up runs
        // again on the first frame and on every restart, after the tween has moved it.
        if (pOriginTaken) return;
        pOrigin = value;
        pOriginTaken = true;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    protected override Vector3 Placed(Vector3 configured) => relativeToObject ? configured + pOrigin : configured;

    public override void ObjectType()
    {
        if (pRect is not null)
        {
            if (!pRect.IsDestroyed) pRect.AnchoredPosition = new Vector2(value.X, value.Y);
            return;
        }
        Transform.LocalPosition = value;
    }

    private Vector3 Current()
    {
        if (pRect is null) return Transform.LocalPosition;
        var p = pRect.AnchoredPosition;
        return new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
