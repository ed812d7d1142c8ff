using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "HelicopterSettings" record for the light helicopter: how its AI engages and how its two
/// guns fire, plus the parts set-up finds on the template (never read from data).
/// </summary>
public sealed class HelicopterData
{
    public const string Section = "HelicopterSettings";

    /// <summary>Set-up: the body child; tilted with the motion, turned by the AI.</summary>
    public GameObject? body;
    /// <summary>Set-up: the gun mount.</summary>
    public GameObject? barrel;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    /// <summary>Set-up: flash effects at the two gun tips.</summary>
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    /// <summary>AI hover height (world); lift-off replaces it.</summary>
    public float baseHeight = 25f;
    /// <summary>Rotor turn rate, degrees per second.</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public Collider? collider;
    /// <summary>Set-up: the looping rotor sound.</summary>
    public AudioSource? rotorSound;
    /// <summary>AI: engage the hero within this distance.</summary>
    public float idleToAimRange;
    /// <summary>AI: turn rate as a slerp factor per second.</summary>
    public float aimSpeed;
    /// <summary>AI: fire only within this many degrees of the hero's bearing.</summary>
    public float aimToFireAngle;
    /// <summary>Seconds between shots.</summary>
    public float rof;
    public float currentRof;
    public string projectile = "";
    /// <summary>Flash effect: template "Effects/" + name + "_Prefab".</summary>
    public string muzzleFlash = "";
    /// <summary>Firing sound of the player's shots.</summary>
    public string sound = "";
}
