using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CraneRescue.Engine;

// Trigger overlaps and contacts found after each step, and their calls to components.
internal sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ triggers

    static long PairKey(Collider a, Collider b) => ((long)a._id << 32) | (uint)b._id;

    void FindTriggerOverlaps()
    {
        if (!_triggersStale)
        {
            foreach (var kv in _pairs) _events.Add(new PendingEvent(EventKind.TriggerStay, kv.Value.Trigger, kv.Value.Other));
            return;
        }
        _triggersStale = false;
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        _pairs.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var ts = trigger._shape;
            if (ts?.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            var tb = ts.RigidBody;
            JQuaternion tq = tb.Orientation;
            JVector tp = tb.Position;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || os == ts) continue;
                var other = os.Collider;
                // Two triggers meet once: the one made first records the pair.
                if (os.IsTrigger && other._id < trigger._id) continue;
                var ob = os.RigidBody;
                if (ob == null || ob == tb) continue;
                if (trigger._body == null && other._body == null) continue;
                if (!Physics.LayersCollide(trigger._lastLayer, other._lastLayer)) continue;
                JQuaternion oq = ob.Orientation;
                JVector op = ob.Position;
                if (!NarrowPhase.Overlap(ts, os, tq, oq, tp, op)) continue;
                _pairs[PairKey(trigger, other)] = new TriggerPair(trigger, other);
            }
        }
        foreach (var kv in _previousPairs)
            if (!_pairs.ContainsKey(kv.Key))
                _events.Add(new PendingEvent(EventKind.TriggerExit, kv.Value.Trigger, kv.Value.Other));
        foreach (var kv in _pairs)
            _events.Add(new PendingEvent(_previousPairs.ContainsKey(kv.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter,
                kv.Value.Trigger, kv.Value.Other));
    }

    // ------------------------------------------------------------------ contacts

    static bool IsDynamic(Collider c) => c._body is { IsKinematic: false };

    void TrackContacts()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var (key, v1, v2) = _begun[i];
            // A collider taken out and back keeps its shape (and so the key), but the solver drops a removed shape's
            // contacts at once and finds the new ones a step later: the old record has ended by then.
            if (_touching.ContainsKey(key)) continue;
            if (!_shapesById.TryGetValue(key.Key1, out var s1) || !_shapesById.TryGetValue(key.Key2, out var s2)) continue;
            if (s1.IsTrigger || s2.IsTrigger) continue;
            if (!IsDynamic(s1.Collider) && !IsDynamic(s2.Collider)) continue;
            var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new ContactRecord();
            rec.A = s1.Collider;
            rec.B = s2.Collider;
            rec.ShapeA = s1;
            rec.ShapeB = s2;
            rec.IdA = s1.Collider._id;
            rec.IdB = s2.Collider._id;
            rec.Announced = false;
            rec.ImpactVelocity1 = v1;
            rec.ImpactVelocity2 = v2;
            _touching[key] = rec;
        }
        _begun.Clear();

        foreach (var kv in _touching)
        {
            var rec = kv.Value;
            // Removed shapes, switched motion types and parted surfaces all end here: the solver reports only the last.
            var bodyA = rec.ShapeA.RigidBody;
            var bodyB = rec.ShapeB.RigidBody;
            bool alive = Current(rec) && bodyA != null && bodyB != null
                         && (IsDynamic(rec.A) || IsDynamic(rec.B));
            // Both sides asleep (or static): the solver neither tests nor breaks their contact, so it still stands and
            // nothing is said; the lookup is saved. Whatever takes a shape away or changes a body wakes it first.
            if (alive && rec.Announced && !bodyA!.IsActive && !bodyB!.IsActive) continue;
            Arbiter? arb = null;
            if (alive) alive = _world.GetArbiter(kv.Key.Key1, kv.Key.Key2, out arb);
            if (!alive)
            {
                if (rec.Announced) _events.Add(new PendingEvent(EventKind.ContactEnd, rec.A, rec.B));
                _ended.Add(kv.Key);
                continue;
            }
            ref var data = ref arb!.Handle.Data;
            if ((data.UsageMask & 0xF) == 0) continue;
            bool awake = arb.Body1.IsActive || arb.Body2.IsActive;
            EventKind kind;
            if (!rec.Announced)
            {
                rec.Announced = true;
                kind = EventKind.ContactBegin;
            }
            else if (awake) kind = EventKind.ContactStay;
            else continue;
            _events.Add(MakeContactEvent(kind, rec, arb, ref data));
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_touching.Remove(_ended[i], out var rec)) Recycle(rec);
        }
        _ended.Clear();
    }

    // Both colliders still hold the shapes they touched with, under the ids they had: a collider taken out keeps its
    // shape, and comes back under a new id.
    static bool Current(ContactRecord rec) =>
        rec.A._shape == rec.ShapeA && rec.B._shape == rec.ShapeB && rec.A._id == rec.IdA && rec.B._id == rec.IdB;

    void Recycle(ContactRecord rec)
    {
        rec.A = rec.B = null!;
        rec.ShapeA = rec.ShapeB = null!;
        _recordPool.Push(rec);
    }

    static PendingEvent MakeContactEvent(EventKind kind, ContactRecord rec, Arbiter arb, ref ContactData data)
    {
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        float impulse = 0f;
        int n = 0;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
            point += (p1 + p2) * 0.5f;
            if (n == 0) normal = c.Normal;
            impulse += c.Impulse;
            n++;
        }
        if (n > 0) point /= n;
        // The solver's normal points from body 1 to body 2; events carry it from B towards A.
        bool aIsBody1 = rec.ShapeA.RigidBody == b1;
        Vector3 towardsA = aIsBody1 ? -normal : normal;
        Vector3 v1 = kind == EventKind.ContactBegin ? rec.ImpactVelocity1 : b1.Velocity;
        Vector3 v2 = kind == EventKind.ContactBegin ? rec.ImpactVelocity2 : b2.Velocity;
        Vector3 va = aIsBody1 ? v1 : v2;
        Vector3 vb = aIsBody1 ? v2 : v1;
        return new PendingEvent(kind, rec.A, rec.B, point, towardsA, va - vb, impulse);
    }

    static ref ContactData.Contact Slot(ref ContactData d, int i)
    {
        if (i == 0) return ref d.Contact0;
        if (i == 1) return ref d.Contact1;
        if (i == 2) return ref d.Contact2;
        return ref d.Contact3;
    }

    // ------------------------------------------------------------------ dispatch

    void Dispatch()
    {
        // Exits and ends first, so an object moving from one volume to the next hears them in that order.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                bool ending = e.Kind is EventKind.TriggerExit or EventKind.ContactEnd;
                if (ending != (pass == 0)) continue;
                if (e.Kind <= EventKind.TriggerExit)
                {
                    Deliver(e.Kind, e.A, e.B, default);
                    Deliver(e.Kind, e.B, e.A, default);
                }
                else
                {
                    Deliver(e.Kind, e.A, e.B, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity, e.Impulse));
                    Deliver(e.Kind, e.B, e.A, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity, e.Impulse));
                }
            }
        }
        _events.Clear();
    }

    // The receiver's own object hears the event, and so does the object of the body it belongs to.
    // A trigger event carries only the other collider; a contact event carries the contact.
    static void Deliver(EventKind kind, Collider receiver, Collider other, in Contact contact)
    {
        var obj = receiver.SceneObjectOrNull;
        if (obj == null || obj.IsDestroyed) return;
        CallComponents(kind, obj, other, contact);
        var body = receiver._body?.SceneObjectOrNull;
        if (body != null && body != obj) CallComponents(kind, body, other, contact);
    }

    static void CallComponents(EventKind kind, SceneObject obj, Collider other, in Contact contact)
    {
        bool trigger = kind <= EventKind.TriggerExit;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!(trigger ? c._kind.Triggers : c._kind.Contacts) || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEntered(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStaying(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExited(other); break;
                    case EventKind.ContactBegin: c.OnContactBegan(contact); break;
                    case EventKind.ContactStay: c.OnContactStaying(contact); break;
                    default: c.OnContactEnded(contact); break;
                }
            }
            catch (Exception e) { Faults.Report(c, e); }
        }
    }

    // ------------------------------------------------------------------ records

    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, ContactBegin, ContactStay, ContactEnd }

    readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default,
            Vector3 relativeVelocity = default, float impulse = 0f)
        {
            Kind = kind;
            A = a;
            B = b;
            Point = point;
            Normal = normal;
            RelativeVelocity = relativeVelocity;
            Impulse = impulse;
        }

        public readonly EventKind Kind;
        public readonly Collider A, B;
        public readonly Vector3 Point, Normal, RelativeVelocity;
        public readonly float Impulse;
    }

    readonly record struct TriggerPair(Collider Trigger, Collider Other);

    sealed class ContactRecord
    {
        public Collider A = null!, B = null!;
        public ColliderShape ShapeA = null!, ShapeB = null!;
        public int IdA, IdB;
        public bool Announced;
        public Vector3 ImpactVelocity1, ImpactVelocity2;
    }
}
