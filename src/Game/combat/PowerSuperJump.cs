using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Holding the power charges the jump (about 15 % a frame, at most 100 above the record's
/// height); releasing it jumps. The boost then decays by 10 % a frame.
/// </summary>
public sealed class PowerSuperJump : Power
{
    public const float MinBoost = 0.001f;
    public const float MaxBoost = 100f;

    public float jumpboost;
    public bool previousOn;
    public Torvak? parentScript;

    public override void InitializeSpecific(GameObject aParent) => parentScript = aParent.GetComponent<Torvak>();

    public override bool Update(bool aPowerOn)
    {
        jumpboost = aPowerOn ? jumpboost * 1.15f + 0.001f : jumpboost * 0.9f;
        jumpboost = Math.Clamp(jumpboost, MinBoost, MaxBoost);
        var hero = parentScript;
        bool heroAlive = EngineObject.Alive(hero) && EngineObject.Alive(hero.characterMotor);
        if (heroAlive && !aPowerOn && previousOn) hero!.characterMotor.inputJump = true;
        previousOn = aPowerOn;
        if (heroAlive) hero!.characterMotor.jumping.baseHeight = hero.characterData.jumpHeight + jumpboost;
        return aPowerOn;
    }
}
