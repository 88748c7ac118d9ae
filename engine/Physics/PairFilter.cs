using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// Jitter's broad-phase filter: the layer table, ragdoll self-collision and jointed pairs, and triggers. A trigger pair
/// is tested exactly here and recorded, then rejected, so it never pushes; this is also the only place where a
/// kinematic body meets a static trigger (the narrow phase skips pairs without a dynamic side).
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld p_world) => _world = p_world;

    public bool Filter(IDynamicTreeProxy p_proxyA, IDynamicTreeProxy p_proxyB)
    {
        if (p_proxyA is not ColliderShape a || p_proxyB is not ColliderShape b) return true;
        if (!MayMeet(a, b)) return false;
        var bodyA = a.Link.Body;
        var bodyB = b.Link.Body;
        if (a.IsTrigger || b.IsTrigger)
        {
            var oriA = bodyA.Orientation;
            var oriB = bodyB.Orientation;
            var posA = bodyA.Position;
            var posB = bodyB.Position;
            if (NarrowPhase.Overlap(a, b, oriA, oriB, posA, posB)) _world.RecordTriggerOverlap(a.Collider, b.Collider);
            return false;
        }
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }

    /// <summary>The rules every pair passes before any test: not one body, not both static, layers, ragdoll, joints.</summary>
    public bool MayMeet(ColliderShape p_a, ColliderShape p_b)
    {
        var linkA = p_a.Link;
        var linkB = p_b.Link;
        if (linkA == linkB) return false;
        if (linkA.Body.MotionType == MotionType.Static && linkB.Body.MotionType == MotionType.Static) return false;
        if (!_world.LayersCollide(p_a.Layer, p_b.Layer)) return false;
        if (linkA.Group != 0 && linkA.Group == linkB.Group) return false;
        if (linkA.NoCollidePeers.Count > 0 && linkA.IsNoCollidePeer(linkB)) return false;
        return true;
    }
}
