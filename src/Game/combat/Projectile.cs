using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A flying projectile: casts one short ray along its path each frame, resolves or explodes on
/// contact, ages, and is removed exactly once (back to its pool, or destroyed).
/// </summary>
public class Projectile : Behaviour
{
    public ProjectileData projectileData = new();
    public HitData hitData = new();
    public int layerMask = ProjectileManager.projectileLayerMask;
    public RaycastHit rayCastHit;
    public Ray ray;

    private bool _removed;

    /// <summary>True from the first removal until the next <see cref="Initialize"/>.</summary>
    public bool Removed => _removed;

    public void Initialize(ProjectileData aProjectileData)
    {
        projectileData = aProjectileData;
        _removed = false;
        layerMask = ProjectileManager.projectileLayerMask;
        var d = aProjectileData;
        Transform.Position = d.startPosition + d.direction * 2.2f;
        FaceAlong(d.direction);
        d.position = Transform.Position;
        GameObject.Layer = ProjectileManager.projectileLayer;
        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    /// <summary>Turns the object so that its up axis points along <paramref name="aDirection"/>.</summary>
    protected void FaceAlong(Vector3 aDirection)
    {
        if (aDirection.LengthSquared() < 1e-8f) return;
        var p = Transform.Position;
        Transform.LookAt(p + aDirection * 10f, MathF.Abs(aDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Transform.Rotate(new Vector3(90f, 0f, 0f), Space.Self);
    }

    protected override void Update()
    {
        if (_removed || Data.pause) return;
        float dt = Time.DeltaTime;
        Fly(dt);
        if (_removed) return;
        Age(dt);
    }

    /// <summary>One frame of flight: the contact ray along the step about to be made, then the move.</summary>
    protected virtual void Fly(float dt)
    {
        var d = projectileData;
        float step = d.speed * dt;
        if (Cast(d.direction, step + 0.1f))
        {
            OnContact();
            return;
        }
        Transform.Position += d.direction * step;
    }

    /// <summary>Switches a trail's emission on the first frame of flight (it stays off while the pooled object is placed).</summary>
    protected static void StartTrail(GameObject? aTrail, ref bool aStarted)
    {
        if (aStarted || aTrail is null) return;
        SetEmission(aTrail, true);
        aStarted = true;
    }

    /// <summary>Casts the contact ray; on a hit, <see cref="hitData"/> holds it.</summary>
    protected bool Cast(Vector3 aDirection, float aLength)
    {
        ray = new Ray(Transform.Position, aDirection);
        if (!Physics.Raycast(ray, out rayCastHit, aLength, layerMask)) return false;
        ProjectileManager.FillHitData(hitData, rayCastHit);
        return true;
    }

    /// <summary>A bullet damages what it touched.</summary>
    protected virtual void OnContact()
    {
        ProjectileManager.ProjectileDamage(projectileData, hitData);
        Destroy();
    }

    /// <summary>Life bookkeeping: strength decays with the fraction of life left.</summary>
    protected virtual void Age(float dt)
    {
        var d = projectileData;
        d.position = Transform.Position;
        d.lifePercentage = d.sourceLifeTime > 0f ? d.lifetime / d.sourceLifeTime : 0f;
        d.strength = d.sourceStrength * d.lifePercentage;
        d.lifetime -= dt;
        if (d.lifetime <= 0f) Destroy();
    }

    /// <summary>Removes the projectile; later calls in the same flight do nothing.</summary>
    public virtual void Destroy()
    {
        if (!BeginRemoval()) return;
        PoolManager.ReturnObjectToPool(projectileData.prefab, GameObject);
    }

    /// <summary>Marks the removal and stops the flight sound; false when already removed.</summary>
    protected bool BeginRemoval()
    {
        if (_removed || IsDestroyed) return false;
        _removed = true;
        if (projectileData.sound != "None") Scripts.audioManager?.StopSFX(projectileData.sound);
        return true;
    }

    /// <summary>Lets a trail fade out on its own: detached, emission off, destroyed later.</summary>
    protected static void DropTrail(GameObject? aTrail, float aDelay, Transform? aNewParent)
    {
        if (!EngineObject.Alive(aTrail)) return;
        aTrail.Transform.SetParent(aNewParent, true);
        SetEmission(aTrail, false);
        EngineObject.Destroy(aTrail, aDelay);
    }

    /// <summary>A copy of a trail template on the projectile, emission off.</summary>
    protected GameObject? AttachTrail(string aTemplate)
    {
        var trail = Loader.LoadGameObject(aTemplate);
        if (trail is null) return null;
        trail.Transform.SetParent(Transform, false);
        trail.Transform.LocalPosition = Vector3.Zero;
        trail.Transform.LocalRotation = Quaternion.Identity;
        trail.Transform.LocalScale = Vector3.One;
        SetEmission(trail, false);
        return trail;
    }

    private static readonly List<ParticleSystem> s_systems = [];
    private static readonly List<TrailRenderer> s_trails = [];

    protected static void SetEmission(GameObject aTrail, bool aOn)
    {
        s_systems.Clear();
        aTrail.GetComponentsInChildren(s_systems, true);
        for (int i = 0; i < s_systems.Count; i++) s_systems[i].EmissionEnabled = aOn;
        s_systems.Clear();
        s_trails.Clear();
        aTrail.GetComponentsInChildren(s_trails, true);
        for (int i = 0; i < s_trails.Count; i++) s_trails[i].Emitting = aOn;
        s_trails.Clear();
    }
}
