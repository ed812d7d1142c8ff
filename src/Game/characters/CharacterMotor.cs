/*
 * Moves a character one step at a time through UpdateFunction, which FixedUpdate or Update calls
 * depending on useFixedUpdate; platform tracking stays in FixedUpdate in both modes. A step bends
 * the old velocity towards the input, adds gravity and jumping, carries the character along with
 * its platform, then calls controller.Move. Contacts reported during that move reach
 * OnControllerColliderHit, which fills groundNormal and hitPlatform. The rest of the step reads
 * those results to correct the velocity, switch platforms and detect landing or falling. Input and
 * jumping therefore work with the ground normal found by the previous step.
 */
using System.Collections;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Turns a desired move direction into collision-aware movement on the capsule controller:
/// gravity, jumping with a short press buffer, sliding, and riding moving platforms.
/// Purely kinematic; nothing pushes the character but this.
/// </summary>
public sealed class CharacterMotor : Behaviour, IControllerColliderHitReceiver
{
    public bool canControl = true;
    public bool useFixedUpdate = true;
    public Vector3 inputMoveDirection;
    public bool inputJump;
    public CharacterMotorMovement movement = new();
    public CharacterMotorJumping jumping = new();
    public CharacterMotorMovingPlatform movingPlatform = new();
    public CharacterMotorSliding sliding = new();
    public bool grounded;
    /// <summary>
    /// Zero means that the last move found no ground. UpdateFunction clears it just before the main
    /// move, and contacts then fill it in.
    /// </summary>
    public Vector3 groundNormal;
    public Vector3 lastGroundNormal;
    public Transform tr = null!;
    public CharacterController controller = null!;

    // One yield object for the landing sequence's physics-step waits.
    private static readonly WaitForFixedUpdate StepWait = WaitForFixedUpdate.Instance;

    protected override void Awake() => Cache();

    private void Cache()
    {
        tr = Transform;
        controller = GetComponent<CharacterController>()!;
    }

    protected override void FixedUpdate()
    {
        if (controller is null) Cache();
        if (movingPlatform.enabled)
        {
            var platform = movingPlatform.activePlatform;
            if (EngineObject.Alive(platform))
            {
                // A newly entered platform has no earlier matrix to compare with, so its first
                // pass just stores one. After that, the same local point is put through the old
                // and new matrices, which makes the platform's turning count as well as its
                // travel.
                if (!movingPlatform.newPlatform)
                {
                    float dt = Time.DeltaTime;
                    var now = Vector3.Transform(movingPlatform.activeLocalPoint, platform.LocalToWorldMatrix);
                    var before = Vector3.Transform(movingPlatform.activeLocalPoint, movingPlatform.lastMatrix);
                    movingPlatform.platformVelocity = dt > 0f ? (now - before) / dt : Vector3.Zero;
                }
                movingPlatform.lastMatrix = platform.LocalToWorldMatrix;
                movingPlatform.newPlatform = false;
            }
            else
            {
                movingPlatform.activePlatform = null;
                movingPlatform.platformVelocity = Vector3.Zero;
            }
        }
        if (useFixedUpdate) UpdateFunction();
    }

    protected override void Update()
    {
        if (!useFixedUpdate) UpdateFunction();
    }

