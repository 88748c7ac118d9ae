using Raylib_cs;

namespace Pinvault.App.Rendering;

/// <summary>
/// Outlined text in two draws instead of nine: the UI font's glyphs again, packed with room around each, with the
/// coverage of the eight offset outline copies worked out into the atlas (<see cref="OutlineCoverage"/>) for an
/// outline width in atlas pixels (so one atlas serves a label at every scale) and an outline opacity. Drawn in the
/// outline colour at full opacity under the fill, it looks as the eight copies did. Atlases are worked out on a spare
/// core the first time a width and opacity are asked for (tens of milliseconds each); until one is ready the label
/// is outlined with the eight copies, so no frame waits. Widths are kept to half pixels and opacities to sixteenths.
/// </summary>
internal sealed unsafe class OutlineFonts : IDisposable
{
    /// <summary>Room around each glyph in the atlas: the widest outline it can hold, in atlas pixels.</summary>
    public const int Padding = 8;
    const float WidthStep = 0.5f;
    const int OpacitySteps = 16;

    readonly byte[] _fileData;
    readonly Font _font;
    readonly Dictionary<(int Width, int Opacity), Font> _made = new();
    readonly Dictionary<(int Width, int Opacity), Task<byte[]>> _working = new();
    readonly HashSet<(int Width, int Opacity)> _failed = new();
    Task? _packing;
    // Written by the packing task, read once it has completed.
    GlyphInfo* _glyphs;
    Rectangle* _recs;
    Image _packed;
    byte[] _coverage = [];

    /// <summary>Outlines for <paramref name="p_font"/>, made again from its font file (the font keeps its glyphs only as atlas cut-outs).</summary>
    public OutlineFonts(byte[] p_fileData, Font p_font)
    {
        _fileData = p_fileData;
        _font = p_font;
    }

    /// <summary>
    /// The font whose glyphs are the outline <paramref name="p_width"/> atlas pixels wide drawn at
    /// <paramref name="p_opacity"/>; false while it is being worked out, or when the width does not fit.
    /// </summary>
    public bool TryGet(float p_width, float p_opacity, out Font p_outlined)
    {
        var key = ((int)MathF.Round(p_width / WidthStep), (int)MathF.Round(Math.Clamp(p_opacity, 0f, 1f) * OpacitySteps));
        if (_made.TryGetValue(key, out p_outlined)) return true;
        if (key.Item1 <= 0 || key.Item1 * WidthStep > Padding || key.Item2 == 0 || _fileData.Length == 0 || _failed.Contains(key)) return false;
        _packing ??= Task.Run(Pack);
        if (!_packing.IsCompleted) return false;
        if (_packing.IsFaulted || _recs == null) { _failed.Add(key); return false; }
        if (!_working.TryGetValue(key, out var work))
        {
            float width = key.Item1 * WidthStep, opacity = (float)key.Item2 / OpacitySteps;
            _working[key] = Task.Run(() => OutlineCoverage.Of(_coverage, _packed.Width, _packed.Height, width, opacity));
            return false;
        }
        if (!work.IsCompleted) return false;
        _working.Remove(key);
        if (work.IsFaulted) { _failed.Add(key); return false; }
        _made[key] = p_outlined = Upload(work.Result);
        return true;
    }

    void Pack()
    {
        // The same glyphs as the font's, in the same order, so its glyph metrics hold for these cut-outs too.
        fixed (byte* file = _fileData) _glyphs = Raylib.LoadFontData(file, _fileData.Length, _font.BaseSize, null, 0, FontType.Default);
        if (_glyphs == null) return;
        Rectangle* recs = null;
        _packed = Raylib.GenImageFontAtlas(_glyphs, &recs, _font.GlyphCount, _font.BaseSize, Padding, 0);
        Raylib.ImageFormat(ref _packed, PixelFormat.UncompressedGrayAlpha);
        int pixels = _packed.Width * _packed.Height;
        var coverage = new byte[pixels];
        var data = (byte*)_packed.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = data[2 * i + 1];
        _coverage = coverage;
        _recs = recs;
    }

    Font Upload(byte[] p_outline)
    {
        var image = Raylib.ImageCopy(_packed);
        var data = (byte*)image.Data;
        for (int i = 0; i < p_outline.Length; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = p_outline[i];
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return _font with { Texture = texture, Recs = _recs, GlyphPadding = Padding };
    }

    public void Dispose()
    {
        // The workers read the packed atlas: it is freed only once they are done.
        try { Task.WaitAll([.. _working.Values, .. _packing is null ? Array.Empty<Task>() : [_packing]]); }
        catch (AggregateException) { }
        foreach (var font in _made.Values) Raylib.UnloadTexture(font.Texture);
        _made.Clear();
        if (_recs != null)
        {
            Raylib.UnloadImage(_packed);
            Raylib.MemFree(_recs);
            _recs = null;
        }
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _font.GlyphCount);
        _glyphs = null;
    }
}
