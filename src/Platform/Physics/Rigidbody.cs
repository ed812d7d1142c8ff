using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Platform;

/// <summary>
/// Puts an object under the physics simulation. Colliders on the object and its children (up to
/// the next rigid body below) form its compound shape. Drag is per second: with no other forces,
/// speed falls as e^(−drag·t), so a drag of ln 2 ≈ 0.693 halves it every second, whatever the step length.
/// </summary>
public sealed class Rigidbody : Component
{
    private PhysicsBody? _body;
    private float _mass = 1f;
    private float? _density;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3 _force;
    private Vector3 _torque;
    private bool _hasMoveTarget;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private Vector3 _prevPosition, _currPosition;
    private Quaternion _prevRotation = Quaternion.Identity, _currRotation = Quaternion.Identity;

    internal PhysicsBody Body => _body ?? throw new InvalidOperationException("Rigidbody is not attached.");

    private RigidBody J => Body.J;

    internal bool IsLive => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            _mass = value;
            _density = null;
            ApplyMass();
        }
    }

    /// <summary>Sets the mass from the colliders' volume (m³) times <paramref name="density"/> (kg/m³); kept when the shape changes.</summary>
    public void SetDensity(float density)
    {
        if (!(density > 0f) || !float.IsFinite(density)) return;
        _density = density;
        World?.EnsureBuilt();
        ApplyMass();
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get => _drag; set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Angular drag per second (0.05 by default).</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null) J.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies are moved by game code only (transform, <see cref="MovePosition"/>) and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ApplyMotionType();
        }
    }

    /// <summary>Same as the interpolation switch of other engines: poses are always kept for drawing between steps.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body is not null) J.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Centre of mass in the object's frame; set it to override the one computed from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.EnsureBuilt();
            return _body?.Com ?? Vector3.Zero;
        }
        set
        {
            if (!PhysicsConvert.IsFinite(value)) return;
            _centerOfMass = value;
            if (_body is null) return;
            var pos = Position;
            _body.Com = value;
            _body.NeedsRebuild = true;
            World?.MarkStructureDirty();
            _ = pos;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        if (_body is null) return;
        _body.NeedsRebuild = true;
        World?.MarkStructureDirty();
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    /// <summary>Centre of mass, world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.EnsureBuilt();
            return PhysicsConvert.V(J.Position);
        }
    }

    /// <summary>Velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => _body is null ? Vector3.Zero : PhysicsConvert.V(J.Velocity);
        set
        {
            if (_body is null || !PhysicsConvert.IsFinite(value) || J.MotionType != MotionType.Dynamic) return;
            J.Velocity = PhysicsConvert.J(value);
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? Vector3.Zero : PhysicsConvert.V(J.AngularVelocity);
        set
        {
            if (_body is null || !PhysicsConvert.IsFinite(value) || J.MotionType != MotionType.Dynamic) return;
            J.AngularVelocity = PhysicsConvert.J(value);
        }
    }

    /// <summary>The body's position as the simulation has it (the object's origin), world space.</summary>
    public Vector3 Position
    {
        get
        {
            if (_body is null) return Transform.Position;
            _body.ReadRootPose(out var p, out _);
            return p;
        }
        set => Teleport(value, Rotation);
    }

    /// <summary>The body's rotation as the simulation has it.</summary>
    public Quaternion Rotation
    {
        get => _body is null ? Transform.Rotation : PhysicsConvert.Q(J.Orientation);
        set => Teleport(Position, value);
    }

    /// <summary>Pose for drawing: between the last two steps by <see cref="EngineTime.StepInterpolation"/>.</summary>
    public Vector3 InterpolatedPosition =>
        Vector3.Lerp(_prevPosition, _currPosition, GameObject.Engine.Time.StepInterpolation);

    /// <summary>Rotation for drawing, between the last two steps.</summary>
    public Quaternion InterpolatedRotation =>
        Quaternion.Slerp(_prevRotation, _currRotation, GameObject.Engine.Time.StepInterpolation);

    /// <summary>
    /// The pose to draw the body at between steps. False when the body draws as it stands:
    /// kinematic, not interpolating, inactive, or moved by game code since the last step wrote it.
    /// </summary>
    internal bool TryGetDrawPose(out Vector3 drawPosition, out Quaternion drawRotation)
    {
        drawPosition = default;
        drawRotation = default;
        var body = _body;
        if (body is null || !Interpolate || _isKinematic || body.Suspended || IsDestroyed) return false;
        // A transform written since the step is newer than both recorded poses.
        if (body.Root.Version != body.SeenVersion) return false;
        float t = GameObject.Engine.Time.StepInterpolation;
        drawPosition = Vector3.Lerp(_prevPosition, _currPosition, t);
        drawRotation = Quaternion.Slerp(_prevRotation, _currRotation, t);
        return true;
    }

    /// <summary>True while the solver has put the body to sleep.</summary>
    public bool IsSleeping => _body is not null && !J.IsActive;

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (_body is not null && J.MotionType != MotionType.Static) J.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep until something touches it.</summary>
    public void Sleep()
    {
        if (_body is not null && J.MotionType != MotionType.Static) J.SetActivationState(false);
    }

    private PhysicsWorld? World => _body is null ? null : GameObject.Scene.HasPhysics ? GameObject.Scene.Physics : null;

    /// <summary>Adds a force (world axes) applied during the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || !PhysicsConvert.IsFinite(force) || J.MotionType != MotionType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * J.Mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / J.Mass); break;
            default: ChangeVelocity(force); break;
        }
    }

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axes, N·m) applied during the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || !PhysicsConvert.IsFinite(torque) || J.MotionType != MotionType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += InertiaTimes(torque); break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            default: ChangeAngularVelocity(torque); break;
        }
    }

    /// <summary>Adds a torque in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || !PhysicsConvert.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="position"/>: full <paramref name="force"/> at the
    /// centre, falling linearly to 0 at <paramref name="radius"/> (0: no fall-off), applied at the body's
    /// point closest to the blast; <paramref name="upwardsModifier"/> lowers the apparent centre to lift the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_body is null || !float.IsFinite(force)) return;
        var centre = WorldCenterOfMass;
        var origin = position - Vector3.UnitY * upwardsModifier;
        var delta = centre - origin;
        float distance = (centre - position).Length();
        float falloff = radius > 0f ? 1f - Math.Clamp(distance / radius, 0f, 1f) : 1f;
        if (falloff <= 0f) return;
        float len = delta.Length();
        var dir = len > 1e-6f ? delta / len : Vector3.UnitY;
        AddForceAtPosition(dir * (force * falloff), ClosestPointOnBounds(position), mode);
    }

    private Vector3 ClosestPointOnBounds(Vector3 point)
    {
        bool any = false;
        Vector3 min = default, max = default;
        var body = Body;
        foreach (var s in body.Shapes)
        {
            var b = s.WorldBoundingBox;
            if (!any) { min = b.Min; max = b.Max; any = true; }
            else { min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max); }
        }
        return any ? Vector3.Clamp(point, min, max) : WorldCenterOfMass;
    }

    /// <summary>Velocity of a world point moving with the body (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Velocity of a point given in the object's frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves to a position during the next step: kinematic bodies sweep there (carrying what rests on them), dynamic ones are placed.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsConvert.IsFinite(position)) return;
        _movePosition = position;
        if (!_hasMoveTarget) _moveRotation = Rotation;
        _hasMoveTarget = true;
        if (!_isKinematic) Teleport(position, _moveRotation);
    }

    /// <summary>Turns to a rotation during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        if (!_hasMoveTarget) _movePosition = Position;
        _hasMoveTarget = true;
        if (!_isKinematic) Teleport(_movePosition, _moveRotation);
    }

    /// <summary>Places the body and its object at once, keeping velocities; no sweep, nothing is pushed on the way.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!PhysicsConvert.IsFinite(position)) return;
        rotation = float.IsFinite(rotation.W) && rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        if (_isKinematic)
        {
            // A teleported kinematic body jumps: no velocity, nothing carried.
            _hasMoveTarget = false;
            Transform.SetPositionAndRotation(position, rotation);
            if (_body is not null)
            {
                _body.PlaceAtRoot();
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
            }
            ResetInterpolation();
            return;
        }
        _hasMoveTarget = false;
        Transform.SetPositionAndRotation(position, rotation);
        if (_body is null) return;
        World?.EnsureBuilt();
        _body.PlaceAtRoot();
        ResetInterpolation();
    }

    internal bool TakeMoveTarget(out Vector3 position, out Quaternion rotation)
    {
        position = _movePosition;
        rotation = _moveRotation;
        if (!_hasMoveTarget) return false;
        _hasMoveTarget = false;
        // The transform follows the target so game code and the solver agree after the step.
        Transform.SetPositionAndRotation(position, rotation);
        return true;
    }

    private void ChangeVelocity(Vector3 dv)
    {
        J.Velocity = PhysicsConvert.J(PhysicsConvert.V(J.Velocity) + dv);
        J.SetActivationState(true);
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        J.AngularVelocity = PhysicsConvert.J(PhysicsConvert.V(J.AngularVelocity) + dw);
        J.SetActivationState(true);
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        var inv = J.Data.InverseInertiaWorld;
        var jv = PhysicsConvert.J(v);
        return PhysicsConvert.V(JVector.Transform(jv, inv));
    }

    private Vector3 InertiaTimes(Vector3 v)
    {
        var inv = J.Data.InverseInertiaWorld;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(m, out var inertia) ? Vector3.TransformNormal(v, inertia) : v;
    }

    /// <summary>Per-step work before the solver runs: drag and accumulated forces.</summary>
    internal void BeforeStep(float dt)
    {
        var j = J;
        if (j.MotionType != MotionType.Dynamic) return;
        if (_force != Vector3.Zero || _torque != Vector3.Zero)
        {
            var v = PhysicsConvert.V(j.Velocity) + _force * (dt / j.Mass);
            var w = PhysicsConvert.V(j.AngularVelocity) + InverseInertiaTimes(_torque) * dt;
            _force = Vector3.Zero;
            _torque = Vector3.Zero;
            j.Velocity = PhysicsConvert.J(v);
            j.AngularVelocity = PhysicsConvert.J(w);
            j.SetActivationState(true);
        }
        if (!j.IsActive) return;
        // Written straight into the body's data: the velocity setters wake the body, which would
        // keep a resting body from ever falling asleep.
        ref var data = ref j.Data;
        if (_drag > 0f) data.Velocity = PhysicsConvert.J(PhysicsConvert.V(data.Velocity) * MathF.Exp(-_drag * dt));
        if (_angularDrag > 0f) data.AngularVelocity = PhysicsConvert.J(PhysicsConvert.V(data.AngularVelocity) * MathF.Exp(-_angularDrag * dt));
    }

    internal void RecordPose(Vector3 position, Quaternion rotation)
    {
        _prevPosition = _currPosition;
        _prevRotation = _currRotation;
        _currPosition = position;
        _currRotation = rotation;
    }

    internal void ResetInterpolation()
    {
        _prevPosition = _currPosition = Transform.Position;
        _prevRotation = _currRotation = Transform.Rotation;
    }

    internal void ApplyMass()
    {
        if (_body is null) return;
        if (_density is { } d && _body.UnitMass > 0f) _mass = _body.UnitMass * d;
        var j = J;
        if (j.MotionType == MotionType.Static) return;
        try
        {
            j.SetMassInertia(_mass);
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"[Physics] '{Name}' has shapes without volume; its inertia is a unit sphere's.");
            var inertia = JSymmetricMatrix.Identity;
            j.SetMassInertia(in inertia, _mass, false);
        }
    }

    internal void ApplyMotionType()
    {
        if (_body is null) return;
        var j = J;
        if (_body.Suspended)
        {
            // An inactive body keeps its state but takes no part: no shapes, no motion.
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            return;
        }
        var want = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType == want) return;
        j.MotionType = want;
        if (want == MotionType.Dynamic)
        {
            ApplyMass();
            j.SetActivationState(true);
        }
        else
        {
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal override void OnAttached()
    {
        var world = GameObject.Scene.Physics;
        _body = world.AddRigidbody(this);
        var j = _body.J;
        j.AffectedByGravity = _useGravity;
        j.AllowedMotion = ToMotionAxes(_constraints);
        ApplyMass();
        ResetInterpolation();
        GameObject.Engine.Rendering.OnBodiesChanged();
    }

    internal override void OnDetached()
    {
        GameObject.Engine.Rendering.OnBodiesChanged();
        if (_body is null) return;
        if (GameObject.Scene.HasPhysics) GameObject.Scene.Physics.RemoveRigidbody(this);
        _body = null;
    }

    internal override void OnActivityChanged(bool active) => World?.MarkStructureDirty();

    internal override void OnHierarchyChanged() => World?.MarkStructureDirty();
}
