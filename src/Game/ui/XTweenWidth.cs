/*
 * Blends one number, the width, under XTweener's timing and writes it into the rectangle that
 * SetValue looked up. Until SetValue has run there is no rectangle and nothing is written.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens the width of the element's rectangle (its size delta x); the height stays.</summary>
public sealed class XTweenWidth : XTweener
{
    private RectTransform? pRect;

    public float from = 100f;
    public float startWidth;
    public float to;
    public float endWidth;
    public float value;

    public override void SetValue()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta.X;
        startWidth = from;
        endWidth = to;
    }

    public override void ChangeValue(float factor)
    {
        // From 100 to 300, a factor of 0.25 gives 150.
        value = startWidth + (endWidth - startWidth) * Clamp(factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        // The height is read afresh on each write, so changes made to it elsewhere during the
        // tween survive.
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = new Vector2(value, pRect.SizeDelta.Y);
    }

    public override void SetStartValue()
    {
        startWidth = value;
        endWidth = to;
    }

    public override void SetEndValue()
    {
        startWidth = from;
        endWidth = value;
    }
}
