using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "HelicopterSettings" record for the light helicopter: the shared rotorcraft record plus its
/// gun mount and the flashes of its two guns (set-up parts, never read from data).
/// </summary>
public sealed class HelicopterData : RotorcraftData
{
    public const string Section = "HelicopterSettings";

    /// <summary>Set-up: the gun mount.</summary>
    public GameObject? barrel;
    /// <summary>Set-up: flash effects at the two gun tips.</summary>
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;

    public override GameObject? GunMount => barrel;

}
