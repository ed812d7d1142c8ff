using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvak.Platform;

/// <summary>
/// One solver body and the colliders that make up its shape: a <see cref="Rigidbody"/>'s compound,
/// a static collider of the scenery, or a character controller's capsule. The solver body sits at
/// the centre of mass; <see cref="Com"/> is its offset from the root transform, in the root's frame.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform root, Rigidbody? owner, Collider? single)
    {
        J = body;
        Root = root;
        Owner = owner;
        Single = single;
        J.Tag = this;
    }

    public readonly RigidBody J;
    public readonly Transform Root;
    public readonly Rigidbody? Owner;
    public readonly Collider? Single;
    public readonly List<Collider> Colliders = [];
    public readonly List<RigidBodyShape> Shapes = [];
    public readonly List<Collider> ShapeOwners = [];
    public bool NeedsRebuild = true;
    public bool Suspended;
    public uint SeenVersion;
    public Vector3 Com;
    public float UnitMass;

    public bool IsStatic => Owner is null && Single is not CharacterController;

    public bool IsKinematic => Single is CharacterController || (Owner is not null && Owner.IsKinematic);

    /// <summary>Pose of the root transform implied by the solver body.</summary>
    public void ReadRootPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = PhysicsConvert.Q(J.Orientation);
        position = PhysicsConvert.V(J.Position) - Vector3.Transform(Com, rotation);
    }

    /// <summary>Puts the solver body where the root transform is.</summary>
    public void PlaceAtRoot()
    {
        var rot = Root.Rotation;
        J.Orientation = PhysicsConvert.J(rot);
        J.Position = PhysicsConvert.J(Root.Position + Vector3.Transform(Com, rot));
        SeenVersion = Root.Version;
    }
}
