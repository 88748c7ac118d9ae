/*
 * Follows the scale of the main menu's vibration switch frame by frame, through its pop-in and
 * through a simulated press and release. The screen rectangle is compared as well, since the
 * button must shrink about its centre and return to its full width.
 */
using Pinvault.Engine.Inputs;
using Pinvault.Engine.UI;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Ui;

/// <summary>The menu's buttons pop in, sink while held and spring back about their middle.</summary>
public sealed class ButtonEaseTests : ScreensFixture
{
    ButtonEase VibrationSwitch() => Ui._mainMenu!.transform.Find("VibrationSwitch")!.GetComponent<ButtonEase>()!;

    static UiRect RectOf(ButtonEase p_ease) => p_ease.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Steps one frame before each reading, so the first entry is the size after one frame and the
    /// last is the size after p_frames.
    /// </summary>
    List<float> Sizes(ButtonEase p_ease, int p_frames)
    {
        var sizes = new List<float>();
        for (int i = 0; i < p_frames; i++)
        {
            Frames(1);
            sizes.Add(p_ease.Scale);
        }
        return sizes;
    }

    [Fact]
    public void Button_PopsInWithABounce_ThenRestsAtItsSize()
    {
        StartGameScene();
        var ease = VibrationSwitch();
        // Switching the object off and on starts the pop-in afresh, so the readings begin at its
        // first frame.
        ease.gameObject.SetActive(false);
        ease.gameObject.SetActive(true);

        var sizes = Sizes(ease, 40);

        Assert.True(sizes[0] < 0.95f, $"first frame {sizes[0]}");
        Assert.True(sizes.Max() > 1.005f, $"no overshoot: {sizes.Max()}");
        Assert.Equal(1f, sizes[^1], 2);
    }

    [Fact]
    public void Button_SinksWhileHeld_AndSpringsBackOnRelease_WhereItTakesTaps()
    {
        StartGameScene();
        var ease = VibrationSwitch();
        // The pop-in has to finish first, or the reference rectangle would be taken from a button
        // still changing size.
        Sizes(ease, 40);
        var rect = RectOf(ease);

        Input.Simulator.Press(rect.center.X, rect.center.Y);
        float held = Sizes(ease, 15)[^1];
        var heldRect = RectOf(ease);
        Input.Simulator.Release();
        float back = Sizes(ease, 40)[^1];

        Assert.Equal(ButtonEase.PressedScale, held, 2);
        Assert.Equal(1f, back, 2);
        Assert.Equal(rect.center.X, heldRect.center.X, 1);
        Assert.Equal(rect.center.Y, heldRect.center.Y, 1);
        Assert.Equal(rect.width, RectOf(ease).width, 1);
        // The press and release also count as a tap, which turns the setting on.
        Assert.True(Manager.data.hapticIsOn);
    }
}
