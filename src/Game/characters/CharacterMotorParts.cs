using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>What a character keeps of a moving platform's velocity when it leaves it.</summary>
public enum MovementTransferOnJump { None = 0, InitTransfer = 1, PermaTransfer = 2, PermaLocked = 3 }

/// <summary>Speeds, accelerations, gravity and the current velocity of a motor.</summary>
public sealed class CharacterMotorMovement
{
    public float maxForwardSpeed = 10f;
    public float maxSidewaysSpeed = 10f;
    public float maxBackwardsSpeed = 10f;
    public SlopeCurve slopeSpeedMultiplier = new();
    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;
    public CollisionFlags collisionFlags;
    public Vector3 velocity;
    public Vector3 frameVelocity;
    public Vector3 hitPoint;
    public Vector3 lastHitPoint = new(float.PositiveInfinity, 0f, 0f);
}

/// <summary>Jump tuning and state.</summary>
public sealed class CharacterMotorJumping
{
    public bool enabled = true;
    public float baseHeight = 1f;
    public float extraHeight = 4.1f;
    public float perpAmount;
    public float steepPerpAmount = 0.5f;
    public bool jumping;
    public bool holdingJumpButton;
    public float lastStartTime;
    public float lastButtonDownTime = -100f;
    public Vector3 jumpDir = Vector3.UnitY;
}

/// <summary>Tracking of the platform a character stands on.</summary>
public sealed class CharacterMotorMovingPlatform
{
    public bool enabled = true;
    public MovementTransferOnJump movementTransfer = MovementTransferOnJump.PermaTransfer;
    public Transform? hitPlatform;
    public Transform? activePlatform;
    public Vector3 activeLocalPoint;
    public Vector3 activeGlobalPoint;
    public Quaternion activeLocalRotation = Quaternion.Identity;
    public Quaternion activeGlobalRotation = Quaternion.Identity;
    public Matrix4x4 lastMatrix = Matrix4x4.Identity;
    public Vector3 platformVelocity;
    public bool newPlatform;
}

/// <summary>Sliding on slopes steeper than the capsule's slope limit.</summary>
public sealed class CharacterMotorSliding
{
    public bool enabled = true;
    public float slidingSpeed = 15f;
    public float sidewaysControl = 1f;
    public float speedControl = 0.4f;
}

/// <summary>
/// Speed factor by slope angle in degrees: 1 downhill and on the flat, falling to 0 at a vertical
/// climb (linear between the keys -90, 0 and 90).
/// </summary>
public sealed class SlopeCurve
{
    public float Evaluate(float aDegrees)
    {
        if (!float.IsFinite(aDegrees) || aDegrees <= 0f) return 1f;
        return aDegrees >= 90f ? 0f : 1f - aDegrees / 90f;
    }
}
