using System.Numerics;

namespace Torvak.Platform;

/// <summary>Queries and settings of the active scene's physics world.</summary>
public static class Physics
{
    private static PhysicsWorld W => SceneManager.ActiveScene.Physics;

    private static PhysicsSettings S => PhysicsSettings.For(Engine.Current);

    /// <summary>Acceleration of gravity, m/s², world space.</summary>
    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>Casts a ray; true with the nearest hit. Triggers and colliders the ray starts inside are ignored.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Casts a ray, answering only whether something was hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Casts a ray given as a <see cref="Ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along a ray, nearest first, into a reused list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>Every hit along a ray, nearest first, into a caller's buffer; returns how many were written.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] buffer, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.RaycastAll(origin, direction, buffer, maxDistance, layerMask);

    /// <summary>Colliders overlapping a sphere into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int layerMask = Layers.AllLayers) =>
        W.OverlapSphere(center, radius, buffer, layerMask);

    /// <summary>Colliders overlapping a sphere into a reused list (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers) =>
        W.OverlapSphere(center, radius, results, layerMask);

    /// <summary>Sweeps a sphere; true with the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>Sweeps a capsule (sphere centres <paramref name="point1"/>, <paramref name="point2"/>); true with the first collider it would touch.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers) =>
        W.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>Stops (or restores) collisions between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => S.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when collisions between the two layers are off.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => S.GetIgnoreLayerCollision(layerA, layerB);
}
