using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The computer pilot both helicopter kinds fly with: spins up and lifts 25 units, hovers,
/// swings onto the hero once in range, fires bursts with a pause after each, and now and then
/// moves to the next of five points around its hover position. What differs between the kinds
/// (rotor spin-up, pauses, bobbing, what follows the gun bursts, how it fires) is the kind's
/// <see cref="Policy"/> and its overrides.
/// </summary>
public abstract class RotorcraftAIController : VehicleInputController
{
    /// <summary>Where the pilot is in its cycle; each kind shows it through its own <c>State</c> (numbered as the gunship's).</summary>
    protected enum Phase { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    /// <summary>
    /// A kind's numbers: before the climb the rotor spins up to <paramref name="SpunUpRotorSpeed"/> in
    /// steps of <paramref name="SpinUpStep"/> a frame; pauses after a burst last
    /// <paramref name="FirstPause"/> seconds the first time, <paramref name="Pause"/> later;
    /// a pilot that <paramref name="MovesAfterBursts"/> sets off for the next point after its
    /// second burst; one that <paramref name="Bobs"/> rides up and down while it hovers;
    /// <paramref name="RayFromAhead"/> starts the clear-path ray a unit ahead of the machine.
    /// </summary>
    public readonly record struct Policy(float SpunUpRotorSpeed, float SpinUpStep, float FirstPause, float Pause,
        bool MovesAfterBursts, bool Bobs, bool RayFromAhead);

    /// <summary>Rounds (or pairs of rounds) in one burst.</summary>
    public const int ShotsPerBurst = 5;
    /// <summary>Gun bursts per cycle, before the move (or the gunship's rockets).</summary>
    public const int GunBursts = 2;
    /// <summary>How far lift-off climbs, units.</summary>
    public const float LiftHeight = 25f;

    public TargetData targetData = new();
    public int fired;
    /// <summary>Shots left in the current burst.</summary>
    public int cooldown = ShotsPerBurst;
    /// <summary>Seconds left of the pause after a burst.</summary>
    public float cooldownTimer;
    public bool clearPath;
    public int currentPosition;
    public Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition;
    public float deltaTime;

    private readonly Policy _policy;
    private Phase _phase = Phase.LIFTOFF;

    protected RotorcraftAIController(Policy aPolicy)
    {
        _policy = aPolicy;
        cooldownTimer = aPolicy.FirstPause;
    }

    protected Phase CurrentPhase { get => _phase; set => _phase = value; }

    /// <summary>The kind's record, once <see cref="Initialize"/> has found the vehicle; null before.</summary>
    protected abstract RotorcraftData? Record { get; }

    /// <summary>Finds the vehicle and its record; null when the object carries no such kind.</summary>
    protected abstract RotorcraftData? FindRecord();

    /// <summary>Points the gun at the hero and fires one round of the burst.</summary>
    protected abstract void Shoot(TargetData aTarget);

    /// <summary>On target while aiming: decides whether the next frame fires.</summary>
    protected abstract void OnTarget(RotorcraftData d);

    /// <summary>Per-frame countdowns of the kind's own, run with the gun's.</summary>
    protected virtual void CountDown() { }

    /// <summary>The gunship's rockets; returns true when the frame must not bob.</summary>
    protected virtual bool FireSecondary(TargetData aTarget) => false;

    public override void Initialize()
    {
        if (FindRecord() is not { } d) return;
        if (d.rigidBody is { } rb)
        {
            rb.Drag = 2f;
            rb.AngularDrag = 2f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.UseGravity = false;
        }
        if (d.rotorSound is { } sound) sound.Enabled = true;
    }

    protected override void Update()
    {
        if (Data.pause || Record is not { } d) return;
        deltaTime = Time.DeltaTime;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        if (!target.target) return;
        d.currentRof -= deltaTime;
        CountDown();
        bool bob = _policy.Bobs && _phase != Phase.LIFTOFF;
        switch (_phase)
        {
            case Phase.LIFTOFF: LiftOff(d); break;
            case Phase.IDLE:
                if (target.distance <= d.idleToAimRange) _phase = Phase.AIM;
                break;
            case Phase.AIM:
                Aim(d, target.position);
                if (target.distance > d.idleToAimRange) _phase = Phase.IDLE;
                break;
            case Phase.FIRE:
                if (Fire(d, target)) bob = false;
                break;
            case Phase.FIRE2:
                if (FireSecondary(target)) bob = false;
                break;
            case Phase.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = ShotsPerBurst;
                    cooldownTimer = _policy.Pause;
                    _phase = Phase.IDLE;
                }
                break;
            case Phase.MOVING: Move(d, target.position); break;
        }
        if (bob) Bob(d);
    }

