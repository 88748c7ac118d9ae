using System.Numerics;
using Pinvault.Engine.Rendering;
using Raylib_cs;
using EngineColor = Pinvault.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Pinvault.Host.Rendering;

/// <summary>
/// Draws particles (soft round sprites facing the eye) and line renderers (strips turned toward the eye),
/// after the meshes, blended and without hiding one another: first what covers (smoke, dust) from far to near, then
/// what gives light (flames, sparks), added on top in any order.
/// </summary>
internal sealed class EffectsPass
{
    readonly ProceduralTextures _textures;
    readonly List<(float distance, ParticleSystem system)> _sorted = new();
    readonly List<ParticleSystem> _light = new();

    public EffectsPass(ProceduralTextures p_textures) => _textures = p_textures;

    public int ParticlesDrawn { get; private set; }

    /// <summary>When set, every quad drawn is also written down (for the benchmarks).</summary>
    public Diagnostics.DrawList? Recording { get; set; }

    public void Draw(FrameContents p_frame, Vector3 p_eye, Vector3 p_right, Vector3 p_up)
    {
        ParticlesDrawn = 0;
        if (p_frame.Particles.Count == 0 && p_frame.Lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var line in p_frame.Lines) DrawLine(line, p_eye);
        DrawParticles(p_frame, p_eye, p_right, p_up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles(FrameContents p_frame, Vector3 p_eye, Vector3 p_right, Vector3 p_up)
    {
        _sorted.Clear();
        _light.Clear();
        foreach (var system in p_frame.Particles)
        {
            if (system.material?.Additive == true) _light.Add(system);
            else _sorted.Add((Vector3.DistanceSquared(system.transform.position, p_eye), system));
        }
        _sorted.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        foreach (var (_, system) in _sorted) DrawSystem(system, p_right, p_up);
        if (_light.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var system in _light) DrawSystem(system, p_right, p_up);
        Raylib.EndBlendMode();
    }

    void DrawSystem(ParticleSystem p_system, Vector3 p_right, Vector3 p_up)
    {
        // Particles are soft dots unless their material names a picture. Their colours already come from
        // the system (start colour and colour over lifetime), so the material does not tint them again.
        var material = p_system.material;
        // Begin starts a new draw on the default texture; the texture has to follow it.
        Rlgl.Begin(DrawMode.Quads);
        var texture = _textures.Get(material?.texture ?? "circle");
        Rlgl.SetTexture(texture.Id);
        bool local = p_system.simulationSpace != ParticleSimulationSpace.World;
        bool added = material?.Additive == true;
        var toWorld = p_system.transform.localToWorldMatrix;
        foreach (ref readonly var particle in p_system.particles)
        {
            var centre = local ? Vector3.Transform(particle.position, toWorld) : particle.position;
            float half = particle.size * 0.5f;
            var r = p_right * half;
            var u = p_up * half;
            Colour(particle.color);
            Rlgl.TexCoord2f(0, 0); Vertex(centre - r + u);
            Rlgl.TexCoord2f(0, 1); Vertex(centre - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(centre + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(centre + r + u);
            Recording?.AddQuad(centre - r + u, centre - r - u, centre + r - u, centre + r + u, SceneRenderer.ToRaylib(particle.color), added, texture);
            ParticlesDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawLine(LineRenderer p_line, Vector3 p_eye)
    {
        int n = p_line.positionCount;
        int segments = p_line.loop ? n : n - 1;
        bool light = p_line.material?.Additive == true;
        if (light) Raylib.BeginBlendMode(BlendMode.Additive);
        var tint = p_line.material?.color ?? EngineColor.white;
        float repeats = p_line.material?.textureScale.X ?? 1f;
        // Begin starts a new draw on the default texture; the texture has to follow it.
        Rlgl.Begin(DrawMode.Quads);
        // A textured line runs its texture once along its length (scaled by the material's repeats).
        var texture = _textures.Get(p_line.material?.texture);
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < segments; i++)
        {
            var a = p_line.GetWorldPosition(i);
            var b = p_line.GetWorldPosition((i + 1) % n);
            var along = b - a;
            if (along.LengthSquared() < 1e-12f) continue;
            float ta = (float)i / segments, tb = (float)(i + 1) / segments;
            // The strip's width lies across the line, in the plane facing the eye.
            var side = Vector3.Cross(along, p_eye - (a + b) * 0.5f);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            var wa = side * (p_line.WidthAt(ta) * 0.5f);
            var wb = side * (p_line.WidthAt(tb) * 0.5f);
            var ca = Multiply(p_line.ColorAt(ta), tint);
            var cb = Multiply(p_line.ColorAt(tb), tint);
            float ua = ta * repeats, ub = tb * repeats;
            Colour(ca); Rlgl.TexCoord2f(ua, 0); Vertex(a + wa);
            Colour(ca); Rlgl.TexCoord2f(ua, 1); Vertex(a - wa);
            Colour(cb); Rlgl.TexCoord2f(ub, 1); Vertex(b - wb);
            Colour(cb); Rlgl.TexCoord2f(ub, 0); Vertex(b + wb);
            Recording?.AddQuad(a + wa, a - wa, b - wb, b + wb, SceneRenderer.ToRaylib(ca), light, texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (light) Raylib.EndBlendMode();
    }

    static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    static void Colour(EngineColor p_color)
    {
        RlColor c = SceneRenderer.ToRaylib(p_color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
