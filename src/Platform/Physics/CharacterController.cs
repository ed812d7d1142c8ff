using System.Numerics;

namespace Torvak.Platform;

/// <summary>Receives the contacts of a <see cref="CharacterController"/> move on the controller's object.</summary>
public interface IControllerColliderHitReceiver
{
    /// <summary>Called once per contact during <see cref="CharacterController.Move"/>; the hit object is reused, do not keep it.</summary>
    void OnControllerColliderHit(ControllerColliderHit hit);
}

/// <summary>One contact of a controller move.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller) => Controller = controller;

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The touched collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The touched collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Contact point, world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at the contact, world space, facing the controller.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Direction of the part of the move that made the contact (unit length).</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>Length of that part of the move.</summary>
    public float MoveLength { get; internal set; }
}

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it collides and slides, climbs steps up to
/// <see cref="StepOffset"/>, does not walk up slopes steeper than <see cref="SlopeLimit"/> (it slides
/// down them), and reports where it touched. Nothing pushes it; dynamic bodies are pushed by it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float Skin = 0.01f;
    private const int Iterations = 4;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private ControllerColliderHit? _hit;
    private bool _steepLanding;

    /// <summary>Centre of the capsule, local space (the capsule stays upright).</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkShapeDirty(); } }

    /// <summary>Radius in metres.</summary>
    public float Radius { get => _radius; set { _radius = SafeSize(value); MarkShapeDirty(); } }

    /// <summary>Height tip to tip in metres (at least twice the radius).</summary>
    public float Height { get => _height; set { _height = SafeSize(value); MarkShapeDirty(); } }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get => _slopeLimit; set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 45f; }

    /// <summary>Highest step the controller climbs, in metres.</summary>
    public float StepOffset { get => _stepOffset; set => _stepOffset = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move touched ground below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Displacement of the last move divided by the frame time (m/s).</summary>
    public Vector3 Velocity { get; private set; }

    private float HalfSegment => MathF.Max(0f, _height * 0.5f - _radius);

    private Vector3 WorldCenter => Transform.Position + Vector3.Transform(_center, Transform.Rotation);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space, metres), sliding along what it meets.
    /// Runs in three passes, as character movers do: up by the step offset, across, then down.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive || World is null) return CollisionFlags.None;
        if (!PhysicsConvert.IsFinite(motion)) motion = Vector3.Zero;
        var start = WorldCenter;
        var flags = MoveFrom(start, motion, allowStep: true, out var end);
        if (_steepLanding)
        {
            // The step took us onto ground too steep to stand on: walk as if there were no step.
            flags = MoveFrom(start, motion, allowStep: false, out end);
        }
        Transform.Position += end - start;
        float dt = Engine.HasCurrent ? Engine.Current.Time.DeltaTime : 0f;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Places the controller without sweeping (for spawns and teleports).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        CollisionFlags = CollisionFlags.None;
    }

    private CollisionFlags MoveFrom(Vector3 start, Vector3 motion, bool allowStep, out Vector3 pos)
    {
        _steepLanding = false;
        pos = start;
        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool sideways = horizontal.LengthSquared() > 1e-12f;
        float step = allowStep && sideways && IsGrounded ? _stepOffset : 0f;
        float up = step + MathF.Max(motion.Y, 0f);
        if (up > 0f) Pass(ref pos, Vector3.UnitY * up, PassKind.Up, ref flags);
        float climbed = MathF.Min(step, MathF.Max(0f, pos.Y - start.Y));
        if (sideways) Pass(ref pos, horizontal, PassKind.Side, ref flags);
        float down = climbed + MathF.Max(-motion.Y, 0f);
        if (down > 0f)
        {
            var landed = Pass(ref pos, -Vector3.UnitY * down, PassKind.Down, ref flags);
            if (climbed > 0f && landed is { } n && n.Y < MathF.Cos(_slopeLimit * (MathF.PI / 180f)) - 1e-4f) _steepLanding = true;
        }
        return flags;
    }

    private enum PassKind { Up, Side, Down }

    /// <summary>Sweeps and slides; returns the normal of the last surface met (the landing surface for the down pass).</summary>
    private Vector3? Pass(ref Vector3 pos, Vector3 delta, PassKind kind, ref CollisionFlags flags)
    {
        var world = World!;
        float cosLimit = MathF.Cos(_slopeLimit * (MathF.PI / 180f));
        int mask = world.Settings.CollisionMask(GameObject.Layer);
        var half = new Vector3(0f, HalfSegment, 0f);
        Vector3? lastNormal = null;
        var firstDir = Vector3.Normalize(delta);
        for (int i = 0; i < Iterations; i++)
        {
            float len = delta.Length();
            if (len < 1e-5f) break;
            var dir = delta / len;
            // Never slide back against the direction the pass started in (no jitter in corners).
            if (Vector3.Dot(dir, firstDir) < -1e-4f) break;
            if (!world.SweepController(pos - half, pos + half, _radius, dir, len + Skin, mask, Body, out var hit))
            {
                pos += delta;
                break;
            }
            float travel = MathF.Max(hit.Distance - Skin, 0f);
            pos += dir * MathF.Min(travel, len);
            var n = hit.Normal;
            lastNormal = n;
            flags |= kind switch { PassKind.Up => CollisionFlags.Above, PassKind.Down => CollisionFlags.Below, _ => CollisionFlags.Sides };
            Report(hit, dir, len);
            if (kind == PassKind.Up) break;
            if (kind == PassKind.Down && n.Y >= cosLimit) break;
            var slideNormal = n;
            if (kind == PassKind.Side && n.Y < cosLimit)
            {
                // Too steep to walk up: it blocks like a wall.
                slideNormal = new Vector3(n.X, 0f, n.Z);
                float l = slideNormal.Length();
                if (l < 1e-5f) break;
                slideNormal /= l;
            }
            var rest = dir * (len - MathF.Min(travel, len));
            delta = rest - slideNormal * Vector3.Dot(rest, slideNormal);
        }
        return lastNormal;
    }

    private void Report(in RaycastHit hit, Vector3 dir, float len)
    {
        var comps = GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IControllerColliderHitReceiver receiver) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            var h = _hit ??= new ControllerColliderHit(this);
            h.Collider = hit.Collider!;
            h.Point = hit.Point;
            h.Normal = hit.Normal;
            h.MoveDirection = dir;
            h.MoveLength = len;
            receiver.OnControllerColliderHit(h);
        }
    }

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> output)
    {
        var capsule = new Jitter2.Collision.Shapes.CapsuleShape(SafeSize(_radius), 2f * HalfSegment);
        output.Add(new ShapePart(capsule, _center, Quaternion.Identity));
    }
}
