using Pinvault.App.Rendering;

namespace Pinvault.App.Tests.Rendering;

public sealed class OutlineCoverageTests
{
    const int Size = 9;

    static byte[] Glyph(params (int X, int Y)[] p_pixels)
    {
        var alpha = new byte[Size * Size];
        foreach (var (x, y) in p_pixels) alpha[y * Size + x] = 255;
        return alpha;
    }

    [Theory]
    // distance, opacity, a pixel, its expected outline coverage, for one opaque glyph pixel at the centre (4, 4)
    [InlineData(2f, 1f, 6, 4, 255)]    // the copy offset right
    [InlineData(2f, 1f, 2, 2, 255)]    // the copy offset up and left
    [InlineData(2f, 1f, 4, 4, 0)]      // the glyph itself: no copy sits there
    [InlineData(2f, 1f, 5, 4, 0)]      // between the glyph and its copy
    [InlineData(1.5f, 1f, 5, 4, 128)]  // a half-pixel offset shares the copy between two pixels
    [InlineData(1.5f, 1f, 6, 4, 128)]
    [InlineData(2f, 0.6f, 6, 4, 153)]  // a see-through outline colour
    public void Of_CoversWhereTheEightOffsetCopiesWouldBeDrawn(float p_distance, float p_opacity, int p_x, int p_y, int p_expected)
    {
        var outline = OutlineCoverage.Of(Glyph((4, 4)), Size, Size, p_distance, p_opacity);
        Assert.Equal(p_expected, outline[p_y * Size + p_x]);
    }

    [Fact]
    public void Of_CompoundsCopiesThatOverlap_AsBlendingOneOverAnotherWould()
    {
        // (4, 4) is under the copy of (3, 4) moved right and the copy of (5, 4) moved left: 1 - 0.4 × 0.4 covered.
        var outline = OutlineCoverage.Of(Glyph((3, 4), (5, 4)), Size, Size, 1f, 0.6f);
        Assert.Equal(214, outline[4 * Size + 4]);
        // (2, 4) is under the left copy of (3, 4) alone.
        Assert.Equal(153, outline[4 * Size + 2]);
    }
}