    private void UpdateFunction()
    {
        if (controller is null) Cache();
        if (controller is null || controller.IsDestroyed) return;
        float dt = Time.DeltaTime;
        // The step divides by dt further down to measure the real velocity, so a stopped clock has
        // to leave here.
        if (dt <= 0f) return;

        var velocity = movement.velocity;
        velocity = ApplyInputVelocityChange(velocity, dt);
        velocity = ApplyGravityAndJumping(velocity, dt);

        var mp = movingPlatform;
        if (MoveWithPlatform())
        {
            var platform = mp.activePlatform!;
            var newGlobal = platform.TransformPoint(mp.activeLocalPoint);
            // The carry is the gap between where the stored local point lies now and where it lay
            // at the end of the last step. It is moved through the controller, so walls still
            // block it.
            var moveDistance = newGlobal - mp.activeGlobalPoint;
            if (moveDistance != Vector3.Zero) controller.Move(moveDistance);
            var newRotation = platform.Rotation * mp.activeLocalRotation;
            var rotationDiff = newRotation * Quaternion.Inverse(mp.activeGlobalRotation);
            // Only yaw is taken over, so a tilting platform does not tilt the character.
            float yaw = RotationMath.ToEuler(rotationDiff).Y;
            if (yaw != 0f) tr.Rotate(new Vector3(0f, yaw, 0f), Space.World);
        }

        // Read after the platform carry, so that the carried distance does not count as the
        // character's own velocity below.
        var lastPosition = tr.Position;
        var currentMovementOffset = velocity * dt;
        // Pressing down by at least the step offset, or by the horizontal distance if that is
        // larger, keeps the capsule on stairs and on descents of up to 45 degrees instead of
        // letting it hop off.
        float pushDown = MathF.Max(controller.StepOffset, new Vector3(currentMovementOffset.X, 0f, currentMovementOffset.Z).Length());
        if (grounded) currentMovementOffset -= pushDown * Vector3.UnitY;

        // Cleared after the platform carry and before the main move, so ground found by the carry
        // does not decide this step's landing or platform.
        mp.hitPlatform = null;
        groundNormal = Vector3.Zero;
        movement.collisionFlags = controller.Move(currentMovementOffset);
        // These two copies must follow the move: its contacts compare themselves with the previous
        // step's point and normal.
        movement.lastHitPoint = movement.hitPoint;
        lastGroundNormal = groundNormal;

        if (mp.enabled && !ReferenceEquals(mp.activePlatform, mp.hitPlatform) && mp.hitPlatform is not null)
        {
            mp.activePlatform = mp.hitPlatform;
            mp.lastMatrix = mp.hitPlatform.LocalToWorldMatrix;
            mp.newPlatform = true;
        }

        var oldHVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        var real = (tr.Position - lastPosition) / dt;
        movement.velocity = real;
        var newHVelocity = new Vector3(real.X, 0f, real.Z);
        if (oldHVelocity == Vector3.Zero)
        {
            movement.velocity = new Vector3(0f, real.Y, 0f);
        }
        else
        {
            // Keeps just the share of the intended horizontal velocity that was achieved. With (6,
            // 0, 0) intended and (3, 0, 4) measured, the share is 18 / 36 = 0.5 and (3, 0, 0)
            // remains. The clamp stops a collision from reversing the motion or speeding it up.
            float projected = Vector3.Dot(newHVelocity, oldHVelocity) / oldHVelocity.LengthSquared();
            movement.velocity = oldHVelocity * MathX.Clamp01(projected) + real.Y * Vector3.UnitY;
        }

        // The push-down inflates the measured descent: asking for -0.2 with dt 0.02 and a push of
        // 0.3 measures -15.2. Putting the requested Y back keeps that from becoming real falling
        // speed.
        if (movement.velocity.Y < velocity.Y - 0.001f)
        {
            if (movement.velocity.Y < 0f) movement.velocity.Y = velocity.Y;
            else jumping.holdingJumpButton = false; // hit a ceiling while rising
        }

        // A jump has already cleared grounded by now, so this branch handles walking off an edge
        // and OnFall is not sent for jumps.
        if (grounded && !IsGroundedTest())
        {
            grounded = false;
            if (mp.enabled && mp.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
            {
                movement.frameVelocity = mp.platformVelocity;
                movement.velocity += mp.platformVelocity;
            }
            SendMessage("OnFall");
            // Undo the push-down of a step that found no ground under it.
            tr.Position += pushDown * Vector3.UnitY;
        }
        else if (!grounded && IsGroundedTest())
        {
            grounded = true;
            jumping.jumping = false;
            if (mp.enabled && mp.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
                StartCoroutine(SubtractNewPlatformVelocity());
            SendMessage("OnLand");
        }

        if (MoveWithPlatform())
        {
            var platform = mp.activePlatform!;
            // The tracked point is the centre of the capsule's lower sphere. With centre 1.07,
            // height 2 and radius 0.25 it lies 0.32 above the transform's position.
            mp.activeGlobalPoint = tr.Position + Vector3.UnitY * (controller.Center.Y - controller.Height * 0.5f + controller.Radius);
            mp.activeLocalPoint = platform.InverseTransformPoint(mp.activeGlobalPoint);
            mp.activeGlobalRotation = tr.Rotation;
            mp.activeLocalRotation = Quaternion.Inverse(platform.Rotation) * tr.Rotation;
        }
    }

    private Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        // This overwrites the public field, so the direction has to be supplied again once control
        // returns.
        if (!canControl) inputMoveDirection = Vector3.Zero;

        Vector3 desired;
        if (grounded && TooSteep())
        {
            // The horizontal part of the normal points downhill. With the default settings, full
            // input uphill slows the slide from 15 to 15 * (1 - 0.4) = 9, and full input downhill
            // raises it to 21.
            desired = MathX.SafeNormalize(new Vector3(groundNormal.X, 0f, groundNormal.Z));
            var projected = MathX.Project(inputMoveDirection, desired);
            desired = (desired + projected * sliding.speedControl + (inputMoveDirection - projected) * sliding.sidewaysControl) * sliding.slidingSpeed;
        }
        else
        {
            desired = GetDesiredHorizontalVelocity();
        }

        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            // Only the platform's horizontal drift is added: the desired vertical part carries the
            // √(1 + h² + v²) ground speed, so it must survive until the velocity is bent along the ground.
            desired += new Vector3(movement.frameVelocity.X, 0f, movement.frameVelocity.Z);
        }

        // In the air the vertical part is taken out of the acceleration limit;
        // ApplyGravityAndJumping picks it up again from movement.velocity.
        if (grounded) desired = AdjustGroundVelocityToNormal(desired, groundNormal);
        else velocity.Y = 0f;

        float maxChange = GetMaxAcceleration(grounded) * dt;
        var change = MathX.ClampMagnitude(desired - velocity, maxChange);
        // Airborne without control there is no change at all, so the character keeps its drift
        // instead of braking to a stop.
        if (grounded || canControl) velocity += change;
        // Upward speed is dropped on the ground so that running uphill cannot launch the capsule;
        // the controller climbs through its own collision handling.
        if (grounded) velocity.Y = MathF.Min(velocity.Y, 0f);
        return velocity;
    }

