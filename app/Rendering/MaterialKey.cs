using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.App.Rendering;

/// <summary>
/// What a material looks like this frame, apart from its colour (which travels with each instance). Renderers
/// whose materials share this share one instanced draw, whatever their colours and whether or not each holds
/// its own copy of the material.
/// </summary>
internal readonly record struct MaterialKey(
    Color Emission, string? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Unlit, bool Transparent)
{
    public static MaterialKey Of(Material p_material) => new(
        p_material.emission, p_material.texture, p_material.textureScale,
        p_material.mainTextureOffset, p_material.unlit, p_material.IsTransparent);
}
