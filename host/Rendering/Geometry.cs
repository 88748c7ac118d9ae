/*
 * Collects vertices in parallel lists and triangles as index triples into them; AddVertex returns
 * the new vertex's index for AddTriangle to use.
 */
using System.Numerics;

namespace Pinvault.Host.Rendering;

/// <summary>Triangle geometry ready for upload: one normal and texture coordinate per vertex.</summary>
public sealed class Geometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 p_position, Vector3 p_normal, Vector2 p_uv)
    {
        Positions.Add(p_position);
        Normals.Add(p_normal);
        Uvs.Add(p_uv);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Indices are not checked here; three per triangle lets the upload take Indices.Count / 3 as
    /// the triangle count.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
