using System.Numerics;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A look shared by renderers: colour (alpha below 1 draws as transparent), an optional texture id and
/// per-texture offsets for scrolling. Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Vector2> _offsets = new();

    public Material(string p_name, Color p_color)
    {
        name = p_name;
        color = p_color;
    }

    public string name;
    public Color color;
    /// <summary>Light the surface gives off by itself (hit flashes, fuses, glowing effects).</summary>
    public Color emission = Color.black;
    /// <summary>Name of a texture the host knows (a generated pattern, or a file under content); null for a plain colour.</summary>
    public string? texture;
    /// <summary>Texture repeats over the surface.</summary>
    public Vector2 textureScale = Vector2.One;
    /// <summary>Drawn without lighting (effects, UI-like sprites in the world).</summary>
    public bool unlit;
    /// <summary>Added to what lies behind instead of covering it, as light is: flames, sparks, flashes.</summary>
    public bool additive;

    /// <summary>Transparent when the colour's alpha is below 1, or when forced for fades.</summary>
    public bool forceTransparent;
    public bool IsTransparent => forceTransparent || color.a < 0.999f;

    /// <summary>The offset of a texture slot (the main texture is "_MainTex").</summary>
    public Vector2 GetTextureOffset(string p_name) => _offsets.TryGetValue(p_name, out var o) ? o : Vector2.Zero;
    public void SetTextureOffset(string p_name, Vector2 p_offset) => _offsets[p_name] = p_offset;
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    /// <summary>An independent copy.</summary>
    public Material Clone()
    {
        var copy = new Material(name, color) { emission = emission, texture = texture, textureScale = textureScale, unlit = unlit, additive = additive, forceTransparent = forceTransparent };
        foreach (var (k, v) in _offsets) copy._offsets[k] = v;
        return copy;
    }

    public override string ToString() => name;
}
