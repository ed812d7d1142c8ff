using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// What the helicopter, the gunship and the jet share in their set-up and their controllers:
/// their settings records, the flash effects at the gun anchors, the loop sound, the point the
/// player aims at and the AI's move points.
/// </summary>
public static class AircraftRecords
{
    /// <summary>The loop sounds play in this sound set.</summary>
    public const string LoopSet = "Aiming";
    /// <summary>The firing sounds play in this sound set.</summary>
    public const string FireSet = "FireGun";
    /// <summary>Rotor turn rate while someone flies the helicopter, degrees per second.</summary>
    public const float FlyingRotorSpeed = 1200f;
    /// <summary>Length of every aim and target ray.</summary>
    public const float AimDistance = 1000f;

    /// <summary>A flash effect instance ("Effects/" + name + "_Prefab") reset onto an anchor; null without either.</summary>
    public static GameObject? Flash(string aMuzzleFlash, GameObject? anAnchor)
    {
        if (anAnchor is null) return null;
        var flash = Loader.LoadGameObject("Effects/" + aMuzzleFlash + "_Prefab");
        if (flash is null)
        {
            Log.Warning("[Aircraft] No flash effect Effects/" + aMuzzleFlash + "_Prefab");
            return null;
        }
        flash.Transform.ResetToParent(anAnchor);
        return flash;
    }

    /// <summary>The loop sound started on an object and switched off until someone flies.</summary>
    public static AudioSource? Loop(string aSound, GameObject anObject)
    {
        var source = Scripts.audioManager?.PlaySFX3D(aSound, anObject, LoopSet);
        if (source is null) return null;
        // Switched back on, it starts again by itself.
        source.PlayOnAwake = true;
        source.Enabled = false;
        return source;
    }

    /// <summary>A descendant by path below <paramref name="aRoot"/> ("Apache/ApacheGun"), or null.</summary>
    public static GameObject? Child(GameObject aRoot, string aPath) => aRoot.Transform.Find(aPath)?.GameObject;

    /// <summary>
    /// Where the player aims: the first thing the active camera looks at, from just past the
    /// aircraft (so the ray never starts behind it and hits it), or 1000 units ahead.
    /// </summary>
    public static Vector3 AimPoint(GameObject aRoot, ref RaycastHit aHit)
    {
        var camera = CameraManager.activeCamera;
        if (!EngineObject.Alive(camera)) return aRoot.Transform.Position + aRoot.Transform.Forward * AimDistance;
        var c = camera.Transform;
        var forward = c.Forward;
        var origin = c.Position + forward * (Vector3.Distance(c.Position, aRoot.Transform.Position) + 3f);
        return Physics.Raycast(origin, forward, out aHit, AimDistance, ProjectileManager.projectileLayerMask)
            ? aHit.Point
            : origin + forward * AimDistance;
    }

    /// <summary>Fills the five move points around <paramref name="aCentre"/>: itself, then 25 units east, north, west and south.</summary>
    public static void MovePoints(Vector3[] aPoints, Vector3 aCentre)
    {
        aPoints[0] = aCentre;
        aPoints[1] = aCentre + new Vector3(25f, 0f, 0f);
        aPoints[2] = aCentre + new Vector3(0f, 0f, 25f);
        aPoints[3] = aCentre + new Vector3(-25f, 0f, 0f);
        aPoints[4] = aCentre + new Vector3(0f, 0f, -25f);
    }

    /// <summary>Velocity in the object's own axes.</summary>
    public static Vector3 LocalVelocity(Rigidbody aBody) => Vector3.Transform(aBody.Velocity, Quaternion.Conjugate(aBody.Rotation));
}
