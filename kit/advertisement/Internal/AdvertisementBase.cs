using Tormalin.Internal.Configuration;

namespace Tormalin.Internal.Advertisement;

/// <summary>One way of showing ads. Rewarded videos are the only format the game uses.</summary>
internal abstract class AdvertisementBase
{
    protected AdvertisementBase()
    {
        ConfigurationType = ConfigType.Android;
        // Taken during the kit's first use, before the resources are read: it is empty there, and nothing reads ids from it.
        Configuration = TormalinInternal.ConfigurationObject;
    }

    public ConfigType ConfigurationType { get; protected set; }
    public GameInfos? Configuration { get; }

    public virtual void Initialize() { }
    public virtual bool IsInterstitialAvailable() => false;
    public virtual void ShowInterstitial(Action? p_onShown) { }
    public virtual bool IsRewardedVideoAvailable() => false;
    public virtual void ShowRewardedVideo(Action<bool> p_onRewardedFinished) { }
    public virtual void ShowBanner(Action? p_onShown) { }
    public virtual void HideBanner(Action? p_onHidden) { }
    public virtual void ShowTestSuite() { }
}
