using System.Numerics;

namespace Torvak.Game;

/// <summary>
/// A spawner: what it makes, how often, how many, and within which range of the player. Bound
/// from the record of its name in the section "Spawners"; every spawner binds its own.
/// </summary>
public sealed class SpawnerData
{
    /// <summary>The record's name (set for spawners made at run time).</summary>
    public string entry = "None";
    public SpawnerManager.TYPES type = SpawnerManager.TYPES.Enemy;
    /// <summary>The character, vehicle or pick-up type spawned.</summary>
    public string subType = "EnemySuit";
    /// <summary>Seconds between spawns.</summary>
    public float interval = 1f;
    /// <summary>Seconds left to the next spawn; runs only while the player is in range.</summary>
    public float intervalTimer = 1f;
    /// <summary>Spawns left.</summary>
    public int amount = 1;
    public bool unlimitedAmount;
    public bool inRange;
    /// <summary>Activation distance to the player, straight line.</summary>
    public float range = 30f;
    /// <summary>Spread of the spawn position (its meaning depends on <see cref="rotation"/>).</summary>
    public Vector2 minMaxOffset;
    public SpawnerManager.ROTATION rotation = SpawnerManager.ROTATION.GameObject;
    /// <summary>At most this many of its enemies alive at once (0: no limit); it waits an interval while they are.</summary>
    public int maxAlive;
}
