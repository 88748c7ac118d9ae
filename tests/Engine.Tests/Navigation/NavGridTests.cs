/*
 * Checks the straight-line test of a navigation grid against hand-set cells instead of a baked
 * scene. Open sets the walkable flags and then labels the regions, in that order because the
 * labels depend on the flags. The tests feed IsClearLine seeded random segments, so a failing pair
 * of points comes back on the next run.
 */
using System.Numerics;
using Pinvault.Engine.Navigation;

namespace Pinvault.Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>An open 40 × 30 grid of quarter-unit cells, optionally with one blocked column of cells at x = 20.</summary>
    static NavGrid Open(bool p_wall)
    {
        var grid = new NavGrid(new Vector2(-5f, -3.75f), 0.25f, 40, 30, 0.4f);
        for (int c = 0; c < grid.Count; c++) grid.BaseWalkable[c] = grid.Walkable[c] = !(p_wall && grid.XOf(c) == 20);
        grid.LabelRegions(new int[grid.Count]);
        return grid;
    }

    /// <summary>
    /// Rounds to eighths, half a cell, so a point lands on a cell edge or a cell centre. The
    /// clamps, 4.875 and 3.625, are the centres of the outermost cells.
    /// </summary>
    static Vector3 Snap(Vector3 p) => new(Math.Clamp(MathF.Round(p.X * 8f) / 8f, -4.875f, 4.875f), 0f, Math.Clamp(MathF.Round(p.Z * 8f) / 8f, -3.625f, 3.625f));

    static Vector3 RandomPoint(Random p_random, float p_minX, float p_maxX)
        => new((float)(p_minX + p_random.NextDouble() * (p_maxX - p_minX)), 0f, (float)(-3.7 + p_random.NextDouble() * 7.4));

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // ends on cell edges and corners, where rounding bites
    public void ClearLine_HoldsForEverySegmentOverOpenFloor(bool p_onCellEdges)
    {
        var grid = Open(p_wall: false);
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var a = RandomPoint(random, -4.95f, 4.95f);
            var b = RandomPoint(random, -4.95f, 4.95f);
            if (p_onCellEdges) { a = Snap(a); b = Snap(b); }
            Assert.True(grid.IsClearLine(a, b), $"{a} -> {b}");
        }
    }

    [Fact]
    public void ClearLine_FailsForEverySegmentAcrossAWall()
    {
        var grid = Open(p_wall: true);
        var random = new Random(4);
        for (int i = 0; i < 2000; i++)
        {
            // Column 20 covers X from 0 to 0.25, so both ends stay 0.1 clear of it and the segment
            // must cross.
            var a = RandomPoint(random, -4.95f, -0.1f);
            var b = RandomPoint(random, 0.35f, 4.95f);
            Assert.False(grid.IsClearLine(a, b), $"{a} -> {b}");
            Assert.False(grid.IsClearLine(b, a), $"{b} -> {a}");
        }
        Assert.NotEqual(grid.Region[grid.CellAt(new Vector3(-2f, 0f, 0f))], grid.Region[grid.CellAt(new Vector3(2f, 0f, 0f))]);
    }

    [Fact]
    public void ClearLine_DoesNotSlipThroughADiagonalGap()
    {
        // Two cells touching only at a corner leave no way through for a walker.
        var grid = Open(p_wall: false);
        grid.Walkable[grid.Index(10, 10)] = false;
        grid.Walkable[grid.Index(11, 11)] = false;
        grid.LabelRegions(new int[grid.Count]);
        // The line between these two centres passes exactly through the corner the blocked cells
        // share, at X = -2.25, Z = -1.
        var below = grid.CellCenter(grid.Index(10, 11));
        var above = grid.CellCenter(grid.Index(11, 10));
        Assert.False(grid.IsClearLine(below, above));
    }
}
