/*
 * Flies the jet by moving its transform directly: Update pushes it forward along its heading in
 * every state, and the state methods steer by changing that heading. The path runs from LIFTOFF to
 * PATROL, then back and forth between PATROL and FIRE, with Attack as the way into a bombing run.
 * Initialize takes over the F22Data that the jet's own set-up filled, so that set-up has to come
 * first. Update refreshes deltaTime and groundPosition before the state methods, which rely on
 * both.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer pilot for the jet: climbs towards a point ahead, circles a patrol marker that
/// itself runs round a circle, turns onto the hero once he is in range, drops four bombs while
/// passing over him, flies on and then goes back to patrol. A jet flying into scenery crashes.
/// </summary>
public sealed class F22AIController : VehicleInputController
{
    public enum State { INACTIVE = 0, FIRE = 1, PATROL = 2, LIFTOFF = 3 }

    /// <summary>The mission whose jets fly low and never crash by their own ray.</summary>
    public const int LowFlightMission = 25;
    public const int BombsPerRun = 4;
    /// <summary>Scenery and buildings: what a jet crashes into.</summary>
    public const int CrashLayerMask = (1 << Layers.Default) | (1 << Layers.Buildings);

    public F22? f22;
    public F22Data? f22Data;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    public int fired;
    public float returnToPatrolDistance = 250f;
    public float rotateTimer = 3f;
    public float rotateDirection = -1f;
    /// <summary>Forward speed, units per second.</summary>
    public float thrustSpeed = 50f;
    public Vector3 attackPosition;
    public Vector3 targetPosition;
    public bool targetInRange;
    public Vector3 groundPosition;
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = CrashLayerMask;
    public float deltaTime;

    private bool LowFlight => MissionManager.missionData?.mission == LowFlightMission;

    public override void Initialize()
    {
        f22 = GameObject.GetComponent<F22>();
        if (f22 is null) return;
        var d = f22Data = f22.f22Data;
        if (d.collider is MeshCollider mesh) mesh.Convex = false;
        // Update writes the position itself, so the body is made kinematic and gravity is turned
        // off to keep physics from moving the jet as well.
        if (d.rigidBody is { } rb)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
        }
        var marker = new GameObject("F22PatrolObject");
        // Set-up can run before the jet stands at its spawn; F22.Place then computes the real
        // climb-out point on its first call and moves this marker there.
        marker.Transform.Position = d.liftOffTarget;
        d.patrolObject = marker;
        layerMask = CrashLayerMask;
        f22.ActivateRearThrust();
        if (d.flyingSound is { } sound) sound.Enabled = true;
        if (LowFlight)
        {
            if (d.collider is MeshCollider convex) convex.Convex = true;
            if (d.collider is not null) d.collider.IsTrigger = true;
            // Replaces the record's cruise height with one from 80 to about 120. F22.Place adds
            // baseHeight to the climb-out point, so this has to be set before Place runs.
            d.baseHeight = Engine.Current.Random.Range(0, 41) + 80;
        }
    }

    protected override void Update()
    {
        if (Data.pause || f22 is not { } jet || f22Data is not { } d) return;
        deltaTime = Time.DeltaTime;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        // Without a target the jet neither moves nor changes state in this frame.
        if (!target.target) return;
        var t = Transform;
        var hero = target.position;
        t.Position += t.Forward * (thrustSpeed * deltaTime);
        // The jet's position dropped to the hero's height, so distances and directions to him are
        // horizontal and the flying height does not count against range or sight.
        groundPosition = new Vector3(t.Position.X, hero.Y, t.Position.Z);
        if (EngineObject.Alive(d.patrolObject))
        {
            var m = d.patrolObject.Transform;
            // Moving 70 units and turning about 46.7 degrees a second, the marker closes a circle
            // in some 7.7 seconds, with a radius of about 86 units.
            m.Position += m.Forward * (-70f * deltaTime);
            m.Rotate(new Vector3(0f, -70f * deltaTime / 1.5f, 0f), Space.Self);
        }

        if (!LowFlight && Crashed())
        {
            if (d.collider is MeshCollider mesh) mesh.Convex = true;
            if (d.rigidBody is { } rb) rb.UseGravity = true;
            jet.DeactivateRearThrust();
            if (EngineObject.Alive(d.patrolObject)) EngineObject.Destroy(d.patrolObject);
            d.patrolObject = null;
            jet.Kill(new ProjectileData(), new HitData());
            return;
        }

        switch (state)
        {
            case State.LIFTOFF: LiftOff(d); break;
            case State.PATROL: Patrol(d, target); break;
            case State.FIRE: Fire(jet, d, target); break;
        }
    }

    private bool Crashed()
    {
        var t = Transform;
        // Starts 7.75 units ahead and 0.85 up along the jet's own axes and reaches one unit
        // further, so only something directly before that point counts as a crash.
        ray = new Ray(t.Position + t.Forward * 7.75f + t.Up * 0.85f, t.Forward);
        return Physics.Raycast(ray, out rayCastHit, 1f, layerMask);
    }

    private void LiftOff(F22Data d)
    {
        var t = Transform;
        float height = (f22?.vehicle ?? GameObject).Transform.Position.Y;
        if (MathF.Abs(height - d.baseHeight) > 1f)
        {
            t.LookAt(d.liftOffTarget);
            return;
        }
        // From here on this point is the spot where patrol began, which Patrol steers for if the
        // marker is gone.
        d.liftOffTarget = t.Position;
        var f = t.Forward;
        t.LookAt(new Vector3(t.Position.X + f.X, t.Position.Y, t.Position.Z + f.Z));
        state = State.PATROL;
    }

    private void Patrol(F22Data d, TargetData target)
    {
        var t = Transform;
        var hero = target.position;
        float range = d.idleToAimRange;
        if (!targetInRange)
        {
            var marker = EngineObject.Alive(d.patrolObject) ? d.patrolObject.Transform.Position : d.liftOffTarget;
            // A marker within 15 degrees of the heading is followed directly; otherwise the jet
            // keeps turning until it comes into that cone.
            if (MathX.Angle(marker - t.Position, t.Forward) < 15f)
            {
                ResetAngle();
                t.LookAt(marker);
                if (Vector3.Distance(t.Position, marker) < 30f) t.Rotate(Vector3.UnitZ, 30f, Space.Self);
            }
            else
            {
                if (InSight(hero) && Vector3.Distance(groundPosition, hero) < range)
                {
                    Attack(hero);
                    return;
                }
                ResetAngle();
                TurnInACircle();
            }
            if (Vector3.Distance(groundPosition, hero) >= range) return;
            // Stays set until a bombing run ends, so the jet ignores the marker and circles until
            // the hero comes into sight.
            targetInRange = true;
            // The side follows from both positions as seen from the world origin, not from the
            // heading: jet (0, 0, 100) and hero (50, 0, 0) give a dot product of 5000, hence -1.
            rotateDirection = TurnSide(t.Position, hero);
            if (InSight(hero))
            {
                Attack(hero);
                return;
            }
        }

        rotateTimer -= deltaTime;
        if (InSight(hero))
        {
            Attack(hero);
            return;
        }
        // At about 60 degrees and 50 units a second the turning circle has a radius near 48 units,
        // so a hero this close could stay inside it and never come into sight. Reversing the turn
        // breaks the orbit, at most once in 3 seconds.
        if (Vector3.Distance(groundPosition, hero) < 40f && rotateTimer <= 0f)
        {
            rotateTimer = 3f;
            rotateDirection = -rotateDirection;
        }
        ResetAngle();
        TurnInACircle();
    }

    private void Fire(F22 jet, F22Data d, TargetData target)
    {
        if (fired < BombsPerRun)
        {
            d.currentRof -= deltaTime;
            // The timer keeps falling below zero on the approach, so a bomb can drop as soon as
            // the jet is within 40 units of where the hero stood when the attack began. Only the
            // fourth bomb opens the way back to patrol, and the pass is at most 80 units, or 1.6
            // seconds at speed 50, so rof has to be short enough for four drops.
            if (d.currentRof <= 0f && Vector3.Distance(groundPosition, targetPosition) < 40f)
            {
                d.currentRof = d.rof;
                fired++;
                var body = (d.turret ?? GameObject).Transform.Position;
                jet.DropBomb(d.sound, body - new Vector3(0f, 1f, 0f), target.gameObject);
            }
            return;
        }
        if (Vector3.Distance(Transform.Position, attackPosition) > returnToPatrolDistance)
        {
            fired = 0;
            targetInRange = false;
            state = State.PATROL;
        }
    }

    /// <summary>The hero lies within 15 degrees of the heading.</summary>
    public bool InSight(Vector3 aHero) => MathX.Angle(aHero - groundPosition, Transform.Forward) < 15f;

    private void Attack(Vector3 aHero)
    {
        var t = Transform;
        // Measured from the attack's start: a run begun 100 units away ends after 250, about 150
        // beyond the hero's old position.
        returnToPatrolDistance = Vector3.Distance(groundPosition, aHero) + 150f;
        ResetAngle();
        // Aiming at the jet's own height keeps the pass level; Fire never steers, so this heading
        // holds for the whole run.
        t.LookAt(new Vector3(aHero.X, t.Position.Y, aHero.Z));
        attackPosition = t.Position;
        targetPosition = aHero;
        state = State.FIRE;
    }

    /// <summary>
    /// Keeps only the heading. Without this, the 30 degree bank added by each turning step would
    /// pile up frame after frame.
    /// </summary>
    private void ResetAngle() => Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);

    // About a degree of turn per 60th of a second, banked 30 degrees into the turn (the next reset levels it).
    private void TurnInACircle()
    {
        // A frame of 0.05 seconds turns about 3 degrees; the limits take hold below roughly 0.003
        // and above 0.167 seconds.
        float f = Math.Clamp(deltaTime / 0.0167f, 0.2f, 10f);
        Transform.Rotate(new Vector3(0f, rotateDirection * f, rotateDirection * -30f), Space.Self);
    }

    /// <summary>Which way to circle, from the jet's and the hero's positions: −1 or 1.</summary>
    public static float TurnSide(Vector3 anOwn, Vector3 aHero) => -MathX.Sign(Vector3.Dot(aHero, Vector3.Cross(Vector3.UnitY, anOwn)));

    // A jet that is shot down or taken over leaves no marker behind.
    protected override void OnDestroy()
    {
        if (f22Data is { } d && EngineObject.Alive(d.patrolObject))
        {
            EngineObject.Destroy(d.patrolObject);
            d.patrolObject = null;
        }
    }
}
