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
