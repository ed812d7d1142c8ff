using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer heavy tank: holds its ground, and while the hero is in range fires three pairs of
/// cannon shots, then three pairs of lobbed grenades at him, rests five seconds with the turret
/// back over the hull, and starts over.
/// </summary>
public sealed class MammothTankAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE1 = 3, FIRE2 = 4, COOLDOWN = 5 }

    /// <summary>Closer than this the heavy tank does not engage.</summary>
    public const float MinimumRange = 15f;
    /// <summary>Degrees the launchers lob above the line of sight.</summary>
    public const float Lob = 60f;
    /// <summary>The grenade every launcher fires.</summary>
    public const string GrenadeProjectile = "GrenadeShell";

    public State state = State.IDLE;
    /// <summary>−1 or 1: the side that fired last.</summary>
    public float currentWeaponSide = -1f;
    public float cooldownTimer = 5f;
    public float cooldown = 6f;
    // Kept with the others, though the heavy tank never drives on its own.
    public float driveTimer = 5f;
    public float driveDirection = 1f;
    public MammothTank? mammothTank;
    public MammothTankData? mammothTankData;
    public TargetData targetData = new();
    private readonly HitData _shotHit = new();

    public MammothTankAIController() => type = "AI";

    public override void Initialize()
    {
        mammothTank = GameObject.GetComponent<MammothTank>();
        mammothTankData = mammothTank?.mammothTankData;
    }

    public override void Reset() { }

    protected override void Update()
    {
        if (Data.pause || mammothTankData is not { } d) return;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        if (!target.target) return;
        float dt = Time.DeltaTime;
        d.currentRof -= dt;
        d.currentRof2 -= dt;
        switch (state)
        {
            case State.IDLE:
                if (target.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                if (target.distance < MinimumRange || target.distance > d.idleToAimRange) state = State.IDLE;
                else Aim(d, target.position, dt);
                break;
            case State.FIRE1:
                currentWeaponSide = -currentWeaponSide;
                d.currentRof = d.rof;
                // As the turret's guns: the first of the pair fires first, the second closes the pair.
                if (currentWeaponSide > 0f) FireCannon(d, d.muzzleFlash1);
                else
                {
                    FireCannon(d, d.muzzleFlash2);
                    cooldown -= 1f;
                }
                state = State.AIM;
                break;
            case State.FIRE2:
                currentWeaponSide = -currentWeaponSide;
                d.currentRof2 = d.rof2;
                if (currentWeaponSide > 0f) FireGrenade(d, d.muzzleFlash3, target.gameObject);
                else
                {
                    FireGrenade(d, d.muzzleFlash4, target.gameObject);
                    cooldown -= 1f;
                }
                if (cooldown < 1f)
                {
                    ArmedVehicleParts.SetLoop(d.aimingSound, true);
                    state = State.COOLDOWN;
                }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                cooldownTimer -= dt;
                if (d.turret is not null)
                {
                    var rest = d.turret.Transform.Parent?.Rotation ?? Quaternion.Identity;
                    if (ArmedVehicleParts.Relax(d.turret.Transform, rest, d.aimSpeed, dt) < 1f) ArmedVehicleParts.SetLoop(d.aimingSound, false);
                }
                if (cooldownTimer <= 0f)
                {
                    cooldownTimer = 5f;
                    cooldown = 6f;
                    state = State.IDLE;
                }
                break;
        }
    }

    private void Aim(MammothTankData d, Vector3 aHero, float dt)
    {
        if (d.turret is null) return;
        var turret = d.turret.Transform;
        float left = ArmedVehicleParts.SwingTurret(turret, aHero, d.aimSpeed, dt);
        if (d.barrel is not null) ArmedVehicleParts.PitchBarrel(d.barrel.Transform, turret, aHero, d.aimSpeed, dt);
        if (d.launcher is not null) ArmedVehicleParts.PitchBarrel(d.launcher.Transform, turret, aHero, d.aimSpeed, dt, Lob);
        if (left >= d.aimToFireAngle)
        {
            ArmedVehicleParts.SetLoop(d.aimingSound, true);
            return;
        }
        ArmedVehicleParts.SetLoop(d.aimingSound, false);
        // The cannons open each cycle; the grenades follow only once they are done.
        if (cooldown >= 4f)
        {
            if (d.currentRof < 0f) state = State.FIRE1;
        }
        else if (cooldown >= 1f && d.currentRof2 < 0f) state = State.FIRE2;
    }

    private void FireCannon(MammothTankData d, GameObject? aFlash)
    {
        var barrel = d.barrel;
        Scripts.audioManager?.PlaySFX3D(d.sound, barrel, "FireGun");
        ArmedVehicleParts.ClearHit(_shotHit);
        var from = aFlash?.Transform.Position ?? barrel?.Transform.Position ?? Transform.Position;
        ProjectileManager.AddProjectile(d.projectile, from, barrel?.Transform.Forward ?? Transform.Forward, _shotHit, null, null);
        aFlash?.EmitInChildren(20);
    }

    private void FireGrenade(MammothTankData d, GameObject? aFlash, GameObject? aTarget)
    {
        var barrel = d.barrel;
        Scripts.audioManager?.PlaySFX3D(d.sound2, d.launcher, "FireGun");
        ArmedVehicleParts.ClearHit(_shotHit);
        var from = aFlash?.Transform.Position ?? d.launcher?.Transform.Position ?? Transform.Position;
        ProjectileManager.AddProjectile(GrenadeProjectile, from, barrel?.Transform.Forward ?? Transform.Forward, _shotHit, aTarget, GameObject);
        aFlash?.EmitInChildren(20);
    }
}
