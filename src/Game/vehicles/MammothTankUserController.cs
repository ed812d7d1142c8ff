using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player in the heavy tank: "Fire1" alternates the two cannons, "Fire2" the two grenade
/// launchers, whose grenades fly at a marker kept on the aim point.
/// </summary>
public sealed class MammothTankUserController : ArmedVehicleUserController
{
    public const string GrenadeTargetName = "MammothTankGrenadeTarget";

    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    /// <summary>The scene marker grenades are sent at; it follows the aim point.</summary>
    public GameObject? grenadeTarget;
    /// <summary>Cannon shots so far: odd counts fire the second barrel.</summary>
    public int cannonCounter;
    /// <summary>Grenades so far: odd counts fire the second launcher.</summary>
    public int grenadeCounter;
    private readonly HitData _shotHit = new();

    protected override GameObject? TurretObject => mammothTankData?.turret;
    protected override GameObject? BarrelObject => mammothTankData?.barrel;
    protected override AudioSource? AimingSound => mammothTankData?.aimingSound;
    protected override AudioSource? DrivingSound => mammothTankData?.drivingSound;
    protected override bool ClampsToBody => true;

    protected override void InitializeSpecificController()
    {
        mammothTank = GameObject.GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
        grenadeTarget = GameObject.Find(GrenadeTargetName) ?? new GameObject(GrenadeTargetName);
    }

    protected override void OnAimed()
    {
        if (EngineObject.Alive(grenadeTarget)) grenadeTarget.Transform.Position = aimPoint;
    }

    protected override void UpdateFire(float aDeltaTime)
    {
        var d = mammothTankData;
        if (d is null) return;
        if (Cadence(primaryFire, ref d.currentRof, d.rof, aDeltaTime)) FireCannon();
        if (Cadence(secondaryFire, ref d.currentRof2, d.rof2, aDeltaTime)) FireGrenade();
    }

    private void FireCannon()
    {
        var d = mammothTankData!;
        cannonCounter++;
        ArmedVehicleParts.ClearHit(_shotHit);
        Shoot(d.sound, d.barrel, d.projectile, cannonCounter % 2 == 0 ? d.muzzleFlash1 : d.muzzleFlash2, _shotHit, null, null, 12f);
    }

    private void FireGrenade()
    {
        var d = mammothTankData!;
        grenadeCounter++;
        ArmedVehicleParts.ClearHit(_shotHit);
        Shoot(d.sound2, d.launcher, d.projectile2, grenadeCounter % 2 == 0 ? d.muzzleFlash3 : d.muzzleFlash4, _shotHit, grenadeTarget, GameObject, 8f);
    }
}
