/*
 * Sends launch and ad events to the attribution SDK, and only logs level and custom events. It
 * sits on a scene object that the analytics router looks up by name and adds to its list. Awake
 * copies the key out of the configuration, then the router calls Initialize to start the SDK, and
 * the event methods go through Send.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Tormalin.Internal.Configuration;
using Tormalin.Standins.Attribution;

namespace Tormalin.Internal.Analytics;

/// <summary>The install-attribution back-end: launch and ad events only; level and custom events are not its business.</summary>
internal sealed class AttributionManager : Component, IAnalyticsManager
{
    GameInfos? _configuration;
    string _attributionKey = "";
    string _iosAppId = "";

    public bool IsInitialized { get; set; }

    /// <summary>The app id of the configuration; the Android build does not pass it on.</summary>
    internal string IosAppId => _iosAppId;

    /// <summary>
    /// Must run before Initialize, which passes on the key copied here. Without the settings
    /// resource the fields keep their initial values.
    /// </summary>
    protected override void Awake()
    {
        _configuration = TormalinInternal.ConfigurationObject;
        if (_configuration is null) return;
        _attributionKey = _configuration.AndroidConfiguration.AttributionApiKey;
        _iosAppId = _configuration.AndroidConfiguration.AttributionAppid;
    }

    public void Initialize()
    {
        // The key goes in before Start, and the router sends the install and session events only
        // after this method returns.
        AttributionSdk.Initialize(_attributionKey, "");
        AttributionSdk.Start();
        IsInitialized = true;
    }

    public void ApplicationInstalled() => Send("af_app_install", "af_install", "");
    public void ApplicationSession() => Send("af_app_session", "af_session", "");
    /// <summary>
    /// The three ad calls share one event name and differ only in the placement value.
    /// </summary>
    public void RewardVideoValidated() => Send("af_ads_watched", "af_placement", "REWARD_VIDEO");
    public void InterstitialShowed() => Send("af_ads_watched", "af_placement", "INTERSTITIAL");
    public void BannerLoaded() => Send("af_ads_watched", "af_placement", "BANNER");

    // Whole lines written at compile time: every level start and end says one.
    const string NotOurs = " is not implemented for the attribution service";

    public void LevelStarted(string p_levelName) => EngineLog.Info(nameof(LevelStarted) + NotOurs);
    public void LevelPassed(string p_levelName, int p_score) => EngineLog.Info(nameof(LevelPassed) + NotOurs);
    public void LevelFailed(string p_levelName, int p_score) => EngineLog.Info(nameof(LevelFailed) + NotOurs);
    public void CustomEvent(string p_eventName) => EngineLog.Info(nameof(CustomEvent) + NotOurs);
    public void CustomEvent(string p_eventName, float p_eventValue) => EngineLog.Info(nameof(CustomEvent) + NotOurs);

    /// <summary>
    /// Wraps one key and value as the event's parameters: BannerLoaded sends af_ads_watched with
    /// af_placement set to BANNER.
    /// </summary>
    static void Send(string p_name, string p_key, string p_value)
        => AttributionSdk.SendEvent(p_name, new Dictionary<string, string> { [p_key] = p_value });
}
