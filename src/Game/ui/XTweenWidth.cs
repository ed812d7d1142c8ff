/*
 * Bind looks up the rectangle and reads its width at set-up; each step blends a new width, which
 * ObjectType writes only while the rectangle is alive.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tweens the width of the element's rectangle (its size delta x); the height stays.</summary>
public sealed class XTweenWidth : XTween<float>
{
    private RectTransform? pRect;

    /// <summary>
    /// With to left at 0 the default closes the element: factor 0.25 gives 100 + (0 - 100) * 0.25 =
    /// 75.
    /// </summary>
    public XTweenWidth() => from = 100f;

    public float startWidth { get => start; set => start = value; }
    public float endWidth { get => end; set => end = value; }

    protected override void Bind()
    {
        pRect = GetComponent<RectTransform>();
        if (pRect is not null) value = pRect.SizeDelta.X;
    }

    protected override float Lerp(float a, float b, float factor) => a + (b - a) * factor;

    public override void ObjectType()
    {
        if (EngineObject.Alive(pRect)) pRect.SizeDelta = new Vector2(value, pRect.SizeDelta.Y);
    }
}
