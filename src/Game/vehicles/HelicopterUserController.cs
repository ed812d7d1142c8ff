namespace Torvak.Game;

/// <summary>
/// The player flying the light helicopter: the vehicle runs the force model itself, so this only
/// turns it and fires both guns in turn.
/// </summary>
public sealed class HelicopterUserController : RotorcraftUserController
{
    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    /// <summary>Shots fired; an even count fires from flash 1, an odd one from flash 2 (so the first comes from flash 2).</summary>
    public int currentBarrel;

    protected override Vehicle? Machine => helicopter;

    protected override RotorcraftData? Record => helicopter is null ? null : helicopterData;

    protected override RotorcraftData? FindRecord()
    {
        helicopter = GameObject.GetComponent<Helicopter>();
        return helicopter is null ? null : helicopterData = helicopter.helicopterData;
    }

    protected override void Shoot()
    {
        if (helicopter is not { } heli || helicopterData is not { } d) return;
        heli.Aim(AircraftRecords.AimPoint(GameObject, ref rayCastHit));
        if (!ArmedVehicleUserController.Cadence(primaryFire, ref d.currentRof, d.rof, deltaTime)) return;
        currentBarrel++;
        heli.Fire(currentBarrel % 2 == 0 ? d.muzzleFlash1 : d.muzzleFlash2);
    }
}
