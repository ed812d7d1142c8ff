namespace Torvak.Game;

/// <summary>Fast motion: 10 % faster a frame while held, up to three times normal speed.</summary>
public sealed class PowerFastMo : TimePower
{
    protected override float HeldFactor => 1.1f;
    protected override float ReleasedFactor => 0.9f;
    protected override float MinScale => 1f;
    protected override float MaxScale => 3f;
}
