using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Tormalin.Standins.Social;

namespace Tormalin.Internal.Analytics;

/// <summary>
/// Fans every analytics call out to the back-ends, in list order. Until it starts (with the user's
/// consent) only the game-analytics back-end is listed, and that one drops level and custom events.
/// </summary>
internal sealed class AnalyticsManager : IDisposable
{
    const string AttributionObjectName = "Attribution";

    readonly List<IAnalyticsManager> _analyticsManagers = new() { new GameStatsManager() };

    internal IReadOnlyList<IAnalyticsManager> Backends => _analyticsManagers;

    public void Initialize()
    {
        var attribution = GameObject.Find(AttributionObjectName)?.GetComponent<IAnalyticsManager>();
        if (attribution is not null) _analyticsManagers.Add(attribution);
        else Log.Warning("No Attribution object: install attribution stays off");

        ForEach(m => m.Initialize());
        ForEach(m => m.ApplicationInstalled());
        ForEach(m => m.ApplicationSession());

        if (SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
        else SocialAppEvents.Init(OnSocialInitialized);
    }

    static void OnSocialInitialized()
    {
        if (SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
        else EngineLog.Info("Social network SDK failed to initialize");
    }

    public void RewardVideoValidated() => ForEach(m => m.RewardVideoValidated());
    public void InterstitialShowed() => ForEach(m => m.InterstitialShowed());
    public void BannerLoaded() => ForEach(m => m.BannerLoaded());
    public void ApplicationInstalled() => ForEach(m => m.ApplicationInstalled());
    public void ApplicationSession() => ForEach(m => m.ApplicationSession());
    // The calls of every level pass their arguments along instead of capturing them.
    public void LevelStarted(string p_levelName) => ForEach(p_levelName, static (m, name) => m.LevelStarted(name));
    public void LevelPassed(string p_levelName, int p_score) => ForEach((p_levelName, p_score), static (m, a) => m.LevelPassed(a.p_levelName, a.p_score));
    public void LevelFailed(string p_levelName, int p_score) => ForEach((p_levelName, p_score), static (m, a) => m.LevelFailed(a.p_levelName, a.p_score));
    public void CustomEvent(string p_eventName) => ForEach(p_eventName, static (m, name) => m.CustomEvent(name));
    public void CustomEvent(string p_eventName, float p_eventValue) => ForEach((p_eventName, p_eventValue), static (m, a) => m.CustomEvent(a.p_eventName, a.p_eventValue));

    void ForEach(Action<IAnalyticsManager> p_call) => ForEach(p_call, static (m, call) => call(m));

    void ForEach<TArguments>(TArguments p_arguments, Action<IAnalyticsManager, TArguments> p_call)
    {
        // Indexed: a back-end must not be able to break the fan-out by changing the list under it.
        for (int i = 0; i < _analyticsManagers.Count; i++) p_call(_analyticsManagers[i], p_arguments);
    }

    public void Dispose() { }
}
