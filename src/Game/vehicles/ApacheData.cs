using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "HelicopterSettings" record for the gunship: the shared rotorcraft record plus a nose gun,
/// four rocket pods and the rockets' rate (the parts are found at set-up, never read from data).
/// The gunship plays fixed firing sounds, so <see cref="RotorcraftData.sound"/> and <see cref="muzzleFlashImage2"/> change nothing.
/// </summary>
public sealed class ApacheData : RotorcraftData
{
    public const string Section = HelicopterData.Section;

    /// <summary>Set-up: the nose gun.</summary>
    public GameObject? gun;
    /// <summary>Set-up: the pods object; rocket sounds play on it.</summary>
    public GameObject? rocketLauncher;
    /// <summary>Set-up: the flash at the nose gun.</summary>
    public GameObject? muzzleFlash5;
    /// <summary>Set-up: the flashes at pods 1 to 4.</summary>
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    public GameObject? muzzleFlash3;
    public GameObject? muzzleFlash4;
    /// <summary>Set-up: the four pod anchors, pods 1 to 4.</summary>
    public GameObject?[] launchers = new GameObject?[4];
    /// <summary>Rocket projectile type.</summary>
    public string projectile2 = "";
    public string muzzleFlashImage2 = "";
    /// <summary>Seconds between the player's rockets.</summary>
    public float rof2;
    /// <summary>Rocket countdown; starts at 0.</summary>
    public float currentRof2;

    public override GameObject? GunMount => gun;

    /// <summary>The flash at pod <paramref name="aPod"/> (1 to 4).</summary>
    public GameObject? PodFlash(int aPod) => aPod switch { 1 => muzzleFlash1, 2 => muzzleFlash2, 3 => muzzleFlash3, _ => muzzleFlash4 };
}
