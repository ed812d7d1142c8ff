using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The player at a missile turret: the pods fire alternately, and each missile homes on what is
/// under the crosshair at the moment it is fired (never on the turret's own pods).
/// </summary>
public sealed class MissileTurretUserController : TurretUserController
{
    private readonly HitData _shotHit = new();
    private RaycastHit _targetHit;

    protected override float RayStartAhead => 0f;

    protected override void FireGun(GameObject? aFlash)
    {
        var d = turretData!;
        ArmedVehicleParts.ClearHit(_shotHit);
        Shoot(d.sound, d.barrel, d.projectile, aFlash, _shotHit, GetTarget(), GameObject, 0f);
    }

    /// <summary>The object the camera ray meets now; none for the turret's own parts.</summary>
    private GameObject? GetTarget()
    {
        var cam = CameraManager.activeCamera;
        if (!EngineObject.Alive(cam)) return null;
        var ray = new Ray(cam.Transform.Position, cam.Transform.Forward);
        if (!Physics.Raycast(ray, out _targetHit, AimRange, ProjectileManager.projectileLayerMask)) return null;
        var hit = _targetHit.Collider?.GameObject;
        if (hit is null || hit.Name.Contains("MissileTurret", StringComparison.Ordinal)) return null;
        return hit;
    }
}