    private Vector3 ApplyGravityAndJumping(Vector3 velocity, float dt)
    {
        float now = Time.GameTime;
        if (!inputJump || !canControl)
        {
            jumping.holdingJumpButton = false;
            jumping.lastButtonDownTime = -100f;
        }
        // The time is stored once per press, as later steps find it no longer negative. A press at
        // 5.0 in the air still jumps on landing at 5.15, but not at 5.25. Letting go resets it to
        // -100, so the button must still be held at landing.
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl) jumping.lastButtonDownTime = now;

        if (grounded)
        {
            velocity.Y = MathF.Min(0f, velocity.Y) - movement.gravity * dt;
        }
        else
        {
            velocity.Y = movement.velocity.Y - movement.gravity * dt;
            // Holding the button gives back gravity along jumpDir for a limited time. By default
            // that is 4.1 / 4.47, about 0.92 seconds, during which a straight-up jump does not
            // slow down.
            if (jumping.jumping && jumping.holdingJumpButton &&
                now < jumping.lastStartTime + jumping.extraHeight / CalculateJumpVerticalSpeed(jumping.baseHeight))
                velocity += jumping.jumpDir * movement.gravity * dt;
            velocity.Y = MathF.Max(velocity.Y, -movement.maxFallSpeed);
        }

        if (grounded)
        {
            if (jumping.enabled && canControl && now - jumping.lastButtonDownTime < 0.2f)
            {
                grounded = false;
                jumping.jumping = true;
                jumping.lastStartTime = now;
                jumping.lastButtonDownTime = -100f;
                jumping.holdingJumpButton = true;
                // An amount of 0 jumps straight up and 1 jumps along the ground normal; the
                // default 0.5 on steep ground lies halfway between.
                jumping.jumpDir = MathX.Slerp(Vector3.UnitY, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
                // Clears this step's gravity first, so the take-off speed is the full calculated
                // value.
                velocity.Y = 0f;
                velocity += jumping.jumpDir * CalculateJumpVerticalSpeed(jumping.baseHeight);
                if (movingPlatform.enabled && movingPlatform.movementTransfer is MovementTransferOnJump.InitTransfer or MovementTransferOnJump.PermaTransfer)
                {
                    movement.frameVelocity = movingPlatform.platformVelocity;
                    velocity += movingPlatform.platformVelocity;
                }
                SendMessage("OnJump");
            }
            else
            {
                jumping.holdingJumpButton = false;
            }
        }
        return velocity;
    }

