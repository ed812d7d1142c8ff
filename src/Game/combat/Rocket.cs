using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A rocket ("RpgRocket", "TankShell"): leaves the launcher slightly off-line, curves in on the
/// aim point when it has a target, explodes on contact or when it has passed the aim point.
/// </summary>
public class Rocket : Projectile
{
    public GameObject? trail;
    public bool trailEnabled;
    public bool homeTo = true;
    public float distance = 500f;

    public override void InitializeSpecific()
    {
        trailEnabled = false;
        homeTo = projectileData.target is not null;
        var d = projectileData;
        // The passing test compares with where the rocket really starts, not a fixed range.
        distance = Vector3.Distance(Transform.Position, d.endPosition);
        if (homeTo)
        {
            var random = Engine.Current.Random;
            Transform.Rotate(new Vector3(random.Range(-15, -5), 0f, 0f), Space.Self);
            Transform.Rotate(new Vector3(0f, 0f, random.Range(-7, 7)), Space.Self);
            d.direction = Transform.Up;
        }
        trail = AttachTrail(TrailTemplate);
    }

    protected virtual string TrailTemplate => "Effects/RocketTrail_Prefab";

    protected override void Fly(float dt)
    {
        StartTrail(trail, ref trailEnabled);
        var d = projectileData;
        if (homeTo)
        {
            Steer(d.endPosition, dt);
            float now = Vector3.Distance(Transform.Position, d.endPosition);
            if (now > distance)
            {
                Explode();
                return;
            }
            distance = now;
        }
        else
        {
            Transform.Rotate(Vector3.UnitY, 45f * dt, Space.Self);
        }
        // The contact ray follows the direction just steered to (the path actually flown).
        base.Fly(dt);
    }

    /// <summary>Turns towards a point by 5 × frame time of the way; the flight follows the new up axis.</summary>
    protected void Steer(Vector3 aPoint, float dt)
    {
        var from = Transform.Rotation;
        var to = aPoint - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        FaceAlong(Vector3.Normalize(to));
        Transform.Rotation = Quaternion.Slerp(from, Transform.Rotation, MathF.Min(1f, 5f * dt));
        projectileData.direction = Transform.Up;
    }

    protected override void OnContact() => Explode();

    public virtual void Explode()
    {
        if (Removed) return;
        var d = projectileData;
        ProjectileManager.Explode(ProjectileManager.Kind.Rocket, d, Transform.Position);
        Destroy();
    }

    public override void Destroy()
    {
        if (!BeginRemoval()) return;
        DropTrail(trail, 3f, null);
        trail = null;
        PoolManager.ReturnObjectToPool(projectileData.prefab, GameObject);
    }
}
