using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

/// <summary>A collider's shape placed in its body's frame; carries its collider so filters and queries can find it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape p_shape, JVector p_translation, JMatrix p_orientation, Collider p_collider)
        : base(p_shape, p_translation, p_orientation)
    {
        Collider = p_collider;
        IsTrigger = p_collider.isTrigger;
    }

    public readonly Collider Collider;
    /// <summary>The body the shape is placed in now (a collider's wrapper goes with it from body to body); none while made ready.</summary>
    public BodyLink Link = null!;
    /// <summary>The collider's trigger flag as the shape was last placed in a body; changed only while in none.</summary>
    public bool IsTrigger;

    public int Layer => Collider._gameObject!.layer;
}
