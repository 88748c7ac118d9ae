using System.Numerics;

namespace Pinvault.Content.Loading;

/// <summary>A tile's ground box: the collider's centre and size, and the scale of the object that carries it.</summary>
public sealed record GroundBox(Vector3 Center, Vector3 Size, Vector3 Scale)
{
    /// <summary>The tile's length along its forward axis: the box's z size times its object's z scale.</summary>
    public float Length => Size.Z * Scale.Z;

    /// <summary>True when a tile-space point lies over the box's footprint (x and z), with a small margin.</summary>
    public bool Covers(Vector3 p_point, float p_margin = 0.01f)
    {
        var half = new Vector3(Size.X * Scale.X, 0f, Size.Z * Scale.Z) * 0.5f;
        var c = Center * Scale;
        return MathF.Abs(p_point.X - c.X) <= half.X + p_margin && MathF.Abs(p_point.Z - c.Z) <= half.Z + p_margin;
    }
}
