using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What a projectile or a blast is worth and which effects it ends in. Bound from a record of
/// the section "Projectiles"; every projectile binds its own, records are never shared.
/// </summary>
public sealed class ProjectileData
{
    /// <summary>Pool and template name ("Projectiles/" + prefab + "_Prefab").</summary>
    public string prefab = "";

    /// <summary>Spawn position, world space.</summary>
    public Vector3 startPosition;

    /// <summary>The aim point; homing kinds fly to it.</summary>
    public Vector3 endPosition;

    /// <summary>Current position, refreshed every frame.</summary>
    public Vector3 position;

    /// <summary>Units per second (ballistic kinds hold the distance of the current frame).</summary>
    public float speed;

    /// <summary>Current flight direction, normalised.</summary>
    public Vector3 direction;

    /// <summary>Damage dealt on a direct hit.</summary>
    public float damage;

    /// <summary>Push strength; decays over the projectile's life.</summary>
    public float strength = 1f;

    /// <summary>Strength at spawn.</summary>
    public float sourceStrength = 1f;

    /// <summary>Seconds of life left.</summary>
    public float lifetime = 3f;

    /// <summary>Lifetime at spawn, seconds.</summary>
    public float sourceLifeTime = 3f;

    /// <summary>lifetime / sourceLifeTime, refreshed every frame.</summary>
    public float lifePercentage = 1f;

    /// <summary>Sound stopped when the projectile is removed.</summary>
    public string sound = "None";

    /// <summary>Trail name (kept for the data; nothing draws it).</summary>
    public string trail = "None";

    /// <summary>Explosion type for the kinds that take it from data.</summary>
    public string explosion = "None";

    /// <summary>Area damage set for the kinds that take it from data.</summary>
    public string areaDamage = "None";

    /// <summary>The object the shooter aimed at.</summary>
    public GameObject? target;

    /// <summary>The shooter (handed on to area damage).</summary>
    public GameObject? sender;
}