    /// <summary>Takes ground contacts of the capsule's moves.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Of several contacts, the one with the most upward normal wins. Moves that do not go down
        // are ignored, so brushing ground while rising does not land the character.
        if (hit.Normal.Y > 0f && hit.Normal.Y > groundNormal.Y && hit.MoveDirection.Y < 0f)
        {
            // Re-use last step's normal at the same point: avoids flicker on edges.
            if (Vector3.DistanceSquared(hit.Point, movement.lastHitPoint) < 0.001f && lastGroundNormal != Vector3.Zero)
                groundNormal = lastGroundNormal;
            else
                groundNormal = hit.Normal;
            movingPlatform.hitPlatform = hit.Collider.Transform;
            movement.hitPoint = hit.Point;
            // Touching ground ends the platform drift carried through the air.
            movement.frameVelocity = Vector3.Zero;
        }
    }

    private IEnumerator SubtractNewPlatformVelocity()
    {
        var mp = movingPlatform;
        if (mp.newPlatform)
        {
            var platform = mp.activePlatform;
            // A platform first touched in this step has no measured velocity yet: one FixedUpdate
            // stores its matrix, and the following one can take a difference.
            yield return StepWait;
            yield return StepWait;
            if (grounded && ReferenceEquals(platform, mp.activePlatform)) yield break;
        }
        movement.velocity -= mp.platformVelocity;
    }

    /// <summary>
    /// Asked twice per step, before and after the move, because grounded may have changed between
    /// them. PermaLocked keeps the character tied to the platform in mid-air too.
    /// </summary>
    private bool MoveWithPlatform() =>
        movingPlatform.enabled && EngineObject.Alive(movingPlatform.activePlatform) &&
        (grounded || movingPlatform.movementTransfer == MovementTransferOnJump.PermaLocked);

    private Vector3 GetDesiredHorizontalVelocity()
    {
        var local = tr.InverseTransformDirection(inputMoveDirection);
        float maxSpeed = MaxSpeedInDirection(local);
        if (grounded)
        {
            // The slope comes from the direction of the current velocity, not from the ground. A
            // velocity of (3, 4, 0) climbs at about 53 degrees and leaves a speed factor of about
            // 0.41.
            float slope = MathF.Asin(Math.Clamp(MathX.SafeNormalize(movement.velocity).Y, -1f, 1f)) * MathX.Rad2Deg;
            maxSpeed *= movement.slopeSpeedMultiplier.Evaluate(slope);
            return tr.TransformDirection(local * maxSpeed);
        }
        // In the air any deflection gives the full speed in the stick's direction.
        var flat = MathX.SafeNormalize(new Vector3(local.X, 0f, local.Z));
        return tr.TransformDirection(flat * maxSpeed);
    }

    /// <summary>
    /// Turns the velocity into the ground plane but keeps its full length, so slopes do not shorten
    /// it.
    /// </summary>
    private static Vector3 AdjustGroundVelocityToNormal(Vector3 hVelocity, Vector3 normal)
    {
        var side = Vector3.Cross(Vector3.UnitY, hVelocity);
        return MathX.SafeNormalize(Vector3.Cross(side, normal)) * hVelocity.Length();
    }

    private bool IsGroundedTest() => groundNormal.Y > 0.01f;

    public float GetMaxAcceleration(bool aGrounded) => aGrounded ? movement.maxGroundAcceleration : movement.maxAirAcceleration;

    /// <summary>
    /// Take-off speed that reaches the given height under gravity, v = √(2gh): a height of 1 with
    /// gravity 10 gives about 4.47.
    /// </summary>
    public float CalculateJumpVerticalSpeed(float aTargetJumpHeight) => MathF.Sqrt(2f * aTargetJumpHeight * movement.gravity);

    public bool IsJumping() => jumping.jumping;

    public bool IsSliding() => grounded && sliding.enabled && TooSteep();

    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;

    public bool IsGrounded() => grounded;

    /// <summary>
    /// With a limit of 45 degrees, a normal whose Y is 0.707 or less is too steep. A zero normal
    /// passes this test too, so a true result says nothing about touching ground.
    /// </summary>
    public bool TooSteep() => controller is not null && groundNormal.Y <= MathF.Cos(controller.SlopeLimit * MathX.Deg2Rad);

    public Vector3 GetDirection() => inputMoveDirection;

    public void SetControllable(bool aControllable) => canControl = aControllable;

    /// <summary>
    /// Speed limits form an ellipse, with separate forward and backward halves. With forward 10 and
    /// sideways 5, the diagonal (1, 0, 1) allows about 6.3. The speeds act as divisors and must
    /// stay above zero.
    /// </summary>
    public float MaxSpeedInDirection(Vector3 aDesiredMovementDirection)
    {
        if (aDesiredMovementDirection == Vector3.Zero) return 0f;
        var m = movement;
        float zAxisEllipseMultiplier = (aDesiredMovementDirection.Z > 0f ? m.maxForwardSpeed : m.maxBackwardsSpeed) / m.maxSidewaysSpeed;
        var temp = MathX.SafeNormalize(new Vector3(aDesiredMovementDirection.X, 0f, aDesiredMovementDirection.Z / zAxisEllipseMultiplier));
        return new Vector3(temp.X, 0f, temp.Z * zAxisEllipseMultiplier).Length() * m.maxSidewaysSpeed;
    }

    public void SetVelocity(Vector3 aVelocity)
    {
        // Leaving the ground state first matters: a grounded step would cut off upward speed and
        // press the capsule down.
        grounded = false;
        movement.velocity = aVelocity;
        movement.frameVelocity = Vector3.Zero;
        SendMessage("OnExternalVelocity");
    }
}
