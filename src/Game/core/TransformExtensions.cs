using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

public static class TransformExtensions
{
    /// <summary>Puts the node under the parent at the parent's origin, unrotated, at scale one.</summary>
    public static void ResetToParent(this Transform aNode, GameObject? aParent)
    {
        aNode.SetParent(aParent?.Transform, false);
        aNode.Reset();
    }

    /// <summary>Local origin, no rotation, scale one; the parent stays.</summary>
    public static void Reset(this Transform aNode)
    {
        aNode.LocalPosition = Vector3.Zero;
        aNode.LocalRotation = Quaternion.Identity;
        aNode.LocalScale = Vector3.One;
    }
}
