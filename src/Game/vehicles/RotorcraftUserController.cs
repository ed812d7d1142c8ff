using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player flying either helicopter kind: movement axes, climb on "Jump", descend on "Crouch",
/// turning with the horizontal look axis, guns at whatever the camera looks at, and out on "Use"
/// (the machine then drops). Each kind adds its own flight step and weapons.
/// </summary>
public abstract class RotorcraftUserController : VehicleInputController
{
    public RaycastHit rayCastHit;
    public float deltaTime;
    /// <summary>Mouse: the look axis turns continuously; touch: the stick's deflection sets the heading from where it started.</summary>
    public bool continuesX = true;
    /// <summary>Touch: the heading the stick's deflection turns from, degrees.</summary>
    public float storedY;
    /// <summary>Touch: degrees of turn at full deflection.</summary>
    public float maxAngle = 25f;
    /// <summary>Touch: how far the heading closes on the stick's each frame (0..1).</summary>
    public float lerpFactor = 0.7f;

    /// <summary>The flown vehicle, once <see cref="Initialize"/> has found it; null before.</summary>
    protected abstract Vehicle? Machine { get; }

    /// <summary>The kind's record, once <see cref="Initialize"/> has found the vehicle; null before.</summary>
    protected abstract RotorcraftData? Record { get; }

    /// <summary>Finds the vehicle and its record; null when the object carries no such kind.</summary>
    protected abstract RotorcraftData? FindRecord();

    /// <summary>Aims and fires the kind's weapons from this frame's input.</summary>
    protected abstract void Shoot();

    /// <summary>The kind's own part of taking the seat.</summary>
    protected virtual void OnSeated(RotorcraftData d) { }

    /// <summary>Reads the kind's weapon inputs beyond the guns.</summary>
    protected virtual void ReadWeapons() { }

    /// <summary>The kind's flight step, after the turn.</summary>
    protected virtual void Fly(RotorcraftData d) { }

    public override void Initialize()
    {
        if (FindRecord() is not { } d) return;
        var t = Transform;
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        OnSeated(d);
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
        if (Data.pause || Machine is not { } machine || Record is not { } d) return;
        deltaTime = Time.DeltaTime;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        up = Input.GetButton("Jump");
        down = Input.GetButton("Crouch");
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        ReadWeapons();
        use = Input.GetButtonDown("Use");

        if (d.rigidBody is { } rb) Turn(rb, continuesX ? LookInput.Yaw() : Input.GetAxis(LookInput.MouseX));
        Fly(d);

        if (use)
        {
            Leave(d);
            machine.ExitVehicle();
            return;
        }
        Shoot();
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
    private static void Leave(RotorcraftData d)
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
