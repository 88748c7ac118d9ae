using System.Numerics;

namespace Pinvault.Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Custom }

/// <summary>
/// What a renderer draws: one of the primitive shapes (unit size, centred on the origin), or a small custom
/// triangle mesh. Meshes are shared assets; the host uploads each one once.
/// </summary>
public sealed class Mesh
{
    Mesh(string p_name, PrimitiveType p_primitive)
    {
        name = p_name;
        primitive = p_primitive;
    }

    public string name { get; }
    public PrimitiveType primitive { get; }
    public Vector3[] vertices { get; private set; } = [];
    public Vector3[] normals { get; private set; } = [];
    public int[] triangles { get; private set; } = [];

    public static readonly Mesh Cube = new("Cube", PrimitiveType.Cube);
    public static readonly Mesh Sphere = new("Sphere", PrimitiveType.Sphere);
    /// <summary>Height 2 (like the capsule), radius 0.5.</summary>
    public static readonly Mesh Cylinder = new("Cylinder", PrimitiveType.Cylinder);
    /// <summary>Height 2, radius 0.5.</summary>
    public static readonly Mesh Capsule = new("Capsule", PrimitiveType.Capsule);
    /// <summary>10 × 10 in the XZ plane, facing up.</summary>
    public static readonly Mesh Plane = new("Plane", PrimitiveType.Plane);
    /// <summary>1 × 1 in the XY plane, facing -Z.</summary>
    public static readonly Mesh Quad = new("Quad", PrimitiveType.Quad);

    /// <summary>A custom triangle mesh; normals are computed per face when not given.</summary>
    public static Mesh Create(string p_name, Vector3[] p_vertices, int[] p_triangles, Vector3[]? p_normals = null)
    {
        if (p_triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes", nameof(p_triangles));
        foreach (int i in p_triangles)
            if (i < 0 || i >= p_vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {p_vertices.Length} vertices", nameof(p_triangles));
        return new Mesh(p_name, PrimitiveType.Custom) { vertices = p_vertices, triangles = p_triangles, normals = p_normals ?? [] };
    }

    public override string ToString() => name;
}
