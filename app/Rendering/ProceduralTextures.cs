/*
 * Supplies textures by name: the constructor paints the patterns, and Get looks there first, then
 * for a PNG, and falls back to white. Loaded files join the patterns in one dictionary, so each is
 * read from disk once and Dispose frees both kinds together. Raylib needs its window open to make,
 * load or free textures, so this object must live within the window's lifetime.
 */
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.App.Rendering;

/// <summary>
/// The textures materials name: patterns generated at start ("checker", "stripes", "noise", "water"),
/// or a PNG under content/textures. Patterns are light so the material colour tints them.
/// </summary>
internal sealed unsafe class ProceduralTextures : IDisposable
{
    const int Size = 128;
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about. Only the warning is held back: the file is looked for again on
    /// each call until it is found.
    /// </summary>
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Texture2D _white;

    public ProceduralTextures()
    {
        _white = Make((_, _) => 1f);
        // Squares of 16 pixels, shaded by whether column plus row is even: pixel (20, 5) is in
        // column 1, row 0, so it gets 0.62. Eight squares fit across 128 pixels, an even number,
        // so the pattern repeats without a seam.
        Add("checker", (x, y) => ((x / 16 + y / 16) & 1) == 0 ? 1f : 0.62f);
        Add("stripes", (x, y) => ((x + y) / 12 & 1) == 0 ? 1f : 0.7f);
        Add("noise", (x, y) => 0.72f + 0.28f * Noise(x, y, 16));
        Add("water", (x, y) =>
        {
            // 0.049 is about 2π / 128, and 0.098, 0.147 and 0.196 are two, three and four times
            // that, so whole waves fit the texture and its edges meet when it repeats. A change of
            // Size needs new factors.
            float wave = MathF.Sin((x + 9f * MathF.Sin(y * 0.098f)) * 0.196f) * MathF.Sin((y + 7f * MathF.Sin(x * 0.049f)) * 0.147f);
            return 0.78f + 0.22f * wave;
        });
    }

    public Texture2D White => _white;

    /// <summary>The texture of this name; white (with one warning) when there is none.</summary>
    public Texture2D Get(string? p_name)
    {
        if (p_name is null) return _white;
        if (_textures.TryGetValue(p_name, out var t)) return t;
        string file = Path.Combine(AppContext.BaseDirectory, "content", "textures", p_name + ".png");
        if (File.Exists(file))
        {
            t = Raylib.LoadTexture(file);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            _textures[p_name] = t;
            return t;
        }
        if (_missing.Add(p_name)) EngineLog.Warning($"No texture named \"{p_name}\"; drawing it plain");
        return _white;
    }

    void Add(string p_name, Func<int, int, float> p_shade) => _textures[p_name] = Make(p_shade);

    static Texture2D Make(Func<int, int, float> p_shade)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // The clamp keeps a shade outside 0..1 from wrapping round in the cast to byte;
                // 0.62 becomes 158.
                byte v = (byte)Math.Clamp((int)(p_shade(x, y) * 255f), 0, 255);
                pixels[y * Size + x] = new Color(v, v, v, (byte)255);
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Smooth value noise that tiles every <see cref="Size"/> pixels.</summary>
    static float Noise(int p_x, int p_y, int p_cell)
    {
        int cells = Size / p_cell;
        float fx = (float)p_x / p_cell, fy = (float)p_y / p_cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        // Wraps the grid so the last cell blends back into the first: with 8 cells, corner 8 reads
        // corner 0.
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), tx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Flat at both ends, so neighbouring cells join without a visible crease; 0.25 gives about
    /// 0.156.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Hash(int x, int y)
    {
        // Depends on integer overflow wrapping. There is no seed, so a corner has the same value
        // on every run; the low 16 bits are scaled to 0..1.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // White is kept outside the dictionary, so it needs its own release.
        Raylib.UnloadTexture(_white);
        _textures.Clear();
    }
}
