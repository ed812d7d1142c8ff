/*
 * Set-up reads the local scale from the Transform, and each step writes the blended vector back,
 * replacing all three axes.
 */
using System.Numerics;

namespace Torvak.Game;

/// <summary>Pops or shrinks the element by tweening its local scale.</summary>
public sealed class XTweenScale : XTween<Vector3>
{
    /// <summary>
    /// from stays zero, so by default the element grows from nothing: factor 0.5 gives 0.5 on each
    /// axis.
    /// </summary>
    public XTweenScale() => to = Vector3.One;

    public Vector3 startScale { get => start; set => start = value; }
    public Vector3 endScale { get => end; set => end = value; }

    protected override void Bind() => value = Transform.LocalScale;

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public override void ObjectType() => Transform.LocalScale = value;
}
