/*
 * Checks LineRenderer's points, in local and world space, and its width and colour along the line.
 * The constructor gives each test a fresh three-point line on an object that is moved, turned and
 * scaled, so a skipped transform step shows up in the numbers. The class runs in the process-wide
 * collection because one test captures the log.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.Tests.Rendering;

[Collection(ProcessWideState.Name)]
public class LineRendererTests : EngineFixture
{
    readonly LineRenderer _line;

    public LineRendererTests()
    {
        var go = new GameObject("Bolt");
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.rotation = MathUtil.FromEuler(0f, 90f, 0f); // local +Z is world +X
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        _line = go.AddComponent<LineRenderer>();
        _line.positionCount = 3;
        _line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 1f)]);
    }

    [Fact]
    public void LocalSpacePoints_MoveTurnAndScaleWithTheObject()
    {
        _line.useWorldSpace = false;
        AssertClose(new Vector3(10f, 0f, 0f), _line.GetWorldPosition(0));
        // Point (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by 10 to x = 12.
        AssertClose(new Vector3(12f, 0f, 0f), _line.GetWorldPosition(1));
        AssertClose(new Vector3(12f, 2f, 0f), _line.GetWorldPosition(2));
        _line.transform.position = new Vector3(0f, 5f, 0f);
        AssertClose(new Vector3(2f, 5f, 0f), _line.GetWorldPosition(1));
        // Moving the object changes only the computed world position; the stored point stays
        // local.
        Assert.Equal(new Vector3(0f, 0f, 1f), _line.GetPosition(1));
    }

    [Fact]
    public void WorldSpacePoints_IgnoreTheObject()
    {
        _line.useWorldSpace = true;
        Assert.Equal(new Vector3(0f, 0f, 1f), _line.GetWorldPosition(1));
        Assert.Equal(new Vector3(0f, 1f, 1f), _line.GetWorldPosition(2));
    }

    /// <summary>
    /// The rotation brings rounding errors, so transformed points are compared by distance instead
    /// of exactly.
    /// </summary>
    static void AssertClose(Vector3 p_expected, Vector3 p_actual)
        => Assert.True(Vector3.Distance(p_expected, p_actual) < 1e-4f, $"expected {p_expected}, got {p_actual}");

    [Fact]
    public void PositionCount_GrowsKeepingThePoints_AndShrinks()
    {
        _line.positionCount = 5;
        Assert.Equal(new Vector3(0f, 1f, 1f), _line.GetPosition(2));
        // Points added by growing start at zero.
        Assert.Equal(Vector3.Zero, _line.GetPosition(4));
        _line.positionCount = 1;
        var into = new Vector3[4];
        // The result is the number of points copied, not the length of the longer array.
        Assert.Equal(1, _line.GetPositions(into));
    }

    [Fact]
    public void PointOutOfRange_IsReported_AndChangesNothing()
    {
        using var log = EngineLog.Capture();
        // With three points the valid indices are 0 to 2, so this is the first one past the end.
        // Each bad call must log one warning.
        _line.SetPosition(3, Vector3.One);
        _line.SetPosition(-1, Vector3.One);
        Assert.Equal(3, _line.positionCount);
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>
    /// Width is interpolated, then multiplied: halfway, (0.1 + 0.5) / 2 × 2 = 0.6. Alpha falls from
    /// 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 1f)]
    [InlineData(0.5f, 0.6f, 0.5f)]
    [InlineData(1f, 1.0f, 0f)]
    public void WidthAndColour_RunFromTheFirstPointToTheLast(float p_t, float p_width, float p_alpha)
    {
        _line.startWidth = 0.1f;
        _line.endWidth = 0.5f;
        _line.widthMultiplier = 2f;
        _line.startColor = Color.white;
        _line.endColor = Color.white.WithAlpha(0f);
        Assert.Equal(p_width, _line.WidthAt(p_t), 4);
        Assert.Equal(p_alpha, _line.ColorAt(p_t).a, 4);
    }

    [Fact]
    public void CopiedLine_HasItsOwnPoints()
    {
        var copy = EngineObject.Instantiate(_line.gameObject).GetComponent<LineRenderer>()!;
        // If the copy shared its point array with the original, this write would show up in the
        // original line too.
        copy.SetPosition(0, new Vector3(7f, 7f, 7f));
        Assert.Equal(Vector3.Zero, _line.GetPosition(0));
        Assert.Equal(3, copy.positionCount);
    }
}
