/*
 * Checks where a BlobShadow lands and how dark and wide it is. Terrain builds the ground and
 * Caster a shadow-casting object with a collider of its own; a test then runs a frame so that the
 * shadow updates, and reads its results. Ground and caster sit on different layers, and the
 * shadow's mask selects only the ground. Both Radius and Opacity start at 0.5, which the expected
 * numbers build on.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Tests.Bodies;

namespace Pinvault.Engine.Tests.Rendering;

public sealed class BlobShadowTests : PhysicsFixture
{
    const int GroundLayer = 3, BodyLayer = 4;

    BlobShadow Caster(Vector3 p_at, float p_scale = 1f)
    {
        var go = new GameObject("Caster");
        go.layer = BodyLayer;
        go.transform.position = p_at;
        go.transform.localScale = Vector3.One * p_scale;
        // The caster's own body, which the shadow must not land on.
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 2f, 0.6f);
        var shadow = go.AddComponent<BlobShadow>();
        // The mask has one bit per layer: 1 << 3 is 8, which leaves out layer 4, where the
        // caster's own box is.
        shadow.GroundMask = 1 << GroundLayer;
        shadow.Radius = 0.5f;
        shadow.Opacity = 0.5f;
        return shadow;
    }

    /// <summary>Flat ground at 0, a raised step whose top is at 1.5 for x > 5, and a slope beyond x = 20.</summary>
    void Terrain()
    {
        // Boxes are given by centre and size, so a top is centre plus half the height: -0.5 + 0.5
        // = 0 here and 0.75 + 0.75 = 1.5 for the step. The ground ends at x = 20 and the step
        // covers x from 5 to 15.
        StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), GroundLayer);
        StaticBox("Step", new Vector3(10, 0.75f, 0), new Vector3(10, 1.5f, 10), GroundLayer);
        var slope = StaticBox("Slope", new Vector3(25, 0f, 0), new Vector3(8, 1f, 8), GroundLayer);
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 8);
    }

    [Theory]
    // x, target height, the ground's top under it
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1.2f, 0f)]
    [InlineData(10f, 1.5f, 1.5f)]
    [InlineData(10f, 3f, 1.5f)]
    [InlineData(-8f, 0.1f, 0f)]
    public void Shadow_LiesOnTheGroundStraightBelow(float p_x, float p_y, float p_groundTop)
    {
        Terrain();
        var shadow = Caster(new Vector3(p_x, p_y, 2f));
        Frames(1);

        Assert.True(shadow.OnGround);
        Assert.Equal(p_groundTop, shadow.GroundPoint.Y, 3);
        Assert.Equal(p_x, shadow.GroundPoint.X, 3);
        Assert.Equal(2f, shadow.GroundPoint.Z, 3);
        Assert.True(Vector3.Distance(shadow.GroundNormal, Vector3.UnitY) < 1e-3f, $"normal {shadow.GroundNormal}");
    }

    [Fact]
    public void Shadow_FollowsItsTargetOntoAStepAndOffIt()
    {
        Terrain();
        var shadow = Caster(new Vector3(0, 0, 0));
        var hips = new GameObject("Hips");
        hips.transform.SetParent(shadow.transform, false);
        hips.transform.localPosition = new Vector3(0, 1f, 0);
        // The shadow is now cast from the hips, one unit above the root, yet it must still land on
        // the surface below them.
        shadow.Target = hips.transform;

        var heights = new List<float>();
        foreach (float x in new[] { 0f, 10f, 0f })
        {
            shadow.transform.position = new Vector3(x, x > 5 ? 1.5f : 0f, 0);
            Frames(1);
            heights.Add(shadow.GroundPoint.Y);
        }
        Assert.Equal([0f, 1.5f, 0f], heights.Select(h => MathF.Round(h, 3)));
    }

    [Fact]
    public void Shadow_OnASlope_TiltsWithIt()
    {
        Terrain();
        var shadow = Caster(new Vector3(25, 3f, 0));
        Frames(1);

        Assert.True(shadow.OnGround);
        // The dot product of two unit vectors is the cosine of their angle. Rounding can push it
        // slightly past 1, where Acos gives NaN, hence the clamp.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(shadow.GroundNormal, Vector3.UnitY), -1f, 1f));
        Assert.Equal(MathF.PI / 8, tilt, 2);
    }

    /// <summary>
    /// At 3 the opacity is half of 0.5 and the radius 1.25 times 0.5. At 7 there is still ground
    /// below, but OnGround is false because the shadow has faded out completely.
    /// </summary>
    [Theory]
    // height above the ground: darker and smaller on the ground, lighter and wider in the air, gone past the fade height
    [InlineData(0f, true, 0.5f, 0.5f)]
    [InlineData(3f, true, 0.25f, 0.625f)]
    [InlineData(7f, false, 0f, 0.75f)]
    public void Shadow_FadesAndWidensWithHeight(float p_height, bool p_drawn, float p_opacity, float p_radius)
    {
        Terrain();
        var shadow = Caster(new Vector3(-5, p_height, 0));
        Frames(1);

        Assert.Equal(p_drawn, shadow.OnGround);
        Assert.Equal(p_opacity, shadow.CurrentOpacity, 3);
        Assert.Equal(p_radius, shadow.CurrentRadius, 3);
    }

    /// <summary>
    /// The rest height scales with the body: 1.6 - 1 × 1.6 = 0 gives full opacity. In the last case
    /// 4 - 1 = 3, which gives the same 0.25 as a height of 3 in the test above.
    /// </summary>
    [Theory]
    // hips standing at their rest height count as on the ground, also on a scaled-up body
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1.6f, 1.6f, 0.5f)]
    [InlineData(1f, 4f, 0.25f)]
    public void Shadow_OfHipsAtRestHeight_IsFullyDark(float p_scale, float p_hipsHeight, float p_opacity)
    {
        Terrain();
        var shadow = Caster(new Vector3(-5, 0, 0), p_scale);
        var hips = new GameObject("Hips");
        // The hips have no parent here, so this is a world position and the caster's scale does
        // not alter it.
        hips.transform.position = new Vector3(-5, p_hipsHeight, 0);
        shadow.Target = hips.transform;
        shadow.RestHeight = 1f;
        Frames(1);
        Assert.Equal(p_opacity, shadow.CurrentOpacity, 3);
    }

    [Fact]
    public void Shadow_GrowsWithTheObjectsScale()
    {
        Terrain();
        var shadow = Caster(new Vector3(-5, 0, 0), p_scale: 1.6f);
        Frames(1);
        // Radius 0.5 times scale 1.6 is 0.8.
        Assert.Equal(0.8f, shadow.CurrentRadius, 3);
    }

    [Fact]
    public void Shadow_WithNoGroundBelow_IsNotDrawn()
    {
        Terrain();
        // At x = 100 the caster is past both the ground and the slope, so nothing lies below it.
        var shadow = Caster(new Vector3(100, 1f, 0));
        Frames(1);
        Assert.False(shadow.OnGround);
    }
}
