using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer missile turret: as the gun turret, but four pairs a burst, two seconds' rest, and
/// missiles that home on the hero or the vehicle he drives.
/// </summary>
public sealed class MissileTurretAIController : TurretAIController
{
    protected override float Shots => 4f;
    protected override float Pause => 2f;
    protected override float AimHeight => 0f;

    protected override void Fire(TurretData d, GameObject? aFlash, TargetData aTarget)
    {
        var barrel = d.barrel;
        Scripts.audioManager?.PlaySFX3D("Weapons/MissileTurretShot", barrel, "FireGun");
        ArmedVehicleParts.ClearHit(shotHit);
        ProjectileManager.AddProjectile(d.projectile, Muzzle(aFlash), barrel?.Transform.Forward ?? Transform.Forward, shotHit, aTarget.gameObject, GameObject);
    }
}
