/*
 * Bind looks up the rectangle and reads its size at set-up; each step blends width and height with
 * one factor and writes them back together.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens both size deltas of the element's rectangle.</summary>
public sealed class XTweenSize : XTween<Vector2>
{
    private RectTransform? pRect;

    public XTweenSize() => from = new Vector2(100f, 100f);

    public Vector2 startSize { get => start; set => start = value; }
    public Vector2 endSize { get => end; set => end = value; }

    protected override void Bind()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta;
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float factor) => Vector2.Lerp(a, b, factor);

    public override void ObjectType()
    {
        // Both axes are replaced, so with a width or height tween on the same element, whichever
        // writes last in a frame wins.
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = value;
    }
}
