using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

// A fired claw or a thrown prop can cross a thin trigger (or a claw's trigger a thin bone) between two steps, and the
// broad phase only sees where things are. Bodies that move more than a few centimetres in a step are swept over it
// against the triggers near their path.
public sealed partial class PhysicsWorld
{
    const float SweepDistance = 0.05f;
    // Room for what a fast body's sweep finds on a busy tile.
    readonly List<IDynamicTreeProxy> _sweepBuffer = new(256);

    void SweepFastBodies(float p_dt)
    {
        float minimumSpeed = SweepDistance / p_dt;
        foreach (var link in _moving)
        {
            var body = link.Body;
            if (link.Shapes.Count == 0 || !link.IsAwake) continue;
            var velocity = body.Velocity;
            if (velocity.LengthSquared() < minimumSpeed * minimumSpeed) continue;
            foreach (var shape in link.Shapes) SweepShape(shape, velocity * p_dt, p_dt);
        }
    }

    void SweepShape(ColliderShape p_shape, JVector p_travel, float p_dt)
    {
        var box = p_shape.WorldBoundingBox;
        var moved = new JBoundingBox(box.Min + p_travel, box.Max + p_travel);
        JBoundingBox.CreateMerged(box, moved, out var path);
        _sweepBuffer.Clear();
        _world.DynamicTree.Query(_sweepBuffer, path);
        var bodyA = p_shape.Link.Body;
        foreach (var proxy in _sweepBuffer)
        {
            if (proxy is not ColliderShape other || other == p_shape) continue;
            if (!p_shape.IsTrigger && !other.IsTrigger) continue;
            if (!_pairFilter.MayMeet(p_shape, other)) continue;
            var bodyB = other.Link.Body;
            // Two fast bodies sweep each other twice; the overlap set keeps one.
            var oriA = bodyA.Orientation;
            var oriB = bodyB.Orientation;
            var posA = bodyA.Position;
            var posB = bodyB.Position;
            var velA = bodyA.Velocity;
            var velB = bodyB.MotionType == MotionType.Static ? JVector.Zero : bodyB.Velocity;
            if (NarrowPhase.Sweep(p_shape, other, oriA, oriB, posA, posB, velA, velB, out _, out _, out _, out float timeOfImpact)
                && timeOfImpact <= p_dt)
                RecordTriggerOverlap(p_shape.Collider, other.Collider);
        }
        _sweepBuffer.Clear();
    }
}
