using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinvault.Engine.Bodies;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>Radius of the sphere in the object's space.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Vector3 LocalCenter => _center;
    internal override Bounds LocalBounds => new(_center, new Vector3(2f * MathF.Abs(_radius)));

    // The radius, in X.
    internal override Vector3 ShapeSize(Vector3 p_scale)
        => new(MathF.Max(MathF.Abs(_radius) * MathF.Max(p_scale.X, MathF.Max(p_scale.Y, p_scale.Z)), 1e-4f), 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 p_size) => new SphereShape(p_size.X);
}