    // Returns true when the burst ended this frame.
    private bool Fire(RotorcraftData d, TargetData target)
    {
        Shoot(target);
        cooldown--;
        d.currentRof = d.rof;
        if (cooldown > 0)
        {
            _phase = Phase.AIM;
            return false;
        }
        _phase = Phase.COOLDOWN;
        fired++;
        if (_policy.MovesAfterBursts && fired >= GunBursts) StartMove();
        return true;
    }

    /// <summary>Leaves for the next move point from where the machine is now.</summary>
    protected void StartMove()
    {
        clearPath = false;
        startPosition = Transform.Position;
        _phase = Phase.MOVING;
    }

    private void Bob(RotorcraftData d)
    {
        upAndDownTimer += 4f * deltaTime;
        var p = Transform.Position;
        Transform.Position = MathX.Lerp(p, new Vector3(p.X, d.baseHeight + upAndDownMovement, p.Z), upAndDownTimer);
        if (upAndDownTimer >= 0.25f)
        {
            upAndDownTimer = 0f;
            upAndDownMovement = -upAndDownMovement;
        }
    }

    private void LiftOff(RotorcraftData d)
    {
        var t = Transform;
        if (d.rotorSpeed < _policy.SpunUpRotorSpeed)
        {
            d.rotorSpeed += _policy.SpinUpStep;
            d.baseHeight = t.Position.Y + LiftHeight;
            return;
        }
        var p = t.Position;
        if (p.Y < d.baseHeight)
        {
            t.Position = MathX.Lerp(p, p + new Vector3(0f, LiftHeight, 0f), 0.25f * deltaTime);
            return;
        }
        AircraftRecords.MovePoints(movingPositions, p);
        _phase = Phase.IDLE;
    }

    private void Move(RotorcraftData d, Vector3 aHero)
    {
        if (!clearPath)
        {
            NextPoint();
            if (!clearPath) return;
        }
        var point = movingPositions[currentPosition];
        movementTimer += 0.5f * deltaTime;
        Transform.Position = MathX.Lerp(startPosition, point, movementTimer);
        Aim(d, aHero);
        if (Vector3.Distance(Transform.Position, point) < 1f)
        {
            movementTimer = 0f;
            cooldown = ShotsPerBurst;
            cooldownTimer = _policy.Pause;
            fired = 0;
            _phase = Phase.IDLE;
        }
    }

    /// <summary>On to the next move point (the first move goes to the second); the path counts as clear when nothing is in the way.</summary>
    public void NextPoint()
    {
        currentPosition = currentPosition >= 4 ? 0 : currentPosition + 1;
        var own = Transform.Position;
        var toPoint = movingPositions[currentPosition] - own;
        var dir = MathX.SafeNormalize(toPoint);
        var from = _policy.RayFromAhead ? own + dir : own;
        clearPath = !Physics.Raycast(from, dir, toPoint.Length(), ProjectileManager.projectileLayerMask);
    }

    /// <summary>
    /// Turns the body towards the hero (nose 30 degrees down) and the gun onto him; once the
    /// body is within the firing angle while aiming, the kind decides whether it fires.
    /// </summary>
    public void Aim(RotorcraftData d, Vector3 aHero)
    {
        if (d.body is not { } body) return;
        float f = d.aimSpeed * deltaTime;
        var bt = body.Transform;
        var bp = bt.Position;
        var level = new Vector3(aHero.X, bp.Y, aHero.Z) - bp;
        var e = MathX.ToEuler(MathX.LookRotation(level.LengthSquared() > 1e-8f ? level : bt.Forward));
        var desired = MathX.Euler(e.X + 30f, e.Y, e.Z);
        var next = MathX.Slerp(bt.Rotation, desired, f);
        bt.Rotation = next;
        if (d.GunMount is { } gun)
        {
            var gt = gun.Transform;
            var dir = MathX.SafeNormalize(aHero - gt.Position);
            var forward = bt.Forward;
            var look = new Vector3(forward.X, Math.Clamp(dir.Y, -0.3f, 0.7f), forward.Z);
            if (look.LengthSquared() > 1e-8f) gt.Rotation = MathX.Slerp(gt.Rotation, MathX.LookRotation(look), f);
        }
        if (MathX.Angle(desired, next) < d.aimToFireAngle && _phase == Phase.AIM) OnTarget(d);
    }
}
