using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A ragdoll joint between this object's <see cref="Rigidbody"/> and <see cref="connectedBody"/> (or the world when none):
/// a ball socket at <see cref="anchor"/>, a swing cone around <see cref="axis"/> and twist limits about it.
/// The pose at the moment the joint is made is its rest pose. The settings are read when the joint is made
/// (when it is enabled, or after <see cref="Rebuild"/>).
/// </summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The body this one hangs from (a ragdoll's parent bone); none joins it to the world.</summary>
    public Rigidbody? connectedBody;
    /// <summary>The socket in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>The twist axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;
    /// <summary>Twist limits about <see cref="axis"/>, in degrees.</summary>
    public float lowTwistLimit = -20f;
    /// <summary>Upper twist limit about <see cref="axis"/>, in degrees.</summary>
    public float highTwistLimit = 70f;
    /// <summary>Half-angle of the swing cone around <see cref="axis"/>, in degrees.</summary>
    public float swingLimit = 40f;
    /// <summary>Whether the two joined bodies collide with each other (off by default).</summary>
    public bool enableCollision;
    /// <summary>Pulls the socket back together after each step when it drifted apart by more than <see cref="projectionDistance"/>.</summary>
    public bool enableProjection = true;
    /// <summary>Largest socket gap (metres) left alone by the projection.</summary>
    public float projectionDistance = 0.01f;

    [NonSerialized] internal bool _inWorld;
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal JointLink? _joint;

    /// <summary>True while the joint holds two bodies in the physics world.</summary>
    public bool isConnected => _joint is not null;

    /// <summary>Makes the joint again from the current settings and pose.</summary>
    public void Rebuild()
    {
        if (_inWorld) Runtime.Current.Get<PhysicsWorld>().MarkJointDirty(this, p_recreate: true);
    }

    /// <summary>Adds the joint to the physics world while enabled.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<PhysicsWorld>().Register(this);
    /// <summary>Takes the joint out of the physics world.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<PhysicsWorld>().Unregister(this);
}
