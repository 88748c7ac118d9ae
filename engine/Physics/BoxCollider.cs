using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinvault.Engine.Bodies;

/// <summary>A box collider: <see cref="size"/> (full lengths) around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>Size of the box in the object's space (scaled by the transform).</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;
    internal override Bounds LocalBounds => new(_center, Vector3.Abs(_size));

    internal override Vector3 ShapeSize(Vector3 p_scale) => Vector3.Max(Vector3.Abs(_size) * p_scale, new Vector3(1e-4f));

    internal override RigidBodyShape CreateShape(Vector3 p_size) => new BoxShape(p_size.X, p_size.Y, p_size.Z);
}
