using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The hero's calls into the vehicles room, set when that room lands. Until then no vehicle is
/// ever near, and entering one fails.
/// </summary>
public static class TorvakVehicles
{
    /// <summary>The closest live vehicle object to a world position, or null.</summary>
    public static Func<Vector3, GameObject?> closestVehicle = static _ => null;

    /// <summary>Hands the vehicle (first) to the hero (second) as its driver; true when the hero now drives.</summary>
    public static Func<GameObject, GameObject, bool> enterVehicle = static (_, _) => false;

    /// <summary>The class name of the vehicle component on a vehicle object ("Car", "Tank"...).</summary>
    public static Func<GameObject, string> vehicleClassName = static _ => "Vehicle";

    /// <summary>Puts back the do-nothing entries.</summary>
    public static void Reset()
    {
        closestVehicle = static _ => null;
        enterVehicle = static (_, _) => false;
        vehicleClassName = static _ => "Vehicle";
    }
}
