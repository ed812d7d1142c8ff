using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "PlaneSettings" record for the jet: cruise height, missiles and bombs, the AI's engage
/// distance, plus the parts set-up finds or makes (never read from data).
/// </summary>
public sealed class F22Data
{
    public const string Section = "PlaneSettings";

    /// <summary>Set-up: the jet's body child.</summary>
    public GameObject? turret;
    /// <summary>Set-up: the missile rack; firing sounds play on it.</summary>
    public GameObject? barrel;
    /// <summary>Never set on the jet.</summary>
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    /// <summary>Set-up: the two exhaust trail effects.</summary>
    public GameObject? F22Trail1;
    public GameObject? F22Trail2;
    /// <summary>Set-up: flashes at the four launchers.</summary>
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    public GameObject? muzzleFlash3;
    public GameObject? muzzleFlash4;
    /// <summary>AI: the patrol marker it circles.</summary>
    public GameObject? patrolObject;
    /// <summary>Cruise height above the take-off point.</summary>
    public float baseHeight = 200f;
    /// <summary>Where the AI climbs to.</summary>
    public Vector3 liftOffTarget;
    public Rigidbody? rigidBody;
    public Collider? collider;
    /// <summary>Set-up: the looping jet sound.</summary>
    public AudioSource? flyingSound;
    /// <summary>AI engage distance, measured horizontally at the hero's height.</summary>
    public float idleToAimRange;
    public float aimSpeed;
    /// <summary>Not used by the jet.</summary>
    public float aimToFireAngle;
    /// <summary>Seconds between missiles (AI: between bombs).</summary>
    public float rof;
    public float currentRof;
    /// <summary>Missile type.</summary>
    public string projectile = "";
    public string muzzleFlash = "";
    /// <summary>Missile sound; the AI's bomb sound.</summary>
    public string sound = "";
    public float rof2;
    public float currentRof2;
    /// <summary>Bomb type.</summary>
    public string projectile2 = "";
    public string muzzleFlashImage2 = "";
    /// <summary>The player's bomb sound.</summary>
    public string sound2 = "";

    /// <summary>The flash at launcher <paramref name="aLauncher"/> (1 to 4).</summary>
    public GameObject? LauncherFlash(int aLauncher) => aLauncher switch { 1 => muzzleFlash1, 2 => muzzleFlash2, 3 => muzzleFlash3, _ => muzzleFlash4 };
}
