using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "HelicopterSettings" record for the gunship: a nose gun and four rocket pods, the AI's
/// engagement values, plus the parts set-up finds on the template (never read from data).
/// The gunship plays fixed firing sounds, so <see cref="sound"/> and <see cref="muzzleFlashImage2"/> change nothing.
/// </summary>
public sealed class ApacheData
{
    public const string Section = HelicopterData.Section;

    public GameObject? body;
    /// <summary>Set-up: the nose gun.</summary>
    public GameObject? gun;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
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
    public float baseHeight = 25f;
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public AudioSource? rotorSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    /// <summary>Seconds between the player's rockets.</summary>
    public float rof2;
    /// <summary>Rocket countdown; starts at 0.</summary>
    public float currentRof2;
    public string projectile = "";
    /// <summary>All five flashes use this effect.</summary>
    public string muzzleFlash = "";
    public string sound = "";

    /// <summary>The flash at pod <paramref name="aPod"/> (1 to 4).</summary>
    public GameObject? PodFlash(int aPod) => aPod switch { 1 => muzzleFlash1, 2 => muzzleFlash2, 3 => muzzleFlash3, _ => muzzleFlash4 };
}
