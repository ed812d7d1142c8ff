using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The hero's calls into the vehicles room. Tests swap them to watch the hero on its own;
/// <see cref="Reset"/> puts the vehicle manager's back.
/// </summary>
public static class TorvakVehicles
{
    /// <summary>The closest live vehicle object the hero could drive, or null.</summary>
    public static Func<Vector3, GameObject?> closestVehicle = VehicleManager.GetClosestDrivableVehicle;

    /// <summary>Hands the vehicle (first) to the hero (second) as its driver; true when the hero now drives.</summary>
    public static Func<GameObject, GameObject, bool> enterVehicle = Enter;

    /// <summary>The class name of the vehicle component on a vehicle object ("Car", "Tank"...).</summary>
    public static Func<GameObject, string> vehicleClassName = ClassName;

    /// <summary>Puts back the vehicle manager's entries.</summary>
    public static void Reset()
    {
        closestVehicle = VehicleManager.GetClosestDrivableVehicle;
        enterVehicle = Enter;
        vehicleClassName = ClassName;
    }

    private static bool Enter(GameObject aVehicle, GameObject aDriver) =>
        aVehicle.GetComponent<Vehicle>() is { } v && v.EnterVehicle(VehicleManager.CONTROLLER.User, aDriver);

    private static string ClassName(GameObject aVehicle) => aVehicle.GetComponent<Vehicle>()?.GetType().Name ?? "Vehicle";
}
