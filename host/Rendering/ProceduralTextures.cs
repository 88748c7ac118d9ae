using Pinvault.Engine.Platform;
using Pinvault.Game.Ui;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The textures materials and images name: patterns generated at start ("checker", "stripes", "noise", "water",
/// the loading screen's "splash", a soft "circle", a light's "glow", a smoke "puff", a light "beam", a contact "shadow"),
/// the game's painted pictures ("icon:…", "ui:…"), or a PNG under content/textures. Patterns are light so the material colour tints them.
/// </summary>
internal sealed unsafe class ProceduralTextures : IDisposable
{
    const int Size = 128;
    /// <summary>The game's painted pictures (level emblems, UI glyphs) are drawn at most this size on screen.</summary>
    const int SpriteSize = 192;
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Texture2D _white;
    // The screens' glyphs, painted on another core from the start so the menu's first frame only uploads them
    // (painting one takes a few milliseconds).
    readonly Task<Dictionary<string, byte[]>> _glyphsAhead = Task.Run(() => PaintSprites(SpriteArt.GlyphIds));
    // The level emblems, painted on another core as soon as the game's content is built (behind the loading screen).
    Task<Dictionary<string, byte[]>>? _emblemsAhead;

    /// <summary>The patterns' pictures by name, painted with their smaller levels but not yet on the GPU.</summary>
    internal sealed class Painted
    {
        public readonly Dictionary<string, Image> Images = new(StringComparer.Ordinal);
    }

    // The patterns made at start; the unnamed one is the plain white that stands in for a missing texture.
    static readonly (string Name, Func<int, int, Color> Pixel)[] s_patterns =
    [
        ("", Grey((_, _) => 1f)),
        ("splash", Splash),
        ("circle", Disc),
        ("glow", Glow),
        ("shadow", Shadow),
        ("puff", Puff),
        ("beam", Beam),
        ("checker", Grey((x, y) => ((x / 16 + y / 16) & 1) == 0 ? 1f : 0.62f)),
        ("stripes", Grey((x, y) => ((x + y) / 12 & 1) == 0 ? 1f : 0.7f)),
        ("noise", Grey((x, y) => 0.72f + 0.28f * Noise(x, y, 16))),
        ("water", Grey((x, y) =>
        {
            float wave = MathF.Sin((x + 9f * MathF.Sin(y * 0.098f)) * 0.196f) * MathF.Sin((y + 7f * MathF.Sin(x * 0.049f)) * 0.147f);
            return 0.78f + 0.22f * wave;
        })),
    ];

    /// <summary>Paints the patterns on another core (the window need not be open); the constructor uploads them.</summary>
    public static Task<Painted> PaintAhead() => Task.Run(Paint);

    public static Painted Paint()
    {
        var painted = new Painted();
        foreach (var (name, pixel) in s_patterns) painted.Images[name] = PaintImage(pixel);
        return painted;
    }

    public ProceduralTextures() : this(Paint()) { }

    /// <summary>The textures, from patterns painted ahead (<see cref="PaintAhead"/>); the pictures are freed once uploaded.</summary>
    public ProceduralTextures(Painted p_painted)
    {
        foreach (var (name, image) in p_painted.Images)
        {
            var texture = Upload(image);
            if (name.Length == 0) _white = texture;
            else _textures[name] = texture;
        }
        p_painted.Images.Clear();
    }

    public Texture2D White => _white;

    /// <summary>The texture of this name; white (with one warning) when there is none.</summary>
    public Texture2D Get(string? p_name)
    {
        if (p_name is null) return _white;
        if (_textures.TryGetValue(p_name, out var t)) return t;
        if (_glyphsAhead.Result.Remove(p_name, out var rgba) || (_emblemsAhead is { IsCompleted: true } emblems && emblems.Result.Remove(p_name, out rgba))
            || SpriteArt.TryDraw(p_name, SpriteSize, out rgba))
        {
            t = FromRgba(rgba, SpriteSize);
            _textures[p_name] = t;
            return t;
        }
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

    /// <summary>
    /// Uploads the screens' glyphs once they are painted, then the level emblems once the game's content is built and
    /// they are painted too, so the menu's first frame finds them all on the GPU; false until both are up.
    /// </summary>
    public bool UploadPainted()
    {
        if (!_glyphsAhead.IsCompleted) return false;
        foreach (string id in _glyphsAhead.Result.Keys.ToArray()) Get(id);
        // The emblems are known once the game's content is built, a few frames into the loading screen.
        if (_emblemsAhead is null && LevelIcons.InContent is { Count: > 0 } icons) _emblemsAhead = Task.Run(() => PaintSprites(icons));
        if (_emblemsAhead is not { IsCompleted: true }) return false;
        foreach (string id in _emblemsAhead.Result.Keys.ToArray()) Get(id);
        return true;
    }

    static Dictionary<string, byte[]> PaintSprites(IEnumerable<string> p_ids)
    {
        var painted = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string id in p_ids)
            if (SpriteArt.TryDraw(id, SpriteSize, out var rgba)) painted[id] = rgba;
        return painted;
    }

    static Func<int, int, Color> Grey(Func<int, int, float> p_shade) => (x, y) =>
    {
        byte v = Byte(p_shade(x, y));
        return new Color(v, v, v, (byte)255);
    };

    static byte Byte(float p_value) => (byte)Math.Clamp((int)(p_value * 255f), 0, 255);

    /// <summary>The loading screen's splash: a night-blue glow behind the title.</summary>
    static Color Splash(int p_x, int p_y)
    {
        float u = p_x / (Size - 1f) - 0.5f, v = p_y / (Size - 1f) - 0.45f;
        float glow = MathF.Max(0f, 1f - MathF.Sqrt(u * u * 1.6f + v * v) * 1.9f);
        float t = p_y / (Size - 1f);
        return new Color(Byte(0.10f + 0.16f * t + 0.45f * glow * glow), Byte(0.12f + 0.05f * t + 0.32f * glow * glow), Byte(0.30f - 0.05f * t + 0.35f * glow), (byte)255);
    }

    static Texture2D FromRgba(byte[] p_rgba, int p_size)
    {
        var image = Raylib.GenImageColor(p_size, p_size, Color.Blank);
        new ReadOnlySpan<byte>(p_rgba).CopyTo(new Span<byte>(image.Data, p_size * p_size * 4));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A white disc with a soft edge, for round images, dots and radial timers.</summary>
    static Color Disc(int p_x, int p_y)
    {
        float u = (p_x + 0.5f) / Size * 2f - 1f, v = (p_y + 0.5f) / Size * 2f - 1f;
        float edge = Math.Clamp((1f - MathF.Sqrt(u * u + v * v)) * Size * 0.5f, 0f, 1f);
        return new Color((byte)255, (byte)255, (byte)255, Byte(edge));
    }

    /// <summary>A white light falling off smoothly from the middle, for sparks, flames and flashes (drawn added).</summary>
    static Color Glow(int p_x, int p_y)
    {
        float r = Radius(p_x, p_y);
        float fall = MathF.Max(0f, 1f - r);
        return new Color((byte)255, (byte)255, (byte)255, Byte(fall * fall * (0.35f + 0.65f * fall)));
    }

    /// <summary>A beam of light across a strip: a white-hot middle line in a glow that fades to the edges.</summary>
    static Color Beam(int p_x, int p_y)
    {
        float across = MathF.Abs((p_y + 0.5f) / Size * 2f - 1f);
        float glow = MathF.Pow(1f - across, 2f) * 0.55f;
        float core = Math.Clamp((0.2f - across) * 8f, 0f, 1f);
        return new Color((byte)255, (byte)255, (byte)255, Byte(MathF.Min(1f, glow + core)));
    }

    /// <summary>A puff of smoke or dust: a soft, slightly lumpy round cloud.</summary>
    static Color Puff(int p_x, int p_y)
    {
        float r = Radius(p_x, p_y) * (0.85f + 0.3f * Noise(p_x, p_y, 32));
        float t = Math.Clamp(1f - r, 0f, 1f);
        return new Color((byte)255, (byte)255, (byte)255, Byte(MathF.Min(1f, t * 1.6f) * t * 1.2f));
    }

    /// <summary>A contact shadow: darkest in the middle, fading to nothing at the rim.</summary>
    static Color Shadow(int p_x, int p_y)
    {
        float t = MathF.Max(0f, 1f - Radius(p_x, p_y) * Radius(p_x, p_y));
        return new Color((byte)255, (byte)255, (byte)255, Byte(t * t));
    }

    static float Radius(int p_x, int p_y)
    {
        float u = (p_x + 0.5f) / Size * 2f - 1f, v = (p_y + 0.5f) / Size * 2f - 1f;
        return MathF.Sqrt(u * u + v * v);
    }

    static Image PaintImage(Func<int, int, Color> p_pixel)
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = p_pixel(x, y);
        // The smaller levels are made here and uploaded with the picture: asking software GL for them costs
        // a tenth of a second on its first call and several milliseconds each after.
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    static Texture2D Upload(Image p_image)
    {
        var image = p_image;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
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
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), tx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty);
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_white);
        _textures.Clear();
    }
}
