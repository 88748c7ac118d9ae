using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Host.Rendering;

namespace Pinvault.Host.Tests.Rendering;

/// <summary>
/// A renderer goes straight to the batch it went to last frame only while everything that batch is chosen by is
/// as it was: any change of mesh, material, look or facing reaches the batch it is drawn in.
/// </summary>
public sealed class MeshBatchesTests : HostFixture
{
    public enum Change { Nothing, Mesh, OtherMaterial, Texture, TextureScale, Emission, Unlit, Mirrored }

    // A box 200 units wide about the origin, depth 0..1: everything the tests place is in view.
    static readonly Frustum s_everywhere = new(Matrix4x4.CreateOrthographicOffCenter(-100, 100, -100, 100, -100, 100));

    readonly MeshBatches _batches = new();

    MeshRenderer MakeRenderer()
    {
        var renderer = new GameObject("Box").AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cube;
        renderer.sharedMaterial = new Material("Stone", Color.white) { texture = "stone" };
        return renderer;
    }

    MeshBatches.Batch OnlyBatch(MeshRenderer p_renderer)
    {
        _batches.Gather([p_renderer], s_everywhere, 500f, new Vector3(0, 0, -50), 1000f);
        return Assert.Single(_batches.Ordered);
    }

    [Theory]
    [InlineData(Change.Nothing)]
    [InlineData(Change.Mesh)]
    [InlineData(Change.OtherMaterial)]
    [InlineData(Change.Texture)]
    [InlineData(Change.TextureScale)]
    [InlineData(Change.Emission)]
    [InlineData(Change.Unlit)]
    [InlineData(Change.Mirrored)]
    public void Renderer_IsBatchedByWhatItIsNow_NotByWhatItWasLastFrame(Change p_change)
    {
        var renderer = MakeRenderer();
        var first = OnlyBatch(renderer);
        Assert.Same(first, OnlyBatch(renderer));

        var material = renderer.sharedMaterial;
        switch (p_change)
        {
            case Change.Mesh: renderer.mesh = Mesh.Quad; break;
            case Change.OtherMaterial: renderer.sharedMaterial = new Material("Wood", Color.white) { texture = "wood" }; break;
            case Change.Texture: material.texture = "wood"; break;
            case Change.TextureScale: material.textureScale = new Vector2(3, 3); break;
            case Change.Emission: material.emission = new Color(1, 0.2f, 0.2f); break;
            case Change.Unlit: material.unlit = true; break;
            case Change.Mirrored: renderer.transform.localScale = new Vector3(-1, 1, 1); break;
        }
        var now = OnlyBatch(renderer);

        var expected = new MeshBatches.Key(renderer.mesh, 0, MaterialKey.Of(renderer.sharedMaterial), renderer.transform.localToWorldMatrix.GetDeterminant() < 0f);
        Assert.Equal(expected, now.Key);
        Assert.Equal(p_change == Change.Nothing, ReferenceEquals(first, now));
        Assert.Equal(1, now.Count);
    }

    [Fact]
    public void Renderer_BackAfterItsBatchWasForgotten_IsDrawnAgain()
    {
        var renderer = MakeRenderer();
        OnlyBatch(renderer);
        // Out of the frame until the next sweep: its idle batch is forgotten while the renderer is still remembered.
        for (int i = 0; i < 299; i++) _batches.Gather([], s_everywhere, 500f, Vector3.Zero, 1000f);
        Assert.Equal(0, _batches.BatchesKept);

        var back = OnlyBatch(renderer);
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void Renderers_SharingALook_ShareABatch_AndTransparentOnesAreDrawnApart()
    {
        var a = MakeRenderer();
        var b = MakeRenderer();
        b.sharedMaterial = new Material("Stone copy", new Color(0.5f, 0.5f, 0.5f)) { texture = "stone" };
        var glass = MakeRenderer();
        glass.sharedMaterial = new Material("Glass", new Color(1, 1, 1, 0.5f));

        _batches.Gather([a, b, glass], s_everywhere, 500f, new Vector3(0, 0, -50), 1000f);

        Assert.Equal(2, Assert.Single(_batches.Ordered).Count);
        Assert.Single(_batches.TransparentDraws);
    }

    [Fact]
    public void A_forgotten_batch_taken_by_a_new_look_does_not_draw_what_remembered_it_in_that_look()
    {
        var stone = MakeRenderer();
        var old = OnlyBatch(stone);
        // The stone is away past a sweep: its batch goes back to the spares.
        for (int i = 0; i < 300; i++) _batches.Gather([], s_everywhere, 500f, Vector3.Zero, 1000f);
        var wood = MakeRenderer();
        wood.sharedMaterial = new Material("Wood", Color.white) { texture = "wood" };
        _batches.Gather([wood, stone], s_everywhere, 500f, new Vector3(0, 0, -50), 1000f);

        Assert.Equal(2, _batches.Ordered.Count);
        foreach (var batch in _batches.Ordered) Assert.Equal(1, batch.Count);
        Assert.Contains(_batches.Ordered, b => b.Key.Look == MaterialKey.Of(stone.sharedMaterial));
        Assert.Contains(_batches.Ordered, b => b.Key.Look == MaterialKey.Of(wood.sharedMaterial));
        Assert.Contains(old, _batches.Ordered);
    }

    [Fact]
    public void Looks_coming_and_going_across_sweeps_allocate_nothing_once_warm()
    {
        // A crowd whose members flash in looks of their own now and then, as hit enemies do, for longer than a sweep.
        var crowd = Enumerable.Range(0, 40).Select(_ => MakeRenderer()).ToList();
        var normal = crowd[0].sharedMaterial;
        var flashes = Enumerable.Range(0, 12).Select(i => new Material($"Flash {i}", new Color(1, i / 12f, 0)) { emission = new Color(1, 1, 1) }).ToArray();
        long before = 0;
        for (int frame = 0; frame < 1500; frame++)
        {
            for (int r = 0; r < crowd.Count; r++)
                crowd[r].sharedMaterial = (frame / 20 + r) % 7 == 0 ? flashes[(frame / 20 + r) % flashes.Length] : normal;
            if (frame == 400) before = GC.GetAllocatedBytesForCurrentThread();
            _batches.Gather(crowd, s_everywhere, 500f, new Vector3(0, 0, -50), 1000f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
