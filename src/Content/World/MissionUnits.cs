using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content;

/// <summary>
/// Places the vehicles a mission is about: for a mission whose target is a vehicle type, that
/// many of it in the mission's "Units" group; for "Unit", a mix of the unit types; for
/// "Traffic", extra traffic cars in its "Traffic" group on top of the parked ones. They stand
/// on the four street arms of the crossing nearest the hero's start, in the lane the enemy
/// spawners leave free, nearest first, so the mission's targets are there to be found. Nothing
/// is placed while the data texts are not loaded.
/// </summary>
public static class MissionUnits
{
    /// <summary>The mix a "Unit" mission gets, in turn.</summary>
    public static readonly string[] UnitMix = ["ArmyTruck", "Tank", "SwatVan", "Turret", "Van", "MissileTurret", "Limousine", "Helicopter"];

    /// <summary>The traffic a "Traffic" mission adds, in turn.</summary>
    public static readonly string[] TrafficMix = ["TrafficBus", "TrafficSedan", "TrafficTaxi", "TrafficDeliveryTruck", "TrafficHatchback", "TrafficSchoolBus", "TrafficVan", "TrafficTruck"];

    // Metres from the crossing's centre to the first vehicle on an arm, and between vehicles on it.
    private const float FirstDistance = 16f;
    private const float Spacing = 13f;
    private const float ClearOfStart = 10f;

    /// <summary>What mission <paramref name="mission"/> gets placed: (group name, vehicle type) pairs.</summary>
    public static List<(string Group, string Type)> Plan(int mission)
    {
        var plan = new List<(string, string)>();
        if (Records.Find<MissionData>("Missions", "Mission" + mission) is not { } record) return plan;
        int amount = record.targetAmount;
        switch (record.target)
        {
            case "Unit":
                for (int i = 0; i < amount; i++) plan.Add((SceneNames.MissionUnits, UnitMix[i % UnitMix.Length]));
                break;
            case "Traffic":
                // Half come from here, the rest are the city's parked cars.
                for (int i = 0; i < (amount + 1) / 2; i++) plan.Add((SceneNames.MissionTraffic, TrafficMix[i % TrafficMix.Length]));
                break;
            default:
                if (VehicleData.Exists(record.target))
                    for (int i = 0; i < amount; i++) plan.Add((SceneNames.MissionUnits, record.target));
                break;
        }
        return plan;
    }

    /// <summary>Builds mission <paramref name="mission"/>'s vehicles under its group around <paramref name="crossing"/>; the number placed.</summary>
    public static int Place(GameObject missionGroup, int mission, Vector3 crossing, Vector3 start, CitySettings settings, ISceneDressing dressing)
    {
        var plan = Plan(mission);
        if (plan.Count == 0) return 0;
        var slots = Slots(crossing, start, settings, plan.Count);
        int placed = 0;
        for (int i = 0; i < plan.Count && i < slots.Count; i++)
        {
            var (groupName, type) = plan[i];
            var group = GenericFunctionsScript.FindChild(missionGroup, groupName) ?? KitParts.Child(missionGroup, groupName, Vector3.Zero);
            var (position, yaw, centred) = slots[i];
            // Aircraft stand on the middle of the street: their rotors and wings need the room.
            if (VehicleKit.KindOf(type) is VehicleKitKind.Helicopter or VehicleKitKind.Gunship or VehicleKitKind.Jet) position = centred;
            var go = KitParts.Child(group, type + "_Prefab", position, yaw);
            VehicleKit.Build(go, type, dressing, CityMaterials.Vehicles);
            placed++;
        }
        return placed;
    }

    /// <summary>Standing places round a crossing, nearest the crossing first, none near the hero's start.</summary>
    public static List<(Vector3 Position, float Yaw, Vector3 Centred)> Slots(Vector3 crossing, Vector3 start, CitySettings settings, int count)
    {
        var slots = new List<(Vector3, float, Vector3)>();
        float lane = settings.LaneWidth * 0.5f;
        float last = settings.Pitch - settings.RoadWidth * 0.5f - 4f;
        // Arm direction, the side of the lane left free by the spawners, and the heading along it.
        (Vector3 Along, Vector3 Side, float Yaw)[] arms =
        [
            (Vector3.UnitZ, -Vector3.UnitX, 180f),
            (-Vector3.UnitZ, Vector3.UnitX, 0f),
            (Vector3.UnitX, Vector3.UnitZ, 270f),
            (-Vector3.UnitX, -Vector3.UnitZ, 90f),
        ];
        for (float d = FirstDistance; d <= last && slots.Count < count; d += Spacing)
        {
            foreach (var (along, side, yaw) in arms)
            {
                if (slots.Count >= count) break;
                var centred = crossing + along * d;
                var p = centred + side * lane;
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z)) < ClearOfStart) continue;
                slots.Add((new Vector3(p.X, 0f, p.Z), yaw, new Vector3(centred.X, 0f, centred.Z)));
            }
        }
        return slots;
    }
}
