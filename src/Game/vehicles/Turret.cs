/*
 * Sets up a fixed emplacement from its settings record; subclasses reuse the set-up by overriding
 * the names and the record type. The turret controllers take the turretData reference when they
 * initialise, so InitializeSpecific has to run before them. They count currentRof down in that
 * shared object, which is why ReloadSpecific rebinds it in place instead of assigning a new one.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>A fixed gun emplacement: a turret with two guns on a body that never moves.</summary>
public class Turret : Vehicle
{
    public TurretData turretData = new();

    /// <summary>The name the children are found by ("Turret", "MissileTurret").</summary>
    protected virtual string Kind => "Turret";

    /// <summary>A fresh record of this kind.</summary>
    protected virtual TurretData NewData() => new();

    /// <summary>The barrel child's name below the turret.</summary>
    protected virtual string BarrelName => "TurretGuns";

    public override void InitializeSpecific()
    {
        var data = Records.Bind(TurretData.Section, vehicleData.typeSetting, NewData());
        // Starts with a full countdown, so the first shot waits rof seconds.
        data.currentRof = data.rof;
        turretData = data;
        string k = Kind;
        var t = Transform;
        // With Kind "Turret" this looks up "Turret/TurretTurret", and the barrel below it is
        // "Turret/TurretTurret/TurretGuns"; a missing child leaves the field null.
        data.turret = t.Find(k + "/" + k + "Turret")?.GameObject;
        data.barrel = t.Find(k + "/" + k + "Turret/" + BarrelName)?.GameObject;
        var anchor1 = t.Find(k + "/" + k + "Turret/" + BarrelName + "/" + k + "MuzzleFlash1")?.GameObject;
        var anchor2 = t.Find(k + "/" + k + "Turret/" + BarrelName + "/" + k + "MuzzleFlash2")?.GameObject;

        var rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        rb.Mass = vehicleData.mass;
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        data.rigidBody = rb;
        var collider = vehicle?.GetComponent<Collider>();
        if (collider is MeshCollider mesh) mesh.Convex = true;
        data.collider = collider;
        data.muzzleFlash1 = ArmedVehicleParts.Flash(data.muzzleFlash, anchor1);
        data.muzzleFlash2 = ArmedVehicleParts.Flash(data.muzzleFlash, anchor2);
        data.aimingSound = ArmedVehicleParts.SilentLoop("Weapons/Aim", data.turret);
    }

    public override void ReloadSpecific()
    {
        var d = turretData;
        float rof = d.currentRof;
        Records.Bind(TurretData.Section, vehicleData.typeSetting, d);
        d.currentRof = MathF.Min(rof, d.rof);
    }

    public override void UpdateSpecific() { }
}
