using System.Numerics;

namespace Pinvault.Engine.Navigation;

/// <summary>
/// Turns a set of boxes into a walkable grid: per cell the highest floor an agent can stand on with head room,
/// then the cells nearer than the agent's radius to an edge, a wall or a step too high are taken away.
/// </summary>
internal static class NavGridBaker
{
    public readonly record struct Settings(float CellSize, float Radius, float Height, float Climb, float MaxSlopeDegrees);

    public static NavGrid Bake(List<NavBox> p_sources, Settings p_settings)
    {
        float cs = p_settings.CellSize;
        if (p_sources.Count == 0) return new NavGrid(Vector2.Zero, cs, 0, 0, p_settings.Climb);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in p_sources)
        {
            min = Vector2.Min(min, new Vector2(box.WorldMin.X, box.WorldMin.Z));
            max = Vector2.Max(max, new Vector2(box.WorldMax.X, box.WorldMax.Z));
        }
        // One spare cell on every side, so the grid's border is never walkable and edges erode evenly.
        var origin = min - new Vector2(cs);
        int width = (int)MathF.Ceiling((max.X - origin.X) / cs) + 1;
        int depth = (int)MathF.Ceiling((max.Y - origin.Y) / cs) + 1;
        var grid = new NavGrid(origin, cs, width, depth, p_settings.Climb);
        int count = grid.Count;

        var floor = new float[count];
        var surfaceOk = new bool[count];
        var blocked = new bool[count];
        Array.Fill(floor, float.NegativeInfinity);
        float minUp = MathF.Cos(Math.Clamp(p_settings.MaxSlopeDegrees, 0f, 89.9f) * MathF.PI / 180f);

        // Lowest boxes first: a box that rises from the floor found so far becomes the new floor, one that
        // hangs above it either leaves head room or blocks the cell.
        p_sources.Sort(static (a, b) => a.WorldMin.Y.CompareTo(b.WorldMin.Y));
        foreach (var box in p_sources)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((box.WorldMin.X - origin.X) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((box.WorldMax.X - origin.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((box.WorldMin.Z - origin.Y) / cs));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((box.WorldMax.Z - origin.Y) / cs));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float wx = origin.X + (x + 0.5f) * cs, wz = origin.Y + (z + 0.5f) * cs;
                if (!box.CastDown(wx, wz, out float top, out float bottom, out float up)) continue;
                int c = grid.Index(x, z);
                float current = floor[c];
                if (float.IsNegativeInfinity(current) || bottom <= current + p_settings.Climb)
                {
                    if (top < current) continue;
                    floor[c] = top;
                    surfaceOk[c] = up >= minUp;
                    blocked[c] = false;
                }
                else if (bottom - current < p_settings.Height) blocked[c] = true;
            }
        }

        var open = new bool[count];
        for (int c = 0; c < count; c++)
        {
            open[c] = !float.IsNegativeInfinity(floor[c]) && surfaceOk[c] && !blocked[c];
            grid.Height[c] = float.IsNegativeInfinity(floor[c]) ? 0f : floor[c];
        }

        var dist = DistanceToEdge(grid, open);
        for (int c = 0; c < count; c++)
            grid.BaseWalkable[c] = open[c] && dist[c] >= p_settings.Radius - 1e-4f;
        return grid;
    }

    /// <summary>Approximate distance from each open cell's centre to the nearest edge, wall or unclimbable step.</summary>
    static float[] DistanceToEdge(NavGrid p_grid, bool[] p_open)
    {
        int w = p_grid.Width, d = p_grid.Depth;
        float cs = p_grid.CellSize, diag = cs * MathF.Sqrt(2f);
        var dist = new float[p_grid.Count];
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int c = p_grid.Index(x, z);
            if (!p_open[c]) { dist[c] = 0f; continue; }
            dist[c] = IsBorder(p_grid, p_open, x, z) ? cs * 0.5f : float.PositiveInfinity;
        }
        // Two chamfer sweeps give a close enough Euclidean distance for keeping agents off edges.
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            int c = p_grid.Index(x, z);
            float v = dist[c];
            if (x > 0) v = MathF.Min(v, dist[c - 1] + cs);
            if (z > 0) v = MathF.Min(v, dist[c - w] + cs);
            if (x > 0 && z > 0) v = MathF.Min(v, dist[c - w - 1] + diag);
            if (x < w - 1 && z > 0) v = MathF.Min(v, dist[c - w + 1] + diag);
            dist[c] = v;
        }
        for (int z = d - 1; z >= 0; z--)
        for (int x = w - 1; x >= 0; x--)
        {
            int c = p_grid.Index(x, z);
            float v = dist[c];
            if (x < w - 1) v = MathF.Min(v, dist[c + 1] + cs);
            if (z < d - 1) v = MathF.Min(v, dist[c + w] + cs);
            if (x < w - 1 && z < d - 1) v = MathF.Min(v, dist[c + w + 1] + diag);
            if (x > 0 && z < d - 1) v = MathF.Min(v, dist[c + w - 1] + diag);
            dist[c] = v;
        }
        return dist;
    }

    static bool IsBorder(NavGrid p_grid, bool[] p_open, int x, int z)
    {
        int c = p_grid.Index(x, z);
        for (int dir = 0; dir < 4; dir++)
        {
            int n = p_grid.Neighbour(x, z, dir);
            if (n < 0 || !p_open[n] || MathF.Abs(p_grid.Height[n] - p_grid.Height[c]) > p_grid.Climb) return true;
        }
        return false;
    }
}
