using System.Numerics;
using Pinvault.Host.Rendering;
using Raylib_cs;

namespace Pinvault.Host.Diagnostics;

/// <summary>The F1 overlay: timings and counts in the corner, collider outlines and the navigation surface in the world.</summary>
internal sealed class DebugOverlay
{
    readonly PhysicsTimer _physics;
    double _frameMs;

    public DebugOverlay(PhysicsTimer p_physics) => _physics = p_physics;

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Call once per frame with the wall time of the last frame.</summary>
    public void Measure(double p_frameMs) => _frameMs = _frameMs <= 0 ? p_frameMs : _frameMs * 0.9 + p_frameMs * 0.1;

    /// <summary>Draws the text panel in window coordinates, over everything.</summary>
    public void DrawPanel(SceneRenderer p_renderer)
    {
        if (!Visible) return;
        var vp = p_renderer.Viewport;
        string[] lines =
        [
            $"frame   {_frameMs,6:0.00} ms  ({(_frameMs > 0 ? 1000 / _frameMs : 0),5:0} fps)",
            $"physics {_physics.LastFrameMs,6:0.00} ms",
            $"objects {p_renderer.Frame.ObjectCount,6}",
            $"meshes  {p_renderer.Frame.Meshes.Count,6}  draws {p_renderer.DrawCalls}  culled {p_renderer.Culled}",
            $"tris    {p_renderer.Triangles,6}  particles {p_renderer.ParticlesDrawn}  ui {p_renderer.UiItems}",
            $"game    {vp.Width}x{vp.Height}",
        ];
        int x = vp.X + 8, y = vp.Y + 8, h = 18;
        Raylib.DrawRectangle(x - 4, y - 4, 330, lines.Length * h + 8, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) Raylib.DrawText(lines[i], x, y + i * h, 16, Color.RayWhite);
    }

    /// <summary>Draws outlines in the world with the renderer's camera; call between its 3D begin and end.</summary>
    public void DrawWorld(SceneRenderer p_renderer)
    {
        if (!Visible) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DebugShapes.DrawNavigation();
        // Outlines sit on the surfaces they trace; drawn over everything so they never flicker.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DebugShapes.DrawColliders();
        DebugShapes.DrawPointerHit();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // The origin cross shows the world axes: red +X (screen-right), green +Y, blue +Z.
        Raylib.DrawLine3D(Vector3.Zero, Vector3.UnitX, Color.Red);
        Raylib.DrawLine3D(Vector3.Zero, Vector3.UnitY, Color.Green);
        Raylib.DrawLine3D(Vector3.Zero, Vector3.UnitZ, Color.Blue);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
