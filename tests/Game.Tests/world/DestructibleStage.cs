using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless stage for props and buildings: the shipped data (or a "Destructibles" section of
/// the test's own, which replaces the shipped one), the real combat, pick-up and destructible
/// content, the effect managers, a ground plane, and a mission in progress so every destruction
/// is counted by the mission's own <see cref="MissionManager.ProcessTarget(string, int)"/>.
/// </summary>
public sealed class DestructibleStage : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject Ground { get; }
    private readonly EngineDressing _dressing = new();

    public DestructibleStage(string destructibles = "", float frameTime = 1f / 60f)
    {
        Host = TestWorld.Booted(frameTime, destructibles);
        PoolManager.Initialize();
        ProjectileManager.Initialize();
        PickUpManager.Initialize();
        SpawnerManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        DestructibleManager.Initialize();
        AreaDamageManager.Initialize();
        Ground = new GameObject("Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        MissionManager.missionData = new MissionData { mission = 1, target = "None", targetAmount = 100 };
        MissionManager.missionInProgress = true;
    }

    /// <summary>Times <paramref name="aType"/> was reported destroyed.</summary>
    public static int Reported(string aType) => MissionManager.targetProgress.TryGetValue(aType, out int n) ? n : 0;

    /// <summary>Score the mission has collected.</summary>
    public static int Score => MissionManager.missionData!.score;

    /// <summary>A rendered box standing on its origin (its mesh and collider from y 0 to the height), like the city's props and buildings.</summary>
    public GameObject Block(string name, Vector3 position, Vector3 size, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = position;
        var mesh = new KitMesh(name);
        mesh.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, Vector4.One);
        _dressing.AddMesh(go, mesh, new KitMaterial("Props", Vector4.One));
        _dressing.AddBoxCollider(go, new Vector3(0f, size.Y * 0.5f, 0f), size);
        go.GetComponent<MeshRenderer>()!.IsStatic = true;
        return go;
    }

    /// <summary>A prop box of about a cubic metre handed to the manager the way the street's props are.</summary>
    public Destructible Prop(string name, Vector3 position, string aType = "Dynamic", bool aReparent = false)
    {
        var go = Block(name, position, Vector3.One);
        return DestructibleManager.AddDestructible(go, aType, "None", nameof(Destructible), aReparent)
            ?? throw new InvalidOperationException(name + " was not made a destructible");
    }

    /// <summary>A building box handed over as the "Buildings" group hands its children over.</summary>
    public DestructibleBuilding Building(string name, Vector3 position, Vector3 size)
    {
        var go = Block(name, position, size);
        return (DestructibleBuilding)(DestructibleManager.AddDestructible(go, "Building", "None", nameof(DestructibleBuilding), false)
            ?? throw new InvalidOperationException(name + " was not made a destructible"));
    }

    /// <summary>A projectile record that deals <paramref name="aDamage"/> (named like the bullets when <paramref name="aPrefab"/> says so).</summary>
    public static ProjectileData Shot(float aDamage, string aPrefab = "DefaultBullet") => new() { damage = aDamage, prefab = aPrefab };

    /// <summary>A hit record on <paramref name="anObject"/> at its position.</summary>
    public static HitData On(GameObject anObject) => new() { result = true, gameObject = anObject, position = anObject.Transform.Position };

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame();
    }

    public void Dispose() => TestWorld.TearDown();
}
