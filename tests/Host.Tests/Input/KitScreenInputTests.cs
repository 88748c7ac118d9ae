/*
 * Checks who gets the pointer when a mediation screen or another pointer owner lies over the game.
 * Take is called with the window point and button state; it returns true when a screen keeps the
 * pointer and false when it is left to the game. The router remembers the button between calls, so
 * a press needs an earlier call with the button up, or a counted press. The kit's state is static,
 * so it is reset before and after each test.
 */
using System.Numerics;
using Pinvault.Host.Inputs;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Inputs;
using Tormalin.Standins.Mediation;

namespace Pinvault.Host.Tests.Inputs;

public sealed class KitScreenInputTests : HostFixture
{
    // A wide window: the game is 540 × 960 with 370-pixel bars left and right.
    static readonly Letterbox s_wide = Letterbox.Fit(1280, 960);

    public KitScreenInputTests()
    {
        MediationSdk.Reset();
        // A short delay lets the ad become ready within the 60 frames allowed below.
        MediationSdk.Settings.LoadDelaySeconds = 0.1f;
        MediationSdk.SetSdkKey("test-key");
        MediationSdk.InitializeSdk();
        MediationSdk.LoadRewardedAd("unit");
        Assert.True(Runner.RunUntil(() => MediationSdk.IsRewardedAdReady("unit"), 60));
    }

    /// <summary>
    /// Turns the centre of a rectangle given in screen fractions into a window point: a centre of
    /// (0.5, 0.5) gives 370 + 0.5 × 540 = 640 and 0.5 × 960 = 480.
    /// </summary>
    static Vector2 WindowPointOf(NormalizedRect p_rect)
        => new(s_wide.X + (p_rect.X + p_rect.Width / 2f) * s_wide.Width, s_wide.Y + (p_rect.Y + p_rect.Height / 2f) * s_wide.Height);

    [Fact]
    public void WithNoKitScreen_TheGameGetsThePointer()
    {
        var router = new KitScreenInput();
        Assert.False(router.Take(new Vector2(640, 480), true, s_wide, Runtime.Get<InputState>()));
    }

    sealed class Panel : IPointerOwner
    {
        public List<Vector2> Clicks { get; } = new();
        /// <summary>
        /// Records the point and reports the click as taken.
        /// </summary>
        public bool ClickAt(Vector2 p_point) { Clicks.Add(p_point); return true; }
    }

    [Fact]
    public void AnyScreenThatClaimsThePointer_GetsTheTapInScreenFractions_AndGivesThePointerBackWhenDown()
    {
        var router = new KitScreenInput();
        var game = Runtime.Get<InputState>();
        var panel = new Panel();
        bool up = true;
        // The claim is a callback, so ownership ends as soon as it returns null; nothing has to be
        // released by hand.
        Runtime.Get<PointerOwnership>().Claim(() => up ? panel : null);

        Assert.True(router.Take(new Vector2(640, 480), true, s_wide, game));
        // (640 − 370) / 540 and 480 / 960 both give 0.5.
        Assert.Equal([new Vector2(0.5f, 0.5f)], panel.Clicks);

        up = false;
        Assert.False(router.Take(new Vector2(640, 480), false, s_wide, game));
        Assert.Null(Runtime.Get<PointerOwnership>().Owner);
    }

    [Fact]
    public void RewardedVideo_TakesThePointer_LetsGoOfTheGame_AndClosesOnlyOnAFreshPressOnItsButton()
    {
        var router = new KitScreenInput();
        var game = Runtime.Get<InputState>();
        var middle = new Vector2(640, 480);

        // The press on the reward button is still held when the video comes up, and it is dragged onto the close button.
        game.SetMouseButton(0, true);
        // The router has to see the button down before the video opens, so that the next call
        // counts as a held press and not a fresh one.
        Assert.False(router.Take(middle, true, s_wide, game));
        MediationSdk.ShowRewardedAd("unit");
        var video = MediationSdk.Overlay!;
        var close = WindowPointOf(video.CloseButton);
        Assert.True(router.Take(close, true, s_wide, game));
        // The game's button state is checked after a frame, once the release has gone through.
        Frames(1);
        Assert.False(game.GetMouseButton(0));
        Assert.False(video.CloseRequested);

        // A fresh press beside the button does nothing; one on it closes the video.
        Assert.True(router.Take(middle, false, s_wide, game));
        Assert.True(router.Take(middle, true, s_wide, game));
        Assert.False(video.CloseRequested);
        // Moving to the button with the pointer up ends the earlier press, so the next call is a
        // new one.
        Assert.True(router.Take(close, false, s_wide, game));
        Assert.True(router.Take(close, true, s_wide, game));
        Assert.True(video.CloseRequested);

        // The request only marks the video; it is gone after the next frame.
        Frames(1);
        Assert.Null(MediationSdk.Overlay);
        Assert.False(router.Take(close, false, s_wide, game));
    }

    [Fact]
    public void AClickShorterThanAFrame_OnTheCloseButton_StillCloses()
    {
        var router = new KitScreenInput();
        var game = Runtime.Get<InputState>();
        MediationSdk.ShowRewardedAd("unit");
        var video = MediationSdk.Overlay!;
        var close = WindowPointOf(video.CloseButton);

        // Button up over the close button: hovering alone must not close anything.
        Assert.True(router.Take(close, false, s_wide, game));
        Assert.False(video.CloseRequested);
        // Pressed and released between two frames: the window never saw it down, the window system counted it.
        Assert.True(router.Take(close, false, s_wide, game, p_countedPresses: 1));
        Assert.True(video.CloseRequested);
    }

    [Fact]
    public void Debugger_UnderTheVideo_GetsNoPressUntilTheVideoIsGone()
    {
        var router = new KitScreenInput();
        var game = Runtime.Get<InputState>();
        // The debugger opens first, so the video lies over it.
        MediationSdk.ShowMediationDebugger();
        MediationSdk.ShowRewardedAd("unit");
        var videoClose = WindowPointOf(MediationSdk.Overlay!.CloseButton);

        router.Take(videoClose, false, s_wide, game);
        router.Take(videoClose, true, s_wide, game);
        // The press that closes the video must not fall through to the debugger.
        Assert.NotNull(MediationSdk.Debugger);
        Frames(1);
        Assert.Null(MediationSdk.Overlay);

        var debuggerClose = WindowPointOf(MediationSdk.Debugger!.CloseButton);
        // The router still holds the press from the video, so a call with the button up must come
        // before the debugger can get a fresh one.
        router.Take(debuggerClose, false, s_wide, game);
        Assert.True(router.Take(debuggerClose, true, s_wide, game));
        // Unlike the video, the debugger is gone without another frame.
        Assert.Null(MediationSdk.Debugger);
    }

    public override void Dispose()
    {
        MediationSdk.Reset();
        base.Dispose();
    }
}
