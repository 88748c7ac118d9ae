using System.Numerics;

namespace Pinvault.Engine.Navigation;

/// <summary>
/// A* over a surface's grid (8 directions, no corner cutting), then string pulling so the path only turns
/// where something is in the way. Its buffers live as long as the grid, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    readonly NavGrid _grid;
    readonly float[] _g;
    readonly int[] _parent;
    readonly int[] _stamp;
    readonly bool[] _closed;
    int _generation;
    (float f, int cell)[] _heap = new (float, int)[256];
    int _heapCount;
    readonly List<int> _cells = new(256);

    public NavPathfinder(NavGrid p_grid)
    {
        _grid = p_grid;
        _g = new float[p_grid.Count];
        _parent = new int[p_grid.Count];
        _stamp = new int[p_grid.Count];
        _closed = new bool[p_grid.Count];
        for (int dir = 0; dir < 8; dir++) _offsets[dir] = p_grid.Offset(dir);
    }

    readonly int[] _offsets = new int[8];

    /// <summary>
    /// Fills <paramref name="p_corners"/> with the turning points from start to end (both included). The end is
    /// moved to the nearest reachable cell when it cannot be reached; false when the start is not on the grid.
    /// </summary>
    public bool FindPath(Vector3 p_start, Vector3 p_end, List<Vector3> p_corners, out bool p_complete)
    {
        p_corners.Clear();
        p_complete = false;
        var grid = _grid;
        int start = grid.CellAt(p_start);
        if (!grid.IsWalkable(start)) start = grid.NearestWalkable(p_start, 2f);
        if (start < 0) return false;
        int region = grid.Region[start];

        int goal = grid.CellAt(p_end);
        bool exactEnd = grid.IsWalkable(goal) && grid.Region[goal] == region && MathF.Abs(grid.Height[goal] - p_end.Y) <= 2f * grid.Climb + 2f;
        if (!exactEnd)
        {
            goal = grid.NearestWalkable(p_end, 4f, region);
            if (goal < 0) goal = NearestInRegion(p_end, region);
        }
        p_complete = exactEnd;

        var startPoint = grid.IsWalkable(grid.CellAt(p_start)) ? OnFloor(p_start, start) : grid.CellCenter(start);
        var endPoint = exactEnd ? OnFloor(p_end, goal) : grid.CellCenter(goal);
        p_corners.Add(startPoint);
        if (start == goal || grid.IsClearLine(startPoint, endPoint))
        {
            p_corners.Add(endPoint);
            return true;
        }
        if (!Search(start, goal)) { p_corners.Add(startPoint); p_complete = false; return true; }

        _cells.Clear();
        for (int c = goal; c != start; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        // String pulling: keep a corner only where the straight line from the previous corner stops being clear.
        var anchor = startPoint;
        for (int i = 0; i < _cells.Count - 1; i++)
        {
            var next = i + 1 == _cells.Count - 1 ? endPoint : grid.CellCenter(_cells[i + 1]);
            if (grid.IsClearLine(anchor, next)) continue;
            anchor = grid.CellCenter(_cells[i]);
            p_corners.Add(anchor);
        }
        p_corners.Add(endPoint);
        return true;
    }

    Vector3 OnFloor(Vector3 p_point, int p_cell) => new(p_point.X, _grid.FloorHeight(p_point, p_cell), p_point.Z);

    int NearestInRegion(Vector3 p_point, int p_region)
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int c = 0; c < _grid.Count; c++)
        {
            if (!_grid.Walkable[c] || _grid.Region[c] != p_region) continue;
            float d = Vector3.DistanceSquared(_grid.CellCenter(c), p_point);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        return best;
    }

    bool Search(int p_start, int p_goal)
    {
        var grid = _grid;
        if (++_generation == int.MaxValue) { Array.Clear(_stamp); _generation = 1; }
        int gen = _generation;
        _heapCount = 0;
        float cs = grid.CellSize, diag = cs * MathF.Sqrt(2f);
        int gx = grid.XOf(p_goal), gz = grid.ZOf(p_goal);

        Visit(p_start, 0f, -1, gen);
        Push(Heuristic(grid.XOf(p_start), grid.ZOf(p_start), gx, gz, cs), p_start);
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closed[c]) continue;
            _closed[c] = true;
            if (c == p_goal) return true;
            float gc = _g[c];
            int moves = grid.Moves[c];
            int z = c / grid.Width, x = c - z * grid.Width;
            for (int dir = 0; dir < 8; dir++)
            {
                if ((moves & (1 << dir)) == 0) continue;
                int n = c + _offsets[dir];
                float cost = gc + (dir < 4 ? cs : diag);
                if (_stamp[n] == gen && (_closed[n] || cost >= _g[n])) continue;
                Visit(n, cost, c, gen);
                // A hair of extra weight on the estimate breaks the many ties of open ground toward the goal.
                Push(cost + Heuristic(x + NavGrid.s_stepX[dir], z + NavGrid.s_stepZ[dir], gx, gz, cs) * 1.001f, n);
            }
        }
        return false;
    }

    void Visit(int p_cell, float p_g, int p_parent, int p_gen)
    {
        _stamp[p_cell] = p_gen;
        _g[p_cell] = p_g;
        _parent[p_cell] = p_parent;
        _closed[p_cell] = false;
    }

    const float DiagonalExtra = 0.41421356f;

    /// <summary>Octile distance: straight steps plus the extra of the diagonal ones.</summary>
    static float Heuristic(int x, int z, int gx, int gz, float cs)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return cs * (Math.Max(dx, dz) + DiagonalExtra * Math.Min(dx, dz));
    }

    void Push(float f, int p_cell)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heap[parent].f <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, p_cell);
    }

    int Pop()
    {
        int result = _heap[0].cell;
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].f < _heap[child].f) child++;
            if (_heap[child].f >= last.f) break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0) _heap[i] = last;
        return result;
    }
}
