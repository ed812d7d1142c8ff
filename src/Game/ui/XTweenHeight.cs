/*
 * Interpolates a height between two ends and writes it to the rectangle that SetValue looked up,
 * doing nothing visible when there is none.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens the height of the element's rectangle (its size delta y); the width stays.</summary>
public sealed class XTweenHeight : XTweener
{
    private RectTransform? pRect;

    public float from = 100f;
    public float startHeight;
    public float to;
    public float endHeight;
    public float value;

    public override void SetValue()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta.Y;
        startHeight = from;
        endHeight = to;
    }

    public override void ChangeValue(float factor)
    {
        // From 100 to 0, a factor of 0.25 gives 75.
        value = startHeight + (endHeight - startHeight) * Clamp(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        // The width is read afresh on each write, so a change made elsewhere during the tween
        // survives.
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = new Vector2(pRect.SizeDelta.X, value);
    }

    public override void SetStartValue()
    {
        startHeight = value;
        endHeight = to;
    }

    public override void SetEndValue()
    {
        startHeight = from;
        endHeight = value;
    }
}
