/*
 * Flies one thrown grenade from launch until it returns to its pool. Initialize must run for every
 * throw: it resets what the last use left behind and sets the launch velocity. Update then runs
 * the fuse and looks ahead for contact, and either one leads through Explode to Destroy. The
 * _removed flag stops all three until the next throw.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The hero's thrown grenade: a spinning physics body lobbed at the aim point (or 35 ahead of
/// the camera), exploding on contact or when its fuse runs out; pooled.
/// </summary>
public sealed class Grenade : Behaviour
{
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public int layerMask = ProjectileManager.projectileLayerMask;
    public Ray ray;
    public float deltaTime;
    public float lifeTime = 5f;
    public float maxRange = 35f;

    private Rigidbody? _body;
    private bool _removed;

    /// <summary>True once exploded or removed, until the next throw.</summary>
    public bool Removed => _removed;

    public void Initialize(ProjectileData aProjectileData, HitData aHitData)
    {
        // Held by reference, so the position updates during flight are written into the caller's
        // record.
        projectileData = aProjectileData;
        _removed = false;
        lifeTime = 5f;
        layerMask = ProjectileManager.projectileLayerMask;
        var d = aProjectileData;
        Transform.Position = d.startPosition;
        d.position = d.startPosition;
        GameObject.Layer = ProjectileManager.projectileLayer;
        // A reused object may still have its collider and body, so they are added only when
        // missing.
        if (GameObject.GetComponent<SphereCollider>() is null) GameObject.AddComponent<SphereCollider>().Radius = 0.12f;
        _body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.AngularDrag = 1f;

        var cam = CameraManager.activeCamera;
        Vector3 aim = EngineObject.Alive(cam)
            ? cam.Transform.Position + cam.Transform.Forward * maxRange
            : d.startPosition + d.direction * maxRange;
        // An aim hit at up to 35 units replaces the far point; a more distant one is ignored.
        if (aHitData.result && aHitData.distance <= maxRange) aim = aHitData.position;
        var v = aim - d.startPosition;
        float m = v.Length();
        // Raising the direction by the full distance gives a 45 degree lob at a level target. For
        // v = (10, 0, 0) and gravity 9.81, speed is sqrt(10 * 9.81), about 9.9, which carries 10
        // units.
        var dir = new Vector3(v.X, m, v.Z);
        dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float speed = MathF.Sqrt(MathF.Abs(v.Y + m) * MathF.Abs(Physics.Gravity.Y));
        var thrower = Scripts.torvak;
        var carried = EngineObject.Alive(thrower) && EngineObject.Alive(thrower.characterController) ? thrower.characterController.Velocity : Vector3.Zero;
        _body.Velocity = carried + dir * speed;
        var spin = Engine.Current.Random.InsideUnitCircle * 100f;
        _body.AddRelativeTorque(new Vector3(spin.X, spin.Y, 0f));
    }

    protected override void Update()
    {
        if (_removed || Data.pause || _body is null) return;
        deltaTime = Time.DeltaTime;
        lifeTime -= deltaTime;
        projectileData.position = Transform.Position;
        var velocity = _body.Velocity;
        float speed = velocity.Length();
        bool contact = false;
        // A nearly still grenade has no usable direction, so only the fuse can set it off.
        if (speed > 1e-4f)
        {
            ray = new Ray(Transform.Position, velocity / speed);
            // Looks one physics step ahead plus 0.3: at speed 10 and a 0.02 step, 0.5 units.
            if (Physics.Raycast(ray, out var hit, speed * Time.FixedDeltaTime + 0.3f, layerMask))
            {
                ProjectileManager.FillHitData(hitData, hit);
                contact = true;
            }
        }
        if (contact || lifeTime <= 0f) Explode();
    }

    public void Explode()
    {
        if (_removed) return;
        // The blast comes first, while this object still holds its position and record; Destroy
        // then gives it away.
        ProjectileManager.Explode(ProjectileManager.Kind.Grenade, projectileData, Transform.Position);
        Destroy();
    }

    public void Destroy()
    {
        if (_removed || IsDestroyed) return;
        // Set before the return, so a second call cannot put the same object into the pool twice.
        _removed = true;
        PoolManager.ReturnObjectToPool(projectileData.prefab, GameObject);
    }
}
