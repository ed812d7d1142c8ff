using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The rotorcraft pilot for the gunship (the Hind flies with it too): bobs while it hovers,
/// fires two bursts of five rounds from the nose gun (a second's pause after each), then four
/// rockets in two salvos, and only then moves to the next point. On target its gun cools at
/// double rate.
/// </summary>
public sealed class ApacheAIController : RotorcraftAIController
{
    public enum State { INACTIVE = 0, IDLE = 1, AIM = 2, FIRE = 3, FIRE2 = 4, COOLDOWN = 5, MOVING = 6, LIFTOFF = 7 }

    public const float SpunUpRotorSpeed = 20f;
    /// <summary>Gun bursts plus the rocket salvo pair: after this many the pilot moves.</summary>
    public const int AttacksPerCycle = GunBursts + 1;

    private static readonly Policy KindPolicy = new(SpunUpRotorSpeed, SpinUpStep: 0.1f, FirstPause: 1f, Pause: 1f,
        MovesAfterBursts: false, Bobs: true, RayFromAhead: false);

    public Apache? apache;
    public ApacheData? apacheData;
    /// <summary>Seconds between rocket salvos: never set, so the second salvo follows on the next frame.</summary>
    public float rof2;
    public float currentRof2;
    /// <summary>Negated every salvo: 1 fires pods 1 and 2, −1 pods 3 and 4.</summary>
    public int currentLauncher = -1;

    public ApacheAIController() : base(KindPolicy) { }

    // The phases are the gunship's states in the same order, so the two convert by value.
    public State state
    {
        get => (State)CurrentPhase;
        set => CurrentPhase = (Phase)value;
    }

    protected override RotorcraftData? Record => apache is null ? null : apacheData;

    protected override RotorcraftData? FindRecord()
    {
        apache = GameObject.GetComponent<Apache>();
        return apache is null ? null : apacheData = apache.apacheData;
    }

    protected override void CountDown() => currentRof2 -= deltaTime;

    protected override void Shoot(TargetData aTarget)
    {
        if (apache is not { } a || apacheData is not { } d) return;
        d.gun?.Transform.LookAt(aTarget.position + new Vector3(0f, 0.5f, 0f));
        a.FireGun();
    }

    protected override void OnTarget(RotorcraftData d)
    {
        d.currentRof -= deltaTime;
        if (fired < GunBursts && d.currentRof < 0f) CurrentPhase = Phase.FIRE;
        else if (fired >= GunBursts && currentRof2 < 0f) CurrentPhase = Phase.FIRE2;
    }

    protected override bool FireSecondary(TargetData aTarget)
    {
        if (apache is not { } a || apacheData is not { } d) return false;
        d.gun?.Transform.LookAt(aTarget.position + new Vector3(0f, -1f, 0f));
        currentRof2 = rof2;
        currentLauncher = -currentLauncher;
        if (currentLauncher == 1)
        {
            a.FireRocket(1, false);
            a.FireRocket(2, false);
            CurrentPhase = Phase.AIM;
            return false;
        }
        a.FireRocket(3, false);
        a.FireRocket(4, false);
        fired++;
        if (fired >= AttacksPerCycle) StartMove();
        return true;
    }
}
