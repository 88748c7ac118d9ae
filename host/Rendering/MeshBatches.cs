using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinvault.Engine.Rendering;
using EngineMesh = Pinvault.Engine.Rendering.Mesh;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Sorts the frame's mesh renderers into batches of one mesh, level of detail, look and facing, and the
/// transparent ones into a list of single draws. Each renderer's material is remembered with the batch it went to
/// last frame, and that batch knows what it was chosen by, so a renderer whose mesh, level, look and facing are as they were goes
/// straight to its batch without hashing its look. Batches, their runs and their arrays are kept from frame to
/// frame, and a batch forgotten goes back to the spares a new look takes, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    /// <summary>What a batch is chosen by.</summary>
    internal readonly record struct Key(EngineMesh Mesh, int Level, MaterialKey Look, bool Mirrored);

    /// <summary>The instances of one key, in one instanced draw per texture offset (nearly always one).</summary>
    internal sealed class Batch
    {
        public Key Key { get; private set; }
        public readonly List<Run> Runs = new(1);
        public int RunCount;
        public int Count;
        /// <summary>How near its nearest instance is to the eye, for drawing near batches first.</summary>
        public float Nearest;
        /// <summary>Forgotten after standing idle; renderers that still point at it look their batch up again.</summary>
        public bool Dropped;

        public Batch()
        {
            Runs.Add(new Run());
            Dropped = true;
        }

        /// <summary>Takes the batch, new or forgotten, for <paramref name="p_key"/>; its arrays keep the room they grew.</summary>
        public void Take(in Key p_key)
        {
            Key = p_key;
            Dropped = false;
            Clear();
        }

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
    internal sealed class Run
    {
        public Matrix4x4[] Instances = new Matrix4x4[64];
        public int Count;
        public Vector2 Offset;

        public void Add(in Matrix4x4 p_raylibMatrix)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = p_raylibMatrix;
        }
    }

    internal readonly record struct Transparent(float Distance, EngineMesh Mesh, int Level, MaterialKey Key, Vector2 Offset, Matrix4x4 Matrix);

    /// <summary>One material of one renderer (its index in the renderer's materials).</summary>
    readonly record struct Drawn(MeshRenderer Renderer, int Index);

    /// <summary>The batch a renderer's material went to last, the material it was then, and the last frame it was drawn.</summary>
    struct Remembered
    {
        public Material? Material;
        public Batch? Batch;
        public int LastFrame;
    }

    /// <summary>By reference: a renderer is its own key whatever it holds.</summary>
    sealed class DrawnComparer : IEqualityComparer<Drawn>
    {
        public bool Equals(Drawn a, Drawn b) => ReferenceEquals(a.Renderer, b.Renderer) && a.Index == b.Index;
        public int GetHashCode(Drawn p_drawn) => RuntimeHelpers.GetHashCode(p_drawn.Renderer) * 31 + p_drawn.Index;
    }

    /// <summary>Beyond these distances round shapes are drawn with fewer sides; fog softens them anyway.</summary>
    static readonly float[] s_detailDistances = [18f, 40f];

    /// <summary>
    /// Below these radii on screen (pixels) round shapes are drawn with fewer sides, wherever they are: with the
    /// sides of each level (<see cref="PrimitiveGeometry.Detail.Levels"/>) their outline strays from the round one by
    /// at most half a pixel (a radius r drawn with n sides misses by r(1 - cos(π/n))).
    /// </summary>
    static readonly float[] s_detailRadii = [6.5f, 3.7f];

    /// <summary>Frames between sweeps of idle batches and of renderers no longer drawn.</summary>
    const int SweepFrames = 300;

    /// <summary>Batches made ready before the first frame: a busy tile's looks (hit flashes, fading bodies) come and go without allocating.</summary>
    const int SpareBatches = 48;
    // Room from the start for a busy tile's batches and renderers, so a tile filling up does not grow them mid-play.
    const int Room = 1024;

    readonly Dictionary<Key, Batch> _batches = new(Room);
    readonly Dictionary<Drawn, Remembered> _remembered = new(Room, new DrawnComparer());
    readonly List<Batch> _order = new(Room);
    readonly List<Transparent> _transparent = new(Room);
    /// <summary>Batches no look holds: forgotten ones go back here, new looks take one from here.</summary>
    readonly Stack<Batch> _spare = new(Room);
    int _frame;

    public MeshBatches()
    {
        for (int i = 0; i < SpareBatches; i++) _spare.Push(new Batch());
    }

    /// <summary>The opaque batches with instances, near ones first and the ground's planes last.</summary>
    public List<Batch> Ordered => _order;

    /// <summary>The transparent draws, in the order gathered (the pass sorts them far to near).</summary>
    public List<Transparent> TransparentDraws => _transparent;

    /// <summary>Renderers skipped last frame because they were out of view, past the fog, or too small to see.</summary>
    public int Culled { get; private set; }

    /// <summary>Batches kept, with instances this frame or idle (for tests).</summary>
    internal int BatchesKept => _batches.Count;

    /// <summary>Sorts <paramref name="p_renderers"/>; <c>p_pixelsAtOne</c> is how many pixels one unit covers one unit from the eye.</summary>
    public void Gather(List<MeshRenderer> p_renderers, in Frustum p_frustum, float p_pixelsAtOne, Vector3 p_eye, float p_fogEnd)
    {
        _frame++;
        Culled = 0;
        foreach (var b in _batches.Values) b.Clear();
        _transparent.Clear();
        for (int r = 0; r < p_renderers.Count; r++)
        {
            var renderer = p_renderers[r];
            var mesh = renderer.mesh;
            if (mesh is null) continue;
            var world = renderer.transform.localToWorldMatrix;
            float radius = MeshBounds.Radius(mesh) * MaxScale(world);
            if (!p_frustum.MayContain(world.Translation, radius)) { Culled++; continue; }
            float nearest = Vector3.Distance(world.Translation, p_eye) - radius;
            // Past the end of the fog a surface is exactly the sky colour: nothing to draw.
            if (nearest > p_fogEnd) { Culled++; continue; }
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
            bool mirrored = world.GetDeterminant() < 0f;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material is null) continue;
                var look = MaterialKey.Of(material);
                if (material.color.a <= 0.001f && look.Emission == Color.black) continue;
                var instance = RenderMatrices.ToInstance(world, material.color);
                // Without a texture the offset moves nothing: it is not looked up.
                var offset = look.Texture is null ? Vector2.Zero : material.mainTextureOffset;
                if (look.Transparent)
                {
                    _transparent.Add(new Transparent(Vector3.DistanceSquared(world.Translation, p_eye), mesh, level, look, offset, instance));
                    continue;
                }
                BatchFor(new Drawn(renderer, m), material, new Key(mesh, level, look, mirrored)).Add(instance, offset, nearest);
            }
        }

        // Near batches first: what they cover fails the depth test before its pixels are shaded. The ground's
        // planes go last whatever their distance: seen from above they hide nothing standing on them, and drawn
        // after it their covered pixels fail the depth test instead of being shaded and painted over.
        _order.Clear();
        foreach (var batch in _batches.Values)
            if (batch.Count > 0) _order.Add(batch);
        _order.Sort(static (a, b) =>
        {
            int ground = IsGround(a.Key.Mesh).CompareTo(IsGround(b.Key.Mesh));
            return ground != 0 ? ground : a.Nearest.CompareTo(b.Nearest);
        });
        Sweep();
    }

    /// <summary>The batch remembered for this material when it and everything the batch is chosen by are as they were; else the one looked up.</summary>
    Batch BatchFor(Drawn p_drawn, Material p_material, in Key p_key)
    {
        ref var remembered = ref CollectionsMarshal.GetValueRefOrAddDefault(_remembered, p_drawn, out _);
        remembered.LastFrame = _frame;
        if (remembered.Batch is { Dropped: false } last && ReferenceEquals(remembered.Material, p_material) && last.Key == p_key)
            return last;
        if (!_batches.TryGetValue(p_key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            batch.Take(p_key);
            _batches[p_key] = batch;
        }
        remembered.Material = p_material;
        remembered.Batch = batch;
        return batch;
    }

    /// <summary>Looks no renderer has used for a while are forgotten, so per-object flashes do not pile up; so are renderers no longer drawn.</summary>
    void Sweep()
    {
        if (_frame % SweepFrames != 0) return;
        // Entries are removed while walking the dictionary, which it allows, so the sweep allocates nothing.
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count > 0) continue;
            batch.Dropped = true;
            _batches.Remove(key);
            _spare.Push(batch);
        }
        foreach (var (drawn, remembered) in _remembered)
            if (_frame - remembered.LastFrame >= SweepFrames) _remembered.Remove(drawn);
    }

    static bool IsGround(EngineMesh p_mesh) => p_mesh.primitive == PrimitiveType.Plane;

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
}
