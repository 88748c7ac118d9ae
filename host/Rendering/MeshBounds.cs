using System.Runtime.CompilerServices;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Rendering;

/// <summary>The radius of a sphere about the mesh's origin that holds all of it, for culling.</summary>
internal static class MeshBounds
{
    static readonly ConditionalWeakTable<Mesh, StrongBox<float>> s_custom = new();

    public static float Radius(Mesh p_mesh) => p_mesh.primitive switch
    {
        PrimitiveType.Cube => 0.867f,
        PrimitiveType.Sphere => 0.5f,
        PrimitiveType.Cylinder or PrimitiveType.Capsule => 1.119f,
        PrimitiveType.Plane => 7.072f,
        PrimitiveType.Quad => 0.708f,
        _ => s_custom.GetValue(p_mesh, static m => new StrongBox<float>(m.vertices.Length == 0 ? 0f : m.vertices.Max(v => v.Length()))).Value,
    };
}
