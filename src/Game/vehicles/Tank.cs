/*
 * Sets up a tank from its two settings records and refreshes the gun record on reload.
 * InitializeSpecific must bind tankCarData before calling InitializeDrive, because the inherited
 * code reads it through DriveData and adds the first wheel's radius to its hoverOffset. On reload,
 * the inherited ReloadSpecific rebinds the drive record itself, then calls ReloadGuns.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The tank: a tracked hover drive carrying a turret with one cannon.</summary>
public sealed class Tank : TrackedVehicle
{
    public TankData tankData = new();
    public TankCarData tankCarData = new();
    /// <summary>The root object.</summary>
    public GameObject? tank;

    public override TankCarData DriveData => tankCarData;

    protected override void ReloadGuns()
    {
        var d = tankData;
        float rof = d.currentRof;
        Records.Bind(TankData.Section, vehicleData.typeSetting, d);
        // With 1.5 seconds left and a new rof of 1, the wait drops to 1; with 0.4 left it stays
        // 0.4.
        d.currentRof = MathF.Min(rof, d.rof);
    }

    public override void InitializeSpecific()
    {
        tank = GameObject;
        string setting = vehicleData.typeSetting;
        var data = Records.Bind(TankData.Section, setting, new TankData());
        data.currentRof = data.rof;
        tankData = data;
        tankCarData = Records.Bind(CarData.Section, setting, new TankCarData());

        var t = Transform;
        data.turret = t.Find("Tank/TankTurret")?.GameObject;
        data.barrel = t.Find("Tank/TankTurret/TankTurretBarrel")?.GameObject;
        var anchor = t.Find("Tank/TankTurret/TankTurretBarrel/TankMuzzleFlash")?.GameObject;
        InitializeDrive("TankLeftTrack", "TankRightTrack", "Vehicles/TankTrack_Material", 0.03f, 0.3f);
        // Read after InitializeDrive, which adds the Rigidbody when the object has none.
        data.rigidBody = GameObject.GetComponent<Rigidbody>();
        data.collider = vehicle?.GetComponent<Collider>();
        if (data.turret is not null) boundsObject = data.turret;
        data.muzzleFlash1 = ArmedVehicleParts.Flash(data.muzzleFlash, anchor);
        data.drivingSound = ArmedVehicleParts.SilentLoop("Vehicles/TankDriving", vehicle);
        data.aimingSound = ArmedVehicleParts.SilentLoop("Weapons/Aim", data.turret);
    }
}
