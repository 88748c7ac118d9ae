/*
 * Checks that the renderer's projection and the camera's own screen conversions agree, so that a
 * touch on the screen hits what is drawn there. Each theory builds a camera, spreads points
 * through its view, and projects them with RenderMatrices.ViewProjection and ClipToScreen. One
 * casts the screen position back as a ray, the other compares it with WorldToScreenPoint. Two
 * further tests fix which way the axes run on screen and what a shake may move. The screen size is
 * shared static state that MakeCamera sets, so it must run before any projection.
 */
using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Tests.Rendering;

public sealed class ScreenRayTests : HostFixture
{
    public static TheoryData<Vector3, Vector3, float, int, int> Cameras => new()
    {
        // eye, look-at point, vertical field of view, game screen size
        { new Vector3(0, 9, -10), new Vector3(0, 0, 6), 55f, 540, 960 },
        { new Vector3(4, 3, 2), new Vector3(-2, 1, 12), 70f, 576, 1024 },
        { new Vector3(-6, 12, 20), new Vector3(0, 0, 0), 40f, 300, 533 },
        { new Vector3(0, 2, 0), new Vector3(0, 2, -5), 60f, 1080, 1920 },
    };

    static Camera MakeCamera(Vector3 p_eye, Vector3 p_target, float p_fov, int p_w, int p_h)
    {
        Camera.ScreenSize = new Vector2(p_w, p_h);
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = p_fov;
        go.transform.position = p_eye;
        go.transform.LookAt(p_target);
        return camera;
    }

    /// <summary>Points spread through the view volume, from near the eye to far away, towards every edge.</summary>
    static IEnumerable<Vector3> PointsInView(Camera p_camera)
    {
        var t = p_camera.transform;
        // Dividing by 360 rather than 180 halves the angle while turning degrees into radians: a
        // 60 degree field gives tan 30°, about 0.577.
        float tanHalf = MathF.Tan(p_camera.fieldOfView * MathF.PI / 360f);
        // The sideways offsets grow with depth, so 0.95 means 95% of the way to the edge at every
        // depth. All 60 points stay inside the view, which the range checks on screen positions
        // rely on.
        foreach (float depth in new[] { 0.5f, 3f, 17f, 120f })
            foreach (float sx in new[] { -0.95f, -0.4f, 0f, 0.3f, 0.9f })
                foreach (float sy in new[] { -0.9f, 0f, 0.6f })
                    yield return t.position + t.forward * depth + t.right * (sx * depth * tanHalf * p_camera.aspect) + t.up * (sy * depth * tanHalf);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void DrawnPoint_CastBackThroughScreenRay_LandsOnItself(Vector3 p_eye, Vector3 p_target, float p_fov, int p_w, int p_h)
    {
        var camera = MakeCamera(p_eye, p_target, p_fov, p_w, p_h);
        var viewProjection = RenderMatrices.ViewProjection(camera);
        foreach (var point in PointsInView(camera))
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            var screen = RenderMatrices.ClipToScreen(clip, Camera.ScreenSize);
            Assert.InRange(screen.X, 0f, p_w);
            Assert.InRange(screen.Y, 0f, p_h);

            var ray = camera.ScreenPointToRay(screen);
            // Projecting the point onto the ray finds the closest place on it, so the distance
            // left over is the sideways miss.
            float along = Vector3.Dot(point - ray.origin, ray.direction);
            float miss = Vector3.Distance(ray.GetPoint(along), point);
            // The allowed miss grows with distance, as float error does: 0.0001 up to one unit
            // away, about 0.012 at 120 units.
            Assert.True(miss <= 1e-4f * MathF.Max(1f, along), $"{point} drawn at {screen} but the ray through it passes {miss} away");
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Renderer_PutsPointsWhereTheCameraSaysTheyAre(Vector3 p_eye, Vector3 p_target, float p_fov, int p_w, int p_h)
    {
        var camera = MakeCamera(p_eye, p_target, p_fov, p_w, p_h);
        var viewProjection = RenderMatrices.ViewProjection(camera);
        foreach (var point in PointsInView(camera))
        {
            var drawn = RenderMatrices.ClipToScreen(Vector4.Transform(new Vector4(point, 1f), viewProjection), Camera.ScreenSize);
            var expected = camera.WorldToScreenPoint(point);
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 0.01f, $"{point}: drawn at {drawn}, camera says {expected}");
        }
    }

    [Fact]
    public void WorldRight_IsDrawnOnTheRightOfTheScreen_AndUpAtTheTop()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, 60f, 540, 960);
        var vp = RenderMatrices.ViewProjection(camera);
        Vector2 At(Vector3 p) => RenderMatrices.ClipToScreen(Vector4.Transform(new Vector4(p, 1f), vp), Camera.ScreenSize);
        Assert.True(At(new Vector3(2, 0, 0)).X > At(new Vector3(-2, 0, 0)).X);
        // Screen Y grows downwards, so the higher point must have the smaller Y.
        Assert.True(At(new Vector3(0, 2, 0)).Y < At(new Vector3(0, -2, 0)).Y);
    }

    [Fact]
    public void Shake_MovesThePicture_ButNotTheRayOrigin()
    {
        var camera = MakeCamera(new Vector3(0, 5, -10), Vector3.Zero, 60f, 540, 960);
        var still = RenderMatrices.ClipToScreen(Vector4.Transform(new Vector4(Vector3.Zero, 1f), RenderMatrices.ViewProjection(camera)), Camera.ScreenSize);
        // A 0.2 unit shift seen from about 11.2 units away is roughly 15 pixels here, well clear
        // of the one pixel asked for below.
        var shaken = RenderMatrices.ClipToScreen(Vector4.Transform(new Vector4(Vector3.Zero, 1f), RenderMatrices.ViewProjection(camera, new Vector3(0.2f, 0, 0))), Camera.ScreenSize);
        // Moving the eye right slides the world left on screen.
        Assert.True(shaken.X < still.X - 1f);
        // The shaken matrix has been built by now, so this also shows that the offset went into
        // that matrix alone and was not left behind in the camera.
        Assert.Equal(new Vector3(0, 5, -10), camera.ScreenPointToRay(still).origin);
    }
}
