/*
 * Lets the player work one tank by handing its turret, barrel and sounds to the base class and
 * firing its cannon. InitializeSpecificController takes the TankData that Tank loaded, so it must
 * run after Tank.InitializeSpecific; while tankData is null the object overrides return null and
 * nothing fires.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The player in a tank: drives, swings the turret, fires the cannon at its rate.</summary>
public sealed class TankUserController : ArmedVehicleUserController
{
    public Tank? tank;
    public TankData? tankData;
    private readonly HitData _shotHit = new();

    protected override GameObject? TurretObject => tankData?.turret;
    protected override GameObject? BarrelObject => tankData?.barrel;
    protected override AudioSource? AimingSound => tankData?.aimingSound;
    protected override AudioSource? DrivingSound => tankData?.drivingSound;
    protected override bool BarrelIgnoredByAim => true;
    protected override bool ClampsToBody => true;

    protected override void InitializeSpecificController()
    {
        tank = GameObject.GetComponent<Tank>();
        tankData = tank?.tankData;
    }

    protected override void UpdateFire(float aDeltaTime)
    {
        var d = tankData;
        // Cadence gets currentRof by reference, so the countdown is kept in the tank's record. The
        // null test here also covers the tankData! in FireGun.
        if (d is null || !Cadence(primaryFire, ref d.currentRof, d.rof, aDeltaTime)) return;
        FireGun();
    }

    private void FireGun()
    {
        var d = tankData!;
        ArmedVehicleParts.ClearHit(_shotHit);
        Shoot(d.sound, d.barrel, d.projectile, d.muzzleFlash1, _shotHit, null, GameObject, 5f);
    }
}
