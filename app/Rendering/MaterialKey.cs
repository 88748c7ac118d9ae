using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.App.Rendering;

/// <summary>
/// What a material looks like this frame. Renderers whose materials look the same share one instanced
/// draw, even when each holds its own copy of the material.
/// </summary>
internal readonly record struct MaterialKey(
    Color Color, Color Emission, string? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Unlit, bool Transparent)
{
    public static MaterialKey Of(Material p_material) => new(
        p_material.color, p_material.emission, p_material.texture, p_material.textureScale,
        p_material.mainTextureOffset, p_material.unlit, p_material.IsTransparent);
}
