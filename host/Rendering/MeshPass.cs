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
    /// <summary>
    /// The instances of one mesh and look, in one instanced draw per texture offset (nearly always one). Batches,
    /// their runs and their arrays are kept from frame to frame, so a steady frame allocates nothing.
    /// </summary>
    sealed class Batch
    {
        public readonly List<Run> Runs = new(1);
        public int RunCount;
        public int Count;
        /// <summary>How near its nearest instance is to the eye, for drawing near batches first.</summary>
        public float Nearest;

        public void Clear()
        {
            for (int i = 0; i < RunCount; i++) Runs[i].Count = 0;
            RunCount = 0;
            Count = 0;
        }

        public void Add(in Matrix4x4 p_raylibMatrix, Vector2 p_offset, float p_distance)
        {
            Nearest = Count == 0 ? p_distance : MathF.Min(Nearest, p_distance);
            Count++;
            RunFor(p_offset).Add(p_raylibMatrix);
        }

        Run RunFor(Vector2 p_offset)
        {
            for (int i = 0; i < RunCount; i++)
                if (Runs[i].Offset == p_offset) return Runs[i];
            if (RunCount == Runs.Count) Runs.Add(new Run());
            var run = Runs[RunCount++];
            run.Offset = p_offset;
            return run;
        }
    }

    /// <summary>Instances sharing a texture offset: one draw call.</summary>
    sealed class Run
    {
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public Vector2 Offset;

        public void Add(in Matrix4x4 p_raylibMatrix)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = p_raylibMatrix;
        }
    }

    readonly record struct Transparent(float Distance, EngineMesh Mesh, int Level, MaterialKey Key, Vector2 Offset, Matrix4x4 Matrix);

    /// <summary>Beyond these distances round shapes are drawn with fewer sides; fog softens them anyway.</summary>
    static readonly float[] s_detailDistances = [18f, 40f];

    /// <summary>
    /// Below these radii on screen (pixels) round shapes are drawn with fewer sides, wherever they are: with the
    /// sides of each level (<see cref="PrimitiveGeometry.Detail.Levels"/>) their outline strays from the round one by
    /// at most half a pixel (a radius r drawn with n sides misses by r(1 - cos(π/n))).
    /// </summary>
    static readonly float[] s_detailRadii = [6.5f, 3.7f];

    readonly GpuMeshes _meshes = new();
    readonly ProceduralTextures _textures;
    readonly LitShader _textured = new(p_textured: true);
    readonly LitShader _plain = new(p_textured: false);
    readonly Dictionary<(EngineMesh, int, MaterialKey, bool), Batch> _batches = new();
    readonly List<Transparent> _transparent = new();
    readonly List<KeyValuePair<(EngineMesh, int, MaterialKey, bool), Batch>> _order = new();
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
    public int Culled { get; private set; }

    /// <summary>Draws the opaque meshes; <c>p_pixelsAtOne</c> is how many pixels one unit covers one unit from the eye.</summary>
    public void Draw(FrameContents p_frame, Matrix4x4 p_viewProjection, float p_pixelsAtOne, Vector3 p_eye, Color p_fogColor, Vector2 p_fog)
    {
        DrawCalls = 0;
        Instances = 0;
        Culled = 0;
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

        foreach (var b in _batches.Values) b.Clear();
        _transparent.Clear();
        foreach (var renderer in p_frame.Meshes)
        {
            var mesh = renderer.mesh;
            if (mesh is null) continue;
            var world = renderer.transform.localToWorldMatrix;
            float radius = MeshBounds.Radius(mesh) * MaxScale(world);
            if (!frustum.MayContain(world.Translation, radius)) { Culled++; continue; }
            float nearest = Vector3.Distance(world.Translation, p_eye) - radius;
            // Past the end of the fog a surface is exactly the sky colour: nothing to draw.
            if (nearest > p_fog.Y) { Culled++; continue; }
            if (renderer.DetailDistance > 0f && nearest > renderer.DetailDistance) { Culled++; continue; }
            int level = 0;
            // Shapes with one level share one batch wherever they are.
            if (PrimitiveGeometry.HasDetailLevels(mesh.primitive))
            {
                while (level < s_detailDistances.Length && nearest > s_detailDistances[level]) level++;
                float onScreen = RoundRadius(world) * p_pixelsAtOne / MathF.Max(nearest, 0.01f);
                while (level < s_detailRadii.Length && onScreen < s_detailRadii[level]) level++;
            }
            var materials = renderer.sharedMaterials;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material is null) continue;
                var key = MaterialKey.Of(material);
                if (material.color.a <= 0.001f && key.Emission == Color.black) continue;
                var instance = RenderMatrices.ToInstance(world, material.color);
                if (key.Transparent)
                {
                    _transparent.Add(new Transparent(Vector3.DistanceSquared(world.Translation, p_eye), mesh, level, key, material.mainTextureOffset, instance));
                    continue;
                }
                var batchKey = (mesh, level, key, world.GetDeterminant() < 0f);
                if (!_batches.TryGetValue(batchKey, out var batch)) _batches[batchKey] = batch = new Batch();
                batch.Add(instance, material.mainTextureOffset, nearest);
            }
        }

        // Near batches first: what they cover fails the depth test before its pixels are shaded. The ground's
        // planes go last whatever their distance: seen from above they hide nothing standing on them, and drawn
        // after it their covered pixels fail the depth test instead of being shaded and painted over. Opaque
        // surfaces need no blending, and software GL saves reading back every pixel they write.
        _order.Clear();
        foreach (var entry in _batches)
            if (entry.Value.Count > 0) _order.Add(entry);
        _order.Sort(static (a, b) =>
        {
            int ground = IsGround(a.Key.Item1).CompareTo(IsGround(b.Key.Item1));
            return ground != 0 ? ground : a.Value.Nearest.CompareTo(b.Value.Nearest);
        });
        Rlgl.DisableColorBlend();
        foreach (var ((mesh, level, key, mirrored), batch) in _order)
        {
            var cull = !PrimitiveGeometry.IsClosed(mesh.primitive) ? Cull.None : mirrored ? Cull.Front : Cull.Back;
            for (int r = 0; r < batch.RunCount; r++)
            {
                var run = batch.Runs[r];
                DrawInstances(mesh, level, key, run.Offset, run.Instances, run.Count, cull);
            }
        }
        SetCulling(Cull.None);
        Rlgl.EnableColorBlend();
        DropIdleBatches();
    }

    /// <summary>The transparent meshes gathered by the last <see cref="Draw"/>, after whatever lies on the opaque ones.</summary>
    public void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Transparent surfaces are tested against depth but do not hide what lies behind them.
        Rlgl.DisableDepthMask();
        foreach (var t in _transparent)
        {
            _single[0] = t.Matrix;
            DrawInstances(t.Mesh, t.Level, t.Key, t.Offset, _single, 1, Cull.None);
        }
        Rlgl.EnableDepthMask();
    }

    static bool IsGround(EngineMesh p_mesh) => p_mesh.primitive == Pinvault.Engine.Rendering.PrimitiveType.Plane;

    /// <summary>The radius of a round primitive's cross-section: half its widest axis, the capsule's and cylinder's length left out.</summary>
    static float RoundRadius(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return 0.5f * MathF.Sqrt(MathF.Max(x, z));
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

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

    int _framesSinceSweep;
    readonly List<(EngineMesh, int, MaterialKey, bool)> _idle = new();

    /// <summary>Looks that no renderer has used for a while are forgotten, so per-object flashes do not pile up.</summary>
    void DropIdleBatches()
    {
        if (++_framesSinceSweep < 300) return;
        _framesSinceSweep = 0;
        foreach (var entry in _batches)
            if (entry.Value.Count == 0) _idle.Add(entry.Key);
        foreach (var key in _idle) _batches.Remove(key);
        _idle.Clear();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textured.Dispose();
        _plain.Dispose();
    }
}
