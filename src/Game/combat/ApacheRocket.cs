using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The gunship's unguided rocket: flies along its own up axis, pitching a little every frame
/// (a slowly curving path), and explodes on contact; pooled.
/// </summary>
public sealed class ApacheRocket : Projectile
{
    public GameObject? trail;
    public bool trailEnabled;

    public override void InitializeSpecific()
    {
        trailEnabled = false;
        Transform.Rotate(Vector3.UnitY, Engine.Current.Random.Range(0, 360), Space.Self);
        trail = AttachTrail("Effects/MissileTrail_Prefab");
    }

    protected override void Fly(float dt)
    {
        StartTrail(trail, ref trailEnabled);
        Transform.Rotate(new Vector3(0.15f, 0f, 0f), Space.Self);
        projectileData.direction = Transform.Up;
        // The contact ray follows the direction just steered to (the path actually flown).
        base.Fly(dt);
    }

    protected override void OnContact() => Explode();

    public void Explode()
    {
        if (Removed) return;
        ProjectileManager.Explode(ProjectileManager.Kind.ApacheRocket, projectileData, Transform.Position);
        Destroy();
    }

    public override void Destroy()
    {
        if (!BeginRemoval()) return;
        DropTrail(trail, 2f, ExplosionManager.explosionHolder?.Transform);
        trail = null;
        PoolManager.ReturnObjectToPool(projectileData.prefab, GameObject);
    }
}
