using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// Rotation conversions in the engine frame (+X right, +Y up, +Z forward; Euler degrees
/// applied roll Z, then pitch X, then yaw Y; positive yaw turns +Z toward +X).
/// Forwards to <see cref="MathX"/> so transforms and game code share one implementation.
/// </summary>
public static class RotationMath
{
    /// <summary>Rotation from Euler angles in degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => MathX.Euler(degrees);

    /// <summary>Euler angles in degrees, each in [0, 360), that rebuild the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q) => MathX.ToEuler(q);

    /// <summary>Wraps degrees into [0, 360).</summary>
    public static float Wrap360(float degrees) => MathX.Repeat(degrees, 360f);

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with up as close to <paramref name="up"/> as it can be. A zero forward gives identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => MathX.LookRotation(forward, up);

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/>; a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => MathX.AngleAxis(degrees, axis);
}
