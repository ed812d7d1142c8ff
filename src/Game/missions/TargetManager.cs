using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Tells any attacker, pick-up or spawner where the player is: the hero, or the vehicle the hero drives.</summary>
public static class TargetManager
{
    /// <summary>A new target record relative to <paramref name="aGameObject"/>.</summary>
    public static TargetData GetTargetData(GameObject aGameObject) => GetTargetData(aGameObject, new TargetData());

    /// <summary>
    /// Refreshes <paramref name="aTargetData"/> relative to <paramref name="aGameObject"/> and returns it:
    /// the per-frame form, so askers that look every frame keep one record instead of making one.
    /// </summary>
    public static TargetData GetTargetData(GameObject aGameObject, TargetData aTargetData)
    {
        aTargetData.Clear();
        var hero = Scripts.torvak;
        if (!EngineObject.Alive(hero)) return aTargetData;

        var vehicle = hero.vehicleData.isInVehicle ? hero.vehicleData.vehicle : null;
        var target = EngineObject.Alive(vehicle) ? vehicle : hero.GameObject;
        var position = target.Transform.Position;
        var from = aGameObject.Transform.Position;
        aTargetData.target = true;
        aTargetData.gameObject = target;
        aTargetData.position = position;
        aTargetData.distance = Vector3.Distance(from, position);
        aTargetData.distanceLeveled = Vector3.Distance(from, new Vector3(position.X, from.Y, position.Z));
        aTargetData.verticalOffset = from.Y - position.Y;
        return aTargetData;
    }
}
