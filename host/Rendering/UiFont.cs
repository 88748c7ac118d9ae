using System.Numerics;
using Pinvault.Host.Fonts;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The UI's font: Inter Bold, shipped inside the game so text looks the same on every machine (large glyphs,
/// scaled down smoothly). Should the shipped font fail to load, raylib's built-in pixel font stands in.
/// Outlines come from a second atlas of the same layout holding how far each pixel lies outside its glyph
/// (<see cref="OutlineField"/>): a label's outline is one draw of it, cut at the outline's width by a small shader.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const int GlyphSize = 72;
    // As raylib loads a font file: the printable ASCII characters, far enough apart in the atlas for the widest
    // outline around each.
    const int GlyphCount = 95;
    const int GlyphPadding = OutlineField.Padding;

    const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The atlas's alpha holds the distance outside the glyph; the outline covers what lies within the radius, with an
    // edge one screen pixel soft.
    const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uRadius;
        uniform float uPixelsPerTexel;
        out vec4 finalColor;
        void main()
        {
            float distance = REACH - texture(texture0, fragTexCoord).a * (REACH + 1.0);
            float cover = clamp((uRadius - distance) * uPixelsPerTexel + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    readonly bool _loaded;
    readonly Font _outline;
    readonly Shader _outlineShader;
    readonly int _radiusAt, _pixelsAt;

    /// <summary>
    /// The glyphs drawn and packed into one picture: all of the font's work but the upload, so it can be done on
    /// another core while the window opens. Either the glyphs or the reason they could not be made.
    /// </summary>
    internal sealed class Glyphs
    {
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Atlas;
        public Image OutlineAtlas;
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
            return new Glyphs { Info = info, Recs = recs, Atlas = atlas, OutlineAtlas = OutlineAtlas(atlas, recs), File = bytes };
        }
    }

    /// <summary>
    /// The outline atlas: the glyph atlas's layout, each glyph's padded rectangle holding in its alpha how far each pixel
    /// lies outside that glyph (the glyphs are two paddings apart, so none reaches into another's rectangle).
    /// </summary>
    static Image OutlineAtlas(Image p_atlas, Rectangle* p_recs)
    {
        // Grey and alpha, as raylib packs font atlases: the grey is white throughout, the alpha the glyphs' coverage.
        var outline = Raylib.ImageCopy(p_atlas);
        var source = (byte*)p_atlas.Data;
        var target = (byte*)outline.Data;
        int width = p_atlas.Width, height = p_atlas.Height;
        for (int i = 0; i < width * height; i++) target[2 * i + 1] = 0;
        Parallel.For(0, GlyphCount, g =>
        {
            var rec = p_recs[g];
            int x0 = Math.Max(0, (int)rec.X - GlyphPadding), y0 = Math.Max(0, (int)rec.Y - GlyphPadding);
            int x1 = Math.Min(width, (int)(rec.X + rec.Width) + GlyphPadding), y1 = Math.Min(height, (int)(rec.Y + rec.Height) + GlyphPadding);
            int w = x1 - x0, h = y1 - y0;
            if (w <= 0 || h <= 0) return;
            var coverage = new byte[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) coverage[y * w + x] = source[2 * ((y0 + y) * width + x0 + x) + 1];
            var field = new byte[w * h];
            OutlineField.Fill(coverage, w, h, field);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) target[2 * ((y0 + y) * width + x0 + x) + 1] = field[y * w + x];
        });
        return outline;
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
        var outline = Raylib.LoadTextureFromImage(p_glyphs.OutlineAtlas);
        Raylib.UnloadImage(p_glyphs.OutlineAtlas);
        Raylib.SetTextureFilter(outline, TextureFilter.Bilinear);
        _outline = Font with { Texture = outline };
        string reach = OutlineField.Reach.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        _outlineShader = Raylib.LoadShaderFromMemory(OutlineVertex, OutlineFragment.Replace("REACH", reach));
        _radiusAt = Raylib.GetShaderLocation(_outlineShader, "uRadius");
        _pixelsAt = Raylib.GetShaderLocation(_outlineShader, "uPixelsPerTexel");
        _loaded = true;
    }

    /// <summary>
    /// Draws the outline of a line of text, <paramref name="p_width"/> pixels wide around its glyphs, under where the
    /// same line drawn with <see cref="Font"/> at the same place and size will be. The built-in font has none.
    /// </summary>
    public void DrawOutline(sbyte* p_text, Vector2 p_at, float p_size, float p_width, Color p_colour)
    {
        if (!_loaded) return;
        // The outline's width in atlas pixels, and how many screen pixels an atlas pixel covers at this size.
        float texelsPerPixel = GlyphSize / p_size;
        float radius = MathF.Min(p_width * texelsPerPixel, OutlineField.Reach - 0.5f);
        Raylib.BeginShaderMode(_outlineShader);
        Raylib.SetShaderValue(_outlineShader, _radiusAt, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outlineShader, _pixelsAt, 1f / texelsPerPixel, ShaderUniformDataType.Float);
        Raylib.DrawTextEx(_outline, p_text, p_at, p_size, Spacing(p_size), p_colour);
        Raylib.EndShaderMode();
    }

    public Font Font { get; }

    /// <summary>The font file loaded; empty when the built-in font stands in.</summary>
    public byte[] File { get; } = [];

    /// <summary>Letter spacing for a glyph height, as raylib's samples space their fonts.</summary>
    public float Spacing(float p_size) => _loaded ? p_size * 0.01f : p_size / 10f;

    public float Width(string p_text, float p_size) => Raylib.MeasureTextEx(Font, p_text, p_size, Spacing(p_size)).X;

    public void Dispose()
    {
        if (!_loaded) return;
        // The outline font shares the glyphs' tables with the font; only its texture is its own.
        Raylib.UnloadTexture(_outline.Texture);
        Raylib.UnloadShader(_outlineShader);
        Raylib.UnloadFont(Font);
    }
}
