using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What the helicopter's and the gunship's "HelicopterSettings" records share: the parts set-up
/// finds on the template (never read from data), the rotor state, how the computer pilot
/// engages and the gun's rate, shot and flash.
/// </summary>
public abstract class RotorcraftData
{
    /// <summary>Set-up: the body child; tilted with the motion, turned by the computer pilot.</summary>
    public GameObject? body;
    public GameObject? mainRotor;
    public GameObject? tailRotor;
    /// <summary>Computer pilot's hover height (world); lift-off replaces it.</summary>
    public float baseHeight = 25f;
    /// <summary>Rotor turn rate: degrees per second on the helicopter, degrees per frame on the gunship.</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public Collider? collider;
    /// <summary>Set-up: the looping rotor sound.</summary>
    public AudioSource? rotorSound;
    /// <summary>Computer pilot: engage the hero within this distance.</summary>
    public float idleToAimRange;
    /// <summary>Computer pilot: turn rate as a slerp factor per second.</summary>
    public float aimSpeed;
    /// <summary>Computer pilot: fire only within this many degrees of the hero's bearing.</summary>
    public float aimToFireAngle;
    /// <summary>Seconds between shots.</summary>
    public float rof;
    /// <summary>Countdown to the next shot, seconds; set-up starts it at <see cref="rof"/>.</summary>
    public float currentRof;
    public string projectile = "";
    /// <summary>Flash effect: template "Effects/" + name + "_Prefab".</summary>
    public string muzzleFlash = "";
    /// <summary>Firing sound of the player's shots.</summary>
    public string sound = "";

    /// <summary>The part the computer pilot swings onto the hero: the helicopter's gun mount, the gunship's nose gun.</summary>
    public abstract GameObject? GunMount { get; }
}
