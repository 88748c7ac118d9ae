using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Tormalin.Internal;

namespace Tormalin.ZephSDK.Advertisement;

/// <summary>
/// Rewarded videos for the game. Ask <see cref="IsRewardedVideoAvailable"/> first; the callback of
/// <see cref="ShowRewardedVideo"/> comes once, on the main thread, with true when the reward was earned.
/// </summary>
public sealed class AdvertisementManager : Component
{
    /// <summary>Run once by the kit's start-up.</summary>
    internal void Initialize() => TormalinInternal.Advertisement.Initialize();

    public bool IsRewardedVideoAvailable() => TormalinInternal.Advertisement.IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; without a callback there is nobody to reward, so it logs and does nothing.</summary>
    public void ShowRewardedVideo(Action<bool>? p_rewardedFinished)
    {
        if (p_rewardedFinished is null)
        {
            Log.Error("ShowRewardedVideo was called without a callback; no video is shown");
            return;
        }
        TormalinInternal.Advertisement.ShowRewardedVideo(p_rewardedFinished);
    }

    /// <summary>Opens the mediation debugger screen.</summary>
    public void ShowTestSuite() => TormalinInternal.Advertisement.ShowTestSuite();

    public bool IsInterstitialAvailable() => TormalinInternal.Advertisement.IsInterstitialAvailable();

    // This game shows rewarded videos only: interstitials and banners never appear and never call back.
    public void ShowInterstitial(Action? p_onDone) { }
    public void ShowBanner(Action? p_onDone) { }
    public void ShowBanner(Color p_bannerColor, Action? p_onDone) { }
}
