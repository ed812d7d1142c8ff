using System.Numerics;

namespace Torvak.Game;

/// <summary>
/// Turns the element by tweening its local Euler angles (degrees) component by component, with no
/// shortest-path wrap: 0 to 720 spins twice.
/// </summary>
public sealed class XTweenRotation : XTween<Vector3>
{
    public Vector3 startRotation { get => start; set => start = value; }
    public Vector3 endRotation { get => end; set => end = value; }

    protected override void Bind() => value = Transform.LocalEulerAngles;

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public override void ObjectType() => Transform.LocalEulerAngles = value;
}
