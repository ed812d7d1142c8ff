using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A "Vehicles" record: what a vehicle is made from, how much it takes, and what it leaves behind.
/// Every vehicle binds its own copy; the runtime fields below the data ones are never read from data.
/// </summary>
public sealed class VehicleData
{
    public const string Section = "Vehicles";

    /// <summary>Kind; <see cref="VehicleManager.TYPES.Car"/> makes the vehicle use the shared car class.</summary>
    public VehicleManager.TYPES type = VehicleManager.TYPES.Unkown;
    /// <summary>Template base name ("Vehicles/" + prefab + "_Prefab"), the body child's name and the reported target.</summary>
    public string prefab = "None";
    /// <summary>Key of the entry in the kind's settings section ("CarSettings"...).</summary>
    public string typeSetting = "None";
    /// <summary>Camera set used while the hero drives.</summary>
    public string cameraSetting = "Default";
    public int score;
    public float health;
    /// <summary>True once destroyed; later damage is ignored.</summary>
    public bool destroyed;
    /// <summary>False: set-up parents the vehicle to whatever it stands on.</summary>
    public bool dynamic;
    public int mass;
    /// <summary>Impact shown where a projectile hits.</summary>
    public string impact = "";
    /// <summary>Explosion played on destruction.</summary>
    public string explosion = "";
    /// <summary>Seconds the wreck stays; 0 or less keeps it.</summary>
    public float lifeTime;
    /// <summary>Spawners created at the wreck.</summary>
    public List<string> spawners = [];
    /// <summary>Pick-ups dropped around the wreck.</summary>
    public List<string> pickUps = [];

    // Runtime, never in data: set once a damage effect is attached.
    public bool damageEffect;
    public VehicleDamageEffect? vehicleDamageEffect;

    /// <summary>True when the section holds a record of this name.</summary>
    public static bool Exists(string aType) => Records.Exists(Section, aType);
}

/// <summary>Who is in a vehicle, and the camera set to go back to when they leave.</summary>
public sealed class VehicleInUseData
{
    public bool inUse;
    /// <summary>Always false: computer opponents drive through their controllers, not as occupants.</summary>
    public bool AI;
    public GameObject? driver;
    public string previousCameraSetting = "";
}
