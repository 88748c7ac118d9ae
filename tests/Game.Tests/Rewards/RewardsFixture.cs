using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Pinvault.Game.Tests.Ui;
using Tormalin;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Tests.Rewards;

/// <summary>
/// The game manager with its real screens and video buttons, the services kit started as the app starts it
/// (with the chosen consent), the stand-in ad SDK on short videos, and a manual wall clock for the daily reward
/// and the event times.
/// </summary>
public abstract class RewardsFixture : ScreensFixture
{
    protected RewardsFixture()
    {
        KitProcess.ResetForTests();
        KitClock.Provider = Clock;
        RewardClock.Provider = Clock;
        MediationSdk.Settings.LoadDelaySeconds = 0.5f;
        MediationSdk.Settings.VideoSeconds = 2f;
    }

    protected ManualClock Clock { get; } = new(TimeSpan.FromHours(2));

    protected AdsManager Ads => Manager._adsManager!;

    protected EventTracker Tracker => Manager._eventTracker!;

    /// <summary>Starts the kit, then builds the game scene and runs its first frame.</summary>
    protected void StartWithKit(GDPROptInStatus p_consent = GDPROptInStatus.GDPR_ACCEPTED, Action<GameManager>? p_before = null)
    {
        TormalinPromotionEditor.ConsentAnswer = p_consent;
        SDKSetup.SetupSDK();
        StartGameScene(p_before);
    }

    protected static AdsButton AdsButtonOf(Engine.UI.Button p_button) => p_button.GetComponent<AdsButton>()!;

    protected void WaitForVideo()
        => Assert.True(Runner.RunUntil(() => TormalinSDK.Advertisement!.IsRewardedVideoAvailable(), 600), "no rewarded video became ready");

    /// <summary>Runs until the video now playing has ended, watched or closed.</summary>
    protected void WaitForVideoEnd()
        => Assert.True(Runner.RunUntil(() => MediationSdk.Overlay is null, 600), "the video never ended");

    public override void Dispose()
    {
        base.Dispose();
        KitProcess.ResetForTests();
        KitClock.Provider = TimeProvider.System;
        RewardClock.Provider = TimeProvider.System;
        Preferences.Reload();
    }
}
