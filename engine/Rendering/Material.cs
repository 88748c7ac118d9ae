using System.Numerics;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A look shared by renderers: colour (alpha below 1 draws as transparent), an optional texture id and
/// per-texture offsets for scrolling. Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, Vector2> _offsets = new();

    /// <summary>A material of the given name with one base colour.</summary>
    public Material(string p_name, Color p_color)
    {
        name = p_name;
        color = p_color;
    }

    /// <summary>Name shown in logs; the host may key its resources by it.</summary>
    public string name;
    /// <summary>Base colour; an alpha below 1 draws the material transparent.</summary>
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
    public bool Additive;

    /// <summary>Transparent when the colour's alpha is below 1, or when forced for fades.</summary>
    public bool forceTransparent;
    /// <summary>True when the material is drawn in the transparent pass.</summary>
    public bool IsTransparent => forceTransparent || color.a < 0.999f;

    /// <summary>The offset of a texture slot (the main texture is "_MainTex").</summary>
    public Vector2 GetTextureOffset(string p_name) => _offsets.TryGetValue(p_name, out var o) ? o : Vector2.Zero;
    /// <summary>Sets the offset of the named texture, which scrolls it over the surface.</summary>
    public void SetTextureOffset(string p_name, Vector2 p_offset) => _offsets[p_name] = p_offset;
    /// <summary>Offset of the main texture; moving it every frame scrolls the texture.</summary>
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    /// <summary>An independent copy.</summary>
    public Material Clone()
    {
        var copy = new Material(name, color) { emission = emission, texture = texture, textureScale = textureScale, unlit = unlit, Additive = Additive, forceTransparent = forceTransparent };
        foreach (var (k, v) in _offsets) copy._offsets[k] = v;
        return copy;
    }

    /// <summary>The material's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
