using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) along the local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) and <see cref="radius"/>, around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    /// <summary>Centre of the capsule in the object's space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>Radius of the capsule's round ends.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    /// <summary>Full height from end to end, the round ends included.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The capsule's axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override Bounds LocalBounds
    {
        get
        {
            float r = MathF.Abs(_radius);
            float half = MathF.Max(MathF.Abs(_height) * 0.5f, r);
            var extents = _direction switch
            {
                0 => new Vector3(half, r, r),
                2 => new Vector3(r, r, half),
                _ => new Vector3(r, half, r),
            };
            return new Bounds(_center, extents * 2f);
        }
    }

    // Jitter's capsule lies along its Y axis.
    internal override Quaternion LocalShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    // The radius in X, the length between the round ends in Y.
    internal override Vector3 ShapeSize(Vector3 p_scale)
    {
        float along = _direction switch { 0 => p_scale.X, 2 => p_scale.Z, _ => p_scale.Y };
        float across = _direction switch
        {
            0 => MathF.Max(p_scale.Y, p_scale.Z),
            2 => MathF.Max(p_scale.X, p_scale.Y),
            _ => MathF.Max(p_scale.X, p_scale.Z),
        };
        float r = MathF.Max(MathF.Abs(_radius) * across, 1e-4f);
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * r, 0f);
        return new Vector3(r, length, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 p_size) => new CapsuleShape(p_size.X, p_size.Y);
}
