/*
 * Draws debugging shapes into raylib's current batch, reading live scene objects afresh on each
 * call and keeping nothing between frames. The three public methods are entry points that expect
 * an active 3D camera; flushing the batch and switching depth state is left to the caller.
 * DebugOverlay.DrawWorld calls DrawNavigation while depth testing is still on, then DrawColliders
 * and DrawPointerHit with it off. Collider outlines are picked by shape and built from lines, with
 * spheres and capsules sharing Circle and MaxScale.
 */
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;
using Raylib_cs;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// The overlay's world drawings: collider outlines (grey static, green moving, yellow triggers) and the walkable
/// cells of every baked navigation surface. Only drawn while the overlay is up, so plain searches are fine.
/// </summary>
internal static class DebugShapes
{
    static readonly Color s_static = new(170, 180, 200, 255);
    static readonly Color s_moving = new(90, 255, 120, 255);
    static readonly Color s_trigger = new(255, 220, 60, 255);
    /// <summary>
    /// The low alpha lets the floor show through the tiles; DrawWorld has depth writes off while
    /// they are drawn.
    /// </summary>
    static readonly Color s_walkable = new(40, 200, 255, 90);

    public static void DrawColliders()
    {
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            if (!collider.enabled) continue;
            // The trigger test comes first, so a trigger on a moving body stays yellow. A collider
            // with no rigidbody, or a kinematic one, falls through to grey.
            var colour = collider.isTrigger ? s_trigger : collider.attachedRigidbody is { isKinematic: false } ? s_moving : s_static;
            // A collider of another shape matches no case and gets no outline.
            switch (collider)
            {
                case BoxCollider box: DrawBox(box, colour); break;
                case SphereCollider sphere: DrawSphere(sphere, colour); break;
                case CapsuleCollider capsule: DrawCapsule(capsule, colour); break;
            }
        }
    }

    static void DrawBox(BoxCollider p_box, Color p_colour)
    {
        var m = p_box.transform.localToWorldMatrix;
        var h = p_box.size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the corner's signs: bit 0 for X, bit 1 for Y, bit 2 for Z.
            // Corner 5 (binary 101) is +X, -Y, +Z.
            var local = p_box.center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = Vector3.Transform(local, m);
        }
        // Corners one bit apart share an edge. Drawing only from the clear bit to the set one
        // gives each of the 12 edges once: corner 1 joins 3 and 5, not 0.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(c[i], c[i | bit], p_colour);
    }

    static float MaxScale(Pinvault.Engine.Objects.Transform p_transform)
    {
        // Absolute values keep a mirrored object's radius positive: scale (1, -3, 2) gives 3.
        var s = Vector3.Abs(p_transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    static void DrawSphere(SphereCollider p_sphere, Color p_colour)
    {
        var t = p_sphere.transform;
        var centre = t.TransformPoint(p_sphere.center);
        float r = p_sphere.radius * MaxScale(t);
        Circle(centre, t.right * r, t.up * r, p_colour);
        Circle(centre, t.up * r, t.forward * r, p_colour);
        Circle(centre, t.forward * r, t.right * r, p_colour);
    }

    static void DrawCapsule(CapsuleCollider p_capsule, Color p_colour)
    {
        var t = p_capsule.transform;
        var axis = p_capsule.direction switch { 0 => t.right, 2 => t.forward, _ => t.up };
        // Must be perpendicular to the axis, so a capsule lying along right takes up instead.
        var across = p_capsule.direction == 0 ? t.up : t.right;
        var across2 = Vector3.Cross(axis, across);
        float scale = MaxScale(t);
        float r = p_capsule.radius * scale;
        // The height includes both caps: height 2 and radius 0.5 at scale 1 leave 0.5 each way. A
        // height below the diameter clamps to 0, leaving a sphere.
        float half = MathF.Max(0f, p_capsule.height * scale * 0.5f - r);
        var centre = t.TransformPoint(p_capsule.center);
        var top = centre + axis * half;
        var bottom = centre - axis * half;
        Circle(top, across * r, across2 * r, p_colour);
        Circle(bottom, across * r, across2 * r, p_colour);
        // Half a turn from across through the axis to -across traces a cap's dome; the bottom ones
        // negate the axis to bulge outwards.
        Circle(top, across * r, axis * r, p_colour, 0.5f);
        Circle(bottom, across * r, -axis * r, p_colour, 0.5f);
        Circle(top, across2 * r, axis * r, p_colour, 0.5f);
        Circle(bottom, across2 * r, -axis * r, p_colour, 0.5f);
        foreach (var side in new[] { across, -across, across2, -across2 })
            Raylib.DrawLine3D(top + side * r, bottom + side * r, p_colour);
    }

    /// <summary>A circle (or its first <paramref name="p_share"/>) spanned by two radius vectors.</summary>
    static void Circle(Vector3 p_centre, Vector3 p_a, Vector3 p_b, Color p_colour, float p_share = 1f)
    {
        const int segments = 24;
        int count = (int)(segments * p_share);
        var previous = p_centre + p_a;
        for (int i = 1; i <= count; i++)
        {
            // Divides by the full segment count, so a share of 0.5 takes 12 steps and stops at
            // half a turn.
            float angle = MathF.Tau * i / segments;
            var next = p_centre + p_a * MathF.Cos(angle) + p_b * MathF.Sin(angle);
            Raylib.DrawLine3D(previous, next, p_colour);
            previous = next;
        }
    }

    /// <summary>
    /// Where the main camera's ray through the pointer hits a collider: the cross must sit under the cursor,
    /// which shows the drawn picture and the game's screen ray agree.
    /// </summary>
    public static void DrawPointerHit()
    {
        var camera = Pinvault.Engine.Rendering.Camera.main;
        if (camera is null || !Runtime.HasCurrent) return;
        var ray = camera.ScreenPointToRay(Runtime.Current.Get<InputState>().MousePosition);
        if (!Physics.Raycast(ray, out var hit, camera.farClipPlane)) return;
        const float size = 0.25f;
        Raylib.DrawLine3D(hit.point - Vector3.UnitX * size, hit.point + Vector3.UnitX * size, Color.Magenta);
        Raylib.DrawLine3D(hit.point - Vector3.UnitZ * size, hit.point + Vector3.UnitZ * size, Color.Magenta);
        Raylib.DrawLine3D(hit.point, hit.point + hit.normal * size * 2, Color.Magenta);
    }

    /// <summary>Every walkable cell of the baked surfaces, as a flat tile just above its floor.</summary>
    public static void DrawNavigation()
    {
        foreach (var surface in GameObject.FindObjectsOfType<NavMeshSurface>())
        {
            var grid = surface._grid;
            if (grid is null) continue;
            // Slightly under half a cell, so neighbouring tiles keep a visible gap: a cell of 1
            // gets a 0.9 tile.
            float h = grid.CellSize * 0.45f;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(s_walkable.R, s_walkable.G, s_walkable.B, s_walkable.A);
            for (int cell = 0; cell < grid.Count; cell++)
            {
                if (!grid.Walkable[cell]) continue;
                var c = grid.CellCenter(cell) + new Vector3(0, 0.04f, 0);
                // This corner order is counter-clockwise seen from above, so the tile's front
                // faces up and survives back-face culling.
                Rlgl.Vertex3f(c.X - h, c.Y, c.Z - h);
                Rlgl.Vertex3f(c.X - h, c.Y, c.Z + h);
                Rlgl.Vertex3f(c.X + h, c.Y, c.Z + h);
                Rlgl.Vertex3f(c.X + h, c.Y, c.Z - h);
            }
            Rlgl.End();
        }
    }
}
