using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Bodies;

// Contacts become callbacks after the step. Solid pairs come from Jitter's BeginCollide/EndCollide (raised once per
// arbiter, with the velocities from before the solver); trigger pairs are the overlaps the pair filter saw this step,
// compared with the last step's. Jitter finds pairs in the order of a hash table seeded afresh in every process, so
// a step's callbacks are put in an order of our own before they go out: the same seed then plays the same game.
public sealed partial class PhysicsWorld
{
    // Sized for a busy tile from the start, so play does not grow them.
    readonly Dictionary<ulong, ColliderShape> _shapesById = new(1024);
    readonly Dictionary<Arbiter, (ColliderShape first, ColliderShape second)> _touching = new(512);
    readonly List<Arbiter> _arbiterBuffer = new(256);
    // Given the comparer, the sets have it made now: the runtime makes a type's default comparer on its first use.
    HashSet<ColliderPair> _overlapsNow = new(512, EqualityComparer<ColliderPair>.Default);
    HashSet<ColliderPair> _overlapsBefore = new(512, EqualityComparer<ColliderPair>.Default);
    readonly List<ContactEvent> _events = new(256);
    // Every solid contact callback is handed this one, filled for the call and emptied after it.
    readonly Collision _collision = new();
    // A comparison, not a comparer: a sort given a comparer makes a new delegate of it on every call.
    // Kind by kind as Jitter raises them (solid enters, solid exits, then the triggers'), and within a kind nearest
    // first, as the mover would have met them; colliders' ids settle the rest.
    static readonly Comparison<ContactEvent> s_stepOrder = (x, y) =>
    {
        int kind = Rank(x.Kind).CompareTo(Rank(y.Kind));
        if (kind != 0) return kind;
        int near = Gap(x).CompareTo(Gap(y));
        if (near != 0) return near;
        return x.A._id != y.A._id ? x.A._id.CompareTo(y.A._id) : x.B._id.CompareTo(y.B._id);
    };

    static int Rank(ContactEventKind p_kind) => p_kind switch
    {
        ContactEventKind.CollisionEnter => 0,
        ContactEventKind.CollisionExit => 1,
        ContactEventKind.TriggerEnter => 2,
        _ => 3,
    };

    static float Gap(in ContactEvent p_event) => Vector3.DistanceSquared(p_event.A.bounds.center, p_event.B.bounds.center);

    void HookContacts(BodyLink p_link)
    {
        p_link.BeginCollide = arbiter => OnBeginCollide(p_link, arbiter);
        p_link.EndCollide = arbiter => OnEndCollide(p_link, arbiter);
        p_link.Body.BeginCollide += p_link.BeginCollide;
        p_link.Body.EndCollide += p_link.EndCollide;
    }

    internal void RecordTriggerOverlap(Collider p_a, Collider p_b) => _overlapsNow.Add(new ColliderPair(p_a, p_b));

    void BeginContactStep() => _overlapsNow.Clear();

