using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

// Keeping Jitter's bodies and shapes in line with the scene. Changes are only noted when they happen (components
// enable in any order while a hierarchy wakes up) and applied together before the next step or query.
public sealed partial class PhysicsWorld
{
    readonly List<BodyLink> _statics = new();
    // Dynamic and kinematic bodies, parents before children so written poses never move a child that was already placed.
    readonly List<BodyLink> _moving = new();
    readonly List<Rigidbody> _dirtyBodies = new(256);
    readonly List<Collider> _dirtyColliders = new(256);
    readonly List<BodyLink> _dirtyLinks = new(256);
    readonly List<ColliderShape> _shapeBuffer = new();
    readonly List<Collider> _colliderBuffer = new();
    bool _structureDirty;
    bool _metaDirty;
    bool _refillSpares;
    // Set when a scene came in: its first step fills Jitter's pools back up, once all of it is in the world.
    bool _refillPools;

    internal bool HasPendingStructure => _structureDirty;

    internal void Register(Rigidbody p_rigidbody)
    {
        p_rigidbody._inWorld = true;
        MarkBodyDirty(p_rigidbody);
    }

    internal void Unregister(Rigidbody p_rigidbody)
    {
        if (!p_rigidbody._inWorld) return;
        p_rigidbody._inWorld = false;
        MarkBodyDirty(p_rigidbody);
    }

    internal void Register(Collider p_collider)
    {
        p_collider._inWorld = true;
        MarkColliderDirty(p_collider, p_reshape: false);
    }

    internal void Unregister(Collider p_collider)
    {
        if (!p_collider._inWorld) return;
        p_collider._inWorld = false;
        // Its own shape stays with it (pooled shots come back often); a change made meanwhile still makes a new one.
        MarkColliderDirty(p_collider, p_reshape: false);
    }

    void MarkBodyDirty(Rigidbody p_rigidbody)
    {
        _structureDirty = true;
        _metaDirty = true;
        if (p_rigidbody._queued) return;
        p_rigidbody._queued = true;
        _dirtyBodies.Add(p_rigidbody);
    }

    internal void MarkColliderDirty(Collider p_collider, bool p_reshape)
    {
        _structureDirty = true;
        if (p_reshape && p_collider._link is { } link) MarkLinkDirty(link);
        if (p_collider._queued) return;
        p_collider._queued = true;
        _dirtyColliders.Add(p_collider);
    }

    void MarkLinkDirty(BodyLink p_link)
    {
        _structureDirty = true;
        if (p_link.Queued || p_link.Removed) return;
        p_link.Queued = true;
        _dirtyLinks.Add(p_link);
    }

    internal void MarkMetaDirty() { _metaDirty = true; _structureDirty = true; }

