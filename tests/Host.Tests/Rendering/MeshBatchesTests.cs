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
}
