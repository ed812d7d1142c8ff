/*
 * Answers ray, overlap and sweep queries against the solver's dynamic tree. A query checks its
 * input, calls EnsureBuilt, stores its mask and options in the _q fields, and lets the tree call
 * back into filters that read those fields; the proxy found is then mapped to its collider.
 * InitQueries must have bound the filters before the first cast. Since the _q fields and scratch
 * lists are shared by the whole world, two queries must not run at the same time or one inside
 * another. Directions are brought to unit length first, which makes the solver's lambda a distance
 * in world units.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Platform;

public sealed partial class PhysicsWorld
{
    // Filters are bound once; each query sets the fields they read, so a query allocates nothing.
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.RayCastFilterPost _rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private readonly List<IDynamicTreeProxy> _proxyScratch = [];
    private readonly List<RaycastHit> _hitScratch = [];
    /// <summary>
    /// The caller's list during RaycastAll, null otherwise, so CollectRayHit has somewhere to write
    /// and the world keeps no reference afterwards.
    /// </summary>
    private List<RaycastHit>? _allHits;
    private Vector3 _qOrigin;
    private Vector3 _qDirection;
    private int _qMask;
    private PhysicsBody? _qIgnore;
    private bool _qAcceptInitialOverlap;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
        // A ray that starts inside a shape comes back with a zero normal; refusing it lets the
        // cast go on to shapes further along.
        _rayPost = static r => r.Normal.X != 0f || r.Normal.Y != 0f || r.Normal.Z != 0f;
        _rayPostAll = CollectRayHit;
        _sweepPost = AcceptSweep;
    }

    /// <summary>
    /// Runs before the exact test. The mask is read one bit per layer: mask 0100 lets only layer 2
    /// through. _qIgnore is compared by solver body, so all shapes of that body are skipped
    /// together.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapeOwner.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger || ((_qMask >> c.GameObject.Layer) & 1) == 0) return false;
        return _qIgnore is null || !ReferenceEquals(s.RigidBody, _qIgnore.J);
    }

    private bool AcceptSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) return true;
        // Overlapping at the start: queries skip it; a controller stops only when moving further in.
        if (!_qAcceptInitialOverlap) return false;
        // Moving along (0,-1,0) against a normal of (0,1,0) gives -1 and blocks; moving up gives 1
        // and is let go, so an overlapping capsule can back out.
        return Vector3.Dot(PhysicsConvert.V(r.Normal), _qDirection) < 0f;
    }

    /// <summary>
    /// Stores the hit and still returns false: a refused hit does not end or shorten the cast, so
    /// the tree goes on to offer the shapes behind it. Entries are per shape, not merged per
    /// collider.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Normal.X == 0f && r.Normal.Y == 0f && r.Normal.Z == 0f) return false;
        var c = r.Entity is null ? null : ColliderOf(r.Entity);
        if (c is null || _allHits is null) return false;
        _allHits.Add(new RaycastHit
        {
            Point = _qOrigin + _qDirection * r.Lambda,
            Normal = PhysicsConvert.V(r.Normal),
            Distance = r.Lambda,
            Collider = c,
        });
        return false;
    }

    /// <summary>
    /// Normalises the direction and makes the range finite; false means the query has no hit. The
    /// negated comparisons also catch NaN. Direction (0,0,5) with infinite range becomes (0,0,1)
    /// and 1e30, since infinity times a zero component would give NaN.
    /// </summary>
    private static bool PrepareDirection(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        direction /= len;
        if (!float.IsFinite(maxDistance)) maxDistance = 1e30f;
        return true;
    }

    /// <summary>Casts a ray against non-trigger colliders on <paramref name="layerMask"/>; a collider the ray starts inside is not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        if (!PrepareDirection(ref direction, ref maxDistance) || !PhysicsConvert.IsFinite(origin)) return false;
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = null;
        if (!J.DynamicTree.RayCast(PhysicsConvert.J(origin), PhysicsConvert.J(direction), maxDistance, _rayPre, _rayPost,
                out var proxy, out var normal, out float lambda) || proxy is null) return false;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        hit.Point = origin + direction * lambda;
        hit.Normal = PhysicsConvert.V(normal);
        hit.Distance = lambda;
        hit.Collider = c;
        return true;
    }

    /// <summary>Every hit along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        results.Clear();
        if (!PrepareDirection(ref direction, ref maxDistance) || !PhysicsConvert.IsFinite(origin)) return 0;
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = null;
        _qOrigin = origin;
        _qDirection = direction;
        _allHits = results;
        J.DynamicTree.RayCast(PhysicsConvert.J(origin), PhysicsConvert.J(direction), maxDistance, _rayPre, _rayPostAll,
            out _, out _, out _);
        _allHits = null;
        // The tree offers hits in its own order, so nearest first comes from this sort; hits at
        // equal distance have no fixed order.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every hit along a ray, nearest first, into a caller's buffer; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] buffer, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        int n = RaycastAll(origin, direction, _hitScratch, maxDistance, layerMask);
        // The full list is already sorted, so a short buffer keeps the nearest hits: five hits and
        // room for three writes the closest three and returns 3.
        n = Math.Min(n, buffer.Length);
        for (int i = 0; i < n; i++) buffer[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    /// <summary>Non-trigger colliders on <paramref name="layerMask"/> that overlap a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !PhysicsConvert.IsFinite(center)) return 0;
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = null;
        // The box around the sphere gives a coarse candidate list; centre (0,1,0) with radius 2
        // spans (-2,-1,-2) to (2,3,2). Corners of the box lie outside the sphere, hence the exact
        // test below.
        var box = new JBoundingBox(PhysicsConvert.J(center - new Vector3(radius)), PhysicsConvert.J(center + new Vector3(radius)));
        _proxyScratch.Clear();
        J.DynamicTree.Query(_proxyScratch, in box);
        var sphere = new Jitter2.Collision.SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        JVector pos = PhysicsConvert.J(center);
        for (int i = 0; i < _proxyScratch.Count; i++)
        {
            var proxy = _proxyScratch[i];
            if (!AcceptProxy(proxy)) continue;
            // AcceptProxy has confirmed both the type and the _shapeOwner entry, so the cast and
            // the look-up cannot fail here.
            var shape = (RigidBodyShape)proxy;
            var c = _shapeOwner[shape.ShapeId];
            // A collider may own several shapes; once one of them has matched, the others are
            // skipped.
            if (results.Contains(c)) continue;
            var body = shape.RigidBody;
            var o = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in o, in pos, in p)) results.Add(c);
        }
        _proxyScratch.Clear();
        return results.Count;
    }

    /// <summary>Overlapping colliders into a caller's buffer; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int layerMask = Layers.AllLayers)
    {
        var list = _overlapScratch ??= [];
        // The list is not sorted by distance, so when the buffer is too short the colliders left
        // out are not necessarily the farthest.
        int n = Math.Min(OverlapSphere(center, radius, list, layerMask), buffer.Length);
        for (int i = 0; i < n; i++) buffer[i] = list[i];
        list.Clear();
        return n;
    }

    private List<Collider>? _overlapScratch;

    /// <summary>Sweeps a sphere along a direction; the first non-trigger collider it would touch (colliders it starts inside are skipped).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareDirection(ref direction, ref maxDistance) || !PhysicsConvert.IsFinite(origin)) return false;
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = null;
        _qAcceptInitialOverlap = false;
        _qDirection = direction;
        JVector pos = PhysicsConvert.J(origin);
        JVector dir = PhysicsConvert.J(direction);
        if (!J.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy is null) return false;
        // Distance is how far the sphere's centre travels before touching, while Point lies on the
        // collider that was hit.
        return FillSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Sweeps a capsule with sphere centres <paramref name="point1"/> and <paramref name="point2"/> along a direction.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareDirection(ref direction, ref maxDistance) || !PhysicsConvert.IsFinite(point1) || !PhysicsConvert.IsFinite(point2)) return false;
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = null;
        _qAcceptInitialOverlap = false;
        _qDirection = direction;
        return SweepCapsule(point1, point2, radius, direction, maxDistance, out hit);
    }

    /// <summary>The controller's sweep: its own body ignored, layers by the collision matrix, initial overlaps only when moving deeper.</summary>
    internal bool SweepController(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, PhysicsBody? self, out RaycastHit hit)
    {
        EnsureBuilt();
        _qMask = layerMask;
        _qIgnore = self;
        _qAcceptInitialOverlap = true;
        _qDirection = direction;
        bool found = SweepCapsule(point1, point2, radius, direction, maxDistance, out hit);
        _qIgnore = null;
        return found;
    }

    /// <summary>
    /// Describes the capsule to the solver as a centre, a half length and a rotation from its local
    /// Y axis. Centres (0,0.5,0) and (0,1.5,0) give centre (0,1,0), half length 0.5 and no
    /// rotation. Coinciding centres skip the division by length and sweep what is in effect a
    /// sphere. The _q fields must be set beforehand.
    /// </summary>
    private bool SweepCapsule(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var axis = point2 - point1;
        float len = axis.Length();
        var rot = len > 1e-6f ? FromTo(Vector3.UnitY, axis / len) : Quaternion.Identity;
        JQuaternion o = PhysicsConvert.J(rot);
        JVector pos = PhysicsConvert.J((point1 + point2) * 0.5f);
        JVector dir = PhysicsConvert.J(direction);
        if (!J.DynamicTree.SweepCastCapsule(radius, len * 0.5f, in o, in pos, in dir, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda) || proxy is null) return false;
        return FillSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    private bool FillSweepHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        var n = PhysicsConvert.V(normal);
        float nl = n.Length();
        // A normal too short to normalise is replaced by the reverse of the motion, so callers get
        // a unit vector.
        n = nl > 1e-9f ? n / nl : -direction;
        // Report the surface normal facing the caster whichever way the solver orients it.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit.Point = PhysicsConvert.V(pointB);
        hit.Normal = n;
        hit.Distance = lambda;
        hit.Collider = c;
        return true;
    }

    /// <summary>
    /// Shortest rotation between two unit vectors: Y to X has dot 0 and cross (0,0,-1), a quarter
    /// turn about -Z. Nearly parallel or opposite vectors are handled first, as their cross product
    /// is too short to give a reliable axis. The half turn about X is right only when from is
    /// perpendicular to X, as UnitY is.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
