using Pinvault.Host.Rendering;

namespace Pinvault.Host.Tests.Rendering;

/// <summary>
/// The outline atlas: each glyph grown by the outline's width, round (no notches where offset copies of the glyph
/// would leave them), and nothing of one glyph's outline in another's place.
/// </summary>
public sealed unsafe class OutlineFieldTests
{
    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(7f)]
    public void A_dot_grows_into_a_disc_of_the_radius(float p_radius)
    {
        const int size = 25, centre = 12;
        var coverage = new byte[size * size];
        coverage[centre * size + centre] = 255;
        var field = new byte[size * size];
        OutlineField.Fill(coverage, size, size, field);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The dot's edge lies half a pixel from its centre.
                float edge = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) - 0.5f;
                bool outlined = OutlineField.Decode(field[y * size + x]) <= p_radius;
                // Pixels right at the rim may go either way with the encoding's steps.
                if (MathF.Abs(edge - p_radius) > 0.05f) Assert.True(outlined == edge < p_radius, $"({x}, {y}) at {edge:0.00} from the dot, radius {p_radius}");
            }
    }

    [Fact]
    public void Partly_covered_pixels_move_the_edge_by_their_coverage()
    {
        var coverage = new byte[] { 255, 128, 0, 0, 0, 0 };
        var field = new byte[coverage.Length];
        OutlineField.Fill(coverage, coverage.Length, 1, field);
        // The half-covered pixel holds the edge at its centre: 2 pixels on lies 2 pixels out.
        Assert.Equal(2f, OutlineField.Decode(field[3]), 0.05f);
        Assert.Equal(0f, OutlineField.Decode(field[1]), 0.05f);
        Assert.True(OutlineField.Decode(field[0]) < 0f);
    }

    [Fact]
    public void The_font_outline_atlas_covers_every_glyph_grown_by_the_widest_outline_and_nothing_else()
    {
        var glyphs = UiFont.Draw();
        try
        {
            Assert.Null(glyphs.Problem);
            var fill = (byte*)glyphs.Atlas.Data;
            var outline = (byte*)glyphs.OutlineAtlas.Data;
            int width = glyphs.Atlas.Width, height = glyphs.Atlas.Height;
            Assert.Equal(width, glyphs.OutlineAtlas.Width);
            Assert.Equal(height, glyphs.OutlineAtlas.Height);
            float radius = OutlineField.Reach - 1f;
            int reach = (int)MathF.Ceiling(radius);
            int pad = OutlineField.Padding;
            for (int g = 0; g < 95; g++)
            {
                var rec = glyphs.Recs[g];
                int x0 = (int)rec.X, y0 = (int)rec.Y, x1 = x0 + (int)rec.Width, y1 = y0 + (int)rec.Height;
                int px0 = Math.Max(0, x0 - pad), py0 = Math.Max(0, y0 - pad), px1 = Math.Min(width, x1 + pad), py1 = Math.Min(height, y1 + pad);
                var near = new bool[width * height];
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        byte c = fill[2 * (y * width + x) + 1];
                        if (c == 0) continue;
                        for (int ny = Math.Max(py0, y - reach - 2); ny < Math.Min(py1, y + reach + 3); ny++)
                            for (int nx = Math.Max(px0, x - reach - 2); nx < Math.Min(px1, x + reach + 3); nx++)
                            {
                                float apart = MathF.Sqrt((nx - x) * (nx - x) + (ny - y) * (ny - y));
                                if (apart <= radius + 1f) near[ny * width + nx] = true;
                                // Every pixel within the radius of a more-than-half-covered pixel is outlined.
                                if (c < 128 || apart > radius) continue;
                                float d = OutlineField.Decode(outline[2 * (ny * width + nx) + 1]);
                                Assert.True(d <= radius + 0.05f, $"'{(char)glyphs.Info[g].Value}': ({nx}, {ny}) is {d:0.00} out, within {radius} of ({x}, {y})");
                            }
                    }
                // What lies farther than that from every pixel of the glyph is not outlined: no neighbour reaches in.
                for (int y = py0; y < py1; y++)
                    for (int x = px0; x < px1; x++)
                        if (!near[y * width + x])
                            Assert.True(OutlineField.Decode(outline[2 * (y * width + x) + 1]) > radius, $"'{(char)glyphs.Info[g].Value}': ({x}, {y}) is outlined, far from the glyph");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(glyphs.Atlas);
            Raylib_cs.Raylib.UnloadImage(glyphs.OutlineAtlas);
            Raylib_cs.Raylib.UnloadFontData(glyphs.Info, 95);
            Raylib_cs.Raylib.MemFree(glyphs.Recs);
        }
    }
}
