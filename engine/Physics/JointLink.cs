using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

/// <summary>The Jitter constraints of one <see cref="CharacterJoint"/> and the socket's two local anchors.</summary>
internal sealed class JointLink
{
    public JointLink(CharacterJoint p_joint, BodyLink p_body, BodyLink? p_connected)
    {
        Joint = p_joint;
        Body = p_body;
        Connected = p_connected;
    }

    public readonly CharacterJoint Joint;
    public readonly BodyLink Body;
    public readonly BodyLink? Connected;
    public BallSocket? Socket;
    public ConeLimit? Cone;
    public TwistAngle? Twist;
    /// <summary>The socket relative to each body's centre of mass, in the body's frame.</summary>
    public JVector LocalAnchor1;
    public JVector LocalAnchor2;
    /// <summary>The socket and the twist axis in world space when the joint was made (for a joint to the world, the socket's fixed point).</summary>
    public JVector WorldAnchor;
    public JVector WorldAxis;
}
