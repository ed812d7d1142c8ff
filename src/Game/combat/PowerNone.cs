namespace Torvak.Game;

/// <summary>The "no power" power: holding the power input does nothing.</summary>
public sealed class PowerNone : Power
{
    public override bool Update(bool aPowerOn) => false;
}
