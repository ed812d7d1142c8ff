namespace Torvak.Game;

/// <summary>A fixed missile emplacement: two pods whose missiles home on their target.</summary>
public sealed class MissileTurret : Turret
{
    protected override string Kind => "MissileTurret";

    protected override TurretData NewData() => new MissileTurretData();

    protected override string BarrelName => "MissileTurretPods";

    /// <summary>The record, typed.</summary>
    public MissileTurretData missileTurretData => (MissileTurretData)turretData;
}
