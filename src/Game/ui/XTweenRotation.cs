using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Turns the element by tweening its local Euler angles (degrees) component by component, with no
/// shortest-path wrap: 0 to 720 spins twice.
/// </summary>
public sealed class XTweenRotation : XTweener
{
    public Vector3 from;
    public Vector3 startRotation;
    public Vector3 to;
    public Vector3 endRotation;
    public Vector3 value;

    public override void SetValue()
    {
        value = Transform.LocalEulerAngles;
        startRotation = from;
        endRotation = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(startRotation, endRotation, Clamp(factor));
        ObjectType();
    }

    public override void ObjectType() => Transform.LocalEulerAngles = value;

    public override void SetStartValue()
    {
        startRotation = value;
        endRotation = to;
    }

    public override void SetEndValue()
    {
        startRotation = from;
        endRotation = value;
    }
}
