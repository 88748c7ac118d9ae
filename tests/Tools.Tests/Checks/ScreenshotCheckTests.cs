/*
 * Checks the screenshot verdict and the PNG reader under it, using pictures generated in memory
 * and exported to a temporary folder. ScreenshotCheck.Run answers 0 for a picture with enough
 * variety and 1 for a blank, missing or damaged one. Console output is silenced during the runs
 * and put back in a finally block, because the console is shared by the whole process.
 */
using Pinvault.Tools.Checks;
using Raylib_cs;

namespace Pinvault.Tools.Tests.Checks;

public sealed class ScreenshotCheckTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pv-shot").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Takes over p_image and unloads it after the export, so a caller must read whatever it needs
    /// from the image first.
    /// </summary>
    string Write(string p_name, Image p_image)
    {
        string path = Path.Combine(_dir, p_name);
        Assert.True(Raylib.ExportImage(p_image, path));
        Raylib.UnloadImage(p_image);
        return path;
    }

    [Fact]
    public void FlatPicture_IsBlank_PatternedPicture_IsNot()
    {
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            Assert.Equal(1, ScreenshotCheck.Run(Write("flat.png", Raylib.GenImageColor(64, 96, new Color(40, 40, 40, 255)))));
            // Two colours only (a cleared window with one rectangle) still counts as blank.
            Assert.Equal(1, ScreenshotCheck.Run(Write("two.png", Raylib.GenImageChecked(64, 96, 32, 32, Color.Black, Color.White))));
            Assert.Equal(0, ScreenshotCheck.Run(Write("scene.png", Raylib.GenImageGradientLinear(64, 96, 45, Color.SkyBlue, Color.DarkGreen))));
        }
        finally { Console.SetOut(quiet); }
    }

    [Fact]
    public void DecodedPixels_MatchWhatWasWritten()
    {
        var image = Raylib.GenImageGradientLinear(37, 21, 90, Color.Red, Color.Blue);
        // Read before Write, which frees the image. Column 30 lies beyond the height of 21, so
        // mixing up width and height would show.
        var expected = Raylib.GetImageColor(image, 30, 11);
        using var file = File.OpenRead(Write("g.png", image));
        var png = PngPixels.Read(file);
        Assert.Equal((37, 21), (png.Width, png.Height));
        // Pixels are stored row by row: 11 full rows of 37 plus 30 is pixel 437, times the channel
        // count. Only red, green and blue are compared, so the file may carry alpha or not.
        int o = (11 * png.Width + 30) * png.Channels;
        Assert.Equal((expected.R, expected.G, expected.B), (png.Data[o], png.Data[o + 1], png.Data[o + 2]));
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("text.png", "not a picture")]
    [InlineData("cut.png", "\x89PNG\r\n\x1a\n\0\0\0\rIHDR")]
    public void MissingOrDamagedFile_FailsTheCheck_WithoutThrowing(string p_name, string? p_content)
    {
        string path = Path.Combine(_dir, p_name);
        // Latin1 writes each character as one byte, which keeps the leading \x89 a single byte;
        // UTF-8 would turn it into two and spoil the signature. The cut file then ends inside its
        // first chunk.
        if (p_content is not null) File.WriteAllText(path, p_content, System.Text.Encoding.Latin1);
        var quiet = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(1, ScreenshotCheck.Run(path)); }
        finally { Console.SetError(quiet); }
    }
}
