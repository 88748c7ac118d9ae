using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Navigation;

/// <summary>Keeping a step on the floor: clamping to walkable cells and sliding around non-carving obstacles.</summary>
public sealed partial class NavMeshAgent
{
    /// <summary>The furthest point toward a wish that stays on walkable cells, sliding along edges.</summary>
    Vector3 Clamp(Vector3 p_from, Vector3 p_to)
    {
        var grid = _surface!._grid!;
        int fromCell = grid.CellAt(p_from);
        p_to = PushOutOfObstacles(p_from, p_to);
        if (Allowed(grid, fromCell, p_from, p_to, out var onFloor)) return onFloor;
        if (Allowed(grid, fromCell, p_from, new Vector3(p_to.X, p_from.Y, p_from.Z), out onFloor)) return onFloor;
        if (Allowed(grid, fromCell, p_from, new Vector3(p_from.X, p_from.Y, p_to.Z), out onFloor)) return onFloor;
        return p_from;
    }

    static bool Allowed(NavGrid p_grid, int p_fromCell, Vector3 p_from, Vector3 p_to, out Vector3 p_onFloor)
    {
        p_onFloor = p_to;
        int cell = p_grid.CellAt(p_to);
        if (cell < 0 || !p_grid.Walkable[cell]) return false;
        // A walker standing on a carved or unknown cell may step onto any open cell to get free.
        if (p_grid.IsWalkable(p_fromCell) && cell != p_fromCell && !p_grid.IsClearLine(p_from, p_to)) return false;
        p_onFloor = new Vector3(p_to.X, p_grid.FloorHeight(p_to, cell), p_to.Z);
        return true;
    }

    /// <summary>
    /// Keeps the walker out of non-carving obstacles: a step that would enter one ends on its face and turns into a
    /// step along the face toward the nearer end, so the walker works its way around.
    /// </summary>
    Vector3 PushOutOfObstacles(Vector3 p_from, Vector3 p_point)
    {
        var obstacles = Runtime.Current.Get<NavigationSystem>().Obstacles;
        float stepLength = new Vector2(p_point.X - p_from.X, p_point.Z - p_from.Z).Length();
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.carving) continue;
            var box = o.WorldBox();
            if (!o.FootprintContains(box, p_point.X, p_point.Z, radius)) continue;
            var local = Vector3.Transform(p_point, box.WorldToLocal) - box.Center;
            var motion = Vector3.TransformNormal(p_point - p_from, box.WorldToLocal);
            var scale = o.transform.lossyScale;
            float sx = MathF.Max(1e-4f, MathF.Abs(scale.X)), sz = MathF.Max(1e-4f, MathF.Abs(scale.Z));
            float halfX = box.HalfSize.X + radius / sx, halfZ = box.HalfSize.Z + radius / sz;
            float outX = (halfX - MathF.Abs(local.X)) * sx, outZ = (halfZ - MathF.Abs(local.Z)) * sz;
            if (outX < outZ)
            {
                local.X = MathF.CopySign(halfX + 1e-3f, local.X);
                local.Z += SlideSign(motion.Z * sz, motion.X * sx, local.Z) * stepLength / sz;
            }
            else
            {
                local.Z = MathF.CopySign(halfZ + 1e-3f, local.Z);
                local.X += SlideSign(motion.X * sx, motion.Z * sz, local.X) * stepLength / sx;
            }
            var pushed = Vector3.Transform(local + box.Center, box.LocalToWorld);
            p_point = new Vector3(pushed.X, p_point.Y, pushed.Z);
        }
        return p_point;
    }

    /// <summary>Along the face the way the step was already going, or toward the nearer end when it hit the face head on.</summary>
    static float SlideSign(float p_along, float p_into, float p_offset)
        => MathF.Abs(p_along) > 0.2f * MathF.Abs(p_into) ? MathF.Sign(p_along) : (p_offset >= 0f ? 1f : -1f);
}
