using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer gun turret: swings onto the hero while he is in range, fires three pairs from its
/// guns in turn, rests a moment with the turret swinging back, and goes on while he stays.
/// </summary>
public class TurretAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    public State state = State.IDLE;
    /// <summary>−1 or 1: the gun that fired last (1: the first gun).</summary>
    public float currentBarrel = -1f;
    public float cooldown;
    public float cooldownTimer;
    public Turret? turret;
    public TurretData? turretData;
    public TargetData targetData = new();
    protected readonly HitData shotHit = new();

    public TurretAIController()
    {
        type = "AI";
        cooldown = Shots;
        cooldownTimer = Pause;
    }

    /// <summary>Pairs of shots in a burst.</summary>
    protected virtual float Shots => 3f;
    /// <summary>Seconds of rest after a burst.</summary>
    protected virtual float Pause => 1f;
    /// <summary>How far above the hero's position the barrel aims.</summary>
    protected virtual float AimHeight => 1f;

    public override void Initialize()
    {
        turret = GameObject.GetComponent<Turret>();
        turretData = turret?.turretData;
    }

    public override void Reset() { }

    protected override void Update()
    {
        if (Data.pause || turretData is not { } d) return;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        if (!target.target) return;
        float dt = Time.DeltaTime;
        d.currentRof -= dt;
        switch (state)
        {
            case State.IDLE:
                if (target.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                if (target.distance > d.idleToAimRange) state = State.IDLE;
                else Aim(d, target.position, dt);
                break;
            case State.FIRE:
                d.currentRof = d.rof;
                currentBarrel = -currentBarrel;
                if (currentBarrel > 0f) Fire(d, d.muzzleFlash1, target);
                else
                {
                    Fire(d, d.muzzleFlash2, target);
                    cooldown -= 1f;
                }
                if (cooldown <= 0f)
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
                    // Back to the rest pose over the base.
                    var rest = d.turret.Transform.Parent?.Rotation ?? Quaternion.Identity;
                    if (ArmedVehicleParts.Relax(d.turret.Transform, rest, d.aimSpeed, dt) < 1f) ArmedVehicleParts.SetLoop(d.aimingSound, false);
                }
                if (cooldownTimer <= 0f)
                {
                    cooldown = Shots;
                    cooldownTimer = Pause;
                    state = State.IDLE;
                }
                break;
        }
    }

    private void Aim(TurretData d, Vector3 aHero, float dt)
    {
        if (d.turret is null) return;
        float left = ArmedVehicleParts.SwingTurret(d.turret.Transform, aHero, d.aimSpeed, dt);
        if (d.barrel is not null) ArmedVehicleParts.PitchBarrel(d.barrel.Transform, d.turret.Transform, aHero + new Vector3(0f, AimHeight, 0f), d.aimSpeed, dt);
        if (left < d.aimToFireAngle)
        {
            ArmedVehicleParts.SetLoop(d.aimingSound, false);
            if (d.currentRof < 0f) state = State.FIRE;
        }
        else ArmedVehicleParts.SetLoop(d.aimingSound, true);
    }

    /// <summary>One shot from <paramref name="aFlash"/> along the barrel.</summary>
    protected virtual void Fire(TurretData d, GameObject? aFlash, TargetData aTarget)
    {
        var barrel = d.barrel;
        Scripts.audioManager?.PlaySFX3D("Weapons/M4Fire", barrel, "FireGun");
        ArmedVehicleParts.ClearHit(shotHit);
        ProjectileManager.AddProjectile(d.projectile, Muzzle(aFlash), barrel?.Transform.Forward ?? Transform.Forward, shotHit, null);
        aFlash?.PlayInChildren();
    }

    protected Vector3 Muzzle(GameObject? aFlash) =>
        aFlash?.Transform.Position ?? turretData?.barrel?.Transform.Position ?? Transform.Position;
}
