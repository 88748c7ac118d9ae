namespace Pinvault.App.Rendering;

/// <summary>
/// What eight copies of a glyph, offset by a distance across, down and diagonally and blended over each other in a
/// colour of some opacity, cover: the outline the UI draws around text, worked out once into a glyph atlas so it can be
/// drawn as one copy. Where copies overlap their opacities compound, as alpha blending does; a fractional distance
/// reads the coverage between pixels, as a copy drawn at that offset would.
/// </summary>
internal static class OutlineCoverage
{
    static readonly (int X, int Y)[] s_offsets = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];

    /// <summary>
    /// The outline's coverage (0..255) of every pixel of <paramref name="p_alpha"/> (the glyphs' coverage,
    /// <paramref name="p_width"/> × <paramref name="p_height"/>, row by row) for copies offset by
    /// <paramref name="p_distance"/> pixels and drawn at <paramref name="p_opacity"/> (0..1).
    /// </summary>
    public static byte[] Of(ReadOnlySpan<byte> p_alpha, int p_width, int p_height, float p_distance, float p_opacity)
    {
        var outline = new byte[p_width * p_height];
        for (int y = 0; y < p_height; y++)
            for (int x = 0; x < p_width; x++)
            {
                float clear = 1f;
                foreach (var (dx, dy) in s_offsets)
                    clear *= 1f - p_opacity * Sample(p_alpha, p_width, p_height, x - dx * p_distance, y - dy * p_distance);
                outline[y * p_width + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        return outline;
    }

    /// <summary>Coverage 0..1 between pixels (bilinear), nothing outside the image.</summary>
    static float Sample(ReadOnlySpan<byte> p_alpha, int p_width, int p_height, float p_x, float p_y)
    {
        int x0 = (int)MathF.Floor(p_x), y0 = (int)MathF.Floor(p_y);
        float fx = p_x - x0, fy = p_y - y0;
        float top = Lerp(At(p_alpha, p_width, p_height, x0, y0), At(p_alpha, p_width, p_height, x0 + 1, y0), fx);
        float bottom = Lerp(At(p_alpha, p_width, p_height, x0, y0 + 1), At(p_alpha, p_width, p_height, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) / 255f;
    }

    static float At(ReadOnlySpan<byte> p_alpha, int p_width, int p_height, int p_x, int p_y)
        => p_x < 0 || p_y < 0 || p_x >= p_width || p_y >= p_height ? 0f : p_alpha[p_y * p_width + p_x];

    static float Lerp(float p_a, float p_b, float p_t) => p_a + (p_b - p_a) * p_t;
}
