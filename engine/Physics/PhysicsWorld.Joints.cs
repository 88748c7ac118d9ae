/*
 * Keeps each registered character joint matched by a set of solver constraints, and closes sockets
 * that drift apart. Registering or changing a joint only queues it; SyncJoints later builds the
 * queued ones, and those whose bodies are not in the world yet wait and are tried again on each
 * sync. Removal is immediate: DestroyJoint undoes all that TryCreateJoint set up, on the joint,
 * both bodies and the joint list. That list is sorted by body depth, an order ProjectJoints relies
 * on.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

// Character joints over Jitter's ball socket, cone and twist constraints, and the projection that keeps sockets from
// drifting apart: Jitter has no such setting, so after each step the child body is moved back onto its socket.
public sealed partial class PhysicsWorld
{
    readonly List<CharacterJoint> _dirtyJoints = new(256);
    /// <summary>
    /// Joints that could not be built yet; each stays until it is built, leaves the world or is
    /// destroyed.
    /// </summary>
    readonly List<CharacterJoint> _waitingJoints = new(256);
    readonly List<JointLink> _joints = new(256);
    bool _jointOrderDirty;

    /// <summary>The joints in the world (engine-internal: the benchmark mirrors them).</summary>
    internal IReadOnlyList<JointLink> JointLinks => _joints;

    internal void Register(CharacterJoint p_joint)
    {
        p_joint._inWorld = true;
        MarkJointDirty(p_joint, p_recreate: false);
    }

    /// <summary>
    /// The flag drops before the joint is queued, so the next sync takes it off the waiting list
    /// instead of building it again. A second call does nothing.
    /// </summary>
    internal void Unregister(CharacterJoint p_joint)
    {
        if (!p_joint._inWorld) return;
        p_joint._inWorld = false;
        MarkJointDirty(p_joint, p_recreate: true);
    }

    internal void Register(Ragdoll p_ragdoll)
    {
        p_ragdoll._inWorld = true;
        MarkMetaDirty();
    }

    internal void Unregister(Ragdoll p_ragdoll)
    {
        if (!p_ragdoll._inWorld) return;
        p_ragdoll._inWorld = false;
        MarkMetaDirty();
    }

    /// <summary>
    /// With p_recreate the old constraints go at once, and the sync builds new ones from the
    /// joint's settings at that time. Without it, a joint that already has constraints keeps them
    /// unchanged. The _queued flag keeps a joint from entering the list twice.
    /// </summary>
    internal void MarkJointDirty(CharacterJoint p_joint, bool p_recreate)
    {
        _structureDirty = true;
        if (p_recreate && p_joint._joint is { } existing) DestroyJoint(existing);
        if (p_joint._queued) return;
        p_joint._queued = true;
        _dirtyJoints.Add(p_joint);
    }

    void SyncJoints()
    {
        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            var joint = _dirtyJoints[i];
            joint._queued = false;
            if (!joint._inWorld || joint._destroyed)
            {
                if (joint._joint is { } existing) DestroyJoint(existing);
                _waitingJoints.RemoveSame(joint);
                continue;
            }
            if (joint._joint is null && !TryCreateJoint(joint) && !_waitingJoints.ContainsSame(joint)) _waitingJoints.Add(joint);
        }
        _dirtyJoints.Clear();

        // Joints whose bodies did not exist yet.
        for (int i = _waitingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _waitingJoints[i];
            if (!joint._inWorld || joint._destroyed || joint._joint is not null || TryCreateJoint(joint)) _waitingJoints.RemoveAt(i);
        }

        // A new joint or changed metadata can break the depth order, so either one sorts the list
        // again.
        if (_jointOrderDirty || _metaDirty)
        {
            _jointOrderDirty = false;
            _joints.Sort(static (a, b) => a.Body.Depth.CompareTo(b.Body.Depth));
        }
    }

    /// <summary>
    /// Returns false before anything is created, so a failed try leaves nothing to undo. A joint
    /// with no connected body is tied to the world's null body; one whose connected body is its own
    /// is refused.
    /// </summary>
    bool TryCreateJoint(CharacterJoint p_joint)
    {
        var own = p_joint.gameObject.GetComponent<Rigidbody>();
        if (own is not { _inWorld: true, _link: { Removed: false } link1 }) return false;
        BodyLink? link2 = null;
        if (p_joint.connectedBody is { } connected)
        {
            if (connected is not { _inWorld: true, _destroyed: false, _link: { Removed: false } other }) return false;
            if (other == link1) return false;
            link2 = other;
        }

        var body1 = link1.Body;
        var body2 = link2?.Body ?? _world.NullBody;
        var t = p_joint.transform;
        var worldAnchor = t.TransformPoint(p_joint.anchor).ToJ();
        // A zero axis cannot be normalized, so X stands in for it.
        var axisLocal = p_joint.axis.LengthSquared() > 1e-12f ? p_joint.axis : Vector3.UnitX;
        var worldAxis = Vector3.Normalize(t.TransformDirection(axisLocal)).ToJ();

        var jl = new JointLink(p_joint, link1, link2);
        jl.Socket = _world.CreateConstraint<BallSocket>(body1, body2);
        jl.Socket.Initialize(worldAnchor);
        float swing = Math.Clamp(p_joint.swingLimit, 0f, 180f);
        jl.Cone = _world.CreateConstraint<ConeLimit>(body1, body2);
        jl.Cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swing));
        // Limits given in the wrong order are swapped: low 30 and high -20 become -20 to 30.
        float low = Math.Clamp(MathF.Min(p_joint.lowTwistLimit, p_joint.highTwistLimit), -180f, 180f);
        float high = Math.Clamp(MathF.Max(p_joint.lowTwistLimit, p_joint.highTwistLimit), -180f, 180f);
        jl.Twist = _world.CreateConstraint<TwistAngle>(body1, body2);
        jl.Twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(low, high));

        // Turns the world offset into the body's own frame, so GapOf can find the socket again at
        // any later pose. With the body at the origin, turned 90 degrees about Z, an anchor at (0,
        // 1, 0) is stored as (1, 0, 0).
        jl.LocalAnchor1 = JVector.ConjugatedTransform(worldAnchor - body1.Position, body1.Orientation);
        if (link2 is not null) jl.LocalAnchor2 = JVector.ConjugatedTransform(worldAnchor - body2.Position, body2.Orientation);
        jl.WorldAnchor = worldAnchor;
        jl.WorldAxis = worldAxis;

        link1.Joints.Add(jl);
        if (link2 is not null)
        {
            link2.Joints.Add(jl);
            if (!p_joint.enableCollision)
            {
                link1.NoCollidePeers.Add(link2);
                link2.NoCollidePeers.Add(link1);
            }
        }
        p_joint._joint = jl;
        _joints.Add(jl);
        _jointOrderDirty = true;
        return true;
    }

    /// <summary>
    /// The joint's reference is cleared only if it still points to this link, so a newer link is
    /// left alone.
    /// </summary>
    void DestroyJoint(JointLink p_joint)
    {
        if (p_joint.Joint._joint == p_joint) p_joint.Joint._joint = null;
        _joints.RemoveSame(p_joint);
        RemoveConstraint(p_joint.Socket);
        RemoveConstraint(p_joint.Cone);
        RemoveConstraint(p_joint.Twist);
        p_joint.Socket = null;
        p_joint.Cone = null;
        p_joint.Twist = null;
        p_joint.Body.Joints.RemoveSame(p_joint);
        if (p_joint.Connected is { } connected)
        {
            connected.Joints.RemoveSame(p_joint);
            p_joint.Body.NoCollidePeers.RemoveSame(connected);
            connected.NoCollidePeers.RemoveSame(p_joint.Body);
        }
    }

    void RemoveConstraint(Constraint? p_constraint)
    {
        if (p_constraint is { IsValid: true }) _world.Remove(p_constraint);
    }

    /// <summary>A body is leaving the world: its joints go too, and wait to be made again if it comes back.</summary>
    void DetachJoints(BodyLink p_link)
    {
        // DestroyJoint takes the link out of this list, which is what ends the loop.
        while (p_link.Joints.Count > 0)
        {
            var jl = p_link.Joints[^1];
            DestroyJoint(jl);
            if (jl.Joint._inWorld) MarkJointDirty(jl.Joint, p_recreate: false);
        }
    }

    /// <summary>
    /// The vector from the own body's anchor to the other side's, so adding it to the own body's
    /// position closes the gap.
    /// </summary>
    JVector GapOf(JointLink p_joint)
    {
        var body1 = p_joint.Body.Body;
        var anchor1 = body1.Position + JVector.Transform(p_joint.LocalAnchor1, body1.Orientation);
        JVector anchor2;
        if (p_joint.Connected is { } connected)
        {
            var body2 = connected.Body;
            anchor2 = body2.Position + JVector.Transform(p_joint.LocalAnchor2, body2.Orientation);
        }
        else anchor2 = p_joint.WorldAnchor;
        return anchor2 - anchor1;
    }

    /// <summary>Parents first, each joint's moving side is put back on its socket when the gap grew past the joint's tolerance.</summary>
    void ProjectJoints()
    {
        foreach (var jl in _joints)
        {
            var joint = jl.Joint;
            if (!joint.enableProjection) continue;
            // Which side moves is known before the gap: a living enemy's limbs are all kinematic and none of its
            // joints is measured.
            var body1 = jl.Body.Body;
            // The joint's own body is preferred when both are dynamic; with neither dynamic there
            // is nothing to move.
            var moving = body1.MotionType == MotionType.Dynamic ? body1
                : jl.Connected is { Body: { MotionType: MotionType.Dynamic } body2 } ? body2 : null;
            if (moving is null) continue;
            var gap = GapOf(jl);
            float distance = gap.Length();
            // A negative tolerance counts as zero. Past the tolerance the whole gap is closed, not
            // just the excess.
            if (distance <= MathF.Max(joint.projectionDistance, 0f)) continue;
            ref var data = ref moving.Data;
            // With anchors at x = 1.0 and 1.2 the gap is +0.2: the own body moves +0.2, or the
            // connected one -0.2. Only position changes; rotation and velocity stay.
            if (moving == body1) data.Position += gap;
            else data.Position -= gap;
        }
    }
}
