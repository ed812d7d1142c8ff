using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer pilot for the light helicopter: spins up and lifts 25 units, hovers, swings onto
/// the hero once in range, fires bursts of paired shots with a pause after the first, and after
/// the second moves to the next of five points around its hover position.
/// </summary>
public sealed class HelicopterAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4, MOVING = 5, LIFTOFF = 6 }

    public const float SpunUpRotorSpeed = 1200f;
    public const int ShotsPerBurst = 5;

    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    public int fired;
    /// <summary>Shots left in the current burst.</summary>
    public int cooldown = ShotsPerBurst;
    /// <summary>Seconds of the pause after a burst (2 the first time, 3 later).</summary>
    public float cooldownTimer = 2f;
    public bool clearPath;
    public int currentPosition;
    public Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    /// <summary>Never used by this helicopter: it does not bob.</summary>
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition;
    public float deltaTime;

    public override void Initialize()
    {
        helicopter = GameObject.GetComponent<Helicopter>();
        if (helicopter is null) return;
        var d = helicopterData = helicopter.helicopterData;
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
        if (Data.pause || helicopter is not { } heli || helicopterData is not { } d) return;
        deltaTime = Time.DeltaTime;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        if (!target.target) return;
        d.currentRof -= deltaTime;
        switch (state)
        {
            case State.LIFTOFF: LiftOff(d); break;
            case State.IDLE:
                if (target.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                Aim(d, target.position);
                if (target.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE: Fire(heli, d, target); break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = ShotsPerBurst;
                    cooldownTimer = 3f;
                    state = State.IDLE;
                }
                break;
            case State.MOVING: Move(d, target.position); break;
        }
    }

    private void LiftOff(HelicopterData d)
    {
        var t = Transform;
        if (d.rotorSpeed < SpunUpRotorSpeed)
        {
            d.rotorSpeed += 6f;
            d.baseHeight = t.Position.Y + 25f;
            return;
        }
        var p = t.Position;
        if (p.Y < d.baseHeight)
        {
            t.Position = MathX.Lerp(p, p + new Vector3(0f, 25f, 0f), 0.25f * deltaTime);
            return;
        }
        AircraftRecords.MovePoints(movingPositions, p);
        state = State.IDLE;
    }

    private void Fire(Helicopter heli, HelicopterData d, TargetData target)
    {
        d.barrel?.Transform.LookAt(target.position);
        heli.FireAI(d.muzzleFlash1, target.gameObject);
        heli.FireAI(d.muzzleFlash2, target.gameObject);
        cooldown--;
        d.currentRof = d.rof;
        if (cooldown > 0)
        {
            state = State.AIM;
            return;
        }
        state = State.COOLDOWN;
        fired++;
        if (fired >= 2)
        {
            clearPath = false;
            startPosition = Transform.Position;
            state = State.MOVING;
        }
    }

    private void Move(HelicopterData d, Vector3 aHero)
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
            cooldownTimer = 3f;
            fired = 0;
            state = State.IDLE;
        }
    }

    /// <summary>On to the next move point (the first move goes to the second); the path counts as clear when nothing is in the way.</summary>
    public void NextPoint()
    {
        currentPosition = currentPosition >= 4 ? 0 : currentPosition + 1;
        var own = Transform.Position;
        var toPoint = movingPositions[currentPosition] - own;
        float distance = toPoint.Length();
        var dir = MathX.SafeNormalize(toPoint);
        clearPath = !Physics.Raycast(own + dir, dir, distance, ProjectileManager.projectileLayerMask);
    }

    /// <summary>
    /// Turns the body towards the hero (nose 30 degrees down) and the gun mount onto him; once
    /// the body is within the firing angle and the gun has cooled, an aiming pilot fires.
    /// </summary>
    public void Aim(HelicopterData d, Vector3 aHero)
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
        if (d.barrel is { } barrel)
        {
            var gt = barrel.Transform;
            var dir = MathX.SafeNormalize(aHero - gt.Position);
            var forward = bt.Forward;
            var look = new Vector3(forward.X, Math.Clamp(dir.Y, -0.3f, 0.7f), forward.Z);
            if (look.LengthSquared() > 1e-8f) gt.Rotation = MathX.Slerp(gt.Rotation, MathX.LookRotation(look), f);
        }
        if (MathX.Angle(desired, next) < d.aimToFireAngle && state == State.AIM && d.currentRof <= 0f) state = State.FIRE;
    }
}
