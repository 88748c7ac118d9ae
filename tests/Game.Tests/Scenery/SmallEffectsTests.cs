/*
 * Runs the small scenery and projectile effects on the fixture's manual clock and checks what they
 * leave behind: a scrolled texture offset, a spin, a removed object or a chosen look. Each test
 * builds a bare object, sets the component's fields, then advances frames or seconds, since no
 * effect moves without the clock. Times and angles are compared with a margin or kept a little to
 * either side of the limit, because the clock moves in sixtieths of a second. The variation tests
 * rest on enabling and disabling, not on elapsed time.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Scenery;

namespace Pinvault.Game.Tests.Scenery;

public sealed class SmallEffectsTests : SceneryFixture
{
    [Fact]
    public void TextureScrolling_MovesTheRenderersOwnOffset_WithoutWrapping()
    {
        // The shared material is kept in a local so the last assertion can show that scrolling
        // left it at zero.
        var shared = new Material("Water", Color.blue) { texture = "water" };
        var go = new GameObject("water");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        var scrolling = go.AddComponent<TextureScrolling>();
        scrolling.rend = renderer;
        scrolling.offset = new Vector2(0.25f, 0f);
        scrolling.scrollSpeed = new Vector2(0.5f, -1f);

        Runner.RunSeconds(4f);

        // The offset is the start value plus speed times elapsed time. After about 4 seconds that
        // is x = 0.25 + 0.5 * 4 = 2.25 and y = 0 - 1 * 4 = -4, which is why the later bounds are 2
        // and -3.9.
        var expected = new Vector2(0.25f, 0f) + new Vector2(0.5f, -1f) * (float)Runtime.Time.Time;
        // By now the renderer's material must be its own copy, or the zero check on the shared one
        // below would fail.
        var offset = renderer.sharedMaterial.GetTextureOffset("_MainTex");
        Assert.True(Vector2.Distance(expected, offset) < 0.02f, $"offset {offset}, expected {expected}");
        Assert.True(offset.X > 2f && offset.Y < -3.9f, "the offset keeps growing past whole texture units");
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_MainTex"));
    }

    (Rotate spin, Projectile projectile) Spinner(float p_speed, bool p_withProjectile = true)
    {
        var go = new GameObject("shuriken");
        var projectile = go.AddComponent<Projectile>();
        var spin = go.AddComponent<Rotate>();
        spin._rotationSpeed = p_speed;
        spin.rotate = true;
        // The projectile component is on the object either way; what the flag decides is whether
        // the spinner holds a reference to it.
        if (p_withProjectile) spin.myProjectile = projectile;
        return (spin, projectile);
    }

    [Fact]
    public void Rotate_TurnsAboutItsUpAxisByTheSpeedTimesTheFrameTime()
    {
        var (spin, _) = Spinner(90f);
        // One frame passes before the baseline is read, so the measured span is 30 frames of
        // turning and excludes start-up.
        Frames(1);
        var before = spin.transform.rotation;
        Frames(30);

        // The angle is taken between the forward vectors before and after: 90 degrees a second
        // over 30 frames of 1/60 s gives 45.
        float turned = MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, before), Vector3.Transform(Vector3.UnitZ, spin.transform.rotation));
        Assert.Equal(45f, turned, 1);
        // If up still maps to up, the turn was purely about that axis.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, spin.transform.rotation).Y - 1f) < 1e-4f);
    }

    [Fact]
    public void Rotate_StopsForGood_OnceTheHeroTakesTheProjectile()
    {
        var (spin, projectile) = Spinner(180f);
        Frames(5);
        projectile._gotGrabbed = true;
        Frames(1);
        var held = spin.transform.rotation;
        Assert.False(spin.rotate);

        // Releasing the flag must not restart the spin: the grab cleared rotate itself, so the
        // state no longer depends on the projectile.
        projectile._gotGrabbed = false;
        Frames(30);
        Assert.False(spin.rotate);
        Assert.Equal(held, spin.transform.rotation);
    }

    [Fact]
    public void Rotate_WithoutAProjectile_DoesNothing()
    {
        var (spin, _) = Spinner(180f, p_withProjectile: false);
        var start = spin.transform.rotation;
        Frames(30);
        Assert.Equal(start, spin.transform.rotation);
        // The flag stays set, so the missing reference alone holds the object still.
        Assert.True(spin.rotate);
    }

    [Fact]
    public void SelfDestroy_WithTime0_GoesAtTheEndOfItsFirstFrame_AndWithATimeWhenItIsUp()
    {
        var now = new GameObject("now");
        now.AddComponent<SelfDestroy>()._time = 0f;
        var later = new GameObject("later");
        later.AddComponent<SelfDestroy>()._time = 1f;

        Frames(1);
        Assert.False(EngineObject.Exists(now));
        // With the first frame this reaches about 0.92 s, short of the 1 s limit; the next 0.15 s
        // carries it to about 1.07 s.
        Runner.RunSeconds(0.9f);
        Assert.True(EngineObject.Exists(later));
        Runner.RunSeconds(0.15f);
        Assert.False(EngineObject.Exists(later));
    }

    /// <summary>
    /// Zero means no limit here, unlike SelfDestroy, where zero removes the object in its first
    /// frame. The other two rows sit 0.1 s to either side of a 2 s limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, true)]
    [InlineData(2f, 1.9f, true)]
    [InlineData(2f, 2.1f, false)]
    public void SelfDestruct_RemovesItsObjectAfterItsTime_ButWith0KeepsIt(float p_seconds, float p_wait, bool p_exists)
    {
        var go = new GameObject("bolt");
        go.AddComponent<SelfDestruct>().selfdestruct_in = p_seconds;
        Runner.RunSeconds(p_wait);
        Assert.Equal(p_exists, EngineObject.Exists(go));
    }

    [Fact]
    public void SelfDestruct_WaitsFourSecondsUnlessTold()
    {
        var go = new GameObject("bolt");
        go.AddComponent<SelfDestruct>();
        Runner.RunSeconds(3.9f);
        Assert.True(EngineObject.Exists(go));
        Runner.RunSeconds(0.2f);
        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void TemplateVariator_ShowsOneVariationEachTimeItIsEnabled()
    {
        var go = new GameObject("enemy look");
        var looks = Enumerable.Range(0, 4).Select(i =>
        {
            var look = new GameObject("look" + i);
            look.transform.SetParent(go.transform, false);
            return look;
        }).ToArray();
        // The object is inactive while the component is added, so the variations are in place
        // before it is first enabled.
        go.SetActive(false);
        go.AddComponent<TemplateVariator>().variations = looks;
        var variator = go.GetComponent<TemplateVariator>()!;

        var seen = new HashSet<GameObject>();
        // Each round makes two picks, one from activating the object and one from toggling the
        // component, so 80 picks in all make it very unlikely that one of four looks is missed.
        for (int i = 0; i < 40; i++)
        {
            go.SetActive(true);
            seen.Add(Assert.Single(looks, l => l.activeSelf));
            // Toggling the component alone must also leave a single look active, which means the
            // previous one is switched off when another is chosen.
            variator.enabled = false;
            variator.enabled = true;
            seen.Add(Assert.Single(looks, l => l.activeSelf));
            go.SetActive(false);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void TemplateVariator_WithoutVariations_LeavesTheObjectAlone()
    {
        var go = new GameObject("plain");
        var child = new GameObject("child");
        child.transform.SetParent(go.transform, false);
        go.AddComponent<TemplateVariator>();
        Frames(1);
        Assert.True(child.activeSelf);
    }
}
