using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.App.Rendering;

/// <summary>
/// The UI's font: a bold sans-serif from the system when there is one (large glyphs, scaled down smoothly),
/// else raylib's built-in pixel font.
/// </summary>
internal sealed class UiFont : IDisposable
{
    const int GlyphSize = 72;

    static readonly string[] s_candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    readonly bool _loaded;

    public UiFont()
    {
        foreach (var path in s_candidates)
        {
            if (!File.Exists(path)) continue;
            Font = Raylib.LoadFontEx(path, GlyphSize, null, 0);
            if (Font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
                _loaded = true;
                return;
            }
        }
        EngineLog.Info("No system font found; UI text uses the built-in pixel font");
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Letter spacing for a glyph height, as raylib's samples space their fonts.</summary>
    public float Spacing(float p_size) => _loaded ? p_size * 0.02f : p_size / 10f;

    public float Width(string p_text, float p_size) => Raylib.MeasureTextEx(Font, p_text, p_size, Spacing(p_size)).X;

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
    }
}
