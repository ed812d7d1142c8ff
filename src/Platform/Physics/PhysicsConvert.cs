/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter2, with
 * no change of axes, sign or scale.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Torvak.Platform;

/// <summary>Conversions between our maths types and the solver's.</summary>
internal static class PhysicsConvert
{
    public static JMatrix ToJMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q);

    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    public static JVector J(in Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JQuaternion J(in Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// False when a component is NaN or infinite; the world queries refuse such points before
    /// calling the solver.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
