using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The rotorcraft pilot for the light helicopter: fires bursts of paired shots at the hero's
/// object, pauses after the first (2 seconds the very first time, 3 later) and after the second
/// moves straight on to the next point. It does not bob.
/// </summary>
public sealed class HelicopterAIController : RotorcraftAIController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, COOLDOWN = 4, MOVING = 5, LIFTOFF = 6 }

    public const float SpunUpRotorSpeed = AircraftRecords.FlyingRotorSpeed;

    private static readonly Policy KindPolicy = new(SpunUpRotorSpeed, SpinUpStep: 6f, FirstPause: 2f, Pause: 3f,
        MovesAfterBursts: true, Bobs: false, RayFromAhead: true);

    public Helicopter? helicopter;
    public HelicopterData? helicopterData;

    public HelicopterAIController() : base(KindPolicy) { }

    public State state
    {
        get => CurrentPhase switch
        {
            Phase.IDLE => State.IDLE,
            Phase.AIM => State.AIM,
            Phase.FIRE => State.FIRE,
            Phase.COOLDOWN => State.COOLDOWN,
            Phase.MOVING => State.MOVING,
            Phase.LIFTOFF => State.LIFTOFF,
            _ => State.INACTIVE,
        };
        set => CurrentPhase = value switch
        {
            State.IDLE => Phase.IDLE,
            State.AIM => Phase.AIM,
            State.FIRE => Phase.FIRE,
            State.COOLDOWN => Phase.COOLDOWN,
            State.MOVING => Phase.MOVING,
            State.LIFTOFF => Phase.LIFTOFF,
            _ => Phase.INACTIVE,
        };
    }

    protected override RotorcraftData? Record => helicopter is null ? null : helicopterData;

    protected override RotorcraftData? FindRecord()
    {
        helicopter = GameObject.GetComponent<Helicopter>();
        return helicopter is null ? null : helicopterData = helicopter.helicopterData;
    }

    protected override void Shoot(TargetData aTarget)
    {
        if (helicopter is not { } heli || helicopterData is not { } d) return;
        d.barrel?.Transform.LookAt(aTarget.position);
        heli.FireAI(d.muzzleFlash1, aTarget.gameObject);
        heli.FireAI(d.muzzleFlash2, aTarget.gameObject);
    }

    protected override void OnTarget(RotorcraftData d)
    {
        if (d.currentRof <= 0f) CurrentPhase = Phase.FIRE;
    }
}
