using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

/// <summary>A collider's shape placed in its body's frame; carries its collider so filters and queries can find it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape p_shape, JVector p_translation, JMatrix p_orientation, Collider p_collider, BodyLink p_link)
        : base(p_shape, p_translation, p_orientation)
    {
        Collider = p_collider;
        Link = p_link;
        IsTrigger = p_collider.isTrigger;
    }

    public readonly Collider Collider;
    /// <summary>The body the shape is placed in now (a collider's wrapper goes with it from body to body).</summary>
    public BodyLink Link;
    public readonly bool IsTrigger;

    public int Layer => Collider._gameObject!.layer;
}
