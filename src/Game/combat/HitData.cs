using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What an aim ray, a projectile's ray or an area damage touched, and where. Made from a raycast
/// result, or owned by its holder and refreshed in place.
/// </summary>
public sealed class HitData
{
    /// <summary>Something was hit (for an aim record: the aim ray hit something).</summary>
    public bool result;

    /// <summary>The object hit.</summary>
    public GameObject? gameObject;

    /// <summary>Surface normal at the hit point (raycast hits); up when nothing was hit.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>The hit point, world space.</summary>
    public Vector3 position;

    /// <summary>Distance from the ray's origin (the muzzle, for the hero's aim record).</summary>
    public float distance = float.PositiveInfinity;
}
