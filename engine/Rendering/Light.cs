using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Rendering;

/// <summary>A directional light shining down its transform's forward, with the scene's ambient light.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color color = new(1f, 0.97f, 0.9f);
    /// <summary>Brightness multiplier of the light.</summary>
    public float intensity = 1f;
    /// <summary>Light every surface gets from all sides, so shaded sides are not black.</summary>
    public Color ambient = new(0.45f, 0.48f, 0.55f);
}
