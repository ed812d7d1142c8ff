/*
 * Flies the gunship as a state machine that Update steps once per frame, writing the position
 * directly instead of using forces. The usual round is IDLE, AIM, FIRE and back to AIM until a
 * burst is spent, then COOLDOWN; after two bursts AIM leads to FIRE2 and then MOVING, which ends
 * in IDLE. Aim decides when to shoot, and the two fire states carry it out through Apache. Rotor
 * speed, hover height and the gun timer live in the ApacheData shared with the vehicle, which
 * Initialize must fetch first.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer pilot for the gunship: spins up and lifts 25 units, bobs while it hovers, swings
/// onto the hero in range, fires two bursts of five rounds (a second's pause after each), then
/// four rockets in two salvos, and moves to the next of five points around its hover position.
/// </summary>
public sealed class ApacheAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    public const float SpunUpRotorSpeed = 20f;
    public const int ShotsPerBurst = 5;

    public Apache? apache;
    public ApacheData? apacheData;
    public TargetData targetData = new();
    public State state = State.LIFTOFF;
    /// <summary>
    /// Counts finished bursts, then the finished pair of salvos: below 2 Aim picks the gun, at 2
    /// the rockets, and 3 starts the move, after which it returns to 0.
    /// </summary>
    public int fired;
    /// <summary>
    /// Rounds left in the burst, not a time. Losing range leaves it alone, so a burst broken off
    /// after two rounds resumes with three.
    /// </summary>
    public int cooldown = ShotsPerBurst;
    public float cooldownTimer = 1f;
    public bool clearPath;
    public int currentPosition;
    public Vector3[] movingPositions = new Vector3[5];
    public float movementTimer;
    public float upAndDownTimer;
    public float upAndDownMovement = 0.25f;
    public Vector3 startPosition;
    /// <summary>Seconds between rocket salvos: never set, so the second salvo follows on the next frame.</summary>
    public float rof2;
    public float currentRof2;
    /// <summary>Negated every salvo: 1 fires pods 1 and 2, −1 pods 3 and 4.</summary>
    public int currentLauncher = -1;
    public float deltaTime;

    public override void Initialize()
    {
        apache = GameObject.GetComponent<Apache>();
        if (apache is null) return;
        // Apache.InitializeSpecific replaces its ApacheData, so this has to run afterwards; a
        // reference taken earlier would point at a record the vehicle no longer uses.
        var d = apacheData = apache.apacheData;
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
        if (Data.pause || apache is not { } a || apacheData is not { } d) return;
        deltaTime = Time.DeltaTime;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        // Without a target the pilot stands still, lift-off, bobbing and timers included.
        if (!target.target) return;
        d.currentRof -= deltaTime;
        currentRof2 -= deltaTime;
        bool bob = state != State.LIFTOFF;
        switch (state)
        {
            case State.LIFTOFF: LiftOff(d); break;
            case State.IDLE:
                if (target.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                Aim(d, target.position);
                // Checked after Aim so that leaving range wins: a fire state just chosen is
                // overwritten with IDLE.
                if (target.distance > d.idleToAimRange) state = State.IDLE;
                break;
            case State.FIRE:
                d.gun?.Transform.LookAt(target.position + new Vector3(0f, 0.5f, 0f));
                a.FireGun();
                cooldown--;
                d.currentRof = d.rof;
                if (cooldown < 1)
                {
                    state = State.COOLDOWN;
                    fired++;
                    bob = false;
                }
                else state = State.AIM;
                break;
            case State.FIRE2:
                // Rockets leave along the gun's forward, so this snap decides their course; it
                // bypasses the pitch limits in Aim.
                d.gun?.Transform.LookAt(target.position + new Vector3(0f, -1f, 0f));
                currentRof2 = rof2;
                currentLauncher = -currentLauncher;
                if (currentLauncher == 1)
                {
                    a.FireRocket(1, false);
                    a.FireRocket(2, false);
                    state = State.AIM;
                    break;
                }
                a.FireRocket(3, false);
                a.FireRocket(4, false);
                fired++;
                bob = false;
                if (fired >= 3)
                {
                    clearPath = false;
                    startPosition = Transform.Position;
                    state = State.MOVING;
                }
                break;
            case State.COOLDOWN:
                cooldownTimer -= deltaTime;
                if (cooldownTimer <= 0f)
                {
                    cooldown = ShotsPerBurst;
                    cooldownTimer = 1f;
                    state = State.IDLE;
                }
                break;
            case State.MOVING: Move(d, target.position); break;
        }
        if (bob) Bob(d);
    }

    private void Bob(ApacheData d)
    {
        upAndDownTimer += 4f * deltaTime;
        var p = Transform.Position;
        // The timer doubles as the blend factor towards baseHeight plus or minus 0.25. Growing by
        // 4 per second, it reaches 0.25 after about 0.06 seconds, and the direction flips.
        Transform.Position = MathX.Lerp(p, new Vector3(p.X, d.baseHeight + upAndDownMovement, p.Z), upAndDownTimer);
        if (upAndDownTimer >= 0.25f)
        {
            upAndDownTimer = 0f;
            upAndDownMovement = -upAndDownMovement;
        }
    }

    private void LiftOff(ApacheData d)
    {
        var t = Transform;
        if (d.rotorSpeed < SpunUpRotorSpeed)
        {
            d.rotorSpeed += 0.1f;
            // Renewed on each spin-up frame, so the climb is measured from where the gunship
            // stands when the rotors are ready.
            d.baseHeight = t.Position.Y + 25f;
            return;
        }
        var p = t.Position;
        if (p.Y < d.baseHeight)
        {
            // The target moves along with the gunship, which gives a steady 6.25 units per second
            // and about four seconds for the climb.
            t.Position = MathX.Lerp(p, p + new Vector3(0f, 25f, 0f), 0.25f * deltaTime);
            return;
        }
        AircraftRecords.MovePoints(movingPositions, p);
        state = State.IDLE;
    }

    private void Move(ApacheData d, Vector3 aHero)
    {
        if (!clearPath)
        {
            NextPoint();
            if (!clearPath) return;
        }
        var point = movingPositions[currentPosition];
        // A full leg takes two seconds. Over 25 units, arrival counts once less than one unit is
        // left, at a timer just past 0.96.
        movementTimer += 0.5f * deltaTime;
        Transform.Position = MathX.Lerp(startPosition, point, movementTimer);
        Aim(d, aHero);
        if (Vector3.Distance(Transform.Position, point) < 1f)
        {
            movementTimer = 0f;
            cooldown = ShotsPerBurst;
            cooldownTimer = 1f;
            fired = 0;
            state = State.IDLE;
        }
    }

    /// <summary>On to the next move point; the path counts as clear when nothing is in the way.</summary>
    public void NextPoint()
    {
        // Advances even if the last point was blocked, so Move tries another point each frame
        // until a ray gets through.
        currentPosition = currentPosition >= 4 ? 0 : currentPosition + 1;
        var own = Transform.Position;
        var toPoint = movingPositions[currentPosition] - own;
        clearPath = !Physics.Raycast(own, MathX.SafeNormalize(toPoint), toPoint.Length(), ProjectileManager.projectileLayerMask);
    }

    /// <summary>
    /// Turns body and nose gun towards the hero; on target while aiming, the gun cools at double
    /// rate and the next burst (or, after two, the rockets) follows.
    /// </summary>
    public void Aim(ApacheData d, Vector3 aHero)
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
        if (d.gun is { } gun)
        {
            var gt = gun.Transform;
            var dir = MathX.SafeNormalize(aHero - gt.Position);
            var forward = bt.Forward;
            // Heading comes from the body and only the pitch from the hero: a downward -0.8 is
            // held at -0.3.
            var look = new Vector3(forward.X, Math.Clamp(dir.Y, -0.3f, 0.7f), forward.Z);
            if (look.LengthSquared() > 1e-8f) gt.Rotation = MathX.Slerp(gt.Rotation, MathX.LookRotation(look), f);
        }
        // Tests what remains of the body's turn after this step, not the gun's. During MOVING the
        // call ends here, so the gunship tracks the hero without shooting.
        if (MathX.Angle(desired, next) >= d.aimToFireAngle || state != State.AIM) return;
        d.currentRof -= deltaTime;
        if (fired < 2 && d.currentRof < 0f) state = State.FIRE;
        else if (fired >= 2 && currentRof2 < 0f) state = State.FIRE2;
    }
}
