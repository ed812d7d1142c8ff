using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player at a gun turret: "Mouse X" turns the whole emplacement, the guns fire alternately,
/// each shot carrying the hit of the last aim ray. On touch devices the left stick is hidden.
/// </summary>
public class TurretUserController : ArmedVehicleUserController
{
    public Turret? turret;
    public TurretData? turretData;
    /// <summary>Shots so far: odd counts fire the second gun.</summary>
    public int shotCounter;
    /// <summary>The hit of the last aim ray (result false when it met nothing).</summary>
    public readonly HitData aimHitData = new();

    public TurretUserController() => maxAngle = 35f;

    protected override GameObject? TurretObject => turretData?.turret;
    protected override GameObject? BarrelObject => turretData?.barrel;
    protected override AudioSource? AimingSound => turretData?.aimingSound;
    protected override bool Drives => false;
    protected override bool TurnsRoot => true;
    protected override float RayStartAhead => 5f;

    protected override void InitializeSpecificController()
    {
        turret = GameObject.GetComponent<Turret>();
        turretData = turret?.turretData;
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Turret);
    }

    protected override void OnAimed()
    {
        if (aimHitSomething) ProjectileManager.FillHitData(aimHitData, aimHit);
        else ArmedVehicleParts.ClearHit(aimHitData);
    }

    protected override void UpdateFire(float aDeltaTime)
    {
        var d = turretData;
        if (d is null || !Cadence(primaryFire, ref d.currentRof, d.rof, aDeltaTime)) return;
        shotCounter++;
        FireGun(shotCounter % 2 == 0 ? d.muzzleFlash1 : d.muzzleFlash2);
    }

    /// <summary>One shot from <paramref name="aFlash"/>.</summary>
    protected virtual void FireGun(GameObject? aFlash)
    {
        var d = turretData!;
        Shoot(d.sound, d.barrel, d.projectile, aFlash, aimHitData, null, null, 2f);
    }

    public override void Destroy()
    {
        if (GameData.mobile) GamePanel.Live?.UpdateJoystickSet(GamePanel.JoystickSets.Normal);
        EngineObject.Destroy(this);
    }
}
