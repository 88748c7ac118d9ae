using System.Numerics;

namespace Pinvault.Engine.Rendering;

/// <summary>The shape a mesh stands for.</summary>
public enum PrimitiveType
{
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder of height 2.</summary>
    Cylinder,
    /// <summary>An upright capsule of height 2.</summary>
    Capsule,
    /// <summary>A flat square in the XZ plane.</summary>
    Plane,
    /// <summary>A flat unit square in the XY plane.</summary>
    Quad,
    /// <summary>A triangle mesh made with Mesh.Create.</summary>
    Custom,
}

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

    /// <summary>Name shown in logs; the host keys its uploaded copy by the mesh itself.</summary>
    public string name { get; }
    /// <summary>Which primitive this mesh is, or Custom for a triangle mesh.</summary>
    public PrimitiveType primitive { get; }
    /// <summary>Corner points of a custom mesh (empty for primitives).</summary>
    public Vector3[] vertices { get; private set; } = [];
    /// <summary>One normal per vertex of a custom mesh (empty for primitives).</summary>
    public Vector3[] normals { get; private set; } = [];
    /// <summary>Vertex indices of a custom mesh, three per triangle (empty for primitives).</summary>
    public int[] triangles { get; private set; } = [];

    /// <summary>A 1 × 1 × 1 cube.</summary>
    public static readonly Mesh Cube = new("Cube", PrimitiveType.Cube);
    /// <summary>A sphere of diameter 1.</summary>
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

    /// <summary>The mesh's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
