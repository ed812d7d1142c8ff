using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The contract between an input source and a character: the source (player or AI) writes these
/// fields, the character reads them in its hooks.
/// </summary>
public class CharacterInputController : Behaviour
{
    public float verAxis;
    public float horAxis;
    public bool primaryFire;
    public bool secondaryFire;
    public bool powerOn;
    public bool use;
    public bool jump;
    public bool dive;
    public bool bulletTime;
    public bool nextPrimary;
    public bool previousPrimary;
    public HitData? hitData;
    public bool targetInSight = true;
    public bool verticallyInRange;
    public int selectedVehicle;
    public bool buildVehicle;

    public void Initialize() => InitializeSpecific();

    public virtual void InitializeSpecific() { }

    public virtual Vector3 GetBulletDirection(Vector3 aPosition) => Vector3.Zero;

    /// <summary>Clears the edge flags (sources decide which).</summary>
    public virtual void Reset() { }
}
