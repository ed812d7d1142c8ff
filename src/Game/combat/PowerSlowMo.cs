namespace Torvak.Game;

/// <summary>Slow motion: 10 % slower a frame while held, down to 0.3 of normal speed.</summary>
public sealed class PowerSlowMo : TimePower
{
    protected override float HeldFactor => 0.9f;
    protected override float ReleasedFactor => 1.1f;
    protected override float MinScale => 0.3f;
    protected override float MaxScale => 1f;
}
