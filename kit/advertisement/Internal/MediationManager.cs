using Tormalin.Internal.Configuration;
using Tormalin.Standins.Mediation;

namespace Tormalin.Internal.Advertisement;

/// <summary>Rewarded videos through the ad mediation SDK, with the ad unit ids of the kit configuration.</summary>
internal sealed class MediationManager : AdvertisementBase, IDisposable
{
    bool _started;

    // Read on every use: the configuration is loaded after the services are built.
    GameConfiguration? Record
    {
        get
        {
            var configuration = TormalinInternal.ConfigurationObject;
            if (configuration is null) return null;
            return ConfigurationType == ConfigType.Android ? configuration.AndroidConfiguration : configuration.IosConfiguration;
        }
    }

    public string SdkKey => Record?.MediationAppId ?? "";
    public string RewardedId => Record?.RewardedVideoId ?? "";
    public string InterstitialId => Record?.InterstitialId ?? "";
    public string BannerId => Record?.BannerId ?? "";

    public override void Initialize()
    {
        if (TormalinInternal.ConfigurationObject is null)
        {
            // Without the packaged ids there is nothing to load; the game runs on without rewarded videos.
            Log.Error("The resource TormalinSettings is missing: advertisement stays off");
            return;
        }
        MediationSdk.SetSdkKey(SdkKey);
        MediationSdk.InitializeSdk();
        // Told once: a later answer to the consent dialog reaches the mediation SDK on the next launch.
        MediationSdk.SetHasUserConsent(TormalinInternal.CrossPromo.GetGdprValue());
        MediationSdk.OnSdkInitializedEvent += OnSDKInitialized;
        MediationSdk.OnRewardedAdHiddenEvent += FetchRewardedVideo;
        _started = true;
    }

    public override bool IsRewardedVideoAvailable() => _started && MediationSdk.IsRewardedAdReady(RewardedId);

    public override void ShowRewardedVideo(Action<bool> p_rewardedFinished)
    {
        if (!IsRewardedVideoAvailable()) return;
        MediationSdk.ShowRewardedAd(RewardedId);
        new RewardedShow(p_rewardedFinished).Listen();
    }

    public override void ShowTestSuite() => MediationSdk.ShowMediationDebugger();

    public void FetchRewardedVideo(string p_ignoredAdUnitId) => MediationSdk.LoadRewardedAd(RewardedId);

    public void OnSDKInitialized(SdkConfiguration p_sdkConfiguration) => FetchRewardedVideo(RewardedId);

    public void Dispose()
    {
        MediationSdk.OnSdkInitializedEvent -= OnSDKInitialized;
        MediationSdk.OnRewardedAdHiddenEvent -= FetchRewardedVideo;
    }

    /// <summary>One show: the first of reward or hidden decides the answer, then both handlers go.</summary>
    sealed class RewardedShow(Action<bool> p_finished)
    {
        public void Listen()
        {
            MediationSdk.OnRewardedAdReceivedRewardEvent += OnReward;
            MediationSdk.OnRewardedAdHiddenEvent += OnHidden;
        }

        void OnReward(string p_adUnitId, MediationReward p_reward) => Finish(true);

        void OnHidden(string p_adUnitId) => Finish(false);

        void Finish(bool p_watched)
        {
            MediationSdk.OnRewardedAdReceivedRewardEvent -= OnReward;
            MediationSdk.OnRewardedAdHiddenEvent -= OnHidden;
            p_finished(p_watched);
        }
    }
}
