/*
 * Hands the flight to the physics body with one launch velocity and then only watches it:
 * FixedUpdate derives the heading from the distance moved, Fly casts ahead along that heading, and
 * Age counts the lifetime down. A contact or a cast hit goes through Explode, which ends in
 * Destroy; a lifetime that runs out calls Destroy alone, without an explosion. InitializeSpecific
 * has to run first, as it sets the start position and the body.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A ballistic shell: a physics body lobbed at 45° towards a point scattered around the target,
/// facing its motion every physics step; explodes on contact; destroyed, not pooled.
/// </summary>
public class Shell : Projectile
{
    public Vector3 previousPosition;
    public GameObject? trail;
    public bool trailActive;
    protected Rigidbody? body;

    public override void InitializeSpecific()
    {
        var d = projectileData;
        Transform.Position += d.direction;
        // Taken after the step along direction, so the first FixedUpdate does not read that jump
        // as motion.
        previousPosition = Transform.Position;
        var box = GameObject.GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.6f, 0.3f);
        body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Launch(body);
        trail = AttachTrail("Effects/MammothTankGrenadeTrail_Prefab");
        trailActive = false;
    }

    protected virtual void Launch(Rigidbody aBody)
    {
        var d = projectileData;
        var aim = EngineObject.Alive(d.target) ? d.target.Transform.Position : Transform.Position - Vector3.UnitY * 100f;
        var v = aim - (Transform.Position + Engine.Current.Random.InsideUnitSphere * 12f);
        float h = new Vector2(v.X, v.Z).Length();
        var dir = new Vector3(v.X, h, v.Z);
        // With no horizontal distance there is nothing to normalize, so the shell goes straight up
        // instead of getting NaN.
        dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitY;
        // On level ground a 45° launch at speed s lands s² / g away: a point 40 away under gravity
        // 10 needs sqrt(40 * 10) = 20.
        float speed = MathF.Sqrt(MathF.Abs(v.Y + h) * MathF.Abs(Physics.Gravity.Y));
        aBody.Velocity = dir * speed;
    }

    protected override void FixedUpdate()
    {
        if (Removed) return;
        var p = Transform.Position;
        var moved = p - previousPosition;
        previousPosition = p;
        // A step shorter than 0.00001 keeps the last heading, since normalizing a zero step gives
        // NaN.
        if (moved.LengthSquared() < 1e-10f) return;
        projectileData.direction = Vector3.Normalize(moved);
        FaceAlong(projectileData.direction);
    }

    protected override void Fly(float dt)
    {
        trailActive = !trailActive;
        if (trailActive && trail is not null) SetEmission(trail, true);
        var d = projectileData;
        float speed = body is not null ? body.Velocity.Length() : 0f;
        d.speed = speed * dt;
        if (Cast(d.direction, speed * dt + 1f)) Explode();
    }

    // Strength stays: a shell hits as hard at the end of its flight.
    protected override void Age(float dt)
    {
        var d = projectileData;
        d.position = Transform.Position;
        d.lifetime -= dt;
        d.lifePercentage = d.sourceLifeTime > 0f ? Math.Max(0f, d.lifetime / d.sourceLifeTime) : 0f;
        if (d.lifetime <= 0f) Destroy();
    }

    protected override void OnContact() => Explode();

    protected virtual ProjectileManager.Kind ExplosionKind => ProjectileManager.Kind.Shell;

    public void Explode()
    {
        // Contact and cast can both report the same hit; only the first one explodes.
        if (Removed) return;
        ProjectileManager.Explode(ExplosionKind, projectileData, Transform.Position);
        Destroy();
    }

    public override void Destroy()
    {
        if (!BeginRemoval()) return;
        DropTrail(trail, 1f, null);
        trail = null;
        EngineObject.Destroy(GameObject);
    }
}
