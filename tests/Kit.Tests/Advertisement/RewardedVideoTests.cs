/*
 * Drives the SDK's adverts, consent and mediation debugger against simulated services, and checks
 * what reaches the game and what the recorders receive. A test usually launches the SDK, waits for
 * a rewarded video to load, shows it, and then advances time through Runner, since the overlay and
 * callbacks progress only as frames run. Simulator settings such as the fill rate and the viewer's
 * behaviour are static, and must be set before the step they influence.
 */
using System.Numerics;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Internal;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Advertisement;

public sealed class RewardedVideoTests : KitFixture
{
    /// <summary>
    /// Looked up at each use rather than stored, because it needs the configuration object; the
    /// tests read it after Launch.
    /// </summary>
    string RewardedId => TormalinInternal.ConfigurationObject!.AndroidConfiguration.RewardedVideoId;

    public enum Ending { WatchedToTheEnd, CloseButtonClicked, ViewerClosesEarly }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd, true)]
    [InlineData(Ending.CloseButtonClicked, false)]
    [InlineData(Ending.ViewerClosesEarly, false)]
    public void RewardedShow_ValidatesOnceThenCallsBackOnce_OnTheMainThread_AndReloads(Ending p_ending, bool p_expected)
    {
        Launch();
        if (p_ending == Ending.ViewerClosesEarly) MediationSdk.Settings.Viewer = SimulatedViewer.ClosesEarly;
        WaitForRewardedVideo();
        // Each answer also notes how many ad events existed at that moment, which shows the order
        // of event and callback, and the thread it came on.
        var answers = new List<(bool Watched, int AdEventsThen, int Thread)>();

        TormalinSDK.Advertisement!.ShowRewardedVideo(w => answers.Add((w, GameStatsSdk.Recorder.OfKind("ad").Count, Environment.CurrentManagedThreadId)));
        Assert.NotNull(MediationSdk.Overlay);
        Runner.RunFrames(10);
        if (p_ending == Ending.CloseButtonClicked)
        {
            var overlay = MediationSdk.Overlay!;
            // A click in the middle must not count as closing; only the close button ends the
            // video early.
            Assert.False(overlay.ClickAt(new Vector2(0.5f, 0.5f)));
            var button = overlay.CloseButton;
            Assert.True(overlay.ClickAt(new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2)));
        }
        // Running a second past the full length leaves time for a wrong second callback to show
        // up.
        Runner.RunSeconds(MediationSdk.Settings.VideoSeconds + 1f);

        var answer = Assert.Single(answers);
        Assert.Equal(p_expected, answer.Watched);
        // One event already recorded when the callback ran means the ad event goes out first. The
        // count after it shows that no second one follows.
        Assert.Equal(1, answer.AdEventsThen);
        Assert.Equal(MainThreadId, answer.Thread);
        Assert.Single(GameStatsSdk.Recorder.OfKind("ad"));
        // This event is expected for all three endings, so it does not mean that the reward was
        // earned.
        Assert.Single(AttributionSdk.Recorder.Events, e => e.Name == "af_ads_watched" && e.Parameters["af_placement"] == "REWARD_VIDEO");
        Assert.Null(MediationSdk.Overlay);
        // The shown ad is spent: only the reload asked for on hidden can make one ready again.
        WaitForRewardedVideo();
    }

    [Fact]
    public void Countdown_RunsDownToTheReward()
    {
        Launch();
        WaitForRewardedVideo();
        TormalinSDK.Advertisement!.ShowRewardedVideo(_ => { });
        var overlay = MediationSdk.Overlay!;

        Runner.RunSeconds(1.2f);

        Assert.Equal("rewarded video", overlay.Title);
        Assert.Equal(1, overlay.Countdown);
        // After 1.2 seconds this range fits a two-second video: 1.2 / 2 = 0.6 done, with 0.8
        // seconds left, shown as 1.
        Assert.InRange(overlay.Progress, 0.55f, 0.65f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Show_WithNoAdReady_NeverCallsBack_AndSendsNothing(bool p_noFill)
    {
        // Set before Launch so that the very first load already finds no ad.
        if (p_noFill) MediationSdk.Settings.FillRate = 0f;
        Launch();
        // In the other case no frame runs before the show, so the ad is still loading when it is
        // asked for.
        if (p_noFill) Runner.RunSeconds(2f);
        bool called = false;

        Assert.False(TormalinSDK.Advertisement!.IsRewardedVideoAvailable());
        TormalinSDK.Advertisement.ShowRewardedVideo(_ => called = true);
        Runner.RunSeconds(5f);

        Assert.False(called);
        Assert.Null(MediationSdk.Overlay);
        Assert.Empty(GameStatsSdk.Recorder.OfKind("ad"));
        // With fill, the ad becomes ready during the five seconds, yet the earlier request is
        // dropped and not shown late.
        Assert.Equal(p_noFill ? AdLoadState.NoFill : AdLoadState.Ready, MediationSdk.GetLoadState(RewardedId));
    }

    [Fact]
    public void AFailingGameCallback_StillLetsTheNextAdLoad()
    {
        Launch();
        WaitForRewardedVideo();

        TormalinSDK.Advertisement!.ShowRewardedVideo(_ => throw new InvalidOperationException("game fault"));
        Runner.RunSeconds(MediationSdk.Settings.VideoSeconds + 0.2f);

        // The game's exception ends up in the log instead of stopping the frame loop, and the
        // reload goes ahead regardless.
        Assert.Contains(Log.Errors, e => e.Contains("game fault"));
        WaitForRewardedVideo();
    }

    [Fact]
    public void InterstitialAndBanners_ReturnAtOnce_AndNeverCallBack()
    {
        Launch();
        WaitForRewardedVideo();
        // One counter serves all four calls, so a callback from any of them fails the test.
        int calls = 0;

        TormalinSDK.Advertisement!.ShowInterstitial(() => calls++);
        TormalinSDK.Advertisement.ShowBanner(() => calls++);
        TormalinSDK.Advertisement.ShowBanner(Pinvault.Engine.Rendering.Color.red, () => calls++);
        TormalinSDK.CrossPromo!.ShowInterstitial(() => calls++);
        Runner.RunSeconds(5f);

        Assert.Equal(0, calls);
        Assert.False(TormalinSDK.Advertisement.IsInterstitialAvailable());
        Assert.Null(MediationSdk.Overlay);
    }

    [Fact]
    public void ConsentGivenToMediationAtStart_StaysAfterTheUserAcceptsLater()
    {
        Launch(GDPROptInStatus.GDPR_FIRST_LAUNCH);
        Assert.False(MediationSdk.HasUserConsent);

        bool closed = false;
        TormalinSDK.CrossPromo!.ShowGdpr(() => closed = true);
        Runner.RunFrames(5);

        Assert.True(closed);
        Assert.True(TormalinSDK.CrossPromo.GetGdprValue());
        // Accepting changes the value the game reads, while mediation keeps the refusal it was
        // given at launch; the single update below confirms it was not told again.
        Assert.False(MediationSdk.HasUserConsent);
        Assert.Equal(1, MediationSdk.ConsentUpdates);
    }

    [Fact]
    public void MediationDebugger_ListsKeyAndAdUnitMaskedToTheLastFour_WithTheLoadState()
    {
        Launch();
        WaitForRewardedVideo();
        string key = TormalinInternal.ConfigurationObject!.AndroidConfiguration.MediationAppId;

        TormalinSDK.Advertisement!.ShowTestSuite();
        var lines = MediationSdk.Debugger!.Lines;

        Assert.Contains("SDK key: ****" + key[^4..], lines);
        Assert.Contains($"Rewarded ad unit ****{RewardedId[^4..]}: Ready", lines);
        // Looks for the full values in every line, so a leak outside the two masked lines is
        // caught as well.
        Assert.DoesNotContain(lines, l => l.Contains(key) || l.Contains(RewardedId));
        MediationSdk.Debugger.Close();
        Assert.Null(MediationSdk.Debugger);
    }

    /// <summary>
    /// Four stars stand for whatever is hidden, however long: "abcdef123" hides five characters. A
    /// value of just four shows stars alone, since its last four would be the whole of it.
    /// </summary>
    [Theory]
    [InlineData("", "(not set)")]
    [InlineData("abcd", "****")]
    [InlineData("abcdef123", "****f123")]
    public void Mask_ShowsOnlyTheLastFourCharacters(string p_value, string p_expected)
        => Assert.Equal(p_expected, MediationDebuggerModel.Mask(p_value));
}
