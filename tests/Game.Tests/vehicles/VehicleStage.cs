using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// A headless stage for vehicles, booted as the game boots (shipped data, input map, content),
/// the managers a wreck calls, a flat ground, scripted input, and helpers to build vehicles and
/// the hero.
/// </summary>
public sealed class VehicleStage : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedInputBackend Keys { get; } = new();
    public Engine Engine => Host.Engine;

    public VehicleStage(bool ground = true, float frameTime = 1f / 60f)
    {
        Host = TestWorld.Booted(frameTime, keys: Keys);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        PoolManager.Initialize();
        CharacterManager.Initialize();
        ProjectileManager.Initialize();
        ImpactManager.Initialize();
        ExplosionManager.Initialize();
        AreaDamageManager.Initialize();
        SpawnerManager.Initialize();
        PickUpManager.Initialize();
        VehicleManager.Initialize();
        // Wide enough for a car at top speed for a quarter of a minute.
        if (ground) Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f));
    }

    public GameObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A vehicle of a shipped type built as a spawner builds one, switched on.</summary>
    public Vehicle Vehicle(string type, Vector3 position, float yaw = 0f, VehicleManager.CONTROLLER controller = VehicleManager.CONTROLLER.Empty)
    {
        var spawn = new SpawnData { position = position, rotation = RotationMath.FromEuler(new Vector3(0f, yaw, 0f)) };
        var v = VehicleManager.AddVehicle(type, controller, spawn, false)!;
        v.SetVehicleActive(true);
        return v;
    }

    public Car Car(Vector3 position, float yaw = 0f, string type = "TrafficSedan") => (Car)Vehicle(type, position, yaw);

    public Torvak Hero(Vector3 position, float yaw = 0f)
    {
        var data = Records.Bind<CharacterData>(CharacterData.Section, "Torvak");
        var hero = Torvak.Create(new SpawnData { position = position, rotation = RotationMath.FromEuler(new Vector3(0f, yaw, 0f)) }, data);
        CameraManager.UpdateSettings("Torvak", hero.GameObject);
        hero.AllowInput(true);
        CameraManager.AllowInput(true);
        return hero;
    }

    /// <summary>A mission in progress that never ends, so destroyed targets are counted in <see cref="MissionManager.targetProgress"/>.</summary>
    public void CountTargets()
    {
        MissionManager.missionData = new MissionData { target = "Nothing", targetAmount = 1000, targetsLeft = 1000 };
        MissionManager.targetProgress = [];
        MissionManager.missionInProgress = true;
    }

    /// <summary>How many of a target type were reported destroyed.</summary>
    public static int Reported(string aTarget) => MissionManager.targetProgress.TryGetValue(aTarget, out int n) ? n : 0;

    /// <summary>A stand-in driver: an object that enters and leaves through the contract, without the hero.</summary>
    public GameObject Driver() => new("Driver");

    public VehicleStage Frames(int n)
    {
        Host.Frames(n);
        return this;
    }

    /// <summary>Runs whole seconds of frames.</summary>
    public VehicleStage Seconds(float seconds) => Frames((int)MathF.Round(seconds / Host.FrameTime));

    public void Dispose() => TestWorld.TearDown();
}
