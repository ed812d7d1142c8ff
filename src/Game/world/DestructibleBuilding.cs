using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A building that collapses: once its health is gone it takes what stands on it down first
/// (vehicles wrecked, props broken), then sinks into the ground at 7.5 units a second, trembling
/// less the lower it gets, with small explosions round its base and a dust cloud, and is removed
/// and reported when it is gone. Blasts that leave it standing make it tremble for a moment.
/// </summary>
public class DestructibleBuilding : Destructible
{
    public enum State { INACTIVE = 0, ACTIVE = 1, HIT_SHAKE = 2, SHAKE = 3, HIT_DESTROY = 4, DESTROY = 5, DEAD = 6 }

    /// <summary>Units per second a collapsing building sinks.</summary>
    public const float SinkSpeed = 7.5f;
    /// <summary>Tremble the collapse and a blast start with.</summary>
    public const float ShakeStart = 1.5f;
    /// <summary>How fast a blast's tremble dies away, per second.</summary>
    public const float ShakeFade = 13.33f;
    /// <summary>Distance outside the walls the collapse's small explosions go off.</summary>
    public const float BlastRing = 2.5f;
    /// <summary>How much wider than the building the dust cloud is, on both ground axes.</summary>
    public const float DustMargin = 3.5f;
    /// <summary>Seconds the dust keeps settling once the building is gone.</summary>
    public const float DustSettle = 1.2f;

    public State state = State.INACTIVE;
    /// <summary>Position at set-up, world space.</summary>
    public Vector3 sourcePosition;
    public float shakeIntensity;
    /// <summary>This frame's tremble offset, world space.</summary>
    public Vector3 shakeVector;
    /// <summary>Height of its mesh (the size of the mesh bounds in y).</summary>
    public float height;
    /// <summary>The mesh's local bounds.</summary>
    public Bounds bounds;
    /// <summary>The dust cloud of the collapse, while it lasts.</summary>
    public GameObject? destructionEmitter;

    [ThreadStatic] private static List<GameObject>? t_vehicles;
    [ThreadStatic] private static List<Destructible>? t_props;

    /// <summary>Goes on the buildings layer and measures its mesh; it sleeps until something happens to it.</summary>
    public override void InitializeSpecific()
    {
        GameObject.Layer = DestructibleManager.buildingLayer;
        // Taken with or without a mesh: a tremble always comes back to where the building stood.
        sourcePosition = Transform.Position;
        if (GameObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            bounds = mesh.Bounds;
            height = bounds.Size.Y;
        }
        // Only a trembling or collapsing building has work to do each frame.
        Enabled = false;
    }

    /// <summary>
    /// Takes a hit (none once it is coming down): at no health left the collapse starts next frame;
    /// a blast that leaves it standing makes it tremble, bullets do not.
    /// </summary>
    public override bool Damage(ProjectileData aProjectileData, HitData aHitData)
    {
        if (destructibleData.destroyed || state is State.HIT_DESTROY or State.DESTROY or State.DEAD) return false;
        destructibleData.health -= aProjectileData.damage;
        if (destructibleData.health <= 0f)
        {
            SetState(State.HIT_DESTROY);
            return true;
        }
        if (Trembles(aProjectileData)) SetState(State.HIT_SHAKE);
        return false;
    }

    /// <summary>Least damage of one hit that makes a building tremble (a car scraping its wall does not).</summary>
    public const float TrembleDamage = 10f;

    // Bullets only chip a building; heavier things (blasts, shells) shake it.
    private static bool Trembles(ProjectileData aProjectileData) =>
        aProjectileData.damage >= TrembleDamage
        && !aProjectileData.prefab.Contains("Bullet", StringComparison.Ordinal)
        && !aProjectileData.prefab.Contains("Fifty", StringComparison.Ordinal);

    /// <summary>A building is never thrown as debris: whatever kills it outright brings it down at once.</summary>
    public override void Kill(ProjectileData aProjectileData, HitData aHitData) => Kill();

    /// <summary>The building is gone: removed with whatever still stands on it, its dust left to settle, reported.</summary>
    public override void Kill()
    {
        if (state == State.DEAD) return;
        state = State.DEAD;
        Enabled = false;
        destructibleData.destroyed = true;
        if (EngineObject.Alive(destructionEmitter))
        {
            destructionEmitter.SetEmissionInChildren(false);
            Destroy(destructionEmitter, DustSettle);
        }
        // Destroying the building takes everything still under it along.
        Destroy(GameObject);
        MissionManager.ProcessTarget(destructibleData.type, destructibleData.score);
    }

