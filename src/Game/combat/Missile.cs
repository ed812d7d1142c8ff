using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A guided missile: homes on its target's current position while the target is the hero, a
/// destructible or a vehicle; explodes small on contact; destroyed, not pooled.
/// </summary>
public class Missile : Projectile
{
    public GameObject? trail;
    public bool trailEnabled;
    public bool homeTo = true;

    public override void InitializeSpecific()
    {
        trailEnabled = false;
        homeTo = IsHomingTarget(projectileData.target);
        if (homeTo)
        {
            var random = Engine.Current.Random;
            Transform.Rotate(new Vector3(random.Range(-15, -5), 0f, random.Range(-7, 7)), Space.Self);
            projectileData.direction = Transform.Up;
        }
        trail = AttachTrail("Effects/MissileTrail_Prefab");
    }

    private static bool IsHomingTarget(GameObject? aTarget) =>
        EngineObject.Alive(aTarget) && aTarget.Layer is Layers.Destructibles or Layers.Torvak or Layers.Vehicles;

    protected override void Fly(float dt)
    {
        StartTrail(trail, ref trailEnabled);
        var d = projectileData;
        if (homeTo && IsHomingTarget(d.target))
        {
            var to = d.target!.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f)
            {
                var from = Transform.Rotation;
                FaceAlong(Vector3.Normalize(to));
                Transform.Rotation = Quaternion.Slerp(from, Transform.Rotation, MathF.Min(1f, 5f * dt));
                d.direction = Transform.Up;
            }
        }
        // The contact ray follows the direction just steered to (the path actually flown).
        base.Fly(dt);
    }

    protected override void OnContact() => Explode();

    public void Explode()
    {
        if (Removed) return;
        ProjectileManager.Explode(ProjectileManager.Kind.Missile, projectileData, Transform.Position);
        Destroy();
    }

    public override void Destroy()
    {
        if (!BeginRemoval()) return;
        DropTrail(trail, 2f, ExplosionManager.explosionHolder?.Transform);
        trail = null;
        EngineObject.Destroy(GameObject);
    }
}
