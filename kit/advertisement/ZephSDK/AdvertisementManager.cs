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

    public void ShowRewardedVideo(Action<bool> p_rewardedFinished)
    {
        ArgumentNullException.ThrowIfNull(p_rewardedFinished);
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
