/*
 * Sets a canvas group's alpha and flags on a small UI tree, runs frames, and compares three
 * things: the opacity in the draw list, the group's own alpha, and the clicks that get through.
 * Each test builds its tree and runs two frames so the starting state has settled, then changes
 * the group and counts frames from there. Drawn opacity moves over FadeSeconds, while alpha and
 * the tap flags hold their new values from the moment they are set.
 */
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.UI;

/// <summary>A screen's group fades its picture in and out, while taps follow its flags at once.</summary>
public sealed class UiFadeTests : UiFixture
{
    /// <summary>
    /// Reads only the first draw item, so a test using it must make its panel image the first
    /// graphic in the tree. An empty list counts as 0, because a fully hidden graphic is left out
    /// of the list.
    /// </summary>
    float DrawnAlpha()
    {
        var items = new List<UiDrawItem>();
        Canvas.CollectDrawables(items);
        return items.Count == 0 ? 0f : items[0].color.a;
    }

    [Theory]
    // fade seconds, frames after showing, the drawn opacity then (60 frames a second)
    [InlineData(0f, 0, 1f)]
    [InlineData(0.2f, 0, 0f)]
    [InlineData(0.2f, 6, 0.5f)]
    [InlineData(0.2f, 12, 1f)]
    [InlineData(0.2f, 30, 1f)]
    public void Showing_FadesThePictureIn_OverTheFadeTime(float p_seconds, int p_frames, float p_drawn)
    {
        var canvas = NewCanvas();
        var screen = Element("screen", canvas);
        var group = Group(screen, p_interactable: false, p_blocks: false, p_alpha: 0f);
        group.FadeSeconds = p_seconds;
        Element("panel", screen.transform).AddComponent<Image>();
        Frames(2);

        group.alpha = 1f;
        group.interactable = group.blocksRaycasts = true;
        Frames(p_frames);

        // At 60 frames a second 0.2 s is 12 frames, so 6 frames give 0.5, and 30 frames stay at 1
        // without overshooting. The last argument is a precision of two decimals.
        Assert.Equal(p_drawn, DrawnAlpha(), 2);
        // alpha reads back the value that was set, even in the case where no frame has run and the
        // drawn opacity is still 0.
        Assert.Equal(1f, group.alpha);
        Assert.True(CanvasGroup.CombinedAt(screen).blocksRaycasts);
    }

    [Fact]
    public void AHiddenScreen_DrawsNothing_ButACardInItThatIgnoresItsParents()
    {
        var canvas = NewCanvas();
        var screen = Element("screen", canvas);
        Group(screen, p_interactable: false, p_blocks: false, p_alpha: 0f);
        Element("panel", screen.transform).AddComponent<Image>();
        var card = Element("card", screen.transform);
        Group(card).ignoreParentGroups = true;
        Element("face", card.transform).AddComponent<Image>();
        Frames(2);

        var items = new List<UiDrawItem>();
        Canvas.CollectDrawables(items);
        Assert.Equal(["face"], items.Select(i => i.graphic.name));
    }

    [Fact]
    public void Hiding_StopsTapsAtOnce_AndFadesThePictureOut()
    {
        var clicks = new List<string>();
        var canvas = NewCanvas();
        var screen = Element("screen", canvas, 1080, 1920);
        var group = Group(screen);
        group.FadeSeconds = 0.2f;
        Element("panel", screen.transform).AddComponent<Image>();
        NewButton("play", screen.transform, clicks);
        Frames(2);

        group.alpha = 0f;
        group.interactable = group.blocksRaycasts = false;
        TapCentre();
        // TapCentre has run one frame, so the fade is one twelfth done and about 0.92 is drawn,
        // inside the range checked below.
        float halfway = DrawnAlpha();
        Frames(20);

        Assert.Empty(clicks);
        Assert.InRange(halfway, 0.8f, 0.99f);
        Assert.Equal(0f, DrawnAlpha());
    }

    // A paused game passes no time, so a panel shown by the pause (the pause panel itself) would stay invisible.
    [Fact]
    public void Showing_WhilePaused_DrawsThePictureAtOnce()
    {
        var canvas = NewCanvas();
        var screen = Element("screen", canvas);
        var group = Group(screen, p_interactable: false, p_blocks: false, p_alpha: 0f);
        group.FadeSeconds = 0.2f;
        Element("panel", screen.transform).AddComponent<Image>();
        Frames(2);

        // The pause flag is static and would outlive this test, hence the reset in finally. With
        // the fade running normally, the single frame below would draw only about 0.08.
        Time.IsPaused = true;
        try
        {
            group.alpha = 1f;
            Frames(1);
            Assert.Equal(1f, DrawnAlpha(), 2);
        }
        finally { Time.IsPaused = false; }
    }
}
