/*
 * Draws pictures by id through SpriteArt.TryDraw at 64 by 64 and judges them by their raw bytes.
 * The buffer is read row by row with four bytes to a pixel, alpha last, and the index arithmetic
 * in the tests depends on that layout. Together they cover shape, colour, the list of glyph ids,
 * the refusal of unknown ids and the repeatability of emblems.
 */
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

public sealed class SpriteArtTests
{
    const int Size = 64;

    static byte Alpha(byte[] p_rgba, int p_x, int p_y) => p_rgba[(p_y * Size + p_x) * 4 + 3];

    [Theory]
    [InlineData("icon:camp")]
    [InlineData("ui:coin")]
    [InlineData("ui:key")]
    [InlineData("ui:chest")]
    [InlineData("ui:chest-open")]
    [InlineData("ui:skull")]
    [InlineData("ui:hand")]
    public void EveryPictureTheScreensName_IsDrawn_WithSomethingInItAndClearCorners(string p_id)
    {
        Assert.True(SpriteArt.TryDraw(p_id, Size, out var rgba));

        Assert.Equal(Size * Size * 4, rgba.Length);
        Assert.Equal(0, Alpha(rgba, 0, 0));
        // Alpha above 200 counts as drawn, so faint edges do not. Integer division makes the
        // allowed range 204 to 3686 of the 4096 pixels, which rules out both a nearly empty
        // picture and a filled square.
        int covered = Enumerable.Range(0, Size * Size).Count(i => rgba[i * 4 + 3] > 200);
        Assert.InRange(covered, Size * Size / 20, Size * Size * 9 / 10);
    }

    [Theory]
    // painted pictures carry their own colours; glyphs are white for the image to tint
    [InlineData("ui:coin", true)]
    [InlineData("ui:chest", true)]
    [InlineData("ui:chest-open", true)]
    [InlineData("ui:key", false)]
    [InlineData("ui:skull", false)]
    [InlineData("ui:hand", false)]
    public void Pictures_AreInColour_GlyphsAreWhite(string p_id, bool p_coloured)
    {
        Assert.True(SpriteArt.TryDraw(p_id, Size, out var rgba));
        var opaque = Enumerable.Range(0, Size * Size).Where(i => rgba[i * 4 + 3] > 250).ToList();
        // White and grey have equal red and blue, so a gap above 60 marks a real colour.
        int coloured = opaque.Count(i => Math.Abs(rgba[i * 4] - rgba[i * 4 + 2]) > 60);
        // A picture is mostly coloured and has shading (several tones); a glyph is one flat white.
        int tones = opaque.Select(i => rgba[i * 4] / 32 * 64 + rgba[i * 4 + 1] / 32 * 8 + rgba[i * 4 + 2] / 32).Distinct().Count();
        // Each tone packs the three channels, cut to eight steps each, into one number: pure white
        // is 7 * 64 + 7 * 8 + 7 = 511. A flat glyph therefore yields very few tones.
        Assert.Equal(p_coloured, coloured > opaque.Count / 2);
        Assert.Equal(p_coloured, tones >= 6);
    }

    [Fact]
    public void TheGlyphIdsAHostPaintsAhead_AreEveryGlyphTheScreensName_AndNoEmblem()
    {
        // The comparison is exact and sorted, so a new glyph id must be added here in its sorted
        // place.
        Assert.Equal(["ui:chest", "ui:chest-open", "ui:coin", "ui:gear", "ui:hand", "ui:key", "ui:skull"], SpriteArt.GlyphIds.Order());
        Assert.All(SpriteArt.GlyphIds, id => Assert.True(SpriteArt.TryDraw(id, Size, out _)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("circle")]
    [InlineData("ui:nothing")]
    public void OtherIds_AreLeftToTheHost(string? p_id) => Assert.False(SpriteArt.TryDraw(p_id, Size, out _));

    [Fact]
    public void AnEmblem_IsTheSameEveryTime_AndDiffersBetweenLevels()
    {
        SpriteArt.TryDraw("icon:camp", Size, out var first);
        SpriteArt.TryDraw("icon:camp", Size, out var again);
        var others = new[] { "icon:dock", "icon:yard", "icon:fort", "icon:ice" }
            .Select(id => { SpriteArt.TryDraw(id, Size, out var px); return px; });

        Assert.Equal(first, again);
        Assert.All(others, px => Assert.NotEqual(first, px));
    }
}
