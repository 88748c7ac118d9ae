using Pinvault.Host.Fonts;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The UI's font: Inter Bold, shipped inside the game so text looks the same on every machine (large glyphs,
/// scaled down smoothly). Should the shipped font fail to load, raylib's built-in pixel font stands in.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const int GlyphSize = 72;

    readonly bool _loaded;

    public UiFont()
    {
        try
        {
            var bytes = PackedFont.LoadBold();
            File = bytes;
            Font = Raylib.LoadFontFromMemory(".ttf", bytes, GlyphSize, null!, 0);
            if (Font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
                _loaded = true;
                return;
            }
            EngineLog.Warning("The UI font could not be read; UI text uses the built-in pixel font");
        }
        catch (InvalidDataException e)
        {
            EngineLog.Warning($"The UI font could not be loaded: {e.Message}; UI text uses the built-in pixel font");
        }
        Font = Raylib.GetFontDefault();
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
