using System.Numerics;
using Pinvault.Host.Rendering;

namespace Pinvault.Host.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    // window, expected game rectangle
    [InlineData(540, 960, 0, 0, 540, 960)]       // exact fit, no bars
    [InlineData(1280, 960, 370, 0, 540, 960)]    // wide window: bars on the sides
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars at top and bottom
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // landscape monitor
    [InlineData(541, 960, 0, 0, 540, 960)]       // one spare column: rounding keeps the bar 0
    public void Fit_KeepsTheGameAspect_CentredInTheWindow(int p_ww, int p_wh, int p_x, int p_y, int p_w, int p_h)
    {
        var box = Letterbox.Fit(p_ww, p_wh);
        Assert.Equal(new Letterbox(p_x, p_y, p_w, p_h), box);
        Assert.InRange((float)box.Width / box.Height, Letterbox.GameAspect - 0.003f, Letterbox.GameAspect + 0.003f);
    }

    [Theory]
    // window size, a window point, the game point it maps to, whether it is on the game
    [InlineData(1280, 960, 370, 0, 0, 0, true)]        // the game's top-left corner
    [InlineData(1280, 960, 640, 480, 270, 480, true)]  // window centre = game centre
    [InlineData(1280, 960, 100, 500, -270, 500, false)] // on the left bar
    [InlineData(1280, 960, 910, 10, 540, 10, false)]   // just past the right edge
    [InlineData(540, 1200, 270, 600, 270, 480, true)]
    [InlineData(540, 1200, 270, 60, 270, -60, false)]  // on the top bar
    [InlineData(540, 1200, 539, 1079, 539, 959, true)] // the last pixel of the game
    public void WindowPoint_MapsToGamePixels(int p_ww, int p_wh, float p_px, float p_py, float p_gx, float p_gy, bool p_onGame)
    {
        var box = Letterbox.Fit(p_ww, p_wh);
        Assert.Equal(new Vector2(p_gx, p_gy), box.ToGame(new Vector2(p_px, p_py)));
        Assert.Equal(p_onGame, box.Contains(new Vector2(p_px, p_py)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 100)]
    public void Fit_OfAMinimisedWindow_IsStillAUsableRectangle(int p_ww, int p_wh)
    {
        var box = Letterbox.Fit(p_ww, p_wh);
        Assert.True(box.Width >= 1 && box.Height >= 1);
    }
}
