/*
 * Picks out the live objects that count toward the current mission, keeping no state of its own.
 * IsWanted is the type filter; Nearest applies it to characters, then vehicles, and passes each
 * match to Insert, which keeps the caller's list sorted and capped.
 */
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The live things the running mission asks to be destroyed: characters and vehicles of its target type or group.</summary>
public static class MissionTargets
{
    /// <summary>A type the current mission counts (by its target name or group).</summary>
    public static bool IsWanted(string aType)
    {
        if (MissionManager.missionData is not { } record) return false;
        var members = MissionManager.GroupMembers(record.target);
        // A null member list means the target is not a group, so its name is compared as a type
        // itself.
        if (members is null) return aType == record.target;
        for (int i = 0; i < members.Count; i++)
            if (members[i] == aType) return true;
        return false;
    }

    /// <summary>Fills <paramref name="aResult"/> with up to <paramref name="aMax"/> live targets, nearest first.</summary>
    public static void Nearest(Vector3 aFrom, List<GameObject> aResult, int aMax)
    {
        aResult.Clear();
        if (aMax <= 0 || MissionManager.missionData is null) return;
        var holder = CharacterManager.characterHolder;
        if (EngineObject.Alive(holder))
        {
            var t = holder.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                var c = go.GetComponent<Character>();
                // Other characters under the holder are skipped even when their type matches.
                if (c is not (Enemy or Boss) || c.IsDestroyed || c.characterData.playerDead || !IsWanted(c.type)) continue;
                Insert(aFrom, go, aResult, aMax);
            }
        }
        var vehicles = VehicleManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var go = vehicles[i];
            if (!EngineObject.Alive(go) || !go.ActiveInHierarchy || go.GetComponent<Vehicle>() is not { } v || v.vehicleData.destroyed) continue;
            if (!IsWanted(v.vehicleData.prefab)) continue;
            Insert(aFrom, go, aResult, aMax);
        }
    }

    /// <summary>
    /// Relies on aResult already being sorted by distance. With aMax 2 and squared distances 4 and
    /// 9 held, a new 5 lands at index 1 and the 9 drops out; ties keep the earlier object first.
    /// </summary>
    private static void Insert(Vector3 aFrom, GameObject anObject, List<GameObject> aResult, int aMax)
    {
        float d = Vector3.DistanceSquared(anObject.Transform.Position, aFrom);
        int at = aResult.Count;
        while (at > 0 && Vector3.DistanceSquared(aResult[at - 1].Transform.Position, aFrom) > d) at--;
        if (at >= aMax) return;
        // Here at is below aMax, so it remains a valid index after the farthest entry goes.
        if (aResult.Count >= aMax) aResult.RemoveAt(aResult.Count - 1);
        aResult.Insert(at, anObject);
    }
}
