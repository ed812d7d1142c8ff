using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player flying the jet like a simple plane: pitch and roll at fixed rates per frame that
/// fade quickly when released, thrust holding a target speed (faster on "Jump", slower on
/// "Crouch"), missiles from the four launchers in turn at what the camera looks at, bombs
/// straight down every two seconds, and out on "Use" (the jet then drops).
/// </summary>
public sealed class F22UserController : VehicleInputController
{
    public F22? f22;
    public F22Data? f22Data;
    public bool boost;
    public bool brake;
    /// <summary>Kept for the record; nothing reads it.</summary>
    public float speed = 600f;
    /// <summary>Pitch of the flying sound.</summary>
    public float multiply = 1f;
    public float horAxisSmooth;
    public float verAxisSmooth;
    /// <summary>Seconds between bombs.</summary>
    public float rof2 = 2f;
    public float currentRof2;
    /// <summary>The launcher the next missile leaves (1 to 4).</summary>
    public int currentLauncher = 1;
    public float maxSpeed = 65f;
    /// <summary>Roll and pitch rates, degrees per frame.</summary>
    public float rotX;
    public float rotY;
    public float deltaTime;
    public RaycastHit rayCastHit;

    public override void Initialize()
    {
        f22 = GameObject.GetComponent<F22>();
        if (f22 is null) return;
        var d = f22Data = f22.f22Data;
        var t = Transform;
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        if (d.rigidBody is { } rb)
        {
            rb.IsKinematic = false;
            rb.Teleport(t.Position, t.Rotation);
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            // Taken over from a computer pilot, or flown again after getting out: only the flight forces brake it.
            rb.Drag = 0f;
            rb.AngularVelocity = Vector3.Zero;
        }
        f22.ActivateRearThrust();
        if (d.flyingSound is { } sound) sound.Enabled = true;
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Plane);
    }

    protected override void Update()
    {
        if (Data.pause || f22 is not { } jet || f22Data is not { } d) return;
        deltaTime = Time.DeltaTime;
        d.currentRof -= deltaTime;
        currentRof2 -= deltaTime;
        if (d.flyingSound is { } sound) sound.Pitch = multiply;

        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        horAxisAsBool = Input.GetButton("Horizontal") || horAxis != 0f;
        verAxisAsBool = Input.GetButton("Vertical") || verAxis != 0f;
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis("Fire2 Joystick Trigger") > 0f;
        boost = Input.GetButton("Jump");
        brake = Input.GetButton("Crouch");
        use = Input.GetButtonDown("Use");

        if (d.rigidBody is { } rb)
        {
            Turn(rb);
            Thrust(rb);
        }

        if (use)
        {
            if (d.rigidBody is { } body)
            {
                body.Drag = 0.5f;
                body.AngularDrag = 0.5f;
                body.Constraints = RigidbodyConstraints.None;
                body.UseGravity = true;
            }
            if (d.flyingSound is { } loop) loop.Enabled = false;
            jet.DeactivateRearThrust();
            jet.ExitVehicle();
            return;
        }

        if (!primaryFire) d.currentRof = 0f;
        else if (d.currentRof < 0f)
        {
            d.currentRof = d.rof;
            var flash = d.LauncherFlash(currentLauncher);
            currentLauncher = currentLauncher >= 4 ? 1 : currentLauncher + 1;
            FireMissile(jet, flash);
        }

        if (!secondaryFire) currentRof2 = 0f;
        else if (currentRof2 < 0f)
        {
            currentRof2 = rof2;
            var from = d.turret?.Transform.Position ?? Transform.Position;
            var target = Physics.Raycast(Transform.Position, -Vector3.UnitY, out rayCastHit, AircraftRecords.AimDistance, ProjectileManager.projectileLayerMask)
                ? rayCastHit.Collider?.GameObject
                : null;
            jet.DropBomb(d.sound2, from, target);
        }
    }

    private void Turn(Rigidbody aBody)
    {
        rotX *= 0.25f;
        rotY *= 0.25f;
        if (verAxisAsBool) rotY = verAxis < 0f ? -1f : 1f;
        if (horAxisAsBool) rotX = horAxis < 0f ? 1.5f : -1.5f;
        if (rotX == 0f && rotY == 0f) return;
        var q = aBody.Rotation;
        var pitch = MathX.AngleAxis(rotY, Vector3.UnitX);
        var roll = MathX.AngleAxis(rotX, Vector3.UnitZ);
        aBody.MoveRotation(q * pitch * roll);
    }

    private void Thrust(Rigidbody aBody)
    {
        float s = boost ? maxSpeed + 35f : brake ? maxSpeed - 35f : maxSpeed;
        var v = AircraftRecords.LocalVelocity(aBody);
        float m = aBody.Mass;
        aBody.AddRelativeForce(Vector3.UnitZ * ((s - v.Z) * m * 2f));
        aBody.AddRelativeForce(-Vector3.UnitX * (v.X * m * 5f));
        aBody.AddRelativeForce(-Vector3.UnitY * (v.Y * m * 5f));
    }

    // The missile homes on what the camera looks at, unless that is the jet itself.
    private void FireMissile(F22 aJet, GameObject? aFlash)
    {
        var camera = CameraManager.activeCamera;
        var forward = EngineObject.Alive(camera) ? camera.Transform.Forward : Transform.Forward;
        var origin = EngineObject.Alive(camera) ? camera.Transform.Position : Transform.Position;
        GameObject? target = null;
        if (Physics.Raycast(origin, forward, out rayCastHit, AircraftRecords.AimDistance, ProjectileManager.projectileLayerMask)
            && rayCastHit.Collider?.GameObject is { } hit && !hit.Transform.IsChildOf(Transform))
            target = hit;
        aJet.FireMissile(aFlash, forward + new Vector3(0f, 0.05f, 0f), target);
    }

    public override void Destroy()
    {
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        EngineObject.Destroy(this);
    }
}
