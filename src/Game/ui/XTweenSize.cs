/*
 * Blends a rectangle's size delta under XTweener's timing. SetValue has to run first, since it
 * finds the rectangle that ObjectType writes to and loads the two ends that ChangeValue blends.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens both size deltas of the element's rectangle.</summary>
public sealed class XTweenSize : XTweener
{
    private RectTransform? pRect;

    public Vector2 from = new(100f, 100f);
    public Vector2 startSize;
    public Vector2 to;
    public Vector2 endSize;
    public Vector2 value;

    public override void SetValue()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta;
        startSize = from;
        endSize = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector2.Lerp(startSize, endSize, Clamp(factor));
        ObjectType();
    }

    public override void ObjectType()
    {
        // Without a living rectangle the write is skipped, while value still advances, so the
        // timing runs on unharmed.
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = value;
    }

    public override void SetStartValue()
    {
        startSize = value;
        endSize = to;
    }

    public override void SetEndValue()
    {
        startSize = from;
        endSize = value;
    }
}
