using System.Numerics;
using Raylib_cs;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// One frame's mesh draws, recorded for the plain raylib yardstick (bench/RawRaylib), which draws exactly the same
/// meshes, instances and draw calls from the same eye with raylib alone. File layout (little-endian): the view and
/// projection matrices (raylib order, 16 floats each), the eye (3 floats), the number of UI graphics and of particles,
/// the number of draws; then per draw the vertex count, the index count, positions, normals and texture coordinates
/// (floats), the indices (ushort), the instance count and the instance matrices (16 floats each).
/// </summary>
internal sealed unsafe class DrawList
{
    readonly MemoryStream _draws = new();
    int _count;
    Matrix4x4 _view, _projection;
    Vector3 _eye;

    public void SetCamera(Matrix4x4 p_raylibView, Matrix4x4 p_raylibProjection, Vector3 p_eye)
    {
        _view = p_raylibView;
        _projection = p_raylibProjection;
        _eye = p_eye;
    }

    public void Add(Mesh p_mesh, Matrix4x4[] p_instances, int p_count)
    {
        var w = new BinaryWriter(_draws);
        int indices = p_mesh.TriangleCount * 3;
        w.Write(p_mesh.VertexCount);
        w.Write(indices);
        w.Write(new ReadOnlySpan<byte>(p_mesh.Vertices, p_mesh.VertexCount * 12));
        w.Write(new ReadOnlySpan<byte>(p_mesh.Normals, p_mesh.VertexCount * 12));
        w.Write(new ReadOnlySpan<byte>(p_mesh.TexCoords, p_mesh.VertexCount * 8));
        w.Write(new ReadOnlySpan<byte>(p_mesh.Indices, indices * 2));
        w.Write(p_count);
        for (int i = 0; i < p_count; i++) Write(w, p_instances[i]);
        _count++;
    }

    public void Save(string p_path, int p_uiItems, int p_particles)
    {
        using var file = File.Create(p_path);
        var w = new BinaryWriter(file);
        Write(w, _view);
        Write(w, _projection);
        w.Write(_eye.X);
        w.Write(_eye.Y);
        w.Write(_eye.Z);
        w.Write(p_uiItems);
        w.Write(p_particles);
        w.Write(_count);
        w.Write(_draws.GetBuffer(), 0, (int)_draws.Length);
    }

    static void Write(BinaryWriter p_writer, in Matrix4x4 p_m)
    {
        p_writer.Write(p_m.M11); p_writer.Write(p_m.M12); p_writer.Write(p_m.M13); p_writer.Write(p_m.M14);
        p_writer.Write(p_m.M21); p_writer.Write(p_m.M22); p_writer.Write(p_m.M23); p_writer.Write(p_m.M24);
        p_writer.Write(p_m.M31); p_writer.Write(p_m.M32); p_writer.Write(p_m.M33); p_writer.Write(p_m.M34);
        p_writer.Write(p_m.M41); p_writer.Write(p_m.M42); p_writer.Write(p_m.M43); p_writer.Write(p_m.M44);
    }
}
