namespace Pinvault.Host.Rendering;

/// <summary>
/// How far each pixel around a glyph lies outside it, kept in the alpha of a second font atlas, so a label's outline
/// of any width is one draw of that atlas cut at the width (a round dilation of the glyph, even at big sizes) under
/// one draw of the glyphs, instead of many offset copies of the glyph.
/// A pixel of coverage c is taken to hold an edge 0.5 - c from its centre (negative inside the glyph); the distance
/// kept is the least, over the pixels with coverage, of the way to them plus that.
/// </summary>
internal static class OutlineField
{
    /// <summary>The widest outline kept, in atlas pixels; beyond it a pixel reads as far outside.</summary>
    public const float Reach = 8f;

    /// <summary>The least padding around each glyph in the atlas for its outline to fit, bilinear filtering included.</summary>
    public const int Padding = (int)Reach + 2;

    /// <summary>Turns a distance (in atlas pixels) into the alpha kept: 255 at a glyph's heart, 0 at <see cref="Reach"/> and past it.</summary>
    public static byte Encode(float p_distance) => (byte)MathF.Round(Math.Clamp((Reach - p_distance) / (Reach + 1f), 0f, 1f) * 255f);

    /// <summary>The distance an alpha stands for, as the outline shader reads it.</summary>
    public static float Decode(byte p_alpha) => Reach - p_alpha / 255f * (Reach + 1f);

    /// <summary>
    /// The encoded distances of a <paramref name="p_width"/>×<paramref name="p_height"/> picture of coverages (row by
    /// row, 0–255), written into <paramref name="p_field"/> of the same size.
    /// </summary>
    public static void Fill(ReadOnlySpan<byte> p_coverage, int p_width, int p_height, Span<byte> p_field)
    {
        var distance = new float[p_width * p_height];
        Array.Fill(distance, Reach + 1f);
        int reach = (int)MathF.Ceiling(Reach + 1f);
        for (int y = 0; y < p_height; y++)
            for (int x = 0; x < p_width; x++)
            {
                byte c = p_coverage[y * p_width + x];
                if (c == 0) continue;
                float edge = 0.5f - c / 255f;
                for (int ny = Math.Max(0, y - reach); ny <= Math.Min(p_height - 1, y + reach); ny++)
                    for (int nx = Math.Max(0, x - reach); nx <= Math.Min(p_width - 1, x + reach); nx++)
                    {
                        float d = MathF.Sqrt((nx - x) * (nx - x) + (ny - y) * (ny - y)) + edge;
                        ref float kept = ref distance[ny * p_width + nx];
                        if (d < kept) kept = d;
                    }
            }
        for (int i = 0; i < distance.Length; i++) p_field[i] = Encode(distance[i]);
    }
}
