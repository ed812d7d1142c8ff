using System.Numerics;

namespace Torvak.Platform;

/// <summary>What a ray or sweep query found.</summary>
public struct RaycastHit
{
    /// <summary>Hit point, world space (for sweeps: the touching point on the collider).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, world space, unit length.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the query origin along the direction, in metres.</summary>
    public float Distance;

    /// <summary>The collider that was hit (null when nothing was).</summary>
    public Collider? Collider;

    /// <summary>The hit collider's rigid body, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform, if any.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>An origin and a direction.</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float l = direction.Length();
        Direction = l > 1e-12f ? direction / l : Vector3.Zero;
    }

    /// <summary>Start point, world space.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction, world space.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
