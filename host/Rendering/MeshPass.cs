using System.Numerics;
using Color = Pinvault.Engine.Rendering.Color;
using Raylib_cs;
using EngineMesh = Pinvault.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws the frame's mesh renderers: opaque ones as one instanced draw per mesh and look, then (in
/// <see cref="DrawTransparent"/>) the transparent ones from far to near so they blend over what is behind them.
/// Opaque closed shapes are drawn without their faces turned away from the eye; a mirrored object (an odd number of
/// negative scales) turns its faces the other way, so mirrored instances are batched apart.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    readonly GpuMeshes _meshes = new();
    readonly ProceduralTextures _textures;
    readonly LitShader _textured = new(p_textured: true);
    readonly LitShader _plain = new(p_textured: false);
    readonly MeshBatches _batches = new();
    readonly Matrix4x4[] _single = new Matrix4x4[1];
    RlMaterial _material;

    public MeshPass(ProceduralTextures p_textures)
    {
        _textures = p_textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _textured.Shader;
    }

    /// <summary>Instanced draw calls issued by the last frame (for the overlay and benchmarks).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, every draw of the frames drawn is also written down (for the benchmarks).</summary>
    public Diagnostics.DrawList? Recording { get; set; }

    /// <summary>Mesh instances drawn last frame, over all the draw calls.</summary>
    public int Instances { get; private set; }

    /// <summary>Triangles drawn last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers skipped last frame because they were out of view.</summary>
    public int Culled => _batches.Culled;

    /// <summary>Draws the opaque meshes; <c>p_pixelsAtOne</c> is how many pixels one unit covers one unit from the eye.</summary>
    public void Draw(FrameContents p_frame, Matrix4x4 p_viewProjection, float p_pixelsAtOne, Vector3 p_eye, Color p_fogColor, Vector2 p_fog)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        var frustum = new Frustum(p_viewProjection);
        var light = p_frame.Light;
        var lightDir = light is not null ? Vector3.Normalize(light.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lightColor = light is null ? new Color(1, 1, 1) : light.color;
        float intensity = light?.intensity ?? 1f;
        var ambient = light?.ambient ?? new Color(0.45f, 0.48f, 0.55f);
        var sun = new Vector3(lightColor.r, lightColor.g, lightColor.b) * intensity;
        var sky = new Vector3(ambient.r, ambient.g, ambient.b);
        var fogColor = new Vector3(p_fogColor.r, p_fogColor.g, p_fogColor.b);
        _textured.SetScene(lightDir, sun, sky, p_eye, fogColor, p_fog);
        _plain.SetScene(lightDir, sun, sky, p_eye, fogColor, p_fog);

        _batches.Gather(p_frame.Meshes, frustum, p_pixelsAtOne, p_eye, p_fog.Y);
        // Opaque surfaces need no blending, and software GL saves reading back every pixel they write.
        Rlgl.DisableColorBlend();
        foreach (var batch in _batches.Ordered)
        {
            var (mesh, level, key, mirrored) = batch.Key;
            var cull = !PrimitiveGeometry.IsClosed(mesh.primitive) ? Cull.None : mirrored ? Cull.Front : Cull.Back;
            for (int r = 0; r < batch.RunCount; r++)
            {
                var run = batch.Runs[r];
                DrawInstances(mesh, level, key, run.Offset, run.Instances, run.Count, cull);
            }
        }
        SetCulling(Cull.None);
        Rlgl.EnableColorBlend();
    }

    /// <summary>The transparent meshes gathered by the last <see cref="Draw"/>, after whatever lies on the opaque ones.</summary>
    public void DrawTransparent()
    {
        var transparent = _batches.TransparentDraws;
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Transparent surfaces are tested against depth but do not hide what lies behind them.
        Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            _single[0] = t.Matrix;
            DrawInstances(t.Mesh, t.Level, t.Key, t.Offset, _single, 1, Cull.None);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Uploads every primitive at each of its levels of detail and draws each once, a speck in front of the eye, with
    /// both shaders, opaque and blended, as the game's frames draw them. Software GL compiles a shader's code for a state
    /// on its first draw (some 15 ms in all), which the game's first frame would otherwise wait for. Call between
    /// <see cref="SceneRenderer.Begin3D"/> and its end, under a picture that covers the game's rectangle.
    /// </summary>
    public void WarmUp()
    {
        _single[0] = RenderMatrices.ToInstance(Matrix4x4.CreateScale(1e-3f) * Matrix4x4.CreateTranslation(0f, 0f, -1f), new Color(1, 1, 1));
        var plain = new MaterialKey(new Color(0, 0, 0), null, Vector2.One, false, false);
        var textured = plain with { Texture = WarmUpTexture };
        _textured.SetScene(Vector3.UnitY, Vector3.One, Vector3.One, Vector3.Zero, Vector3.Zero, new Vector2(1000f, 2000f));
        _plain.SetScene(Vector3.UnitY, Vector3.One, Vector3.One, Vector3.Zero, Vector3.Zero, new Vector2(1000f, 2000f));
        Rlgl.DisableColorBlend();
        foreach (var mesh in s_primitives)
        {
            var cull = PrimitiveGeometry.IsClosed(mesh.primitive) ? Cull.Back : Cull.None;
            int levels = PrimitiveGeometry.HasDetailLevels(mesh.primitive) ? PrimitiveGeometry.Detail.Levels.Length : 1;
            for (int level = 0; level < levels; level++)
            {
                DrawInstances(mesh, level, plain, Vector2.Zero, _single, 1, cull);
                DrawInstances(mesh, level, textured, Vector2.Zero, _single, 1, cull);
            }
        }
        SetCulling(Cull.None);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawInstances(EngineMesh.Quad, 0, plain, Vector2.Zero, _single, 1, Cull.None);
        DrawInstances(EngineMesh.Quad, 0, textured, Vector2.Zero, _single, 1, Cull.None);
        Rlgl.EnableDepthMask();
        DrawCalls = Instances = Triangles = 0;
    }

    /// <summary>A pattern the game's materials use, so the warm-up draws sample a texture made like theirs.</summary>
    const string WarmUpTexture = "checker";

    static readonly EngineMesh[] s_primitives = [EngineMesh.Cube, EngineMesh.Sphere, EngineMesh.Cylinder, EngineMesh.Capsule, EngineMesh.Plane, EngineMesh.Quad];

    /// <summary>Which faces a draw leaves out: none, those turned away from the eye, or (mirrored) those turned toward it in the mesh.</summary>
    internal enum Cull : byte { None, Back, Front }

    Cull _culling;

    /// <summary>Sets GL's face culling, only when it changes; the 2D that follows expects it off with back faces named.</summary>
    void SetCulling(Cull p_cull)
    {
        if (p_cull == _culling) return;
        _culling = p_cull;
        if (p_cull == Cull.None)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // rlgl's names: 0 culls the front faces, 1 the back faces.
        Rlgl.SetCullFace(p_cull == Cull.Back ? 1 : 0);
    }

    void DrawInstances(EngineMesh p_mesh, int p_level, in MaterialKey p_key, Vector2 p_offset, Matrix4x4[] p_instances, int p_count, Cull p_cull)
    {
        SetCulling(p_cull);
        var shader = p_key.Texture is null ? _plain : _textured;
        _material.Shader = shader.Shader;
        shader.SetMaterial(p_key);
        if (shader.Textured)
        {
            shader.SetTextureOffset(p_offset);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(p_key.Texture);
        }
        var gpu = _meshes.Get(p_mesh, p_level);
        Raylib.DrawMeshInstanced(gpu, _material, p_instances, p_count);
        Recording?.Add(gpu, p_instances, p_count, (byte)p_cull);
        Triangles += gpu.TriangleCount * p_count;
        Instances += p_count;
        DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textured.Dispose();
        _plain.Dispose();
    }
}
