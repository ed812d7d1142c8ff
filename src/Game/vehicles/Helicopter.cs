using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The light helicopter: a rigid body without gravity pushed by per-axis forces towards a top
/// speed and braked by drag on every axis, with the body tilted into the motion, spinning
/// rotors, a rotor loop and two guns fired alternately. The force step runs every frame whatever
/// the controller, so a helicopter left to itself only brakes.
/// </summary>
public sealed class Helicopter : Vehicle
{
    public HelicopterData helicopterData = new();
    public float maxSpeed = 50f;
    public Vector3 accelerationMultiplier = new(1.4f, 1.4f, 1.4f);
    public Vector3 dragMultiplier = new(0.9f, 0.95f, 0.9f);
    public float maxPitchAngle = 25f;
    public float maxRollAngle = 25f;

    // AddProjectile reads the hit record and keeps nothing: one untouched record serves every shot.
    private readonly HitData _shotHit = new();

    public override void InitializeSpecific()
    {
        var d = Records.Bind<HelicopterData>(HelicopterData.Section, vehicleData.typeSetting);
        d.currentRof = d.rof;
        helicopterData = d;
        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = vehicleData.mass;
        rb.Interpolate = true;
        d.rigidBody = rb;
        var model = vehicle ?? GameObject;
        d.collider = model.GetComponent<Collider>();
        if (d.collider is MeshCollider mesh) mesh.Convex = true;
        string p = vehicleData.prefab;
        d.body = AircraftRecords.Child(GameObject, p);
        d.barrel = AircraftRecords.Child(GameObject, p + "/" + p + "Guns");
        d.mainRotor = AircraftRecords.Child(GameObject, p + "/" + p + "MainRotor");
        d.tailRotor = AircraftRecords.Child(GameObject, p + "/" + p + "TailRotor");
        d.muzzleFlash1 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, p + "/" + p + "Guns/" + p + "MuzzleFlash1"));
        d.muzzleFlash2 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, p + "/" + p + "Guns/" + p + "MuzzleFlash2"));
        d.rotorSound = AircraftRecords.Loop("Vehicles/HelicopterLoop", model);
    }

    // The rotor's spin and the hover height are the flight's own by now.
    public override void ReloadSpecific()
    {
        var d = helicopterData;
        var (rof, spin, height) = (d.currentRof, d.rotorSpeed, d.baseHeight);
        Records.Bind(HelicopterData.Section, vehicleData.typeSetting, d);
        (d.currentRof, d.rotorSpeed, d.baseHeight) = (MathF.Min(rof, d.rof), spin, height);
    }

    public override void EnterVehicleSpecific()
    {
        if (helicopterData.body is { } body) body.Transform.LocalRotation = Quaternion.Identity;
    }

    public override void UpdateSpecific()
    {
        var d = helicopterData;
        float dt = Time.DeltaTime;
        if (d.mainRotor is { } main) main.Transform.Rotate(new Vector3(0f, d.rotorSpeed * dt, 0f), Space.Self);
        if (d.tailRotor is { } tail) tail.Transform.Rotate(new Vector3(2f * d.rotorSpeed * dt, 0f, 0f), Space.Self);
        if (d.rigidBody is not { } rb || controller is not { } c) return;
        var v = ApplyForces(rb, d.body, c, maxSpeed, accelerationMultiplier, dragMultiplier, maxPitchAngle, maxRollAngle);
        if (c.type != "Empty" && d.rotorSound is { } sound) sound.Pitch = MathF.Min(1f, v.Length() / maxSpeed + 0.6f);
        if (c.type == "User") d.rotorSpeed = AircraftRecords.FlyingRotorSpeed;
    }

    /// <summary>
    /// One frame of the helicopter force model on <paramref name="aBody"/> from the intent in
    /// <paramref name="aController"/>: thrust towards the top speed on each held axis, drag on
    /// every axis, the body tilted with the motion. Returns the local velocity it worked from.
    /// </summary>
    public static Vector3 ApplyForces(Rigidbody aBody, GameObject? aTilted, VehicleInputController aController,
        float aMaxSpeed, Vector3 anAcceleration, Vector3 aDrag, float aMaxPitch, float aMaxRoll)
    {
        var v = AircraftRecords.LocalVelocity(aBody);
        float m = aBody.Mass;
        float h = aController.horAxis, w = aController.verAxis;
        if (h > 0f) aBody.AddRelativeForce(Vector3.UnitX * (anAcceleration.X * (aMaxSpeed - v.X) * h * m));
        else if (h < 0f) aBody.AddRelativeForce(-Vector3.UnitX * (anAcceleration.X * (-aMaxSpeed - v.X) * h * m));
        if (aController.up) aBody.AddRelativeForce(Vector3.UnitY * ((aMaxSpeed - v.Y) * m * anAcceleration.Y));
        if (aController.down) aBody.AddRelativeForce(Vector3.UnitY * ((-aMaxSpeed - v.Y) * m * anAcceleration.Y));
        if (w > 0f) aBody.AddRelativeForce(Vector3.UnitZ * (anAcceleration.Z * (aMaxSpeed - v.Z) * w * m));
        else if (w < 0f) aBody.AddRelativeForce(-Vector3.UnitZ * (anAcceleration.Z * (-aMaxSpeed - v.Z) * w * m));
        aBody.AddRelativeForce(-Vector3.UnitX * (v.X * aDrag.X * m));
        aBody.AddRelativeForce(-Vector3.UnitY * (v.Y * aDrag.Y * m));
        aBody.AddRelativeForce(-Vector3.UnitZ * (v.Z * aDrag.Z * m));
        if (aTilted is not null)
        {
            var t = aTilted.Transform;
            t.LocalEulerAngles = new Vector3(
                MathF.Min(1f, v.Z / aMaxSpeed) * aMaxPitch,
                t.LocalEulerAngles.Y,
                MathF.Max(-1f, -v.X / aMaxSpeed) * aMaxRoll);
        }
        return v;
    }

    /// <summary>Points both flashes at <paramref name="aTargetPosition"/> and raises the gun mount to match.</summary>
    public void Aim(Vector3 aTargetPosition)
    {
        var d = helicopterData;
        d.muzzleFlash1?.Transform.LookAt(aTargetPosition);
        d.muzzleFlash2?.Transform.LookAt(aTargetPosition);
        if (d.barrel is { } barrel && d.muzzleFlash1 is { } flash)
            barrel.Transform.LocalEulerAngles = new Vector3(flash.Transform.EulerAngles.X, 0f, 0f);
    }

    public void Fire(GameObject? aMuzzleFlash) => Fire(aMuzzleFlash, null);

    /// <summary>One player shot from a flash along its forward, with the record's sound.</summary>
    public void Fire(GameObject? aMuzzleFlash, GameObject? aTarget)
    {
        if (aMuzzleFlash is null) return;
        var d = helicopterData;
        Scripts.audioManager?.PlaySFX3D(d.sound, d.barrel, AircraftRecords.FireSet);
        ProjectileManager.AddProjectile(d.projectile, aMuzzleFlash.Transform.Position, aMuzzleFlash.Transform.Forward, _shotHit, aTarget);
        aMuzzleFlash.PlayInChildren();
    }

    /// <summary>One computer shot from a flash along the gun mount's forward at the hero's object.</summary>
    public void FireAI(GameObject? aMuzzleFlash, GameObject? aTarget)
    {
        if (aMuzzleFlash is null) return;
        var d = helicopterData;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", d.barrel, AircraftRecords.FireSet);
        var forward = d.barrel?.Transform.Forward ?? aMuzzleFlash.Transform.Forward;
        ProjectileManager.AddProjectile(d.projectile, aMuzzleFlash.Transform.Position, forward, _shotHit, aTarget);
        aMuzzleFlash.EmitInChildren(20);
    }

    // A computer pilot flies without gravity, and the wreck would keep the root's: it falls instead of hanging in the sky.
    public override void KillSpecific(ProjectileData aProjectileData, HitData aHitData)
    {
        if (vehicle?.GetComponent<Rigidbody>() is { } wreck)
        {
            wreck.IsKinematic = false;
            wreck.UseGravity = true;
            wreck.WakeUp();
        }
    }
}
