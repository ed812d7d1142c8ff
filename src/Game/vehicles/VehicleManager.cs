using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Creates vehicles from the "Vehicles" records, registers every live one, tells the hero which
/// is nearest, and switches them all on and off with mission input.
/// </summary>
public static class VehicleManager
{
    public enum TYPES { Unkown = 0, Helicopter = 1, Plane = 2, Turret = 3, Tank = 4, Car = 5 }

    public enum CONTROLLER { Empty = 0, User = 1, AI = 2 }

    public static int vehicleCounter;
    public static List<GameObject> vehicles = [];
    public static GameObject? vehicleHolder;
    public static List<string> availableVehicles = [];
    #pragma warning disable IDE1006 // the design's own name
    public static readonly string[] generatorVehicles =
    [
        "F22", "TrafficSportsCar", "TrafficSchoolBus", "TrafficTruckGasTrailer", "Turret", "MissileTurret", "Tank", "MammothTank", "Helicopter", "Apache",
    ];
    #pragma warning restore IDE1006

    private static int s_vehicleLayer = -1;

    /// <summary>The layer every vehicle object is put on.</summary>
    public static int VehicleLayer => s_vehicleLayer >= 0 ? s_vehicleLayer : s_vehicleLayer = Layers.NameToLayer("Vehicles");

    /// <summary>The vehicle classes by name; a kind without one is a plain <see cref="Vehicle"/>.</summary>
    public static readonly Dictionary<string, Func<GameObject, Vehicle>> VehicleClasses = new(StringComparer.Ordinal)
    {
        ["Car"] = static go => go.AddComponent<Car>(),
        ["Helicopter"] = static go => go.AddComponent<Helicopter>(),
        ["Apache"] = static go => go.AddComponent<Apache>(),
        // The Hind is a heavier gunship: it flies and fights as an Apache, with parts named after itself.
        ["Hind"] = static go => go.AddComponent<Apache>(),
        ["F22"] = static go => go.AddComponent<F22>(),
        ["Tank"] = static go => go.AddComponent<Tank>(),
        ["MammothTank"] = static go => go.AddComponent<MammothTank>(),
        ["Turret"] = static go => go.AddComponent<Turret>(),
        ["MissileTurret"] = static go => go.AddComponent<MissileTurret>(),
    };

    /// <summary>The controller classes by name ("CarUserController"...); a missing name gives the empty controller.</summary>
    public static readonly Dictionary<string, Func<GameObject, VehicleInputController>> ControllerClasses = new(StringComparer.Ordinal)
    {
        ["CarUserController"] = static go => go.AddComponent<CarUserController>(),
        ["HelicopterUserController"] = static go => go.AddComponent<HelicopterUserController>(),
        ["HelicopterAIController"] = static go => go.AddComponent<HelicopterAIController>(),
        ["ApacheUserController"] = static go => go.AddComponent<ApacheUserController>(),
        ["ApacheAIController"] = static go => go.AddComponent<ApacheAIController>(),
        ["HindUserController"] = static go => go.AddComponent<ApacheUserController>(),
        ["HindAIController"] = static go => go.AddComponent<ApacheAIController>(),
        ["F22UserController"] = static go => go.AddComponent<F22UserController>(),
        ["F22AIController"] = static go => go.AddComponent<F22AIController>(),
        ["TankUserController"] = static go => go.AddComponent<TankUserController>(),
        ["TankAIController"] = static go => go.AddComponent<TankAIController>(),
        ["MammothTankUserController"] = static go => go.AddComponent<MammothTankUserController>(),
        ["MammothTankAIController"] = static go => go.AddComponent<MammothTankAIController>(),
        ["TurretUserController"] = static go => go.AddComponent<TurretUserController>(),
        ["TurretAIController"] = static go => go.AddComponent<TurretAIController>(),
        ["MissileTurretUserController"] = static go => go.AddComponent<MissileTurretUserController>(),
        ["MissileTurretAIController"] = static go => go.AddComponent<MissileTurretAIController>(),
    };

    private static readonly string[] ControllerNames = ["Empty", "User", "AI"];

    /// <summary>"Empty", "User" or "AI".</summary>
    public static string ControllerName(CONTROLLER aController) =>
        (uint)aController < (uint)ControllerNames.Length ? ControllerNames[(int)aController] : "Empty";

