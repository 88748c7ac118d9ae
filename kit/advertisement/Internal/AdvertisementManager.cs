/*
 * Passes ad calls to a single MediationManager and adds two things on the way: an analytics event
 * when a rewarded show ends, and a minimum gap between interstitials. TormalinInternal builds it
 * on first use and disposes it. The back-end field doubles as the on/off state: once Dispose
 * clears it, calls return early, and availability checks answer false.
 */
using Pinvault.Engine.Platform;

namespace Tormalin.Internal.Advertisement;

/// <summary>Forwards to the mediation back-end and tells analytics about every rewarded show that ends.</summary>
internal sealed class AdvertisementManager : AdvertisementBase, IDisposable
{
    const string NoBackEnd = "Advertisement configuration no present";

    AdvertisementBase? _advertisement;
    DateTime _lastInterstitialShowed = DateTime.MinValue;

    public AdvertisementManager() => _advertisement = new MediationManager();

    public override void Initialize()
    {
        if (_advertisement is null) { EngineLog.Info(NoBackEnd); return; }
        _advertisement.Initialize();
    }

    public override bool IsRewardedVideoAvailable()
    {
        if (_advertisement is null) { EngineLog.Info(NoBackEnd); return false; }
        return _advertisement.IsRewardedVideoAvailable();
    }

    public override void ShowRewardedVideo(Action<bool> p_onRewardedFinished)
    {
        if (_advertisement is null) { EngineLog.Info(NoBackEnd); return; }
        _advertisement.ShowRewardedVideo(p_watched =>
        {
            // Runs for an unfinished video too, and before the caller's callback, so analytics
            // hears of the show even if that callback throws.
            TormalinInternal.Analytics.RewardVideoValidated();
            p_onRewardedFinished(p_watched);
        });
    }

    public override bool IsInterstitialAvailable()
    {
        if (_advertisement is null) { EngineLog.Info(NoBackEnd); return false; }
        return _advertisement.IsInterstitialAvailable();
    }

    public override void ShowInterstitial(Action? p_onShown)
    {
        if (_advertisement is null) return;
        var now = KitClock.UtcNow;
        // With a delay of 30, a request 29 seconds after the last forwarded one is dropped without
        // calling p_onShown; at 30 it passes. The MinValue start lets the first request through.
        if ((now - _lastInterstitialShowed).TotalSeconds < TormalinInternal.ConfigurationConstants.InterstitialDelay) return;
        _lastInterstitialShowed = now;
        _advertisement.ShowInterstitial(p_onShown);
    }

    public override void ShowBanner(Action? p_onShown) => _advertisement?.ShowBanner(p_onShown);
    public override void HideBanner(Action? p_onHidden) => _advertisement?.HideBanner(p_onHidden);

    public override void ShowTestSuite()
    {
        if (_advertisement is null) { EngineLog.Info(NoBackEnd); return; }
        _advertisement.ShowTestSuite();
    }

    public void Dispose()
    {
        (_advertisement as IDisposable)?.Dispose();
        _advertisement = null;
    }
}
