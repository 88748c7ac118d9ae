/*
 * Checks that UiFont.Draw gives the 95 printable ASCII characters in code order, each with a
 * picture of its own and a place in the atlas that no other glyph shares. The test walks the
 * glyphs once, comparing each place with those already visited.
 */
using Pinvault.Host.Rendering;

namespace Pinvault.Host.Tests.Rendering;

/// <summary>The UI font's glyphs, drawn off the window's thread: every printable character, each in its own place in the atlas.</summary>
public sealed unsafe class UiFontGlyphsTests
{
    [Fact]
    public void The_printable_characters_are_drawn_and_packed_apart_in_one_atlas()
    {
        var glyphs = UiFont.Draw();
        try
        {
            Assert.Null(glyphs.Problem);
            var atlas = glyphs.Atlas;
            Assert.True(atlas.Width >= 256 && atlas.Height >= 256, $"atlas {atlas.Width}×{atlas.Height}");
            var placed = new List<Raylib_cs.Rectangle>();
            for (int i = 0; i < 95; i++)
            {
                var glyph = glyphs.Info[i];
                var rec = glyphs.Recs[i];
                // Index 0 is the space, code 32, and index 94 is '~', code 126, so a glyph's index
                // is its code less 32.
                Assert.Equal(' ' + i, glyph.Value);
                Assert.InRange(rec.X + rec.Width, 0, atlas.Width);
                Assert.InRange(rec.Y + rec.Height, 0, atlas.Height);
                // Each glyph keeps its own picture, the size of its place in the atlas.
                Assert.Equal((int)rec.Width, glyph.Image.Width);
                Assert.Equal((int)rec.Height, glyph.Image.Height);
                if (glyph.Value != ' ') Assert.True(rec.Width > 0 && rec.Height > 0, $"'{(char)glyph.Value}' has no picture");
                Assert.DoesNotContain(placed, other => other.Width > 0 && rec.Width > 0 && Overlap(other, rec));
                placed.Add(rec);
            }
        }
        finally
        {
            // These buffers are native memory the garbage collector does not see, so they are
            // released even when an assertion throws.
            Raylib_cs.Raylib.UnloadImage(glyphs.Atlas);
            Raylib_cs.Raylib.UnloadImage(glyphs.OutlineAtlas);
            Raylib_cs.Raylib.UnloadFontData(glyphs.Info, 95);
            Raylib_cs.Raylib.MemFree(glyphs.Recs);
        }
    }

    /// <summary>
    /// The comparisons are strict, so glyphs that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
