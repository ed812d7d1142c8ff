/*
 * Bind looks up the rectangle and reads its height at set-up; each later step blends a new height
 * and ObjectType writes it, doing nothing when there is no live rectangle.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens the height of the element's rectangle (its size delta y); the width stays.</summary>
public sealed class XTweenHeight : XTween<float>
{
    private RectTransform? pRect;

    public XTweenHeight() => from = 100f;

    public float startHeight { get => start; set => start = value; }
    public float endHeight { get => end; set => end = value; }

    protected override void Bind()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta.Y;
    }

    protected override float Lerp(float a, float b, float factor) => a + (b - a) * factor;

    public override void ObjectType()
    {
        // The width is read afresh at each write, so a width tween running on the same element
        // keeps its progress.
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = new Vector2(pRect.SizeDelta.X, value);
    }
}
