namespace Pinvault.Tools.Checks;

/// <summary>The smoke run's test of a screenshot: it must exist and show more than one flat colour.</summary>
internal static class ScreenshotCheck
{
    /// <summary>Below this brightness spread, or with fewer colours, the picture counts as blank.</summary>
    public const double MinSpread = 4.0;
    public const int MinColours = 16;

    public static int Run(string p_path)
    {
        try
        {
            using var file = File.OpenRead(p_path);
            var png = PngPixels.Read(file);
            double spread = png.BrightnessSpread();
            int colours = png.DistinctColours();
            bool blank = spread < MinSpread || colours < MinColours;
            Console.WriteLine($"Screenshot {p_path}: {png.Width}×{png.Height}, brightness spread {spread:0.0}, {colours}{(colours >= 4096 ? "+" : "")} colours: {(blank ? "BLANK" : "ok")}");
            return blank ? 1 : 0;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            Console.Error.WriteLine($"Screenshot {p_path} cannot be read: {ex.Message}");
            return 1;
        }
    }
}
