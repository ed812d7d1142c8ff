using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player in a tank or turret: drive input where the kind drives, "Mouse X" swings the turret
/// (or the whole emplacement), the barrel aims at whatever the camera looks at, and the fire
/// input shoots at the kind's rate while held. Kinds say how they aim and how they fire.
/// </summary>
public abstract class ArmedVehicleUserController : VehicleInputController
{
    public const float AimRange = 1000f;

    /// <summary>Mouse-style turning (true on desktop); touch sticks offset from where the turret pointed.</summary>
    public bool continuesX = true;
    /// <summary>Degrees a touch stick can offset the turret from <see cref="storedY"/>.</summary>
    public float maxAngle = 45f;
    public float lerpFactor = 0.7f;
    /// <summary>Yaw the turret had when the touch stick was last at rest, degrees.</summary>
    public float storedY;
    public Vehicle? vehicleScript;
    /// <summary>Where the last aim ray ended (world space).</summary>
    public Vector3 aimPoint;

    protected RaycastHit aimHit;
    protected bool aimHitSomething;
    private Ray _aimRay;

    // ------------------------------------------------------------------ what a kind says

    protected abstract GameObject? TurretObject { get; }
    protected abstract GameObject? BarrelObject { get; }
    protected abstract AudioSource? AimingSound { get; }
    /// <summary>Looping drive sound; none for the kinds that do not drive.</summary>
    protected virtual AudioSource? DrivingSound => null;
    /// <summary>True: the drive axes are read. False: they stay at rest.</summary>
    protected virtual bool Drives => true;
    /// <summary>True: "Mouse X" turns the whole root; false: the turret only.</summary>
    protected virtual bool TurnsRoot => false;
    /// <summary>How far ahead of the camera the aim ray starts.</summary>
    protected virtual float RayStartAhead => 0f;
    /// <summary>Hides the barrel from its own aim ray.</summary>
    protected virtual bool BarrelIgnoredByAim => false;
    /// <summary>Ignores aim points over the own body and keeps the barrel under 20 degrees up.</summary>
    protected virtual bool ClampsToBody => false;

    /// <summary>The fire inputs this frame: count down, fire, reset.</summary>
    protected abstract void UpdateFire(float aDeltaTime);

    // ------------------------------------------------------------------ set-up

    public override void Initialize()
    {
        vehicleScript = GameObject.GetComponent<Vehicle>();
        continuesX = !GameData.mobile;
        InitializeSpecificController();
    }

    /// <summary>Finds the kind's record.</summary>
    protected virtual void InitializeSpecificController() { }

    // ------------------------------------------------------------------ frame

    protected override void Update()
    {
        if (Data.pause) return;
        if (!UserInput()) return;
        Aim();
    }

    /// <summary>Reads this frame's input; false once the hero has got out.</summary>
    private bool UserInput()
    {
        if (Drives)
        {
            horAxis = Input.GetAxis("Horizontal");
            verAxis = Input.GetAxis("Vertical");
            horAxisAsBool = Input.GetButton("Horizontal");
            verAxisAsBool = Input.GetButton("Vertical");
        }
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis("Fire2 Joystick Trigger") > 0f;
        use = Input.GetButtonDown("Use");
        if (Drives) ArmedVehicleParts.SetLoop(DrivingSound, horAxis != 0f || verAxis != 0f);

        float m = continuesX ? LookInput.Yaw() : Input.GetAxis(LookInput.MouseX);
        var swing = TurnsRoot ? Transform : TurretObject?.Transform;
        if (swing is not null)
        {
            if (continuesX)
            {
                if (m != 0f) swing.Rotate(new Vector3(0f, m, 0f), Space.Self);
            }
            else if (m == 0f) storedY = swing.EulerAngles.Y;
            else
            {
                var e = swing.EulerAngles;
                swing.EulerAngles = new Vector3(e.X, MathX.LerpAngle(e.Y, storedY + m * maxAngle, lerpFactor), e.Z);
            }
        }
        ArmedVehicleParts.SetLoop(AimingSound, m != 0f);

        UpdateFire(Time.DeltaTime);

        if (use)
        {
            vehicleScript?.ExitVehicle();
            return false;
        }
        return true;
    }

    /// <summary>
    /// Counts a held fire input down and says when to shoot: at once on a fresh press, then every
    /// <paramref name="aRof"/> seconds. A released input rearms.
    /// </summary>
    public static bool Cadence(bool aHeld, ref float aCurrent, float aRof, float aDeltaTime)
    {
        if (!aHeld)
        {
            aCurrent = 0f;
            return false;
        }
        aCurrent -= aDeltaTime;
        if (aCurrent >= 0f) return false;
        aCurrent = aRof;
        return true;
    }

    /// <summary>Casts the camera's ray, then points the barrel at what it meets.</summary>
    private void Aim()
    {
        var cam = CameraManager.activeCamera;
        if (!EngineObject.Alive(cam)) return;
        var ct = cam.Transform;
        var origin = ct.Position + ct.Forward * RayStartAhead;
        var forward = ct.Forward;
        _aimRay = new Ray(origin, forward);
        var barrel = BarrelObject;
        bool hide = BarrelIgnoredByAim && barrel is not null;
        if (hide) barrel!.Layer = Layers.IgnoreRaycast;
        aimHitSomething = Physics.Raycast(_aimRay, out aimHit, AimRange, ProjectileManager.projectileLayerMask);
        if (hide) barrel!.Layer = VehicleManager.VehicleLayer;

        var p = aimHitSomething ? aimHit.Point : origin + forward * AimRange;
        if (aimHitSomething && ClampsToBody && OverOwnBody(p)) p = origin + forward * AimRange;
        aimPoint = p;
        OnAimed();
        if (barrel is null) return;
        var bt = barrel.Transform;
        if ((p - bt.Position).LengthSquared() > 1e-6f) bt.LookAt(p);
        if (!ClampsToBody) return;
        var local = bt.LocalEulerAngles;
        if (local.X > 200f && local.X < 340f) bt.LocalEulerAngles = new Vector3(340f, local.Y, local.Z);
    }

    /// <summary>Called after each aim ray, before the barrel turns (the kind keeps what it needs).</summary>
    protected virtual void OnAimed() { }

    private bool OverOwnBody(Vector3 p)
    {
        if (vehicleScript?.vehicle?.GetComponent<MeshRenderer>() is not { } renderer) return false;
        var extents = renderer.WorldBounds.Extents;
        var own = Transform.Position;
        return MathF.Abs(p.X - own.X) < extents.X && MathF.Abs(p.Z - own.Z) < extents.Z;
    }

    /// <summary>Sound, shot, flash, shake: one shot from <paramref name="aFlash"/> along the barrel.</summary>
    protected void Shoot(string aSound, GameObject? aSoundAt, string aProjectile, GameObject? aFlash, HitData aHit, GameObject? aTarget, GameObject? aSender, float aShake)
    {
        var barrel = BarrelObject;
        Scripts.audioManager?.PlaySFX3D(aSound, aSoundAt, "FireGun");
        var from = aFlash?.Transform.Position ?? barrel?.Transform.Position ?? Transform.Position;
        var direction = barrel?.Transform.Forward ?? Transform.Forward;
        ProjectileManager.AddProjectile(aProjectile, from, direction, aHit, aTarget, aSender);
        aFlash?.PlayInChildren();
        if (aShake > 0f && CameraManager.activeCameraData is { } cam) cam.shakeIntensity = aShake;
    }
}
