using System.Numerics;

namespace Pinvault.Engine.Navigation;

/// <summary>
/// The baked walkable grid of one surface: a floor height per cell, which cells an agent's centre may stand on
/// (after keeping the agent's radius away from edges, walls and carved obstacles), and connected regions.
/// Cells are square, laid out row by row along +X, rows along +Z.
/// </summary>
internal sealed class NavGrid
{
    public const int NoRegion = -1;

    public NavGrid(Vector2 p_origin, float p_cellSize, int p_width, int p_depth, float p_climb)
    {
        Origin = p_origin;
        CellSize = p_cellSize;
        Width = p_width;
        Depth = p_depth;
        Climb = p_climb;
        int n = p_width * p_depth;
        Height = new float[n];
        BaseWalkable = new bool[n];
        Walkable = new bool[n];
        Region = new int[n];
        Moves = new byte[n];
    }

    /// <summary>World X and Z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int Count => Width * Depth;
    /// <summary>Largest height step between neighbouring cells an agent may take.</summary>
    public float Climb { get; }

    public readonly float[] Height;
    /// <summary>Walkable as baked, before obstacles carve.</summary>
    public readonly bool[] BaseWalkable;
    /// <summary>Walkable now: baked and not carved.</summary>
    public readonly bool[] Walkable;
    public readonly int[] Region;
    /// <summary>Per cell, one bit per direction (see <see cref="Neighbour"/>) an agent may move to from it; refreshed with the regions.</summary>
    public readonly byte[] Moves;

