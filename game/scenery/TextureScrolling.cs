using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;

namespace Pinvault.Game.Scenery;

/// <summary>Scrolls the main texture of a renderer (water, belts, clouds) at a steady speed.</summary>
public sealed class TextureScrolling : Component
{
    public const string MainTexture = "_MainTex";

    public MeshRenderer? rend;
    /// <summary>The starting offset, then the current one; it grows without wrapping.</summary>
    public Vector2 offset;
    /// <summary>Texture units per second.</summary>
    public Vector2 scrollSpeed;

    protected override void Update()
    {
        offset += scrollSpeed * Time.deltaTime;
        // The renderer's own copy, so pieces sharing the look do not all scroll together.
        if (Exists(rend)) rend.material.SetTextureOffset(MainTexture, offset);
    }
}
