using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Tests.Rendering;

public sealed class FrustumTests : HostFixture
{
    Camera MakeCamera()
    {
        Camera.ScreenSize = new Vector2(540, 960);
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.farClipPlane = 100f;
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(new Vector3(0, 0, 5));
        return camera;
    }

    [Theory]
    // offset from the eye along (right, up, forward), radius, expected
    [InlineData(0f, 0f, 20f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)]     // behind the eye
    [InlineData(0f, 0f, 150f, 1f, false)]      // past the far plane
    [InlineData(40f, 0f, 20f, 1f, false)]      // far off to the right
    [InlineData(-40f, 0f, 20f, 1f, false)]     // far off to the left
    [InlineData(7.2f, 0f, 20f, 1.5f, true)]    // just past the right edge, but its radius reaches in
    [InlineData(0f, 30f, 20f, 1f, false)]      // above the top edge
    public void Frustum_KeepsWhatCanBeSeen_DropsWhatCannot(float p_right, float p_up, float p_forward, float p_radius, bool p_expected)
    {
        var camera = MakeCamera();
        var t = camera.transform;
        var frustum = new Frustum(RenderMatrices.ViewProjection(camera));
        var centre = t.position + t.right * p_right + t.up * p_up + t.forward * p_forward;
        Assert.Equal(p_expected, frustum.MayContain(centre, p_radius));
    }
}
