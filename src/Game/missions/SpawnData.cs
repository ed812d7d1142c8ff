using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Where a spawned (or scene-placed) thing is put, and by what.</summary>
public sealed class SpawnData
{
    /// <summary>The spawner, or the parent group of a placed object; the spawner holder by default.</summary>
    public GameObject? gameObject;

    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>The random offset that was applied.</summary>
    public Vector3 offset;

    /// <summary>World rotation.</summary>
    public Quaternion rotation = Quaternion.Identity;

    public SpawnData()
    {
        var holder = SpawnerManager.spawnerHolder;
        if (EngineObject.Alive(holder))
        {
            gameObject = holder;
            position = holder.Transform.Position;
        }
    }
}
