using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Host.Rendering;

/// <summary>
/// What a material looks like, apart from its colour (which travels with each instance) and its texture offset
/// (which scrolling textures change every frame, and which is set per draw). Renderers whose materials share this
/// share one batch, whatever their colours and whether or not each holds its own copy of the material.
/// </summary>
internal readonly record struct MaterialKey(
    Color Emission, string? Texture, Vector2 TextureScale, bool Unlit, bool Transparent)
{
    public static MaterialKey Of(Material p_material) => new(
        p_material.emission, p_material.texture, p_material.textureScale, p_material.unlit, p_material.IsTransparent);
}