    // Jitter raises the event on both bodies; the pair is handled once, from its first body.
    void OnBeginCollide(BodyLink p_link, Arbiter p_arbiter)
    {
        if (p_arbiter.Body1 != p_link.Body) return;
        ref var data = ref p_arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second)) return;
        if (first.Link.Body != p_arbiter.Body1) (first, second) = (second, first);
        _touching[p_arbiter] = (first, second);

        var body1 = p_arbiter.Body1;
        var body2 = p_arbiter.Body2;
        var e = new ContactEvent { Kind = ContactEventKind.CollisionEnter, A = first.Collider, B = second.Collider };
        uint mask = data.UsageMask;
        bool haveVelocity = false;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var p1 = body1.Position + c.RelativePosition1;
            var p2 = body2.Position + c.RelativePosition2;
            var normal = c.Normal;
            e.Normal = normal.ToN();
            e.Add(((p1 + p2) * 0.5f).ToN(), JVector.Dot(p2 - p1, normal));
            if (haveVelocity) continue;
            haveVelocity = true;
            var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, c.RelativePosition1);
            var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, c.RelativePosition2);
            e.RelativeVelocity = (v2 - v1).ToN();
        }
        if (!haveVelocity) e.RelativeVelocity = (body2.Velocity - body1.Velocity).ToN();
        _events.Add(e);
    }

    static ref ContactData.Contact ContactAt(ref ContactData p_data, int p_index)
    {
        switch (p_index)
        {
            case 0: return ref p_data.Contact0;
            case 1: return ref p_data.Contact1;
            case 2: return ref p_data.Contact2;
            default: return ref p_data.Contact3;
        }
    }

    void OnEndCollide(BodyLink p_link, Arbiter p_arbiter)
    {
        if (p_arbiter.Body1 != p_link.Body) return;
        if (!_touching.Remove(p_arbiter, out var pair)) return;
        var relative = (p_arbiter.Body2.Velocity - p_arbiter.Body1.Velocity).ToN();
        _events.Add(new ContactEvent { Kind = ContactEventKind.CollisionExit, A = pair.first.Collider, B = pair.second.Collider, RelativeVelocity = relative });
    }

    /// <summary>Jitter raises nothing when shapes or bodies are removed: drop their solid contacts silently.</summary>
    void ForgetContactsOf(BodyLink p_link)
    {
        if (_touching.Count == 0) return;
        _arbiterBuffer.Clear();
        foreach (var (arbiter, pair) in _touching)
            if (pair.first.Link == p_link || pair.second.Link == p_link) _arbiterBuffer.Add(arbiter);
        foreach (var arbiter in _arbiterBuffer) _touching.Remove(arbiter);
        _arbiterBuffer.Clear();
    }

    void EndContactStep()
    {
        foreach (var pair in _overlapsNow)
            if (!_overlapsBefore.Contains(pair)) _events.Add(new ContactEvent { Kind = ContactEventKind.TriggerEnter, A = pair.A, B = pair.B });

        foreach (var pair in _overlapsBefore)
        {
            if (_overlapsNow.Contains(pair)) continue;
            bool alive = InWorld(pair.A) && InWorld(pair.B);
            if (!alive) continue;
            // Jitter does not re-test pairs whose bodies sleep (nor in the step they wake): such a pair still overlaps.
            bool stillTrigger = pair.A.isTrigger || pair.B.isTrigger;
            if (stillTrigger && pair.A._link!.WasResting && pair.B._link!.WasResting) { _overlapsNow.Add(pair); continue; }
            _events.Add(new ContactEvent { Kind = ContactEventKind.TriggerExit, A = pair.A, B = pair.B });
        }
        (_overlapsBefore, _overlapsNow) = (_overlapsNow, _overlapsBefore);
        _overlapsNow.Clear();
        CollectionsMarshal.AsSpan(_events).Sort(s_stepOrder);
    }

    static bool InWorld(Collider p_collider) => p_collider._inWorld && !p_collider._destroyed && p_collider._link is { Removed: false };

    void DispatchContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!InWorld(e.A) || !InWorld(e.B)) continue;
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                case ContactEventKind.TriggerExit:
                    if (Listens(e.A, e.Kind)) SendToReceivers(e.A, e.Kind, e.B, null);
                    if (InWorld(e.A) && InWorld(e.B) && Listens(e.B, e.Kind)) SendToReceivers(e.B, e.Kind, e.A, null);
                    break;
                case ContactEventKind.CollisionEnter:
                case ContactEventKind.CollisionExit:
                    if (Listens(e.A, e.Kind)) SendCollision(e, p_forFirst: true);
                    if (InWorld(e.A) && InWorld(e.B) && Listens(e.B, e.Kind)) SendCollision(e, p_forFirst: false);
                    break;
            }
        }
        _events.Clear();
    }

    static bool Listens(Collider p_self, ContactEventKind p_kind)
        => ContactListeners.Any(p_self._gameObject, p_kind) || ContactListeners.Any(p_self._link?.Rigidbody?._gameObject, p_kind);

    void SendCollision(in ContactEvent p_event, bool p_forFirst)
    {
        var self = p_forFirst ? p_event.A : p_event.B;
        var other = p_forFirst ? p_event.B : p_event.A;
        // Normals point toward the receiving side, from the other collider.
        var normal = p_forFirst ? -p_event.Normal : p_event.Normal;
        _collision.Begin(other, p_forFirst ? p_event.RelativeVelocity : -p_event.RelativeVelocity);
        for (int i = 0; i < p_event.Count; i++) _collision.Add(new ContactPoint(p_event.PointAt(i), normal, self, other, p_event.SeparationAt(i)));
        try { SendToReceivers(self, p_event.Kind, other, _collision); }
        finally { _collision.Clear(); }
    }

    /// <summary>The collider's object hears it, and so does its body's object when that is another one.</summary>
    static void SendToReceivers(Collider p_self, ContactEventKind p_kind, Collider p_other, Collision? p_collision)
    {
        var own = p_self.gameObject;
        Send(own, p_kind, p_other, p_collision);
        var bodyObject = p_self._link?.Rigidbody?._gameObject;
        if (bodyObject is not null && bodyObject != own && !bodyObject._destroyed) Send(bodyObject, p_kind, p_other, p_collision);
    }

    static void Send(GameObject p_target, ContactEventKind p_kind, Collider p_other, Collision? p_collision)
    {
        if (!p_target.activeInHierarchy) return;
        var comps = p_target._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (p_kind)
                {
                    case ContactEventKind.TriggerEnter: c.OnTriggerEnter(p_other); break;
                    case ContactEventKind.TriggerExit: c.OnTriggerExit(p_other); break;
                    case ContactEventKind.CollisionEnter: c.OnCollisionEnter(p_collision!); break;
                    case ContactEventKind.CollisionExit: c.OnCollisionExit(p_collision!); break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"{p_kind} of {p_target.name} ({c.GetType().Name})");
            }
        }
    }

    /// <summary>After the layer table or an object's layer changed: solid contacts between layers that no longer collide go.</summary>
    void DropIgnoredContacts(BodyLink p_link)
    {
        _arbiterBuffer.Clear();
        foreach (var (arbiter, pair) in _touching)
        {
            if (pair.first.Link != p_link && pair.second.Link != p_link) continue;
            if (!LayersCollide(pair.first.Layer, pair.second.Layer)) _arbiterBuffer.Add(arbiter);
        }
        foreach (var arbiter in _arbiterBuffer)
        {
            _touching.Remove(arbiter);
            _world.Remove(arbiter);
        }
        _arbiterBuffer.Clear();
    }

    void DropIgnoredContactsEverywhere()
    {
        foreach (var link in _moving) DropIgnoredContacts(link);
    }

    void OnLayerChanged(GameObject p_object)
    {
        var comps = p_object._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { _link: { Removed: false } link }) DropIgnoredContacts(link);
    }
}
