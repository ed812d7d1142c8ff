/*
 * Fills a ResourceStore with functions keyed by path, so Register itself builds no vehicle and
 * computes no clip. Vehicle templates go through VehicleKit.Build, effect templates through the
 * three private builders, and sound entries through VehicleSounds. Register keeps no state of its
 * own beyond one mesh dressing, which the vehicle builders share. The paths are the contract with
 * the callers that load them, so changing one here means changing it there too.
 */
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// The vehicles room's assets: a template per vehicle type from the vehicle kit, the damage
/// smoke and fire, the drift smoke, the debris and skid-mark materials, the wreck's physics
/// material, and the looping engine, tyre and fire sounds, under the paths the game loads.
/// </summary>
public static class VehicleContent
{
    /// <summary>Every vehicle type the city, the missions and the spawners use.</summary>
    public static readonly string[] Types =
    [
        "TrafficSedan", "TrafficHatchback", "TrafficTaxi", "TrafficVan", "TrafficSportsCar", "TrafficPolice",
        "TrafficBus", "TrafficSchoolBus", "TrafficDeliveryTruck", "TrafficTruck", "TrafficTruckTrailer", "TrafficTruckGasTrailer",
        "SwatVan", "Van", "Limousine", "ArmyTruck", "ArmyTruckCloth",
        "Tank", "MammothTank", "Turret", "MissileTurret", "Helicopter", "Apache", "Hind", "F22",
    ];

    /// <summary>The engine sound families ("CarSoundSettings" sound names).</summary>
    public static readonly string[] EngineSounds = ["Sedan", "Sports", "Truck", "Bus"];

    public static void Register(ResourceStore resources)
    {
        // One dressing is created here and captured by every vehicle builder below, so anything it
        // holds is shared between the vehicle types.
        var dressing = new FigureMeshDressing();
        foreach (var type in Types)
        {
            string t = type;
            // The path ends in the type plus "_Prefab", the same form CityGenerator gives the
            // names of its vehicle slots.
            resources.RegisterTemplate("Prefabs/Vehicles/" + t + "_Prefab", root => VehicleKit.Build(root, t, dressing, CityMaterials.Vehicles));
        }
        // The smoke and fire paths end in a lower-case "_prefab", unlike the other templates; keep
        // the spelling, as the path is the key.
        resources.RegisterTemplate("Prefabs/Effects/VehicleSmoke_prefab", BuildSmoke);
        resources.RegisterTemplate("Prefabs/Effects/VehicleFire_prefab", BuildFire);
        resources.RegisterTemplate("Prefabs/Effects/CarDriftSmoke_Prefab", BuildDriftSmoke);

        resources.Register("Materials/Effects/Debris_Material", () => new Material("Debris") { Color = new Color(0.16f, 0.15f, 0.14f, 1f) });
        resources.Register("Materials/Effects/Skidmarks_Material", () => new Material("Skidmarks") { Color = new Color(1f, 1f, 1f, 0.85f), Mode = MaterialMode.Transparent });
        resources.Register("PhysicMaterials/ObjectPhysics_Material", () => new PhysicsMaterial(dynamicFriction: 0.6f, staticFriction: 0.6f, bounciness: 0.1f) { Name = "ObjectPhysics" });

        foreach (var name in EngineSounds)
        {
            string n = name;
            // "Sedan" has no arm of its own in VehicleSounds.Family and takes the default one, 46
            // Hz idling and 74 Hz driving. A family added to EngineSounds without an arm there
            // would get those same pitches.
            resources.Register("Audio/SFX/Vehicles/" + n + "Stationair_SFX", () => VehicleSounds.Idle(n));
            resources.Register("Audio/SFX/Vehicles/" + n + "Driving_SFX", () => VehicleSounds.Driving(n));
        }
        resources.Register("Audio/SFX/Vehicles/Brake_SFX", VehicleSounds.Brake);
        resources.Register("Audio/SFX/Effects/FireLoop_SFX", VehicleSounds.Fire);
    }

    /// <summary>
    /// Rate times Life is about 36 particles, well under the Max of 80. The end colour's alpha is
    /// 0, so puffs fade out while they grow.
    /// </summary>
    private static void BuildSmoke(GameObject root) => new ParticleLook
    {
        Rate = 14f, Max = 80, Life = 2.6f, Speed = 1.6f, Size = 0.6f, EndSize = 4f, Cone = 14f, Radius = 0.3f, Gravity = -0.05f,
        Start = new Color(0.22f, 0.22f, 0.23f, 0.75f), End = new Color(0.45f, 0.45f, 0.46f, 0f),
    }.AddTo(root);

    private static void BuildFire(GameObject root) => new ParticleLook
    {
        Rate = 40f, Max = 60, Life = 0.6f, Speed = 2.2f, Size = 0.5f, EndSize = 0.3f, Cone = 12f, Radius = 0.45f,
        Start = new Color(1f, 0.85f, 0.3f, 1f), End = new Color(0.9f, 0.25f, 0.05f, 0f),
    }.AddTo(root);

    private static void BuildDriftSmoke(GameObject root) => new ParticleLook
    {
        Rate = 24f, Max = 50, Life = 1.1f, Speed = 0.8f, Size = 0.35f, EndSize = 3.5f, Cone = 50f, Radius = 0.15f,
        Start = new Color(0.85f, 0.85f, 0.85f, 0.55f), End = new Color(0.9f, 0.9f, 0.9f, 0f),
    }.AddTo(root);
}