    public int Index(int x, int z) => z * Width + x;
    public int XOf(int p_cell) => p_cell % Width;
    public int ZOf(int p_cell) => p_cell / Width;

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public Vector3 CellCenter(int p_cell)
        => new(Origin.X + (XOf(p_cell) + 0.5f) * CellSize, Height[p_cell], Origin.Y + (ZOf(p_cell) + 0.5f) * CellSize);

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 p_world)
    {
        int x = (int)MathF.Floor((p_world.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((p_world.Z - Origin.Y) / CellSize);
        return InBounds(x, z) ? Index(x, z) : -1;
    }

    public bool IsWalkable(int p_cell) => p_cell >= 0 && Walkable[p_cell];

    /// <summary>True when an agent may step between two neighbouring cells.</summary>
    public bool CanStep(int a, int b) => Walkable[a] && Walkable[b] && MathF.Abs(Height[a] - Height[b]) <= Climb;

    /// <summary>
    /// Floor height at a point inside a walkable cell, interpolated with the neighbours the agent could step to,
    /// so an agent glides over slopes instead of stepping cell by cell.
    /// </summary>
    public float FloorHeight(Vector3 p_world, int p_cell)
    {
        float fx = (p_world.X - Origin.X) / CellSize - 0.5f;
        float fz = (p_world.Z - Origin.Y) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float h00 = Sample(x0, z0, p_cell), h10 = Sample(x0 + 1, z0, p_cell);
        float h01 = Sample(x0, z0 + 1, p_cell), h11 = Sample(x0 + 1, z0 + 1, p_cell);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    float Sample(int x, int z, int p_home)
    {
        float home = Height[p_home];
        if (!InBounds(x, z)) return home;
        int c = Index(x, z);
        return BaseWalkable[c] && MathF.Abs(Height[c] - home) <= Climb ? Height[c] : home;
    }

    /// <summary>The walkable cell nearest to a point within a horizontal radius (in the given region when not <see cref="NoRegion"/>), or -1.</summary>
    public int NearestWalkable(Vector3 p_world, float p_maxDistance, int p_region = NoRegion, float p_maxVertical = float.PositiveInfinity)
    {
        int cx = (int)MathF.Floor((p_world.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((p_world.Z - Origin.Y) / CellSize);
        int rings = (int)MathF.Ceiling(p_maxDistance / CellSize);
        int best = -1;
        float bestDist = float.MaxValue;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            for (int dx = -ring; dx <= ring; dx++)
            {
                if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                int x = cx + dx, z = cz + dz;
                if (!InBounds(x, z)) continue;
                int c = Index(x, z);
                if (!Walkable[c] || (p_region != NoRegion && Region[c] != p_region)) continue;
                if (MathF.Abs(Height[c] - p_world.Y) > p_maxVertical) continue;
                var center = CellCenter(c);
                float d = new Vector2(center.X - p_world.X, center.Z - p_world.Z).LengthSquared();
                if (d < bestDist) { bestDist = d; best = c; }
            }
            // A cell found in this ring can only be beaten by one in the next ring (diagonal distances).
            if (best >= 0 && ring * CellSize > MathF.Sqrt(bestDist) + CellSize) break;
        }
        return best >= 0 && MathF.Sqrt(bestDist) <= p_maxDistance + CellSize ? best : -1;
    }

    /// <summary>
    /// Works out the moves out of every cell, then labels connected walkable areas; neighbours join when the
    /// height step is climbable and no corner is cut.
    /// </summary>
    public void LabelRegions(int[] p_stack)
    {
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int c = Index(x, z);
            int mask = 0;
            if (Walkable[c])
            {
                // Straight moves first; a diagonal needs both straight moves beside it (no corner cutting).
                for (int dir = 0; dir < 4; dir++)
                {
                    int n = Neighbour(x, z, dir);
                    if (n >= 0 && CanStep(c, n)) mask |= 1 << dir;
                }
                for (int dir = 4; dir < 8; dir++)
                {
                    int sideX = s_stepX[dir] > 0 ? 0 : 1, sideZ = s_stepZ[dir] > 0 ? 2 : 3;
                    if ((mask & (1 << sideX)) == 0 || (mask & (1 << sideZ)) == 0) continue;
                    int n = Neighbour(x, z, dir);
                    if (n >= 0 && CanStep(c, n)) mask |= 1 << dir;
                }
            }
            Moves[c] = (byte)mask;
        }
        Array.Fill(Region, NoRegion);
        int next = 0;
        for (int seed = 0; seed < Count; seed++)
        {
            if (!Walkable[seed] || Region[seed] != NoRegion) continue;
            int top = 0;
            p_stack[top++] = seed;
            Region[seed] = next;
            while (top > 0)
            {
                int c = p_stack[--top];
                int x = XOf(c), z = ZOf(c);
                int moves = Moves[c];
                for (int dir = 0; dir < 8; dir++)
                {
                    if ((moves & (1 << dir)) == 0) continue;
                    int n = c + Offset(dir);
                    if (Region[n] != NoRegion) continue;
                    Region[n] = next;
                    p_stack[top++] = n;
                }
            }
            next++;
        }
    }

    // The steps of the 8 directions, made as the first surface bakes; the pathfinder uses these, not tables of its
    // own, which would be made at the first path of the run, in play.
    internal static readonly int[] s_stepX = [1, -1, 0, 0, 1, 1, -1, -1];
    internal static readonly int[] s_stepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Index step to the neighbour in a direction.</summary>
    public int Offset(int p_dir) => s_stepX[p_dir] + s_stepZ[p_dir] * Width;

    /// <summary>Neighbour in one of 8 directions (0-3 straight, 4-7 diagonal), or -1 outside.</summary>
    public int Neighbour(int x, int z, int p_dir)
    {
        int nx = x + s_stepX[p_dir], nz = z + s_stepZ[p_dir];
        return InBounds(nx, nz) ? Index(nx, nz) : -1;
    }

    /// <summary>
    /// True when a straight walk between two points stays on cells an agent may cross: every cell the segment
    /// touches is walkable and each step between touched cells is climbable.
    /// </summary>
    public bool IsClearLine(Vector3 p_from, Vector3 p_to)
    {
        float fx = (p_from.X - Origin.X) / CellSize, fz = (p_from.Z - Origin.Y) / CellSize;
        float tx = (p_to.X - Origin.X) / CellSize, tz = (p_to.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!InBounds(x, z) || !InBounds(endX, endZ)) return false;
        int cell = Index(x, z);
        if (!Walkable[cell]) return false;

        float dx = tx - fx, dz = tz - fz;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;

        // Exactly |dx| + |dz| steps from cell to cell; an axis already at the end cell is never stepped again,
        // so rounding cannot walk the segment past its last cell.
        for (int steps = Math.Abs(endX - x) + Math.Abs(endZ - z); steps > 0; steps--)
        {
            bool xDone = x == endX, zDone = z == endZ;
            bool tie = !xDone && !zDone && MathF.Abs(tMaxX - tMaxZ) < 1e-5f;
            if (tie)
            {
                // Through a grid corner: both cells beside it must be open as well.
                int side = Index(x, z + stepZ);
                if (!CanStep(cell, side)) return false;
            }
            if (!xDone && (zDone || tMaxX <= tMaxZ)) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            int next = Index(x, z);
            if (!CanStep(cell, next)) return false;
            cell = next;
        }
        return true;
    }
}
