using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pinvault.Engine.Bodies;

/// <summary>An axis-aligned box in world space.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>Half the size.</summary>
    public Vector3 extents => size * 0.5f;
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min => center - extents;
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max => center + extents;

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p_point)
        => p_point.X >= min.X && p_point.X <= max.X && p_point.Y >= min.Y && p_point.Y <= max.Y && p_point.Z >= min.Z && p_point.Z <= max.Z;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 p_min, Vector3 p_max) => new((p_min + p_max) * 0.5f, p_max - p_min);
}
