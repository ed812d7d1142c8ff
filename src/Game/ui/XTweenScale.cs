/*
 * Blends the local scale between two ends under XTweener's timing, with each result kept in value
 * before it is written. SetValue must load the ends before the first ChangeValue, or the blend
 * runs between zero vectors.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Pops or shrinks the element by tweening its local scale.</summary>
public sealed class XTweenScale : XTweener
{
    public Vector3 from;
    public Vector3 startScale;
    public Vector3 to = Vector3.One;
    public Vector3 endScale;
    public Vector3 value;

    public override void SetValue()
    {
        value = Transform.LocalScale;
        startScale = from;
        endScale = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(startScale, endScale, Clamp(factor));
        ObjectType();
    }

    public override void ObjectType() => Transform.LocalScale = value;

    public override void SetStartValue()
    {
        // Starting from the scale last shown avoids a jump when playback restarts midway.
        startScale = value;
        endScale = to;
    }

    public override void SetEndValue()
    {
        startScale = from;
        endScale = value;
    }
}
