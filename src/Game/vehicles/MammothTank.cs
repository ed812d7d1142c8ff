/*
 * Sets up the heavy tank's gun and drive records from data and finds the model parts its pilots
 * aim and fire with. InitializeSpecific builds both records, and ReloadGuns later refills the gun
 * record in place. The player and computer controllers take their reference to that record in
 * their own set-up, so they must run after InitializeSpecific, which replaces it.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The heavy tank: the tank's drive with two cannons and two grenade launchers.</summary>
public sealed class MammothTank : TrackedVehicle
{
    public MammothTankData mammothTankData = new();
    public MammothTankCarData mammothTankCarData = new();
    /// <summary>The root object.</summary>
    public GameObject? mammothTank;

    public override TankCarData DriveData => mammothTankCarData;

    /// <summary>
    /// Keeps the same record object, since controllers hold it, and carries both countdowns over
    /// the rebind, capped at the new rates: with 3 seconds left and a new rof of 2, the wait
    /// becomes 2; with 0.5 left it stays 0.5.
    /// </summary>
    protected override void ReloadGuns()
    {
        var d = mammothTankData;
        var (rof, rof2) = (d.currentRof, d.currentRof2);
        Records.Bind(TankData.Section, vehicleData.typeSetting, d);
        (d.currentRof, d.currentRof2) = (MathF.Min(rof, d.rof), MathF.Min(rof2, d.rof2));
    }

    public override void InitializeSpecific()
    {
        mammothTank = GameObject;
        string setting = vehicleData.typeSetting;
        var data = Records.Bind(TankData.Section, setting, new MammothTankData());
        // Starting at the full interval makes each weapon wait once before its first shot.
        data.currentRof = data.rof;
        data.currentRof2 = data.rof2;
        mammothTankData = data;
        mammothTankCarData = Records.Bind(CarData.Section, setting, new MammothTankCarData());

        var t = Transform;
        const string turret = "MammothTank/MammothTankTurret";
        // Without a turret the computer pilot's Aim returns early, so it never fires.
        data.turret = t.Find(turret)?.GameObject;
        data.barrel = t.Find(turret + "/MammothTankBarrels")?.GameObject;
        data.launcher = t.Find(turret + "/MammothTankLaunchers")?.GameObject;
        InitializeDrive("MammothTankTrackLeft", "MammothTankTrackRight", "Vehicles/MammothTankTrack_Material", 0.01f, 0.1f);
        data.rigidBody = GameObject.GetComponent<Rigidbody>();
        data.collider = vehicle?.GetComponent<Collider>();
        if (data.turret is not null) boundsObject = data.turret;
        data.muzzleFlash1 = ArmedVehicleParts.Flash(data.muzzleFlash, t.Find(turret + "/MammothTankBarrels/MammothTankMuzzleFlash1")?.GameObject);
        data.muzzleFlash2 = ArmedVehicleParts.Flash(data.muzzleFlash, t.Find(turret + "/MammothTankBarrels/MammothTankMuzzleFlash2")?.GameObject);
        data.muzzleFlash3 = ArmedVehicleParts.Flash(data.muzzleFlashImage2, t.Find(turret + "/MammothTankLaunchers/MammothTankMuzzleFlash3")?.GameObject);
        data.muzzleFlash4 = ArmedVehicleParts.Flash(data.muzzleFlashImage2, t.Find(turret + "/MammothTankLaunchers/MammothTankMuzzleFlash4")?.GameObject);
        data.drivingSound = ArmedVehicleParts.SilentLoop("Vehicles/TankLoop", vehicle);
        data.aimingSound = ArmedVehicleParts.SilentLoop("Weapons/Aim", data.turret);
    }
}