    /// <summary>Applies every noted change: bodies made or removed, colliders moved between bodies, shapes rebuilt, joints made.</summary>
    internal void SyncStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        _spares.TakeBackSettled();

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb._queued = false;
            bool wanted = rb._inWorld && !rb._destroyed;
            if (wanted && rb._link is null) CreateLink(rb);
            else if (!wanted && rb._link is not null) RemoveLink(rb._link);
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++) ResolveOwner(_dirtyColliders[i]);
        _dirtyColliders.Clear();

        for (int i = 0; i < _dirtyLinks.Count; i++)
        {
            var link = _dirtyLinks[i];
            link.Queued = false;
            if (!link.Removed) RebuildShapes(link);
        }
        _dirtyLinks.Clear();

        if (_metaDirty) RefreshMeta();
        SyncJoints();
        // The scene that just came in took what it needed: spares for what its play brings in are made now, with the load.
        if (_refillSpares) { _refillSpares = false; _spares.FillTo(SpareBodies.Reserve); }
        // The list of moving bodies grows before it is full, while a level loads its bodies, by at least as many as there
        // are spares: the pieces, keys and freed hostages its play brings in then join it without growing it.
        if (_moving.Capacity - _moving.Count < SpareBodies.Reserve)
            _moving.EnsureCapacity(Math.Max(2 * _moving.Count, _moving.Count + 2 * SpareBodies.Reserve));
    }

    void CreateLink(Rigidbody p_rigidbody)
    {
        var t = p_rigidbody.transform;
        var link = _spares.Take(t, p_rigidbody, null);
        var body = link.Body;
        body.MotionType = p_rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        p_rigidbody.ApplySettings(link);
        body.Orientation = t.rotation.ToJ();
        body.Position = t.position.ToJ();
        body.SetMassInertia(p_rigidbody.mass);
        link.SeenVersion = t.version;
        p_rigidbody._link = link;
        _moving.Add(link);

        // Colliders below may have belonged to a body further up, or been static until now; those not in the world yet
        // (a body's corpse trigger, hidden until it dies) get their shape now, with the body, rather than in play.
        _colliderBuffer.Clear();
        p_rigidbody.gameObject.CollectInChildren(_colliderBuffer, p_includeInactive: true);
        foreach (var c in _colliderBuffer)
        {
            if (c._inWorld) MarkColliderDirty(c, p_reshape: false);
            else if (c._kept.Inner is null) PrepareShape(c);
        }
        _colliderBuffer.Clear();
    }

    BodyLink CreateStaticLink(Collider p_collider)
    {
        var t = p_collider.transform;
        var link = _spares.Take(t, null, p_collider);
        var body = link.Body;
        body.Orientation = t.rotation.ToJ();
        body.Position = t.position.ToJ();
        body.MotionType = MotionType.Static;
        link.SeenVersion = t.version;
        _statics.Add(link);
        return link;
    }

    void RemoveLink(BodyLink p_link)
    {
        if (p_link.Removed) return;
        p_link.Removed = true;
        ForgetContactsOf(p_link);
        DetachJoints(p_link);
        foreach (var c in p_link.Colliders)
        {
            if (c._link != p_link) continue;
            c._link = null;
            ForgetShape(c);
            if (c._inWorld) MarkColliderDirty(c, p_reshape: false);
        }
        p_link.Colliders.Clear();
        // Shapes of colliders that left the body before it was rebuilt are no longer reached through a collider;
        // left in the id table they would keep whole destroyed levels alive.
        foreach (var shape in p_link.Shapes) _shapesById.Remove(shape.ShapeId);
        p_link.Shapes.Clear();
        if (p_link.Rigidbody is { } rb) { rb._link = null; _moving.Remove(p_link); }
        else _statics.Remove(p_link);
        if (p_link.Body.IsValid) _spares.Return(p_link);
    }

    void ForgetShape(Collider p_collider)
    {
        if (p_collider._shape is { } shape) _shapesById.Remove(shape.ShapeId);
        p_collider._shape = null;
    }

    /// <summary>Puts a collider on the body it now belongs to: the nearest live body above it, or a static body of its own.</summary>
    void ResolveOwner(Collider p_collider)
    {
        p_collider._queued = false;
        BodyLink? target = null;
        if (p_collider._inWorld && !p_collider._destroyed)
        {
            var rb = FindBody(p_collider.transform);
            if (rb is not null)
            {
                if (rb._link is null) CreateLink(rb);
                target = rb._link;
            }
            else target = p_collider._link is { IsStatic: true } own && own.StaticCollider == p_collider ? own : CreateStaticLink(p_collider);
        }

        var current = p_collider._link;
        if (current == target)
        {
            if (target is not null && !FitsBuiltPose(p_collider, target)) MarkLinkDirty(target);
            return;
        }
        if (current is not null)
        {
            current.Colliders.Remove(p_collider);
            p_collider._link = null;
            if (current.IsStatic && current.StaticCollider == p_collider) RemoveLink(current);
            else MarkLinkDirty(current);
        }
        if (target is not null)
        {
            target.Colliders.Add(p_collider);
            p_collider._link = target;
            MarkLinkDirty(target);
        }
    }

    static Rigidbody? FindBody(Transform p_from)
    {
        for (var t = p_from; t is not null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { _inWorld: true, _destroyed: false } rb) return rb;
        }
        return null;
    }

    static void PoseInOwner(Collider p_collider, BodyLink p_link, out Vector3 p_position, out Quaternion p_rotation, out Vector3 p_scale)
    {
        var ct = p_collider.transform;
        var owner = p_link.Transform;
        var inverseOwner = Quaternion.Inverse(owner.rotation);
        p_position = Vector3.Transform(ct.TransformPoint(p_collider.LocalCenter) - owner.position, inverseOwner);
        p_rotation = Quaternion.Normalize(inverseOwner * ct.rotation * p_collider.LocalShapeRotation);
        p_scale = Vector3.Abs(ct.lossyScale);
    }

    static bool FitsBuiltPose(Collider p_collider, BodyLink p_link)
    {
        if (p_collider._shape is null) return false;
        PoseInOwner(p_collider, p_link, out var pos, out var rot, out var scale);
        return Vector3.DistanceSquared(pos, p_collider._builtPosition) < 1e-8f
            && MathF.Abs(Quaternion.Dot(rot, p_collider._builtRotation)) > 1f - 1e-6f
            && Vector3.DistanceSquared(scale, p_collider._builtScale) < 1e-8f;
    }

    /// <summary>
    /// Replaces the body's shapes with fresh ones for its current colliders. Jitter's body position is the centre of
    /// mass, so the shapes are shifted to be centred on it and the body is moved by the same offset.
    /// </summary>
    void RebuildShapes(BodyLink p_link)
    {
        var body = p_link.Body;
        ForgetContactsOf(p_link);
        foreach (var shape in p_link.Shapes)
        {
            _shapesById.Remove(shape.ShapeId);
            if (shape.Collider._shape == shape) shape.Collider._shape = null;
        }
        p_link.Shapes.Clear();
        // One shape at a time, first to last: Jitter's ClearShapes (and AddShapes over a list) allocate as they go.
        while (body.Shapes.Count > 0) body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);

        _shapeBuffer.Clear();
        var weighted = Vector3.Zero;
        float totalVolume = 0f;
        foreach (var c in p_link.Colliders)
        {
            if (!c._inWorld || c._destroyed) continue;
            PoseInOwner(c, p_link, out var pos, out var rot, out var scale);
            var inner = KeptOrNewShape(c, scale);
            c._builtPosition = pos;
            c._builtRotation = rot;
            c._builtScale = scale;
            inner.CalculateMassInertia(out _, out _, out float volume);
            weighted += pos * volume;
            totalVolume += volume;
            var shape = ReusedOrNewWrapper(c, p_link, inner, pos, rot);
            c._shape = shape;
            _shapeBuffer.Add(shape);
        }

        var com = p_link.IsStatic || totalVolume <= 0f ? Vector3.Zero : weighted / totalVolume;
        foreach (var shape in _shapeBuffer)
        {
            shape.Translation -= com.ToJ();
            p_link.Shapes.Add(shape);
        }
        for (int i = 0; i < _shapeBuffer.Count; i++)
            body.AddShape(_shapeBuffer[i], i == _shapeBuffer.Count - 1 ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
        foreach (var shape in _shapeBuffer) _shapesById[shape.ShapeId] = shape;
        _shapeBuffer.Clear();

        p_link.CenterOfMass = com;
        var t = p_link.Transform;
        var rotation = t.rotation;
        body.Orientation = rotation.ToJ();
        body.Position = (t.position + Vector3.Transform(com, rotation)).ToJ();
        p_link.SeenVersion = t.version;
        if (p_link.Rigidbody is { } rb && body.MotionType != MotionType.Static) body.SetMassInertia(rb.mass);
    }

    /// <summary>
    /// The collider's own shape, untransformed: the one made last (or made ready) while its sizes stay the same (grabs,
    /// throws, limbs going limp and triggers turned solid rebuild bodies often), or the one of the sizes before when
    /// it went back to those (a prop held smaller in the claw, then thrown), else a new one. Shape ids order the
    /// contacts and with them the solver's work, so a kept shape still draws the id a new one would have taken: the
    /// play stays the same.
    /// </summary>
    static RigidBodyShape KeptOrNewShape(Collider p_collider, Vector3 p_scale)
    {
        var size = p_collider.ShapeSize(p_scale);
        if (p_collider._kept.Fits(size))
        {
            Jitter2.World.RequestId();
            return p_collider._kept.Inner!;
        }
        return NewShape(p_collider, size);
    }

    static RigidBodyShape NewShape(Collider p_collider, Vector3 p_size)
    {
        p_collider._kept.Size = p_size;
        return p_collider._kept.Inner = p_collider.CreateShape(p_size);
    }

    /// <summary>
    /// The wrapper placing a collider's shape in its body: the one it was last placed with (or made ready in), while
    /// that wraps the same shape and is in no body now, else a new one. A reused wrapper draws the id a new one would
    /// have taken, so contacts and the solver keep their order.
    /// </summary>
    static ColliderShape ReusedOrNewWrapper(Collider p_collider, BodyLink p_link, RigidBodyShape p_inner, Vector3 p_position, Quaternion p_rotation)
    {
        var kept = p_collider._kept.Wrapper;
        var orientation = JMatrix.CreateFromQuaternion(p_rotation.ToJ());
        if (kept is null || !ReferenceEquals(kept.OriginalShape, p_inner) || kept.RigidBody is not null)
            kept = p_collider._kept.Wrapper = new ColliderShape(p_inner, p_position.ToJ(), orientation, p_collider);
        else
        {
            JitterRoom.Renumber(kept);
            kept.Translation = p_position.ToJ();
            kept.Transformation = orientation;
            kept.IsTrigger = p_collider.isTrigger;
        }
        kept.Link = p_link;
        return kept;
    }

    /// <summary>
    /// Makes the shapes of every collider under <paramref name="p_root"/>, active or not, that has none for its present
    /// scale, without putting them in the world: what a level brings into play later (the pieces a crate breaks into,
    /// a key it drops) then makes nothing as it enters. For a level's loading.
    /// </summary>
    internal void PrepareShapes(GameObject p_root)
    {
        _colliderBuffer.Clear();
        p_root.CollectInChildren(_colliderBuffer, p_includeInactive: true);
        foreach (var c in _colliderBuffer) PrepareShape(c);
        _colliderBuffer.Clear();
    }

    /// <summary>
    /// Makes one collider's shape as <see cref="PrepareShapes"/> does, unless it has one for its present sizes (or is
    /// placed in a body now). Shape and wrapper draw their ids again when taken up, so contacts and the solver keep the
    /// order they would have had.
    /// </summary>
    internal static void PrepareShape(Collider p_collider)
    {
        if (p_collider._shape is not null) return;
        var size = p_collider.ShapeSize(Vector3.Abs(p_collider.transform.lossyScale));
        if (p_collider._kept.Fits(size)) return;
        p_collider._kept.Wrapper = new ColliderShape(NewShape(p_collider, size), JVector.Zero, JMatrix.Identity, p_collider);
    }

    /// <summary>
    /// Makes, beside the shape of each collider under <paramref name="p_root"/> at its present scale, one at that scale
    /// times <paramref name="p_factor"/>, unless one is kept for those sizes: a prop the claw holds smaller than its
    /// own size then makes nothing when grabbed. The one in use, if any, stays the last.
    /// </summary>
    internal void PrepareShapesScaled(GameObject p_root, float p_factor)
    {
        _colliderBuffer.Clear();
        p_root.CollectInChildren(_colliderBuffer, p_includeInactive: true);
        foreach (var c in _colliderBuffer)
        {
            var size = c.ShapeSize(Vector3.Abs(c.transform.lossyScale) * p_factor);
            if (c._kept.Holds(size)) continue;
            var inner = c.CreateShape(size);
            c._kept.KeepBeside(inner, size, new ColliderShape(inner, JVector.Zero, JMatrix.Identity, c));
        }
        _colliderBuffer.Clear();
    }

    /// <summary>Hierarchy depth (write order) and ragdoll groups, after bodies or ragdolls came, went or were re-parented.</summary>
    void RefreshMeta()
    {
        _metaDirty = false;
        foreach (var link in _moving)
        {
            int depth = 0;
            for (var t = link.Transform._parent; t is not null; t = t._parent) depth++;
            link.Depth = depth;
            link.Group = FindRagdollGroup(link.Transform);
        }
        foreach (var link in _statics) link.Group = 0;
        _moving.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    static int FindRagdollGroup(Transform p_from)
    {
        for (var t = p_from; t is not null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Ragdoll { _inWorld: true } ragdoll) return ragdoll.selfCollision ? 0 : ragdoll._groupId;
        }
        return 0;
    }

    void OnComponentDestroyed(Component p_component)
    {
        switch (p_component)
        {
            case Rigidbody rb: Unregister(rb); break;
            case Collider c: Unregister(c); break;
            case CharacterJoint j: Unregister(j); break;
            case Ragdoll r: Unregister(r); break;
        }
    }

    void OnParentChanged(Transform p_transform)
    {
        _colliderBuffer.Clear();
        p_transform.gameObject.CollectInChildren(_colliderBuffer, p_includeInactive: true);
        foreach (var c in _colliderBuffer) if (c._inWorld) MarkColliderDirty(c, p_reshape: false);
        _colliderBuffer.Clear();
        if (_moving.Count > 0) MarkMetaDirty();
    }
}
