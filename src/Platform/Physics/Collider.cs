using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Platform;

/// <summary>
/// A shape that takes part in collisions, triggers and queries. Without a <see cref="Rigidbody"/>
/// on the object or an ancestor it is static scenery; under one it joins that body's compound shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal PhysicsBody? OwnBody;
    internal bool ShapeDirty = true;
    internal bool Registered;

    /// <summary>Disabled colliders take no part in the simulation or in queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.MarkStructureDirty();
        }
    }

    /// <summary>Triggers report overlaps and do not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Surface friction and bounciness (null: the default material).</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Same as <see cref="Material"/>; the name older data uses.</summary>
    public PhysicsMaterial? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.EnsureBuilt();
            return Body?.Owner;
        }
    }

    /// <summary>True when the collider takes part in the simulation now.</summary>
    internal bool IsLive => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// World-space bounds of the collider as the physics world sees them (after the last build),
    /// as a minimum and maximum corner. False when the collider is not in the world.
    /// </summary>
    public bool GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        World?.EnsureBuilt();
        if (Body is null || Body.Shapes.Count == 0) return false;
        bool any = false;
        for (int i = 0; i < Body.Shapes.Count; i++)
        {
            if (!ReferenceEquals(Body.ShapeOwners[i], this)) continue;
            var b = Body.Shapes[i].WorldBoundingBox;
            if (!any) { min = b.Min; max = b.Max; any = true; }
            else { min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max); }
        }
        return any;
    }

    /// <summary>Adds this collider's shapes, in the collider's own frame with <paramref name="scale"/> baked in.</summary>
    internal abstract void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output);

    /// <summary>Static triangle meshes bake their full pose into the vertices instead of wrapping shapes.</summary>
    internal virtual bool BakesPose => false;

    /// <summary>For colliders that bake their pose: shapes with vertices already in the body frame.</summary>
    internal virtual void CreateBakedShapes(Matrix4x4 localToBody, List<RigidBodyShape> output) { }

    /// <summary>Marks the shapes for rebuilding before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.MarkStructureDirty();
    }

    internal override void OnAttached()
    {
        World = GameObject.Scene.Physics;
        World.AddCollider(this);
    }

    internal override void OnDetached() => World?.RemoveCollider(this);

    internal override void OnActivityChanged(bool active) => World?.MarkStructureDirty();

    internal override void OnHierarchyChanged()
    {
        ShapeDirty = true;
        World?.MarkStructureDirty();
    }

    /// <summary>Keeps sizes usable: the solver rejects zero, negative and non-finite dimensions.</summary>
    internal static float SafeSize(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-3f) : 1e-3f;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box, local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Full edge lengths of the box, local space.</summary>
    public Vector3 Size { get => _size; set { _size = value; MarkShapeDirty(); } }

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output)
    {
        var s = _size * scale;
        output.Add(new ShapePart(new BoxShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z)), _center * scale, Quaternion.Identity));
    }
}

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre, local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Radius in local units (scaled by the largest axis scale).</summary>
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output)
    {
        float k = MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        output.Add(new ShapePart(new SphereShape(SafeSize(_radius * k)), _center * scale, Quaternion.Identity));
    }
}

/// <summary>A capsule collider: two half spheres of <see cref="Radius"/> joined by a cylinder, <see cref="Height"/> tip to tip along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre, local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Radius in local units.</summary>
    public float Radius { get => _radius; set { _radius = value; MarkShapeDirty(); } }

    /// <summary>Length from tip to tip, local units (never less than twice the radius).</summary>
    public float Height { get => _height; set { _height = value; MarkShapeDirty(); } }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output)
    {
        float axisScale = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float radiusScale = _direction switch { 0 => MaxAbs(scale.Y, scale.Z), 2 => MaxAbs(scale.X, scale.Y), _ => MaxAbs(scale.X, scale.Z) };
        float r = SafeSize(_radius * radiusScale);
        float length = MathF.Max(0f, SafeSize(_height * axisScale) - 2f * r);
        var capsule = new CapsuleShape(r, length);
        // The solver's capsule runs along Y; turn it onto the wanted axis.
        var turn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        output.Add(new ShapePart(capsule, _center * scale, turn));
    }
}

/// <summary>
/// A collider made from triangle mesh data: a convex hull of its points when <see cref="Convex"/>,
/// otherwise the exact triangles (static scenery only; on a moving body the hull is used).
/// </summary>
public sealed class MeshCollider : Collider
{
    private PhysicsMeshData? _mesh;
    private bool _convex;
    private bool _warned;

    /// <summary>The triangles to collide with.</summary>
    public PhysicsMeshData? Mesh { get => _mesh; set { _mesh = value; MarkShapeDirty(); } }

    /// <summary>Use the convex hull of the mesh (required for moving bodies).</summary>
    public bool Convex { get => _convex; set { _convex = value; MarkShapeDirty(); } }

    internal override bool BakesPose => !_convex && Body is { Owner: null };

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output)
    {
        if (_mesh is null || _mesh.Positions.Length < 4) return;
        if (!_convex && forDynamicBody && !_warned)
        {
            // A moving triangle soup has no volume to give mass to; the hull is the closest we can do.
            _warned = true;
            Log.Warning($"[Physics] Mesh collider on '{Name}' belongs to a moving body; using its convex hull.");
        }
        var points = new Jitter2.LinearMath.JVector[_mesh.Positions.Length];
        for (int i = 0; i < points.Length; i++) points[i] = _mesh.Positions[i] * scale;
        try
        {
            output.Add(new ShapePart(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity));
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"[Physics] Mesh collider on '{Name}' has no volume; it is ignored.");
        }
    }

    internal override void CreateBakedShapes(Matrix4x4 localToBody, List<RigidBodyShape> output)
    {
        if (_mesh is null) return;
        var tris = _mesh.Triangles;
        var pos = _mesh.Positions;
        var soup = new List<Jitter2.LinearMath.JTriangle>(tris.Length / 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            Jitter2.LinearMath.JVector va = Vector3.Transform(pos[a], localToBody);
            Jitter2.LinearMath.JVector vb = Vector3.Transform(pos[b], localToBody);
            Jitter2.LinearMath.JVector vc = Vector3.Transform(pos[c], localToBody);
            soup.Add(new Jitter2.LinearMath.JTriangle(va, vb, vc));
        }
        if (soup.Count == 0) return;
        var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) output.Add(shape);
    }
}

/// <summary>A solver shape with its pose in the collider's frame.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