    /// <summary>Wrecks the vehicles standing on it and breaks the other destructibles on it.</summary>
    public void KillChildren()
    {
        var vehicles = t_vehicles ??= [];
        var props = t_props ??= [];
        vehicles.Clear();
        props.Clear();
        // Collect first: both kills move things out from under the building.
        Collect(Transform, vehicles, props);
        for (int i = 0; i < vehicles.Count; i++) DestructibleManager.KillVehicle(vehicles[i]);
        for (int i = 0; i < props.Count; i++) props[i].Kill();
        vehicles.Clear();
        props.Clear();
    }

    private static void Collect(Transform aNode, List<GameObject> aVehicles, List<Destructible> aProps)
    {
        for (int i = 0; i < aNode.ChildCount; i++)
        {
            var child = aNode.GetChild(i);
            var go = child.GameObject;
            if (go.Layer == Layers.Vehicles)
            {
                // A vehicle's parts are on its layer too: its root is the one that is wrecked.
                aVehicles.Add(go);
                continue;
            }
            if (go.GetComponent<Destructible>() is { destructibleData.destroyed: false } prop) aProps.Add(prop);
            Collect(child, aVehicles, aProps);
        }
    }

    private void SetState(State aState)
    {
        state = aState;
        if (aState is State.INACTIVE or State.DEAD) return;
        Enabled = true;
    }

    protected override void Update()
    {
        if (Data.pause) return;
        switch (state)
        {
            case State.ACTIVE:
                shakeIntensity = 0f;
                Transform.Position = sourcePosition;
                state = State.INACTIVE;
                Enabled = false;
                break;
            case State.HIT_SHAKE:
                shakeIntensity = ShakeStart;
                SetRenderersStatic(GameObject, false);
                state = State.SHAKE;
                break;
            case State.SHAKE:
                shakeVector = Tremble(GameObject.Engine.Random, shakeIntensity);
                Transform.Position = sourcePosition + shakeVector;
                shakeIntensity = MathF.Max(0f, shakeIntensity - ShakeFade * Time.DeltaTime);
                if (shakeIntensity <= 0f) state = State.ACTIVE;
                break;
            case State.HIT_DESTROY:
                StartCollapse();
                break;
            case State.DESTROY:
                Collapse();
                break;
            default:
                Enabled = false;
                break;
        }
    }

    private void StartCollapse()
    {
        KillChildren();
        shakeIntensity = ShakeStart;
        destructibleData.destroyed = true;
        SetRenderersStatic(GameObject, false);
        var dust = Loader.LoadGameObject(DestructibleManager.BuildingDustPath);
        if (dust is not null)
        {
            dust.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            var size = bounds.Size;
            dust.Transform.LocalScale = new Vector3(size.X + DustMargin, 1f, size.Z + DustMargin);
            dust.Transform.SetParent(DestructibleManager.DebrisHolder().Transform, true);
            destructionEmitter = dust;
        }
        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        state = State.DESTROY;
    }

    private void Collapse()
    {
        var position = Transform.Position;
        float sunk = sourcePosition.Y - position.Y;
        // A building with no height has nothing to sink.
        if (!(height > 0f))
        {
            Kill();
            return;
        }
        float above = MathF.Max(0f, 1f - sunk / height);
        var random = GameObject.Engine.Random;
        shakeVector = Tremble(random, shakeIntensity);
        position = new Vector3(sourcePosition.X, position.Y, sourcePosition.Z) + shakeVector * above;
        Transform.Position = position;

        if (Time.FrameCount % 5 == 0) ExplosionManager.AddExplosion("DefaultSmall", Transform.TransformPoint(BlastPoint(random, position.Y)));

        if (position.Y > sourcePosition.Y - height) Transform.Position = position - new Vector3(0f, SinkSpeed * Time.DeltaTime, 0f);
        else Kill();
    }

    /// <summary>
    /// A point in the building's own axes on a ring <see cref="BlastRing"/> outside its walls, at a
    /// whole height between the part already sunk and its top.
    /// </summary>
    private Vector3 BlastPoint(EngineRandom aRandom, float anOwnY)
    {
        float ex = bounds.Extents.X + BlastRing, ez = bounds.Extents.Z + BlastRing;
        float x, z;
        if (aRandom.Value < 0.5f)
        {
            x = aRandom.Range(-ex, ex);
            z = aRandom.Value < 0.5f ? -ez : ez;
        }
        else
        {
            z = aRandom.Range(-ez, ez);
            x = aRandom.Value < 0.5f ? -ex : ex;
        }
        int y = aRandom.Range((int)MathF.Floor(MathF.Abs(sourcePosition.Y - MathF.Abs(anOwnY))), (int)MathF.Floor(height));
        return new Vector3(bounds.Center.X + x, y, bounds.Center.Z + z);
    }

    // The horizontal part of a random direction, a unit long; none when there is no tremble left.
    private static Vector3 Tremble(EngineRandom aRandom, float anIntensity)
    {
        var v = aRandom.OnUnitSphere * anIntensity;
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
