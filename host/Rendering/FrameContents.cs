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
        // One of each drawn kind per object, as in the editor; GetComponent does not allocate.
        var mesh = p_go.GetComponent<MeshRenderer>();
        if (mesh is not null && mesh.enabled) Meshes.Add(mesh);
        if (p_go.GetComponent<ParticleSystem>() is { enabled: true, particleCount: > 0 } particles) Particles.Add(particles);
        if (p_go.GetComponent<LineRenderer>() is { enabled: true, positionCount: > 1 } line) Lines.Add(line);
        if (p_go.GetComponent<BlobShadow>() is { enabled: true, OnGround: true } shadow) Shadows.Add(shadow);
        if (Light is null && p_go.GetComponent<Light>() is { enabled: true } light) Light = light;
        var t = p_go.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject);
    }
}
