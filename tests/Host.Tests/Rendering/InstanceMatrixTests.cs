/*
 * Checks that a colour packed into the bottom row of an instance matrix arrives intact and does
 * not disturb the pose. The one test builds the matrix from a child's world matrix, repeats the
 * shader's steps on the CPU and compares the resulting points with what the child's own transform
 * gives.
 */
using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Tests.Rendering;

public sealed class InstanceMatrixTests : HostFixture
{
    [Fact]
    public void InstanceMatrix_CarriesTheColour_WithoutMovingWhatIsDrawn()
    {
        // A child under a turned, unevenly scaled parent: the hardest pose a scene gives.
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(3, -2, 7);
        parent.transform.rotation = MathUtil.FromEuler(new Vector3(20, 130, -35));
        parent.transform.localScale = new Vector3(2, 0.5f, 3);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 2, -1);
        child.transform.localRotation = MathUtil.FromEuler(new Vector3(-60, 10, 80));
        child.transform.localScale = new Vector3(0.7f, 1.3f, 0.4f);
        var world = child.transform.localToWorldMatrix;
        var colour = new Color(0.9f, 0.25f, 0.1f, 0.6f);

        // What the shader does: read the colour from the bottom row, put (0, 0, 0, 1) back, draw.
        var gl = RenderMatrices.ToInstance(world, colour);
        Assert.Equal(new Vector4(colour.r, colour.g, colour.b, colour.a), new Vector4(gl.M41, gl.M42, gl.M43, gl.M44));
        // An affine pose always has (0, 0, 0, 1) here, so the colour can borrow the row without
        // losing any of the pose.
        gl.M41 = gl.M42 = gl.M43 = 0f;
        gl.M44 = 1f;
        foreach (var local in new[] { Vector3.Zero, Vector3.One, new Vector3(-0.5f, 0.5f, 0.25f) })
        {
            // Points count as columns, with the translation in M14, M24 and M34. Vector3.Transform
            // treats them as rows, so the sums are written out.
            var drawn = new Vector3(
                gl.M11 * local.X + gl.M12 * local.Y + gl.M13 * local.Z + gl.M14,
                gl.M21 * local.X + gl.M22 * local.Y + gl.M23 * local.Z + gl.M24,
                gl.M31 * local.X + gl.M32 * local.Y + gl.M33 * local.Z + gl.M34);
            Assert.True(Vector3.Distance(drawn, child.transform.TransformPoint(local)) < 1e-4f, $"{local} drawn at {drawn}");
        }
    }
}