    public static void Initialize()
    {
        vehicleCounter = 0;
        vehicles = [];
        vehicleHolder = GameObject.Find("Vehicles") ?? new GameObject("Vehicles");
        availableVehicles = [];
        if (Records.Section(VehicleData.Section) is { } section)
            foreach (var key in section.Keys) availableVehicles.Add(key);
    }

    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData) =>
        AddVehicle(aType, aController, aSpawnData, true);

    /// <summary>
    /// Builds a vehicle of a type at a spawn. A type without a record or a template builds
    /// nothing and says so: a spawner naming it would otherwise spawn nothing silently.
    /// </summary>
    public static Vehicle? AddVehicle(string aType, CONTROLLER aController, SpawnData aSpawnData, bool aCreateMapIcon)
    {
        if (!VehicleData.Exists(aType))
        {
            Log.Warning("[VehicleManager] No Vehicles record " + aType + "; nothing built");
            return null;
        }
        var data = Records.Bind<VehicleData>(VehicleData.Section, aType);
        var root = Loader.LoadGameObject("Vehicles/" + data.prefab + "_Prefab");
        if (root is null)
        {
            Log.Warning("[VehicleManager] No template Vehicles/" + data.prefab + "_Prefab for " + aType + "; nothing built");
            return null;
        }
        if (!EngineObject.Alive(vehicleHolder)) vehicleHolder = GameObject.Find("Vehicles") ?? new GameObject("Vehicles");
        root.Transform.SetParent(vehicleHolder.Transform, false);
        var v = Attach(root, data, aType);
        v.Initialize(data, aController, aSpawnData);
        Register(root);
        if (aCreateMapIcon) CreateMapIcon(root, aType);
        return v;
    }

    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController) => AddVehiclesFromChildren(aParent, aController, true);

    /// <summary>Turns the vehicles placed under a group into live vehicles, last child first.</summary>
    public static void AddVehiclesFromChildren(GameObject aParent, CONTROLLER aController, bool aCreateMapIcon)
    {
        if (!GameData.createVehicles) return;
        var controller = GameData.AIController ? aController : CONTROLLER.Empty;
        var t = aParent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            string name = child.Name;
            if (name.Length <= 7) continue;
            string type = name[..^7];
            if (!VehicleData.Exists(type)) continue;
            var data = Records.Bind<VehicleData>(VehicleData.Section, type);
            var v = Attach(child, data, type);
            v.Initialize(data, controller, SpawnerManager.GetExistingSpawnData(aParent, child));
            Register(child);
            if (aCreateMapIcon) CreateMapIcon(child, type);
        }
    }

    private static Vehicle Attach(GameObject aRoot, VehicleData aData, string aType)
    {
        string className = aData.type == TYPES.Car ? "Car" : aType;
        var v = VehicleClasses.TryGetValue(className, out var make) ? make(aRoot) : aRoot.AddComponent<Vehicle>();
        v.vehicleType = aType;
        return v;
    }

    private static void Register(GameObject aRoot)
    {
        vehicles.Add(aRoot);
        vehicleCounter++;
    }

    private static void CreateMapIcon(GameObject aRoot, string aType)
    {
        if (EngineObject.Alive(Scripts.map)) Scripts.map.CreateMapIcon(aRoot, aType);
    }

    /// <summary>The nearest live vehicle (the later one of two at the same distance), or null.</summary>
    public static GameObject? GetClosestVehicle(Vector3 aPosition)
    {
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var list = vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!EngineObject.Alive(go)) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, aPosition);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest live vehicle the hero can drive and leave again: kinds whose driving is not
    /// built yet stand as scenery that can be shot to pieces, but taking a seat would trap him.
    /// </summary>
    public static GameObject? GetClosestDrivableVehicle(Vector3 aPosition) => GetClosestDrivableVehicle<Vehicle>(aPosition);

    /// <summary>The nearest drivable vehicle of one kind (<see cref="Car"/>, <see cref="Tank"/>...), as above.</summary>
    public static GameObject? GetClosestDrivableVehicle<T>(Vector3 aPosition) where T : Vehicle
    {
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var list = vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!EngineObject.Alive(go) || go.GetComponent<T>() is not { } v || !Drivable(v)) continue;
            float d = Vector3.DistanceSquared(go.Transform.Position, aPosition);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }
        return best;
    }

    /// <summary>True when the vehicle's kind has a player controller.</summary>
    /// <summary>Hands the vehicle object to the driver as its user; true when the driver now drives it.</summary>
    public static bool EnterAsDriver(GameObject aVehicle, GameObject aDriver) =>
        aVehicle.GetComponent<Vehicle>() is { } v && v.EnterVehicle(CONTROLLER.User, aDriver);

    /// <summary>The class name of the vehicle component on a vehicle object ("Car", "Tank"...).</summary>
    public static string ClassName(GameObject aVehicle) => aVehicle.GetComponent<Vehicle>()?.GetType().Name ?? "Vehicle";

    public static bool Drivable(Vehicle aVehicle) =>
        !aVehicle.vehicleData.destroyed && ControllerClasses.ContainsKey(aVehicle.UserControllerClass);

    public static void RemoveVehicle(GameObject aRoot)
    {
        vehicles.Remove(aRoot);
        EngineObject.Destroy(aRoot);
    }

    /// <summary>
    /// Free vehicles switch on or off; the one the hero drives stays on and freezes or thaws
    /// through its controller.
    /// </summary>
    public static void SetVehiclesActive(bool aState)
    {
        var list = vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            if (!EngineObject.Alive(list[i]) || list[i].GetComponent<Vehicle>() is not { } v) continue;
            if (!v.vehicleInUseData.inUse) v.SetVehicleActive(aState);
            else v.AddController(aState ? CONTROLLER.User : CONTROLLER.Empty);
        }
    }

    public static void Reset() => vehicles = [];

    public static void Destroy() { }

    /// <summary>Where wrecked parts are kept: the scene's "Debris" root, where broken props go too.</summary>
    public static GameObject DebrisHolder() => DestructibleManager.DebrisHolder();

    /// <summary>The "targetName" of a camera set ("None" when the set names none).</summary>
    public static string CameraTargetName(string aCameraSetting)
    {
        return Records.Exists("Cameras", aCameraSetting) && Records.Record("Cameras", aCameraSetting)!.TryGetValue("targetName", out var name)
            && name.type == DicEntry.EntryType.STRING ? name.s : "None";
    }
}
