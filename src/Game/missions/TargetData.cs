using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Where the player is relative to an asking object: the hero, or the vehicle the hero drives.
/// Distances are infinite while there is no hero.
/// </summary>
public sealed class TargetData
{
    /// <summary>A hero exists.</summary>
    public bool target;

    /// <summary>The hero's object, or the vehicle while the hero is in one.</summary>
    public GameObject? gameObject;

    /// <summary>World position of <see cref="gameObject"/>.</summary>
    public Vector3 position;

    /// <summary>Straight-line distance from the asker.</summary>
    public float distance = float.PositiveInfinity;

    /// <summary>Distance from the asker to the target's point at the asker's height.</summary>
    public float distanceLeveled = float.PositiveInfinity;

    /// <summary>Asker's height minus the target's height.</summary>
    public float verticalOffset = float.PositiveInfinity;

    internal void Clear()
    {
        target = false;
        gameObject = null;
        position = Vector3.Zero;
        distance = float.PositiveInfinity;
        distanceLeveled = float.PositiveInfinity;
        verticalOffset = float.PositiveInfinity;
    }
}
