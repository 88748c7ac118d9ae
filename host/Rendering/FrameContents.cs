using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Host.Rendering;

/// <summary>
/// What is visible this frame, gathered in one walk over the loaded scenes: every enabled component the
/// host draws, on objects active in the hierarchy. The lists are reused from frame to frame.
/// </summary>
internal sealed class FrameContents
{
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<BlobShadow> Shadows = new();
    public Light? Light;
    public int ObjectCount;

    public void Gather(Runtime p_runtime)
    {
        Meshes.Clear();
        Particles.Clear();
        Lines.Clear();
        Shadows.Clear();
        Light = null;
        ObjectCount = 0;
        var scenes = p_runtime.Scenes;
        Walk(scenes.ActiveScene);
        Walk(scenes.Persistent);
    }

    void Walk(Scene p_scene)
    {
        if (!p_scene.IsLoaded) return;
        var roots = p_scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(GameObject p_go)
    {
        if (!p_go.activeSelf || p_go.IsDestroyed) return;
        ObjectCount++;
        // One of each drawn kind per object, as in the editor (the first that is not destroyed), found in one walk
        // over its components.
        MeshRenderer? mesh = null;
        ParticleSystem? particles = null;
        LineRenderer? line = null;
        BlobShadow? shadow = null;
        Light? light = null;
        var components = p_go._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            switch (c)
            {
                case MeshRenderer m: mesh ??= m; break;
                case ParticleSystem p: particles ??= p; break;
                case LineRenderer l: line ??= l; break;
                case BlobShadow b: shadow ??= b; break;
                case Light g: light ??= g; break;
            }
        }
        if (mesh is { enabled: true }) Meshes.Add(mesh);
        if (particles is { enabled: true, particleCount: > 0 }) Particles.Add(particles);
        if (line is { enabled: true, positionCount: > 1 }) Lines.Add(line);
        if (shadow is { enabled: true, OnGround: true }) Shadows.Add(shadow);
        if (Light is null && light is { enabled: true }) Light = light;
        var t = p_go.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject);
    }
}
