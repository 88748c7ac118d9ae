/*
 * Builds a mesh's geometry on the first request for a mesh and level, uploads it and caches the
 * result, so later requests cost one dictionary lookup. Cached copies belong to this object until
 * Dispose unloads them; a mesh made by calling Upload directly is not tracked here.
 */
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using EngineMesh = Pinvault.Engine.Rendering.Mesh;

namespace Pinvault.Host.Rendering;

/// <summary>Uploads each engine mesh once and hands out the GPU copy.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<(EngineMesh, int), Mesh> _uploaded = new();

    /// <summary>The GPU copy of a mesh at a level of detail (0 = near): round shapes get fewer sides far from the eye.</summary>
    public Mesh Get(EngineMesh p_mesh, int p_level)
    {
        // Without levels, requests for 0, 1 and 2 all share the entry at level 0.
        if (!PrimitiveGeometry.HasDetailLevels(p_mesh.primitive)) p_level = 0;
        if (_uploaded.TryGetValue((p_mesh, p_level), out var gpu)) return gpu;
        gpu = Upload(PrimitiveGeometry.Build(p_mesh, PrimitiveGeometry.Detail.Levels[p_level]));
        _uploaded[(p_mesh, p_level)] = gpu;
        return gpu;
    }

    public static Mesh Upload(Geometry p_geometry)
    {
        // Indices are narrowed to 16 bits below, so a larger index would wrap round to the wrong
        // vertex.
        if (p_geometry.VertexCount > ushort.MaxValue) throw new InvalidOperationException($"A mesh of {p_geometry.VertexCount} vertices is too large to draw");
        int n = p_geometry.VertexCount;
        var mesh = new Mesh(n, p_geometry.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var nor = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        for (int i = 0; i < n; i++)
        {
            pos[i] = p_geometry.Positions[i];
            nor[i] = p_geometry.Normals[i];
            uv[i] = p_geometry.Uvs[i];
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < p_geometry.Indices.Count; i++) idx[i] = (ushort)p_geometry.Indices[i];
        // Fills in the GPU handles through the ref, so it must run before the struct is copied
        // out.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
    }
}
