using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player flying the gunship: the helicopter's force model run here, the nose gun on
/// "Fire1" and the rocket pods in turn on "Fire2" (not while descending, unless on the trigger),
/// both at whatever the camera looks at.
/// </summary>
public sealed class ApacheUserController : RotorcraftUserController
{
    public Apache? apache;
    public ApacheData? apacheData;
    public float maxSpeed = 50f;
    public Vector3 accelerationMultiplier = new(1.4f, 1.4f, 1.4f);
    public Vector3 dragMultiplier = new(0.9f, 0.95f, 0.9f);
    public float maxPitchAngle = 25f;
    public float maxRollAngle = 25f;
    public float rof2;
    public float currentRof2;
    /// <summary>Pod counter: the next rocket leaves pod (counter + 1) mod 4 + 1, so the first leaves pod 3.</summary>
    public int currentLauncher = 1;

    protected override Vehicle? Machine => apache;

    protected override RotorcraftData? Record => apache is null ? null : apacheData;

    protected override RotorcraftData? FindRecord()
    {
        apache = GameObject.GetComponent<Apache>();
        return apache is null ? null : apacheData = apache.apacheData;
    }

    protected override void OnSeated(RotorcraftData d) => d.rotorSpeed = AircraftRecords.FlyingRotorSpeed;

    protected override void ReadWeapons() =>
        secondaryFire = (Input.GetButton("Fire2") && !down) || Input.GetAxis("Fire2 Joystick Trigger") > 0f;

    protected override void Fly(RotorcraftData d)
    {
        if (d.rigidBody is { } rb)
        {
            var v = Helicopter.ApplyForces(rb, d.body, this, maxSpeed, accelerationMultiplier, dragMultiplier, maxPitchAngle, maxRollAngle);
            if (d.rotorSound is { } sound) sound.Pitch = MathF.Min(1f, v.Length() / maxSpeed + 0.6f);
        }
        d.rotorSpeed = AircraftRecords.FlyingRotorSpeed;
    }

    protected override void Shoot()
    {
        if (apache is not { } a || apacheData is not { } d) return;
        d.gun?.Transform.LookAt(AircraftRecords.AimPoint(GameObject, ref rayCastHit));
        if (ArmedVehicleUserController.Cadence(primaryFire, ref d.currentRof, d.rof, deltaTime)) a.FireGun();
        if (!ArmedVehicleUserController.Cadence(secondaryFire, ref d.currentRof2, d.rof2, deltaTime)) return;
        currentLauncher++;
        a.FireRocket(currentLauncher % 4 + 1, true);
    }
}
