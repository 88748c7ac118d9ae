using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

// Poses flow both ways: before the step, moved transforms reach their bodies (kinematic ones by velocity, so they
// push; others are placed); after the step, dynamic bodies write their pose back to their transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>A moved transform may also have been scaled: such bodies rebuild their shapes (at the new pose).</summary>
    void NoteRescaledBodies()
    {
        foreach (var link in _statics)
            if (link.Transform.version != link.SeenVersion && Rescaled(link)) MarkLinkDirty(link);
        foreach (var link in _moving)
            if (link.Transform.version != link.SeenVersion && Rescaled(link)) MarkLinkDirty(link);
    }

    static bool Rescaled(BodyLink p_link)
    {
        foreach (var c in p_link.Colliders)
            if (c._shape is not null && Vector3.DistanceSquared(Vector3.Abs(c.transform.lossyScale), c._builtScale) > 1e-10f) return true;
        return false;
    }

    void PrepareBodies(float p_dt)
    {
        float inverseDt = 1f / p_dt;
        foreach (var link in _statics)
        {
            if (link.Transform.version != link.SeenVersion) PlaceFromTransform(link);
            link.WasResting = true;
        }
        foreach (var link in _moving)
        {
            var body = link.Body;
            var t = link.Transform;
            if (body.MotionType == MotionType.Kinematic)
            {
                if (t.version != link.SeenVersion)
                {
                    link.SeenVersion = t.version;
                    var rotation = t.rotation;
                    var target = t.position + Vector3.Transform(link.CenterOfMass, rotation);
                    body.Velocity = ((target - body.Position.ToN()) * inverseDt).ToJ();
                    body.AngularVelocity = JitterMath.AngularVelocityBetween(body.Orientation.ToN(), rotation, p_dt).ToJ();
                    link.KinematicMoving = true;
                    if (!body.IsActive) body.SetActivationState(true);
                }
                else if (link.KinematicMoving)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    link.KinematicMoving = false;
                }
            }
            else if (t.version != link.SeenVersion) PlaceFromTransform(link);
            link.WasResting = !link.IsAwake;
        }
    }

    /// <summary>Puts a body where its transform is (a teleport: contacts stay, nothing is swept).</summary>
    static void PlaceFromTransform(BodyLink p_link)
    {
        var t = p_link.Transform;
        var rotation = t.rotation;
        p_link.Body.Orientation = rotation.ToJ();
        p_link.Body.Position = (t.position + Vector3.Transform(p_link.CenterOfMass, rotation)).ToJ();
        p_link.SeenVersion = t.version;
    }

    void WriteBackPoses()
    {
        foreach (var link in _moving)
        {
            var body = link.Body;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var rotation = body.Orientation.ToN();
            var position = body.Position.ToN() - Vector3.Transform(link.CenterOfMass, rotation);
            link.Transform.SetPositionAndRotation(position, rotation);
        }
        // Written parents move their children's transforms: note the versions only once everything is placed.
        foreach (var link in _moving)
            if (link.Body.MotionType == MotionType.Dynamic) link.SeenVersion = link.Transform.version;
    }

    /// <summary>Before a query: structure, and static or dynamic bodies whose transforms were moved by code since the step.</summary>
    void SyncForQuery()
    {
        // One look at each body: a rescaled one is rebuilt, at its transform, with the structure; a moved one is placed.
        foreach (var link in _statics)
        {
            if (link.Transform.version == link.SeenVersion) continue;
            if (Rescaled(link)) MarkLinkDirty(link);
            else PlaceFromTransform(link);
        }
        foreach (var link in _moving)
        {
            if (link.Transform.version == link.SeenVersion) continue;
            if (Rescaled(link)) MarkLinkDirty(link);
            else if (link.Body.MotionType == MotionType.Dynamic) PlaceFromTransform(link);
        }
        SyncStructure();
    }
}
