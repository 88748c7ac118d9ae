using System.Numerics;
using Pinvault.Engine.Rendering;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws the contact shadows: one soft dark disc per <see cref="BlobShadow"/>, lying on the ground it found, all in
/// one draw after the opaque meshes (tested against their depth, hiding nothing).
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>Lifts the disc off the ground so it never fights the ground's own depth.</summary>
    const float Lift = 0.02f;

    readonly ProceduralTextures _textures;

    public ShadowPass(ProceduralTextures p_textures) => _textures = p_textures;

    public int ShadowsDrawn { get; private set; }

    /// <summary>When set, every disc drawn is also written down (for the benchmarks).</summary>
    public Diagnostics.DrawList? Recording { get; set; }

    public void Draw(FrameContents p_frame)
    {
        ShadowsDrawn = 0;
        if (p_frame.Shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        var texture = _textures.Get("shadow");
        Rlgl.SetTexture(texture.Id);
        foreach (var shadow in p_frame.Shadows)
        {
            var (right, forward) = Across(shadow.GroundNormal);
            var centre = shadow.GroundPoint + shadow.GroundNormal * Lift;
            var r = right * shadow.CurrentRadius;
            var f = forward * shadow.CurrentRadius;
            byte alpha = (byte)Math.Clamp((int)(shadow.CurrentOpacity * 255f), 0, 255);
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.TexCoord2f(0, 0); Vertex(centre - r + f);
            Rlgl.TexCoord2f(0, 1); Vertex(centre - r - f);
            Rlgl.TexCoord2f(1, 1); Vertex(centre + r - f);
            Rlgl.TexCoord2f(1, 0); Vertex(centre + r + f);
            Recording?.AddQuad(centre - r + f, centre - r - f, centre + r - f, centre + r + f, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, alpha), false, texture);
            ShadowsDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Two directions lying in the ground's plane.</summary>
    internal static (Vector3 right, Vector3 forward) Across(Vector3 p_normal)
    {
        var n = p_normal.LengthSquared() > 1e-6f ? Vector3.Normalize(p_normal) : Vector3.UnitY;
        var right = Vector3.Cross(MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, n);
        right = Vector3.Normalize(right);
        return (right, Vector3.Cross(n, right));
    }

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
