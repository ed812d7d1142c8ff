/*
 * Keeps solver bodies matched to the scene's colliders and rigid bodies, and moves poses between
 * transforms and solver. Structural changes are not applied at once: they raise a dirty flag, and
 * EnsureBuilt later finds each collider's body and rebuilds the bodies marked NeedsRebuild. Step
 * runs that build first, then BeforeStep for each body, the solver, AfterStep for each body, and
 * last the event delivery. A solver body sits at its centre of mass, not at the object's origin,
 * so Com links the two poses. Root.Version against SeenVersion tells a move by game code from the
 * world's own write.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Platform;

/// <summary>
/// The rigid-body world of one scene, on the solver (deterministic solve mode, one thread).
/// Bodies mirror transforms: moves made by game code are picked up before a step, dynamic
/// bodies write their pose back after it. Collision and trigger notifications are collected
/// during the step and delivered on the calling thread once it is over.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<PhysicsBody> _bodies = [];
    /// <summary>
    /// Keyed by the id of the shape handed to the solver. Rebuild fills it and ClearShapes empties
    /// it, so it must change together with PhysicsBody.Shapes.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwner = [];
    /// <summary>
    /// Scratch lists reused by each Rebuild, which clears them itself; Rebuild must therefore not
    /// be entered again while it runs.
    /// </summary>
    private readonly List<ShapePart> _partScratch = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly PhysicsSettings _settings;
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _structureDirty;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _settings = PhysicsSettings.For(scene.Engine);
        J = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = PhysicsConvert.J(_settings.Gravity),
        };
        J.BroadPhaseFilter = new PairFilter(this);
        _onBeginCollide = OnBeginCollide;
        InitQueries();
    }

    /// <summary>The scene whose bodies live here.</summary>
    public Scene Scene { get; }

    /// <summary>The solver world (engine code and benchmarks only).</summary>
    internal World J { get; }

    /// <summary>Engine-wide settings this world reads (gravity, layer matrix).</summary>
    public PhysicsSettings Settings => _settings;

    /// <summary>Solver bodies in the world, for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>
    /// The flag alone makes EnsureBuilt recheck liveness and which body each collider belongs to.
    /// To rebuild a body that keeps its colliders, its NeedsRebuild or a collider's ShapeDirty must
    /// be set as well.
    /// </summary>
    internal void MarkStructureDirty() => _structureDirty = true;

    /// <summary>
    /// Only registers the collider, once; it gets its body in the next EnsureBuilt.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        if (c.Body is { } b)
        {
            b.Colliders.Remove(c);
            b.NeedsRebuild = true;
            c.Body = null;
        }
        // c.Body is null by now, so this marks the collider's own body too. With no colliders
        // left, EnsureBuilt drops it and clears OwnBody.
        if (c.OwnBody is { } own && !ReferenceEquals(own, c.Body))
        {
            own.Colliders.Remove(c);
            own.NeedsRebuild = true;
        }
        _structureDirty = true;
    }

    internal PhysicsBody AddRigidbody(Rigidbody rb)
    {
        var body = NewBody(rb.Transform, rb, null, MotionType.Dynamic);
        _rigidbodies.Add(rb);
        _structureDirty = true;
        return body;
    }

    /// <summary>
    /// Must run while rb still holds its body, since rb.Body throws once detached. The colliders
    /// lose their body here, so the next EnsureBuilt finds them a new one: a rigid body further up,
    /// or a static body of their own.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!_rigidbodies.Remove(rb)) return;
        var body = rb.Body;
        foreach (var c in body.Colliders)
        {
            c.Body = null;
            c.ShapeDirty = true;
        }
        body.Colliders.Clear();
        DropBody(body);
        _structureDirty = true;
    }

    private PhysicsBody NewBody(Transform root, Rigidbody? owner, Collider? single, MotionType type)
    {
        var j = J.CreateRigidBody();
        j.MotionType = type;
        // Solver damping is off because Rigidbody.BeforeStep applies drag itself, as exponential
        // decay; leaving both on would slow bodies twice.
        j.Damping = (0f, 0f);
        var body = new PhysicsBody(j, root, owner, single);
        if (type != MotionType.Static) j.BeginCollide += _onBeginCollide;
        _bodies.Add(body);
        body.PlaceAtRoot();
        return body;
    }

    private void DropBody(PhysicsBody body)
    {
        // Goes first, as the owner map is cleaned from the body's own shape list.
        ClearShapes(body);
        if (!body.IsStatic) body.J.BeginCollide -= _onBeginCollide;
        if (!_disposed) J.Remove(body.J);
        _bodies.Remove(body);
    }

    private void ClearShapes(PhysicsBody body)
    {
        foreach (var s in body.Shapes) _shapeOwner.Remove(s.ShapeId);
        body.Shapes.Clear();
        body.ShapeOwners.Clear();
        // Preserve leaves mass and inertia alone; Rebuild sets them through ApplyMass once the new
        // shapes are in.
        if (body.J.Shapes.Count > 0) body.J.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Brings solver bodies and shapes in line with colliders added, removed, reparented, enabled or resized since the last build.</summary>
    internal void EnsureBuilt()
    {
        if (!_structureDirty || _disposed) return;
        // Cleared before the work, so a change flagged during the build is kept for the next call.
        _structureDirty = false;
        foreach (var rb in _rigidbodies)
        {
            bool live = rb.IsLive;
            // Skips bodies whose state already agrees. Suspended has to be set before
            // ApplyMotionType, which reads it to choose between a parked kinematic body and the
            // wanted type.
            if (live == !rb.Body.Suspended) continue;
            rb.Body.Suspended = !live;
            rb.ApplyMotionType();
        }
        foreach (var c in _colliders)
        {
            // A collider that is not live wants no body. A character controller has a kinematic
            // body of its own, other colliders join the nearest live rigid body, and the rest get
            // their own static one, created on first need.
            PhysicsBody? want = null;
            if (c.IsLive)
            {
                if (c is CharacterController) want = c.OwnBody ??= NewBody(c.Transform, null, c, MotionType.Kinematic);
                else
                {
                    var rb = FindRigidbody(c.Transform);
                    want = rb is not null ? rb.Body : c.OwnBody ??= NewBody(c.Transform, null, c, MotionType.Static);
                }
            }
            if (!ReferenceEquals(want, c.Body))
            {
                if (c.Body is { } old)
                {
                    old.Colliders.Remove(c);
                    old.NeedsRebuild = true;
                }
                want?.Colliders.Add(c);
                c.Body = want;
                if (want is not null) want.NeedsRebuild = true;
            }
            else if (c.ShapeDirty && want is not null) want.NeedsRebuild = true;
            // Can be cleared for inactive colliders too: when they come back, the change of body
            // forces a rebuild anyway.
            c.ShapeDirty = false;
        }
        // Runs backwards because DropBody removes from this list; only entries already visited
        // shift down.
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            if (!body.NeedsRebuild) continue;
            body.NeedsRebuild = false;
            // A rigid body's solver body stays even without colliders. Others go, and OwnBody is
            // cleared so that the collider creates a new one if it needs it later.
            if (body.Owner is null && body.Colliders.Count == 0)
            {
                if (body.Single is { } single) single.OwnBody = null;
                DropBody(body);
                continue;
            }
            Rebuild(body);
        }
    }

    private static Rigidbody? FindRigidbody(Transform t)
    {
        for (var node = t; node is not null; node = node.Parent)
        {
            var rb = node.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsLive) return rb;
        }
        return null;
    }

    /// <summary>
    /// Takes two passes because the centre of mass is known only after all parts are measured.
    /// ShapeOwners runs parallel to the part list, so each part added needs its owner added in the
    /// same order.
    /// </summary>
    private void Rebuild(PhysicsBody body)
    {
        ClearShapes(body);
        var root = body.Root;
        var rootPos = root.Position;
        var rootRot = root.Rotation;
        var invRot = Quaternion.Inverse(rootRot);
        bool moving = body.Owner is not null;
        // Scale is left out since the solver pose has none; it reaches the shapes through
        // LossyScale or the baked matrix instead.
        var rootNoScale = Matrix4x4.CreateFromQuaternion(rootRot) * Matrix4x4.CreateTranslation(rootPos);
        Matrix4x4.Invert(rootNoScale, out var worldToBody);

        // First pass: every part in the root's frame, and the mass-weighted centre of the solid ones.
        _partScratch.Clear();
        var owners = body.ShapeOwners;
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in body.Colliders)
        {
            var ct = c.Transform;
            if (c.BakesPose)
            {
                _shapeScratch.Clear();
                c.CreateBakedShapes(ct.LocalToWorldMatrix * worldToBody, _shapeScratch);
                foreach (var s in _shapeScratch)
                {
                    // Baked shapes are already in the root's frame, hence no offset or rotation.
                    // They skip the mass sums below.
                    _partScratch.Add(new ShapePart(s, Vector3.Zero, Quaternion.Identity));
                    owners.Add(c);
                }
                continue;
            }
            int first = _partScratch.Count;
            c.CreateShapes(ct.LossyScale, moving, _partScratch);
            // Turns the world pose into the root's frame. With the root at (10,0,0) turned 90°
            // about Y, a collider at (10,0,1) gets relPos (-1,0,0).
            var relRot = invRot * ct.Rotation;
            var relPos = Vector3.Transform(ct.Position - rootPos, invRot);
            for (int i = first; i < _partScratch.Count; i++)
            {
                var p = _partScratch[i];
                var part = new ShapePart(p.Shape, relPos + Vector3.Transform(p.Offset, relRot), Quaternion.Normalize(relRot * p.Rotation));
                _partScratch[i] = part;
                owners.Add(c);
                if (!moving || c.IsTrigger) continue;
                part.Shape.CalculateMassInertia(out _, out var com, out float m);
                // Written as a negated test so that NaN is skipped along with zero and negative
                // mass.
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                totalMass += m;
                weighted += (part.Offset + Vector3.Transform(PhysicsConvert.V(com), part.Rotation)) * m;
            }
        }
        var centre = Vector3.Zero;
        if (moving)
        {
            // An override wins, then the weighted mean: masses 1 at x=0 and 3 at x=2 give 6/4 =
            // 1.5. Without solid parts the centre stays at the root's origin.
            if (body.Owner!.CenterOfMassOverride is { } forced) centre = forced;
            else if (totalMass > 0f) centre = weighted / totalMass;
        }
        body.Com = centre;
        // Mass at density 1, which ApplyMass multiplies by a set density: 2 at 500 kg/m³ makes
        // 1000 kg.
        body.UnitMass = totalMass;

        // Second pass: shapes placed relative to the centre of mass, where the solver body sits.
        PhysicsMaterial? material = null;
        for (int i = 0; i < _partScratch.Count; i++)
        {
            var p = _partScratch[i];
            var offset = p.Offset - centre;
            // Parts within a micrometre of the centre and unrotated go in directly, without a
            // wrapper shape.
            RigidBodyShape shape = offset.LengthSquared() < 1e-12f && p.Rotation.IsIdentity
                ? p.Shape
                : new TransformedShape(p.Shape, PhysicsConvert.J(offset), PhysicsConvert.ToJMatrix(p.Rotation));
            body.Shapes.Add(shape);
            _shapeOwner[shape.ShapeId] = owners[i];
            // Friction and bounce are set per body, so the first collider with a material decides
            // for the whole compound.
            material ??= owners[i].Material;
        }
        _partScratch.Clear();
        if (body.Shapes.Count > 0) body.J.AddShapes(body.Shapes, MassInertiaUpdateMode.Preserve);
        if (material is not null)
        {
            body.J.Friction = Math.Max(0f, material.DynamicFriction);
            body.J.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
        }
        body.PlaceAtRoot();
        // Comes after AddShapes and UnitMass, as the inertia is worked out from the shapes now on
        // the body.
        body.Owner?.ApplyMass();
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwner.TryGetValue(s.ShapeId, out var c) ? c : null;

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwner.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>Advances the world by one step of <paramref name="dt"/> scaled seconds.</summary>
    public void Step(float dt)
    {
        // The negated comparison also turns away NaN; a zero step changes nothing and delivers no
        // events.
        if (_disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        EnsureBuilt();
        J.Gravity = PhysicsConvert.J(_settings.Gravity);
        for (int i = 0; i < _bodies.Count; i++) BeforeStep(_bodies[i], dt);
        _collecting = true;
        try
        {
            J.Step(dt, false);
        }
        finally
        {
            _collecting = false;
        }
        for (int i = 0; i < _bodies.Count; i++) AfterStep(_bodies[i]);
        // Last, so that handlers see poses already written back for all bodies.
        DeliverEvents();
    }

    private void BeforeStep(PhysicsBody body, float dt)
    {
        if (body.Suspended) return;
        if (body.IsStatic)
        {
            if (body.Root.Version != body.SeenVersion) body.PlaceAtRoot();
            return;
        }
        var rb = body.Owner;
        if (body.IsKinematic)
        {
            // Kinematic bodies are driven to where game code put them, with the velocity that
            // takes them there in one step, so what rests on them rides along.
            Vector3 targetPos;
            Quaternion targetRot;
            if (rb is not null && rb.TakeMoveTarget(out targetPos, out targetRot)) { }
            else
            {
                targetRot = body.Root.Rotation;
                targetPos = body.Root.Position;
            }
            // Read after TakeMoveTarget, which writes the transform and so may change its version.
            body.SeenVersion = body.Root.Version;
            var jRot = PhysicsConvert.Q(body.J.Orientation);
            var target = targetPos + Vector3.Transform(body.Com, targetRot);
            // The solver moves the centre of mass, so that is what the velocity aims at: 0.1 m
            // away with dt 0.02 gives 5 m/s.
            var v = (target - PhysicsConvert.V(body.J.Position)) / dt;
            var dq = targetRot * Quaternion.Inverse(jRot);
            // A quaternion and its negative are the same rotation; flipping takes the short way
            // round, so a 350° turn becomes 10° the other way.
            if (dq.W < 0f) dq = -dq;
            Vector3 w = Vector3.Zero;
            float s = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
            if (s > 1e-7f)
            {
                // s and W are sine and cosine of half the angle, hence the factor 2. A 10° turn in
                // 0.02 s gives about 8.7 rad/s.
                float angle = 2f * MathF.Atan2(s, dq.W);
                w = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
            }
            // Beyond 10,000 m/s, or 200 m in a 0.02 s step, the body jumps to its place with no
            // velocity instead of sweeping there.
            if (v.LengthSquared() > 1e4f * 1e4f)
            {
                body.PlaceAtRoot();
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
            body.J.Velocity = PhysicsConvert.J(v);
            body.J.AngularVelocity = PhysicsConvert.J(w);
            return;
        }
        if (rb is null) return;
        if (body.Root.Version != body.SeenVersion)
        {
            body.PlaceAtRoot();
            // Both recorded poses become the new one, so drawing does not slide across the jump.
            rb.ResetInterpolation();
        }
        rb.BeforeStep(dt);
    }

    private static void AfterStep(PhysicsBody body)
    {
        if (body.Suspended || body.IsStatic) return;
        var rb = body.Owner;
        if (body.IsKinematic)
        {
            rb?.RecordPose(body.Root.Position, body.Root.Rotation);
            return;
        }
        if (rb is null) return;
        body.ReadRootPose(out var pos, out var rot);
        if (!PhysicsConvert.IsFinite(pos) || !float.IsFinite(rot.W))
        {
            // A blown-up body must not poison the scene graph: put it back where it was, at rest.
            Log.Error($"[Physics] Body '{rb.Name}' left the valid range; reset to its last pose.");
            body.J.Velocity = JVector.Zero;
            body.J.AngularVelocity = JVector.Zero;
            body.PlaceAtRoot();
            return;
        }
        // Sleeping bodies leave the transform unwritten. SeenVersion is taken after the write, or
        // the next BeforeStep would take it for a move by game code and place the body again.
        if (body.J.IsActive)
        {
            body.Root.SetPositionAndRotation(pos, rot);
            body.SeenVersion = body.Root.Version;
        }
        // Recorded for sleeping bodies too, so the previous and current poses meet and the drawn
        // body comes to rest.
        rb.RecordPose(pos, rot);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        // From here on Step and EnsureBuilt return at once, and DropBody no longer touches the
        // disposed solver.
        _disposed = true;
        J.Dispose();
    }
}
