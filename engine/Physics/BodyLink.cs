using System.Numerics;
using Jitter2.Dynamics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with the colliders under it, or one static collider.
/// </summary>
internal sealed class BodyLink
{
    /// <summary>A link for a new Jitter body, kept with it for good: bodies are reused (<see cref="SpareBodies"/>), so are their links.</summary>
    public BodyLink(RigidBody p_body) => Body = p_body;

    /// <summary>Makes the link stand for <paramref name="p_rigidbody"/> (or one static collider), as a new link would.</summary>
    public void Bind(Transform p_transform, Rigidbody? p_rigidbody, Collider? p_staticCollider)
    {
        Transform = p_transform;
        Rigidbody = p_rigidbody;
        StaticCollider = p_staticCollider;
        ForgetParts();
        CenterOfMass = Vector3.Zero;
        SeenVersion = -1;
        Depth = 0;
        Group = 0;
        Queued = false;
        Removed = false;
        WasResting = false;
        KinematicMoving = false;
        Waking = true;
        Body.Tag = this;
    }

    /// <summary>Lets go of what the link stood for, so a spare keeps no object of a finished level alive.</summary>
    public void Unbind()
    {
        Transform = null!;
        Rigidbody = null;
        StaticCollider = null;
        Waking = false;
        ForgetParts();
        Body.Tag = null;
    }

    // The colliders, shapes, joints and peers of what the link stood for.
    void ForgetParts()
    {
        Colliders.Clear();
        Shapes.Clear();
        Joints.Clear();
        NoCollidePeers.Clear();
    }

    public readonly RigidBody Body;
    public Transform Transform { get; private set; } = null!;
    public Rigidbody? Rigidbody { get; private set; }
    public Collider? StaticCollider { get; private set; }
    public readonly List<Collider> Colliders = new(2);
    public readonly List<ColliderShape> Shapes = new(2);
    public readonly List<JointLink> Joints = new(4);
    // Bodies joined to this one by a joint that does not collide with its connected body.
    public readonly List<BodyLink> NoCollidePeers = new(4);

    /// <summary>Centre of mass in the owner's frame (world scale), so the transform origin = body position - rotation * offset.</summary>
    public Vector3 CenterOfMass;
    /// <summary>The transform's version when physics last read or wrote it.</summary>
    public int SeenVersion = -1;
    public int Depth;
    /// <summary>Bodies of one ragdoll share a group and never collide with each other (0 = none).</summary>
    public int Group;
    public bool Queued;
    public bool Removed;
    /// <summary>Static or asleep at the start of the step (Jitter does not re-test such pairs).</summary>
    public bool WasResting;
    /// <summary>A kinematic body was given a velocity that must be cleared once its transform stops moving.</summary>
    public bool KinematicMoving;
    /// <summary>
    /// Entered the world since the last step: awake as a new body, though Jitter wakes a body taken from the spares
    /// only as the coming step begins.
    /// </summary>
    public bool Waking;
    public Action<Arbiter>? BeginCollide;
    public Action<Arbiter>? EndCollide;

    public bool IsStatic => Rigidbody is null;

    /// <summary>Awake, or entered the world since the last step.</summary>
    public bool IsAwake => Waking || Body.IsActive;

    public Vector3 OwnerPositionFromBody()
    {
        var rot = Body.Orientation.ToN();
        return Body.Position.ToN() - Vector3.Transform(CenterOfMass, rot);
    }

    public bool IsNoCollidePeer(BodyLink p_other)
    {
        var peers = NoCollidePeers;
        for (int i = 0; i < peers.Count; i++) if (peers[i] == p_other) return true;
        return false;
    }
}
