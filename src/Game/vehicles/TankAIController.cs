/*
 * Runs a tank without a player as a state machine stepped once per frame. Update refreshes the
 * target, lowers the gun's countdown and runs one state; FIRE lasts a single frame and hands back
 * to AIM until the burst is spent, then COOLDOWN drives and returns to IDLE. The countdown lives
 * in the TankData that Initialize takes from Tank, so Tank must have loaded its record first.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A computer tank: waits until the hero is in range, swings the turret onto him, fires a burst
/// of five shells one per rate of fire, then drives off for a while (forwards first, then back
/// and forth) with the turret back over the hull, and starts over.
/// </summary>
public sealed class TankAIController : VehicleInputController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4 }

    /// <summary>Closer than this the tank does not engage (it could not hit him anyway).</summary>
    public const float MinimumRange = 8f;

    public State state = State.IDLE;
    /// <summary>
    /// Seconds left in the current drive: 5 for the first and 10 for each later one, so the tank
    /// goes 5 s forwards, 10 s back, then 10 s forwards.
    /// </summary>
    public float driveTimer = 5f;
    public float driveDirection = 1f;
    /// <summary>
    /// Shells left in the burst, not seconds: FIRE takes one off per shot and COOLDOWN refills it
    /// to 5.
    /// </summary>
    public float cooldown = 5f;
    public Tank? tank;
    public TankData? tankData;
    public TargetData targetData = new();
    private readonly HitData _shotHit = new();

    public TankAIController() => type = "AI";

    public override void Initialize()
    {
        tank = GameObject.GetComponent<Tank>();
        tankData = tank?.tankData;
    }

    public override void Reset() { }

    protected override void Update()
    {
        if (Data.pause || tankData is not { } d) return;
        var target = TargetManager.GetTargetData(GameObject, targetData);
        // Without a target the timers and the state stand still, even in the middle of a drive.
        if (!target.target) return;
        float dt = Time.DeltaTime;
        d.currentRof -= dt;
        switch (state)
        {
            case State.IDLE:
                if (target.distance <= d.idleToAimRange) state = State.AIM;
                break;
            case State.AIM:
                // IDLE tests only the upper range, so with the hero 5 units away the state
                // alternates between IDLE and AIM and the turret does not turn.
                if (target.distance < MinimumRange || target.distance > d.idleToAimRange) state = State.IDLE;
                else Aim(d, target.position, dt);
                break;
            case State.FIRE:
                Fire(d);
                d.currentRof = d.rof;
                cooldown -= 1f;
                if (cooldown <= 0f)
                {
                    ArmedVehicleParts.SetLoop(d.aimingSound, true);
                    state = State.COOLDOWN;
                }
                else state = State.AIM;
                break;
            case State.COOLDOWN:
                CoolDown(d, dt);
                break;
        }
    }

    private void Aim(TankData d, Vector3 aHero, float dt)
    {
        if (d.turret is null) return;
        float left = ArmedVehicleParts.SwingTurret(d.turret.Transform, aHero, d.aimSpeed, dt);
        if (d.barrel is not null) ArmedVehicleParts.PitchBarrel(d.barrel.Transform, d.turret.Transform, aHero, d.aimSpeed, dt);
        if (left < d.aimToFireAngle)
        {
            ArmedVehicleParts.SetLoop(d.aimingSound, false);
            // The countdown runs on below zero in every state, so a turret that needed longer than
            // rof to line up fires on the next frame.
            if (d.currentRof < 0f) state = State.FIRE;
        }
        else ArmedVehicleParts.SetLoop(d.aimingSound, true);
    }

    private void Fire(TankData d)
    {
        var barrel = d.barrel;
        Scripts.audioManager?.PlaySFX3D(d.sound, barrel, "FireGun");
        ArmedVehicleParts.ClearHit(_shotHit);
        var from = d.muzzleFlash1?.Transform.Position ?? barrel?.Transform.Position ?? Transform.Position;
        ProjectileManager.AddProjectile(d.projectile, from, barrel?.Transform.Forward ?? Transform.Forward, _shotHit, null, GameObject);
        d.muzzleFlash1?.PlayInChildren();
    }

    private void CoolDown(TankData d, float dt)
    {
        if (d.turret is not null)
        {
            var hull = tank?.vehicle?.Transform.Rotation ?? Transform.Rotation;
            ArmedVehicleParts.Relax(d.turret.Transform, hull, d.aimSpeed, dt);
            if (MathX.Angle(d.turret.Transform.Rotation, hull) < d.aimToFireAngle) ArmedVehicleParts.SetLoop(d.aimingSound, false);
        }
        driveTimer -= dt;
        // Acceleration mode leaves the mass out, so the push is the same for a light or a heavy
        // tank.
        tank?.rigidBody?.AddForce(Transform.Forward * (10f * driveDirection), ForceMode.Acceleration);
        ArmedVehicleParts.SetLoop(d.drivingSound, true);
        if (driveTimer > 0f) return;
        ArmedVehicleParts.SetLoop(d.drivingSound, false);
        driveTimer = 10f;
        driveDirection = -driveDirection;
        cooldown = 5f;
        state = State.IDLE;
    }
}
