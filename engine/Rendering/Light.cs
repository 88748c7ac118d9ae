using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Rendering;

/// <summary>A directional light shining down its transform's forward, with the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    public Color ambient = new(0.45f, 0.48f, 0.55f);
}
