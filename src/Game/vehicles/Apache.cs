using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The gunship: a nose gun and four rocket pods on the helicopter's build. Its flight lives in
/// its player controller (the computer pilot moves it directly), so the vehicle itself only
/// spins the rotors, by whole degrees per frame.
/// </summary>
public sealed class Apache : Vehicle
{
    public ApacheData apacheData = new();

    public override void InitializeSpecific()
    {
        var d = Records.Bind<ApacheData>(ApacheData.Section, vehicleData.typeSetting);
        d.currentRof = d.rof;
        apacheData = d;
        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = vehicleData.mass;
        rb.Interpolate = true;
        d.rigidBody = rb;
        var model = vehicle ?? GameObject;
        d.collider = model.GetComponent<Collider>();
        if (d.collider is MeshCollider mesh) mesh.Convex = true;
        // Kinds flown as a gunship (the Hind too) name their parts after their own prefab.
        string p = vehicleData.prefab;
        d.body = AircraftRecords.Child(GameObject, p);
        d.gun = AircraftRecords.Child(GameObject, p + "/" + p + "Gun");
        d.mainRotor = AircraftRecords.Child(GameObject, p + "/" + p + "MainRotor");
        d.tailRotor = AircraftRecords.Child(GameObject, p + "/" + p + "TailRotor");
        d.rocketLauncher = AircraftRecords.Child(GameObject, p + "/" + p + "MissilePods");
        for (int i = 0; i < 4; i++)
            d.launchers[i] = AircraftRecords.Child(GameObject, p + "/" + p + "MissilePods/" + p + "MuzzleFlash" + (i + 1));
        d.muzzleFlash5 = AircraftRecords.Flash(d.muzzleFlash, AircraftRecords.Child(GameObject, p + "/" + p + "Gun/" + p + "MuzzleFlash5"));
        d.muzzleFlash1 = AircraftRecords.Flash(d.muzzleFlash, d.launchers[0]);
        d.muzzleFlash2 = AircraftRecords.Flash(d.muzzleFlash, d.launchers[1]);
        d.muzzleFlash3 = AircraftRecords.Flash(d.muzzleFlash, d.launchers[2]);
        d.muzzleFlash4 = AircraftRecords.Flash(d.muzzleFlash, d.launchers[3]);
        d.rotorSound = AircraftRecords.Loop("Vehicles/HeavyHelicopterLoop", model);
    }

    public override void ReloadSpecific()
    {
        var d = apacheData;
        var (rof, rof2, spin, height) = (d.currentRof, d.currentRof2, d.rotorSpeed, d.baseHeight);
        Records.Bind(ApacheData.Section, vehicleData.typeSetting, d);
        (d.currentRof, d.currentRof2, d.rotorSpeed, d.baseHeight) = (MathF.Min(rof, d.rof), MathF.Min(rof2, d.rof2), spin, height);
    }

    public override void EnterVehicleSpecific()
    {
        if (apacheData.body is { } body) body.Transform.LocalRotation = Quaternion.Identity;
    }

    public override void UpdateSpecific()
    {
        var d = apacheData;
        d.mainRotor?.Transform.Rotate(new Vector3(0f, d.rotorSpeed, 0f), Space.Self);
        d.tailRotor?.Transform.Rotate(new Vector3(2f * d.rotorSpeed, 0f, 0f), Space.Self);
    }

    // The controllers fire through these; AddProjectile keeps nothing of the hit record.
    private readonly HitData _shotHit = new();

    /// <summary>One round from the nose gun along its forward.</summary>
    public void FireGun()
    {
        var d = apacheData;
        if (d.gun is not { } gun || d.muzzleFlash5 is not { } flash) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", gun, AircraftRecords.FireSet);
        ProjectileManager.AddProjectile(d.projectile, flash.Transform.Position, gun.Transform.Forward, _shotHit, null);
        flash.PlayInChildren();
    }

    /// <summary>One rocket from pod <paramref name="aPod"/> (1 to 4) along the nose gun's forward; the player's rockets play the pod's effects, the computer's puff 20 particles.</summary>
    public void FireRocket(int aPod, bool aPlayer)
    {
        var d = apacheData;
        var anchor = d.launchers[aPod - 1];
        var from = aPlayer ? anchor : d.PodFlash(aPod);
        if (from is null) return;
        Scripts.audioManager?.PlaySFX3D("Weapons/TankShot", d.rocketLauncher, AircraftRecords.FireSet);
        var forward = d.gun?.Transform.Forward ?? Transform.Forward;
        ProjectileManager.AddProjectile(d.projectile2, from.Transform.Position, forward, _shotHit, null, GameObject);
        if (aPlayer) from.PlayInChildren();
        else from.EmitInChildren(20);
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
