using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A prop that can be shot to pieces: projectiles and blasts lower its record's health, and at
/// zero it becomes debris (thrown up and spun, burnt, exploding), leaves its spawners and pick-ups
/// and is reported once to the mission.
/// </summary>
public class Destructible : Behaviour, IDamageable
{
    /// <summary>The type name (the record's key).</summary>
    public string destructible = "Default";
    public DestructibleData destructibleData = new();

    /// <summary>Largest spin debris takes from its kick, radians per second: a faster one reads as a blur, not a tumble.</summary>
    public const float MaxDebrisSpin = 7f;

    [ThreadStatic] private static List<MeshRenderer>? t_renderers;
    [ThreadStatic] private static List<GameObject>? t_released;

    /// <summary>Takes the record, goes on the destructibles layer, gets its body or its parent below, then its kind's own set-up.</summary>
    public void Initialize(DestructibleData aDestructibleData)
    {
        destructibleData = aDestructibleData;
        destructible = aDestructibleData.type;
        GameObject.Layer = DestructibleManager.destructibleLayer;
        EnsureCollider(GameObject);
        if (aDestructibleData.dynamic)
        {
            // A body of its own from the start: it may be pushed around, so it is no longer still scenery.
            SetRenderersStatic(GameObject, false);
            var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            if (aDestructibleData.mass > 0) body.Mass = aDestructibleData.mass;
        }
        else if (aDestructibleData.reParent)
        {
            var below = GenericFunctionsScript.GetParentBelow(Transform.Position, GameObject);
            if (below is not null) Transform.SetParent(below.Transform, true);
        }
        InitializeSpecific();
    }

    /// <summary>
    /// A prop drawn without a collider would let every shot through: it gets a box the size of its
    /// mesh, so it can be hit, stood on and thrown like the others.
    /// </summary>
    internal static void EnsureCollider(GameObject go)
    {
        if (go.GetComponentInChildren<Collider>(includeInactive: true) is not null) return;
        var mesh = go.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null) return;
        var bounds = mesh.Bounds;
        var box = go.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        // A flat sign or decal still needs some thickness to be hit.
        box.Size = Vector3.Max(bounds.Size, new Vector3(0.05f));
    }

    /// <summary>The kind's own set-up; nothing for a plain prop.</summary>
    public virtual void InitializeSpecific() { }

    /// <summary>Takes a hit; true when it broke the prop.</summary>
    public virtual bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        destructibleData.health -= aProjectileData.damage;
        if (destructibleData.health > 0f || destructibleData.destroyed) return false;
        Kill(aProjectileData, aHitData);
        return true;
    }

    /// <inheritdoc />
    public string GetImpactType(float aDamage) => destructibleData.impact;

    /// <summary>Breaks it without a hit (a collapsing building under it, a cheat).</summary>
    public virtual void Kill() => Kill(new ProjectileData(), new HitData());

    /// <summary>The prop becomes debris: thrown, burnt, exploded, its drops left, removed after its lifetime, reported.</summary>
    public virtual void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        var data = destructibleData;
        if (data.destroyed) return;
        data.destroyed = true;
        var go = GameObject;
        if (go.GetComponent<MeshCollider>() is { } meshCollider) meshCollider.Convex = true;

        // Whatever was set on it (a crate on a crate) stays where it is instead of flying off with it.
        ReleaseStandingThings(go);
        SetRenderersStatic(go, false);
        go.Transform.SetParent(DestructibleManager.DebrisHolder().Transform, true);

        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.SetDensity(1f);
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;

        var random = go.Engine.Random;
        float mass = body.Mass;
        var torque = random.OnUnitSphere * random.Range(200, 400) * mass;
        // The kick is the torque of one physics step, taken at once so the spin can be held to a tumble.
        body.AddRelativeTorque(torque * Time.FixedDeltaTime, ForceMode.Impulse);
        var spin = body.AngularVelocity;
        if (spin.LengthSquared() > MaxDebrisSpin * MaxDebrisSpin) body.AngularVelocity = Vector3.Normalize(spin) * MaxDebrisSpin;
        body.AddForce(Vector3.UnitY * random.Range(800, 1500) * mass);

        var position = go.Transform.Position;
        ExplosionManager.AddExplosion(data.explosion, position);
        AreaDamageManager.AddAreaDamage("Small", position);

        var debris = Loader.LoadMaterial(DestructibleManager.DebrisMaterialPath);
        if (debris is not null)
        {
            var renderers = Renderers(go);
            for (int i = 0; i < renderers.Count; i++) renderers[i].Material = debris;
            renderers.Clear();
        }

        SpawnerManager.AddSpawners(position, [.. data.spawners]);
        PickUpManager.AddPickUps(position, [.. data.pickUps], DropRadius(go));
        if (data.lifetime >= 0f) Destroy(go, data.lifetime);
        MissionManager.ProcessTarget(data.type, data.score);
    }

    /// <summary>How far a broken prop's drops scatter: the length of its collider's half size.</summary>
    private static float DropRadius(GameObject go)
    {
        var collider = go.GetComponent<Collider>();
        if (collider is null || !collider.GetWorldBounds(out var min, out var max)) return 1f;
        return ((max - min) * 0.5f).Length();
    }

    /// <summary>Hands the unbroken destructibles and vehicles set on <paramref name="go"/> to its parent.</summary>
    private static void ReleaseStandingThings(GameObject go)
    {
        var released = t_released ??= [];
        released.Clear();
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Layer == Layers.Vehicles || child.GetComponent<Destructible>() is { destructibleData.destroyed: false }) released.Add(child);
        }
        for (int i = 0; i < released.Count; i++) released[i].Transform.SetParent(t.Parent, true);
        released.Clear();
    }

    /// <summary>Marks the renderers of an object and its model's parts as still scenery or not.</summary>
    internal static void SetRenderersStatic(GameObject go, bool aStatic)
    {
        var renderers = Renderers(go);
        for (int i = 0; i < renderers.Count; i++) renderers[i].IsStatic = aStatic;
        renderers.Clear();
    }

    private static List<MeshRenderer> Renderers(GameObject go)
    {
        var list = t_renderers ??= [];
        list.Clear();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
