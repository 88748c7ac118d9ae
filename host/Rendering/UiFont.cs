using Pinvault.Host.Fonts;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The UI's font: Inter Bold, shipped inside the game so text looks the same on every machine (large glyphs,
/// scaled down smoothly). Should the shipped font fail to load, raylib's built-in pixel font stands in.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int GlyphSize = 72;
    // As raylib loads a font file: the printable ASCII characters, 4 pixels apart in the atlas.
    const int GlyphCount = 95;
    const int GlyphPadding = 4;

    readonly bool _loaded;

    /// <summary>
    /// The glyphs drawn and packed into one picture: all of the font's work but the upload, so it can be done on
    /// another core while the window opens. Either the glyphs or the reason they could not be made.
    /// </summary>
    internal sealed class Glyphs
    {
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Atlas;
        public string? Problem;
        public byte[] File = [];
    }

    /// <summary>Draws the glyphs on another core; <see cref="UiFont(Glyphs)"/> uploads them.</summary>
    public static Task<Glyphs> DrawAhead() => Task.Run(Draw);

    public static Glyphs Draw()
    {
        byte[] bytes;
        try { bytes = PackedFont.LoadBold(); }
        catch (InvalidDataException e) { return new Glyphs { Problem = $"The UI font could not be loaded: {e.Message}; UI text uses the built-in pixel font" }; }
        fixed (byte* data = bytes)
        {
            var info = Raylib.LoadFontData(data, bytes.Length, GlyphSize, null, GlyphCount, FontType.Default);
            if (info is null) return new Glyphs { Problem = "The UI font could not be read; UI text uses the built-in pixel font" };
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(info, &recs, GlyphCount, GlyphSize, GlyphPadding, 0);
            // Each glyph's own picture is cut from the atlas, as raylib keeps it for drawing text into images.
            for (int i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(info[i].Image);
                info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Glyphs { Info = info, Recs = recs, Atlas = atlas, File = bytes };
        }
    }

    /// <summary>The font from glyphs drawn ahead; needs the window, for the atlas's texture.</summary>
    public UiFont(Glyphs p_glyphs)
    {
        if (p_glyphs.Problem is string problem)
        {
            EngineLog.Warning(problem);
            Font = Raylib.GetFontDefault();
            return;
        }
        File = p_glyphs.File;
        var texture = Raylib.LoadTextureFromImage(p_glyphs.Atlas);
        Raylib.UnloadImage(p_glyphs.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Font = new Font
        {
            BaseSize = GlyphSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = p_glyphs.Recs,
            Glyphs = p_glyphs.Info,
        };
        _loaded = true;
    }

    public Font Font { get; }

    /// <summary>The font file loaded; empty when the built-in font stands in.</summary>
    public byte[] File { get; } = [];

    /// <summary>Letter spacing for a glyph height, as raylib's samples space their fonts.</summary>
    public float Spacing(float p_size) => _loaded ? p_size * 0.01f : p_size / 10f;

    public float Width(string p_text, float p_size) => Raylib.MeasureTextEx(Font, p_text, p_size, Spacing(p_size)).X;

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
    }
}
