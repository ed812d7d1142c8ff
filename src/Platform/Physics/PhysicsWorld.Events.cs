/*
 * Turns what the solver finds into collision and trigger callbacks. While the solver works,
 * PairFilter records trigger overlaps and OnBeginCollide queues new contacts, both under
 * _eventLock because worker threads may be involved. DeliverEvents then compares the current
 * overlaps with the previous ones, sends the contacts and finally the trigger events. It reads the
 * queues without the lock, so it must not run while the solver can still record.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvak.Platform;

public sealed partial class PhysicsWorld
{
    private readonly object _eventLock = new();
    private HashSet<TriggerPair> _triggersNow = [];
    private HashSet<TriggerPair> _triggersPrev = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<PendingContact> _pendingContacts = [];
    /// <summary>
    /// Limits two colliders to one collision callback per delivery, since colliders with several
    /// shapes can yield several arbiters.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _contactSeen = [];
    private bool _collecting;

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter);

    /// <summary>
    /// Velocities are copied when contact begins, because the solver changes them while resolving
    /// it and delivery comes later.
    /// </summary>
    private struct PendingContact
    {
        public Arbiter Arbiter;
        public ArbiterKey Key;
        public Vector3 V1, W1, V2, W2;
    }

    /// <summary>
    /// Broad-phase pair filter: applies the layer matrix, keeps triggers from pushing, and records
    /// the trigger overlaps it sees. The solver may call it from worker threads, so recording is locked.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        /// <summary>
        /// True passes the pair on to contact generation, false drops it. The layer test comes
        /// before the trigger tests, so ignored layers raise no trigger events either.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var ca = world.ColliderOf(a.ShapeId);
            var cb = world.ColliderOf(b.ShapeId);
            if (ca is null || cb is null) return true;
            if (!world._settings.Collide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            if (!ca.IsTrigger && !cb.IsTrigger) return true;
            if (ca.IsTrigger && cb.IsTrigger) return false;
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            // Scenery touching scenery is no event; the solver only sees such pairs when they are new.
            if (ba.MotionType == Jitter2.Dynamics.MotionType.Static && bb.MotionType == Jitter2.Dynamics.MotionType.Static) return false;
            var oa = ba.Orientation;
            var ob = bb.Orientation;
            var pa = ba.Position;
            var pb = bb.Position;
            // The broad phase pairs shapes by bounding box only, so the exact test must run here;
            // returning false means no contact will be made later to tell.
            if (NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb))
            {
                // The trigger always goes first, so the same overlap gives an equal key whichever
                // way round the proxies arrive, and several overlapping shapes collapse into one
                // entry.
                var pair = ca.IsTrigger ? new TriggerPair(ca, cb) : new TriggerPair(cb, ca);
                lock (world._eventLock) world._triggersNow.Add(pair);
            }
            return false;
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!_collecting) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var pc = new PendingContact
        {
            Arbiter = arbiter,
            Key = arbiter.Handle.Data.Key,
            V1 = PhysicsConvert.V(b1.Velocity),
            W1 = PhysicsConvert.V(b1.AngularVelocity),
            V2 = PhysicsConvert.V(b2.Velocity),
            W2 = PhysicsConvert.V(b2.AngularVelocity),
        };
        lock (_eventLock)
        {
            // Both bodies raise the event for the same pair; keep one.
            foreach (var p in _pendingContacts)
            {
                if (p.Key.Equals(pc.Key)) return;
            }
            _pendingContacts.Add(pc);
        }
    }

    private void DeliverEvents()
    {
        // Runs before any contact callback, so enter and exit are decided before game code can
        // disable or move colliders.
        CollectTriggerEvents();
        var engine = Scene.Engine;
        _contactSeen.Clear();
        for (int i = 0; i < _pendingContacts.Count; i++)
        {
            var pc = _pendingContacts[i];
            var ca = ColliderOf(pc.Key.Key1);
            var cb = ColliderOf(pc.Key.Key2);
            // Checked for each entry, because a callback earlier in this loop may have destroyed a
            // collider.
            if (ca is null || cb is null || ca.IsDestroyed || cb.IsDestroyed) continue;
            if (!_contactSeen.Add((ca, cb))) continue;
            ref var data = ref pc.Arbiter.Handle.Data;
            var b1 = pc.Arbiter.Body1;
            // The first key's shape belongs to Body1 when the solver built the pair.
            if (!ReferenceEquals(ca.Body?.J, b1)) (ca, cb) = (cb, ca);
            BuildContacts(ref data, pc.Arbiter, ca, cb, out var forA, out var forB, out var point);
            var p1 = PhysicsConvert.V(pc.Arbiter.Body1.Position);
            var p2 = PhysicsConvert.V(pc.Arbiter.Body2.Position);
            // Velocity at the contact is linear velocity plus spin cross lever arm: a body turning
            // at 2 rad/s about Y, touched 1 m along X from its centre, moves there at -2 m/s along
            // Z.
            var vel1 = pc.V1 + Vector3.Cross(pc.W1, point - p1);
            var vel2 = pc.V2 + Vector3.Cross(pc.W2, point - p2);
            // Each side gets the other's velocity minus its own: if the first moves at 3 m/s along
            // X into a resting one, it sees -3 and the other sees 3.
            var onA = new Collision(cb, forA, vel2 - vel1);
            var onB = new Collision(ca, forB, vel1 - vel2);
            DispatchCollision(engine, ca, onA);
            DispatchCollision(engine, cb, onB);
        }
        _pendingContacts.Clear();
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            DispatchTrigger(engine, e.Trigger, e.Other, e.Enter);
            DispatchTrigger(engine, e.Other, e.Trigger, e.Enter);
        }
        _triggerEvents.Clear();
    }

    private static void BuildContacts(ref ContactData data, Arbiter arbiter, Collider a, Collider b,
        out ContactPoint[] forA, out ContactPoint[] forB, out Vector3 firstPoint)
    {
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) != 0) count++;
        }
        // Holds at least one entry, so a callback can read contact 0 even when no slot is in use;
        // the fallback below fills it.
        forA = new ContactPoint[Math.Max(count, 1)];
        forB = new ContactPoint[forA.Length];
        var pos1 = PhysicsConvert.V(arbiter.Body1.Position);
        firstPoint = pos1;
        int k = 0;
        for (int i = 0; i < 4 && k < count; i++)
        {
            // Used slots may have gaps, so k packs them: with mask 0101, slots 0 and 2 land at
            // indices 0 and 1.
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var point = pos1 + PhysicsConvert.V(c.RelativePosition1);
            // The solver's normal pushes the second body along it and the first against it.
            var n = PhysicsConvert.V(c.Normal);
            if (k == 0) firstPoint = point;
            forA[k] = new ContactPoint(point, -n, 0f, a, b);
            forB[k] = new ContactPoint(point, n, 0f, b, a);
            k++;
        }
        if (count == 0)
        {
            forA[0] = new ContactPoint(pos1, Vector3.UnitY, 0f, a, b);
            forB[0] = new ContactPoint(pos1, -Vector3.UnitY, 0f, b, a);
        }
    }

    /// <summary>
    /// Returns a reference into the solver's data, avoiding a copy; callers pass 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static void DispatchCollision(Engine engine, Collider self, Collision collision)
    {
        var go = self.GameObject;
        engine.DispatchCollision(go, collision);
        var rbObject = self.Body?.Owner?.GameObject;
        // A child collider also notifies its rigid body's object; the reference check stops a
        // collider on that same object from notifying it twice.
        if (rbObject is not null && !ReferenceEquals(rbObject, go)) engine.DispatchCollision(rbObject, collision);
    }

    private static void DispatchTrigger(Engine engine, Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        engine.DispatchTrigger(go, other, enter);
        var rbObject = self.Body?.Owner?.GameObject;
        if (rbObject is not null && !ReferenceEquals(rbObject, go)) engine.DispatchTrigger(rbObject, other, enter);
    }

    /// <summary>
    /// Pairs only in the new set enter, and pairs only in the old set exit, unless they are resting
    /// or no longer live.
    /// </summary>
    private void CollectTriggerEvents()
    {
        foreach (var pair in _triggersNow)
        {
            if (!_triggersPrev.Contains(pair)) _triggerEvents.Add(new TriggerEvent(pair.Trigger, pair.Other, true));
        }
        foreach (var pair in _triggersPrev)
        {
            if (_triggersNow.Contains(pair)) continue;
            // Disabled, destroyed or bodiless colliders drop out here without an exit event.
            if (!pair.Trigger.IsLive || !pair.Other.IsLive || pair.Trigger.Body is null || pair.Other.Body is null) continue;
            // The solver skips pairs where neither body is awake; such an overlap still stands.
            if (Resting(pair.Trigger.Body) && Resting(pair.Other.Body))
            {
                // Carried into the next comparison; otherwise falling asleep would raise an exit
                // and waking a second enter.
                _triggersNow.Add(pair);
                continue;
            }
            _triggerEvents.Add(new TriggerEvent(pair.Trigger, pair.Other, false));
        }
        (_triggersPrev, _triggersNow) = (_triggersNow, _triggersPrev);
        // After the swap this is the older set, emptied for reuse.
        _triggersNow.Clear();
    }

    private static bool Resting(PhysicsBody body) => body.IsStatic || !body.J.IsActive;
}
