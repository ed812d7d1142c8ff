using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless stage for weapons, projectiles and effects: shipped data (with extra shared
/// records appended when a test needs its own), the real combat content, pools and managers,
/// a camera at the origin, and helpers to place targets.
/// </summary>
public sealed class CombatStage : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public CombatStage(string extraShared = "", float frameTime = 1f / 60f, bool ground = false)
    {
        Host = TestWorld.Booted(frameTime, extraShared);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        PoolManager.Initialize();
        CharacterManager.Initialize();
        ProjectileManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        AreaDamageManager.Initialize();
        WeaponManager.Initialize();
        if (ground) Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
    }

    public GameObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A box that counts the hits it takes through the damage contract.</summary>
    public Target Target(Vector3 center, int layer = Layers.Destructibles, float size = 1f)
    {
        var go = Box("Target", center, new Vector3(size), layer);
        return go.AddComponent<Target>();
    }

    /// <summary>The projectiles in flight (children of the holder not yet removed).</summary>
    public List<Projectile> InFlight()
    {
        var list = new List<Projectile>();
        var holder = ProjectileManager.projectileHolder!.Transform;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var p = holder.GetChild(i).GameObject.GetComponent<Projectile>();
            if (p is not null && !p.Removed && holder.GetChild(i).GameObject.ActiveSelf) list.Add(p);
        }
        return list;
    }

    public static HitData NoAim() => new();

    public static HitData Aim(GameObject target, Vector3 point, float distance) =>
        new() { result = true, gameObject = target, position = point, distance = distance };

    public void Dispose() => TestWorld.TearDown();
}

/// <summary>Counts hits taken through the damage contract.</summary>
public sealed class Target : Behaviour, IDamageable
{
    public readonly List<(float Damage, Vector3 Position)> hits = [];
    public float total;

    public bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        hits.Add((aProjectileData.damage, aHitData.position));
        total += aProjectileData.damage;
        return false;
    }

    public string GetImpactType(float aDamage) => "RicochetConcrete";
}
