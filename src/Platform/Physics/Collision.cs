using System.Numerics;

namespace Torvak.Platform;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>Contact point, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal, world space, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed distance between the surfaces (negative when overlapping).</summary>
    public float Separation { get; }

    /// <summary>The collider of the object receiving the notification.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider OtherCollider { get; }
}

/// <summary>What a collision callback receives: the other collider, its body, and the contacts as they were before the solver separated them.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider collider, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the first contact (m/s, world), before resolution.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount => _contacts.Length;

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts;

    /// <summary>The contact at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _contacts[index];
}
