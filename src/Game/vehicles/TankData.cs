using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "TankSettings" record: a tank's gun, its aim and the AI's range and cadence. The object
/// fields are found or made at set-up, not read from data.
/// </summary>
public class TankData
{
    public const string Section = "TankSettings";

    public GameObject? turret;
    public GameObject? barrel;
    /// <summary>The muzzle-flash effect at the barrel tip.</summary>
    public GameObject? muzzleFlash1;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public AudioSource? drivingSound;
    public AudioSource? aimingSound;
    /// <summary>AI: the hero must be this close to be engaged.</summary>
    public float idleToAimRange;
    /// <summary>Turret and barrel turn rate: slerp factor per second.</summary>
    public float aimSpeed;
    /// <summary>AI: fires only with the turret this many degrees or less off the hero's bearing.</summary>
    public float aimToFireAngle;
    /// <summary>Seconds between shots.</summary>
    public float rof;
    /// <summary>Countdown to the next shot, seconds.</summary>
    public float currentRof;
    public string projectile = "";
    /// <summary>Effect name: template "Effects/" + name + "_Prefab".</summary>
    public string muzzleFlash = "";
    public string sound = "";
}

/// <summary>The heavy tank's "TankSettings" record: two cannons and two grenade launchers.</summary>
public sealed class MammothTankData : TankData
{
    /// <summary>The grenade launchers.</summary>
    public GameObject? launcher;
    public GameObject? muzzleFlash2;
    public GameObject? muzzleFlash3;
    public GameObject? muzzleFlash4;
    /// <summary>Seconds between grenades.</summary>
    public float rof2;
    public float currentRof2;
    public string projectile2 = "";
    /// <summary>The launchers' muzzle-flash effect name.</summary>
    public string muzzleFlashImage2 = "";
    public string sound2 = "";
}

/// <summary>A "TurretSettings" record: a fixed gun or missile emplacement.</summary>
public class TurretData
{
    public const string Section = "TurretSettings";

    public GameObject? turret;
    public GameObject? barrel;
    public GameObject? muzzleFlash1;
    public GameObject? muzzleFlash2;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public AudioSource? aimingSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    public string projectile = "";
    public string muzzleFlash = "";
    public string sound = "";
}

/// <summary>The missile turret's "TurretSettings" record.</summary>
public sealed class MissileTurretData : TurretData { }

/// <summary>
/// A tank's drive settings from "CarSettings": a car's, without angular drag and drift grip; its
/// mass is the record's own (the drive forces use it, not the vehicle's).
/// </summary>
public class TankCarData
{
    public float maxSpeed;
    public float maxSpeedInverse;
    public float accelerationGain;
    public float decelerationGain;
    public float turnGain;
    public float drag;
    public float grip;
    public float strength = 80f;
    public float damping;
    public float hoverOffset = 0.08f;
    public float mass;
    public float maxWheelTurn = 45f;
    public float currentSpeed;
    public float currentSpeedPerc;
    public string soundSet = "None";
    public string sound = "";
}

/// <summary>The heavy tank's drive settings.</summary>
public sealed class MammothTankCarData : TankCarData { }
