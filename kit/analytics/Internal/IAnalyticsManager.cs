/*
 * Lets AnalyticsManager treat its back-ends alike: it calls Initialize on them first, then the
 * install and session events. Each implementation decides which calls it drops or merely logs.
 */
namespace Tormalin.Internal.Analytics;

/// <summary>One analytics back-end behind the router.</summary>
internal interface IAnalyticsManager
{
    bool IsInitialized { get; set; }
    void Initialize();
    void InterstitialShowed();
    void RewardVideoValidated();
    void BannerLoaded();
    void ApplicationInstalled();
    void ApplicationSession();
    void LevelStarted(string p_levelName);
    void LevelPassed(string p_levelName, int p_score);
    void LevelFailed(string p_levelName, int p_score);
    void CustomEvent(string p_eventName);
    void CustomEvent(string p_eventName, float p_eventValue);
}
