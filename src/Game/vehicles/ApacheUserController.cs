using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player flying the gunship: the helicopter's force model run here, the nose gun on
/// "Fire1" and the rocket pods in turn on "Fire2" (not while descending, unless on the trigger),
/// both at whatever the camera looks at; out on "Use".
/// </summary>
public sealed class ApacheUserController : VehicleInputController
{
    public Apache? apache;
    public ApacheData? apacheData;
    public float maxSpeed = 50f;
    public Vector3 accelerationMultiplier = new(1.4f, 1.4f, 1.4f);
    public Vector3 dragMultiplier = new(0.9f, 0.95f, 0.9f);
    public float maxPitchAngle = 25f;
    public float maxRollAngle = 25f;
    public RaycastHit rayCastHit;
    public float rof2;
    public float currentRof2;
    /// <summary>Pod counter: the next rocket leaves pod (counter + 1) mod 4 + 1, so the first leaves pod 3.</summary>
    public int currentLauncher = 1;
    public float deltaTime;
    public bool continuesX = true;
    public float storedY;
    public float maxAngle = 25f;
    public float lerpFactor = 0.7f;

    public override void Initialize()
    {
        apache = GameObject.GetComponent<Apache>();
        if (apache is null) return;
        var d = apacheData = apache.apacheData;
        var t = Transform;
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        d.rotorSpeed = AircraftRecords.FlyingRotorSpeed;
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
        if (Data.pause || apache is not { } a || apacheData is not { } d) return;
        deltaTime = Time.DeltaTime;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        up = Input.GetButton("Jump");
        down = Input.GetButton("Crouch");
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        secondaryFire = (Input.GetButton("Fire2") && !down) || Input.GetAxis("Fire2 Joystick Trigger") > 0f;
        use = Input.GetButtonDown("Use");

        if (d.rigidBody is { } rb)
        {
            Turn(rb, continuesX ? LookInput.Yaw() : Input.GetAxis(LookInput.MouseX));
            var v = Helicopter.ApplyForces(rb, d.body, this, maxSpeed, accelerationMultiplier, dragMultiplier, maxPitchAngle, maxRollAngle);
            if (d.rotorSound is { } sound) sound.Pitch = MathF.Min(1f, v.Length() / maxSpeed + 0.6f);
        }
        d.rotorSpeed = AircraftRecords.FlyingRotorSpeed;

        if (use)
        {
            Leave(d);
            a.ExitVehicle();
            return;
        }

        var aim = AircraftRecords.AimPoint(GameObject, ref rayCastHit);
        d.gun?.Transform.LookAt(aim);

        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                a.FireGun();
            }
        }
        else d.currentRof = 0f;

        if (secondaryFire)
        {
            d.currentRof2 -= deltaTime;
            if (d.currentRof2 < 0f)
            {
                currentLauncher++;
                d.currentRof2 = d.rof2;
                a.FireRocket(currentLauncher % 4 + 1, true);
            }
        }
        else d.currentRof2 = 0f;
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
    internal static void Leave(ApacheData d)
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
