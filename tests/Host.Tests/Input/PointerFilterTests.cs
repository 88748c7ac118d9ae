/*
 * Feeds PointerFilter one pointer sample per call and checks the presses, releases and positions
 * it passes to the game. A sample holds the window point, the button state and, where given, how
 * many presses and releases the window system counted. The filter keeps state between calls, so
 * their order matters: a press counts only if it began on the game, and a click must give one tap
 * however it is spread over frames. A separate test checks the key map.
 */
using System.Numerics;
using Pinvault.Host.Inputs;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Inputs;

namespace Pinvault.Host.Tests.Inputs;

public sealed class PointerFilterTests
{
    // A wide window: the game is 540 × 960 with 370-pixel bars left and right.
    static readonly Letterbox s_wide = Letterbox.Fit(1280, 960);

    [Fact]
    public void PressOnTheGame_IsATap_AtTheGamesPixel()
    {
        var filter = new PointerFilter();
        var update = filter.Next(new Vector2(640, 480), true, s_wide);
        Assert.True(update.Pressed);
        // The bar's 370 pixels come off: 640 − 370 = 270; the height fills the window, so there is
        // no scaling.
        Assert.Equal(new Vector2(270, 480), update.Position);
        // Pressed is true only on the frame the press begins, not while the button is held.
        Assert.False(filter.Next(new Vector2(650, 480), true, s_wide).Pressed);
        Assert.True(filter.Next(new Vector2(650, 480), false, s_wide).Released);
    }

    [Fact]
    public void PressOnABar_IsNoTap_EvenWhenDraggedOntoTheGame()
    {
        var filter = new PointerFilter();
        Assert.False(filter.Next(new Vector2(100, 480), true, s_wide).Pressed);
        var dragged = filter.Next(new Vector2(640, 480), true, s_wide);
        // Where the press began decides for the whole hold, so its release is not reported either.
        Assert.False(dragged.Pressed);
        Assert.False(filter.GameDown);
        Assert.False(filter.Next(new Vector2(640, 480), false, s_wide).Released);
    }

    [Fact]
    public void PressThatWandersOntoABar_StaysHeldUntilReleased()
    {
        var filter = new PointerFilter();
        filter.Next(new Vector2(640, 480), true, s_wide);
        var onBar = filter.Next(new Vector2(1200, 480), true, s_wide);
        Assert.True(filter.GameDown);
        // 1200 − 370 = 830, past the game's width of 540: the position is not clamped while the
        // press is held.
        Assert.Equal(new Vector2(830, 480), onBar.Position);
        Assert.True(filter.Next(new Vector2(1200, 480), false, s_wide).Released);
    }

    [Fact]
    public void ClickShorterThanAFrame_IsStillATap_OnTheGameOnly()
    {
        var filter = new PointerFilter();
        // The window never saw the button down, but the press and release were counted.
        var tap = filter.Next(new Vector2(640, 480), false, s_wide, p_presses: 1, p_releases: 1);
        // Both edges come in one update, so the game button is not left down afterwards.
        Assert.True(tap.Pressed && tap.Released);
        Assert.False(filter.GameDown);
        Assert.False(filter.Next(new Vector2(640, 480), false, s_wide).Pressed);

        // x 100 is inside the 370-pixel bar, so counted clicks follow the same rule as seen ones.
        var onBar = filter.Next(new Vector2(100, 480), false, s_wide, p_presses: 1, p_releases: 1);
        Assert.False(onBar.Pressed || onBar.Released);
    }

    [Fact]
    public void QuickClickSplitOverTwoFrames_IsOneTap()
    {
        var filter = new PointerFilter();
        // A counted press with the button up and no release yet is held back; the tap is reported
        // when the release is counted.
        Assert.False(filter.Next(new Vector2(640, 480), false, s_wide, p_presses: 1).Pressed);
        var tap = filter.Next(new Vector2(640, 480), false, s_wide, p_releases: 1);
        Assert.True(tap.Pressed && tap.Released);
    }

    [Theory]
    [InlineData(1, 0)] // the press was counted a moment before the window saw the button down
    [InlineData(1, 1)] // counted in the same frame as the window saw it
    public void CountedPress_OfAClickTheWindowSaw_IsNotASecondTap(int p_earlyPresses, int p_withDown)
    {
        var filter = new PointerFilter();
        int taps = 0;
        void Count(PointerFilter.Update u) { if (u.Pressed) taps++; }
        // Both rows count a press while the button still looks up. It must merge with the
        // button-down of the next call, even when the second row counts one more there.
        Count(filter.Next(new Vector2(640, 480), false, s_wide, p_presses: p_earlyPresses));
        Count(filter.Next(new Vector2(640, 480), true, s_wide, p_presses: p_withDown));
        Count(filter.Next(new Vector2(640, 480), true, s_wide));
        Count(filter.Next(new Vector2(640, 480), false, s_wide, p_releases: 1));
        // One more idle call, to catch a leftover count turning into a late tap.
        Count(filter.Next(new Vector2(640, 480), false, s_wide));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void EveryGameKey_HasAWindowKey()
    {
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None) Assert.True(KeyMap.Keys.ContainsKey(key), $"{key} is never reported by the window");
        // No two game keys may share a window key, or one press would report both.
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Values.Distinct().Count());
    }
}
