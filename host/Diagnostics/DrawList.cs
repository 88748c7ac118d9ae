using System.Numerics;
using Raylib_cs;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// One frame's draws, recorded for the plain raylib yardstick (bench/RawRaylib), which draws the same picture with
/// raylib alone: the same meshes, instances and draw calls from the same eye, the same blended quads in the world
/// (contact shadows, particles, line strips), the same UI pictures and the same lines of text in the same font.
/// A file holds frames picked across a run, so the yardstick draws what the run drew, not one moment of it.
/// File layout (little-endian): the font file (length, bytes) and its glyph height, the number of frames, then per
/// frame the view and projection matrices (raylib order, 16 floats each), the eye (3 floats),
/// the number of draws, then per draw the faces it leaves out
/// (1 byte: 0 none, 1 back, 2 front), the vertex count, the index
/// count, positions, normals and texture coordinates (floats), the indices (ushort), the instance count and the
/// instance matrices (16 floats each); the number of world quads, then per quad its texture (GL id, width, height),
/// its four corners (floats), colour (4 bytes) and whether it is added (1 byte); the number of UI items, then per item its kind (0 picture, 1 text),
/// its colour (4 bytes) and for a picture its texture (GL id, width, height) and the source and target rectangles
/// (x, y, width, height each), for text x, y, size, spacing and the zero-terminated line.
/// </summary>
internal sealed unsafe class DrawList
{
    readonly MemoryStream _draws = new();
    readonly MemoryStream _quads = new();
    readonly MemoryStream _ui = new();
    int _drawCount, _quadCount, _uiCount;
    Matrix4x4 _view, _projection;
    Vector3 _eye;

    public void SetCamera(Matrix4x4 p_raylibView, Matrix4x4 p_raylibProjection, Vector3 p_eye)
    {
        _view = p_raylibView;
        _projection = p_raylibProjection;
        _eye = p_eye;
    }

    /// <summary>Glyphs drawn once per line of text (outlines not counted), for the report.</summary>
    public int Glyphs { get; private set; }
    public int Quads => _quadCount;

    /// <summary>One instanced draw; <paramref name="p_cull"/> names the faces it leaves out (0 none, 1 back, 2 front).</summary>
    public void Add(Mesh p_mesh, Matrix4x4[] p_instances, int p_count, byte p_cull)
    {
        var w = new BinaryWriter(_draws);
        w.Write(p_cull);
        int indices = p_mesh.TriangleCount * 3;
        w.Write(p_mesh.VertexCount);
        w.Write(indices);
        w.Write(new ReadOnlySpan<byte>(p_mesh.Vertices, p_mesh.VertexCount * 12));
        w.Write(new ReadOnlySpan<byte>(p_mesh.Normals, p_mesh.VertexCount * 12));
        w.Write(new ReadOnlySpan<byte>(p_mesh.TexCoords, p_mesh.VertexCount * 8));
        w.Write(new ReadOnlySpan<byte>(p_mesh.Indices, indices * 2));
        w.Write(p_count);
        for (int i = 0; i < p_count; i++) Write(w, p_instances[i]);
        _drawCount++;
    }

    /// <summary>A blended quad in the world drawn with <paramref name="p_texture"/>, corners in drawing order.</summary>
    public void AddQuad(Vector3 p_a, Vector3 p_b, Vector3 p_c, Vector3 p_d, Color p_colour, bool p_added, Texture2D p_texture)
    {
        var w = new BinaryWriter(_quads);
        Write(w, p_texture);
        Write(w, p_a);
        Write(w, p_b);
        Write(w, p_c);
        Write(w, p_d);
        Write(w, p_colour);
        w.Write(p_added);
        _quadCount++;
    }

    /// <summary>A UI picture: the part <paramref name="p_source"/> of <paramref name="p_texture"/> drawn into <paramref name="p_target"/>.</summary>
    public void AddImage(Texture2D p_texture, Rectangle p_source, Rectangle p_target, Color p_colour)
    {
        var w = new BinaryWriter(_ui);
        w.Write((byte)0);
        Write(w, p_colour);
        Write(w, p_texture);
        Write(w, p_source);
        Write(w, p_target);
        _uiCount++;
    }

    static void Write(BinaryWriter p_writer, Texture2D p_texture)
    {
        p_writer.Write(p_texture.Id);
        p_writer.Write(p_texture.Width);
        p_writer.Write(p_texture.Height);
    }

    static void Write(BinaryWriter p_writer, Rectangle p_rect)
    {
        p_writer.Write(p_rect.X);
        p_writer.Write(p_rect.Y);
        p_writer.Write(p_rect.Width);
        p_writer.Write(p_rect.Height);
    }

    /// <summary>One line of text; <paramref name="p_line"/> ends with a zero byte, as raylib reads it.</summary>
    public void AddText(byte[] p_line, Vector2 p_at, float p_size, float p_spacing, Color p_colour)
    {
        var w = new BinaryWriter(_ui);
        w.Write((byte)1);
        Write(w, p_colour);
        w.Write(p_at.X);
        w.Write(p_at.Y);
        w.Write(p_size);
        w.Write(p_spacing);
        w.Write(p_line.Length);
        w.Write(p_line);
        Glyphs += System.Text.Encoding.UTF8.GetCharCount(p_line, 0, p_line.Length - 1) - p_line.Count(b => b == (byte)' ');
        _uiCount++;
    }

    /// <summary>Writes <paramref name="p_frames"/> into one file, in the order drawn.</summary>
    public static void Save(string p_path, IReadOnlyList<DrawList> p_frames, byte[] p_font, int p_glyphHeight)
    {
        using var file = File.Create(p_path);
        var w = new BinaryWriter(file);
        w.Write(p_font.Length);
        w.Write(p_font);
        w.Write(p_glyphHeight);
        w.Write(p_frames.Count);
        foreach (var frame in p_frames) frame.Write(w);
    }

    void Write(BinaryWriter w)
    {
        Write(w, _view);
        Write(w, _projection);
        Write(w, _eye);
        w.Write(_drawCount);
        w.Write(_draws.GetBuffer(), 0, (int)_draws.Length);
        w.Write(_quadCount);
        w.Write(_quads.GetBuffer(), 0, (int)_quads.Length);
        w.Write(_uiCount);
        w.Write(_ui.GetBuffer(), 0, (int)_ui.Length);
    }

    static void Write(BinaryWriter p_writer, Vector3 p_v)
    {
        p_writer.Write(p_v.X);
        p_writer.Write(p_v.Y);
        p_writer.Write(p_v.Z);
    }

    static void Write(BinaryWriter p_writer, Color p_c)
    {
        p_writer.Write(p_c.R);
        p_writer.Write(p_c.G);
        p_writer.Write(p_c.B);
        p_writer.Write(p_c.A);
    }

    static void Write(BinaryWriter p_writer, in Matrix4x4 p_m)
    {
        p_writer.Write(p_m.M11); p_writer.Write(p_m.M12); p_writer.Write(p_m.M13); p_writer.Write(p_m.M14);
        p_writer.Write(p_m.M21); p_writer.Write(p_m.M22); p_writer.Write(p_m.M23); p_writer.Write(p_m.M24);
        p_writer.Write(p_m.M31); p_writer.Write(p_m.M32); p_writer.Write(p_m.M33); p_writer.Write(p_m.M34);
        p_writer.Write(p_m.M41); p_writer.Write(p_m.M42); p_writer.Write(p_m.M43); p_writer.Write(p_m.M44);
    }
}
