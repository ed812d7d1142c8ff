using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player flying the light helicopter: movement axes, climb on "Jump", descend on "Crouch",
/// turning with the horizontal look axis, both guns in turn at whatever the camera looks at,
/// and out on "Use" (the machine then drops).
/// </summary>
public sealed class HelicopterUserController : VehicleInputController
{
    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    public RaycastHit rayCastHit;
    public int currentBarrel;
    public float deltaTime;
    /// <summary>Mouse: the look axis turns continuously; touch: the stick's deflection sets the heading from where it started.</summary>
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 25f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        helicopter = GameObject.GetComponent<Helicopter>();
        if (helicopter is null) return;
        var d = helicopterData = helicopter.helicopterData;
        var t = Transform;
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        if (d.rigidBody is { } rb)
        {
            rb.Teleport(t.Position, t.Rotation);
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            // Taken over from a computer pilot, or flown again after getting out: only the flight forces brake it.
            rb.Drag = 0f;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (d.rotorSound is { } sound) sound.Enabled = true;
        continuesX = !GameData.mobile;
    }

    protected override void Update()
    {
        if (Data.pause || helicopter is not { } heli || helicopterData is not { } d) return;
        deltaTime = Time.DeltaTime;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        up = Input.GetButton("Jump");
        down = Input.GetButton("Crouch");
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        use = Input.GetButtonDown("Use");

        if (d.rigidBody is { } rb) Turn(rb, continuesX ? LookInput.Yaw() : Input.GetAxis(LookInput.MouseX));

        if (use)
        {
            Leave(d);
            heli.ExitVehicle();
            return;
        }

        heli.Aim(AircraftRecords.AimPoint(GameObject, ref rayCastHit));

        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                currentBarrel++;
                heli.Fire(currentBarrel % 2 == 0 ? d.muzzleFlash1 : d.muzzleFlash2);
            }
        }
        else d.currentRof = 0f;
    }

    private void Turn(Rigidbody aBody, float m)
    {
        var e = Transform.LocalEulerAngles;
        if (continuesX)
        {
            if (m != 0f) aBody.MoveRotation(MathX.Euler(e + new Vector3(0f, m, 0f)));
            return;
        }
        if (m == 0f)
        {
            storedY = e.Y;
            return;
        }
        aBody.MoveRotation(MathX.Euler(e.X, MathX.LerpAngle(e.Y, storedY + m * maxAngle, lerpFactor), e.Z));
    }

    /// <summary>
    /// Out of the seat: the rotors stop and gravity takes the machine. It may still turn about
    /// its mast but not tip, so one left in the air comes down level on its skids instead of
    /// cartwheeling off whatever it lands on first (the hero, usually).
    /// </summary>
    internal static void Leave(HelicopterData d)
    {
        if (d.rigidBody is { } rb)
        {
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            rb.UseGravity = true;
        }
        d.rotorSpeed = 0f;
        if (d.rotorSound is { } sound) sound.Enabled = false;
    }
}
