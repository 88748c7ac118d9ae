using Pinvault.Engine.Platform;
using Tormalin.Standins.GameStats;

namespace Tormalin.Internal.Analytics;

/// <summary>The game-analytics back-end. Level and custom events wait for <see cref="Initialize"/>; ad events do not.</summary>
internal sealed class GameStatsManager : IAnalyticsManager
{
    const string FirstLaunchKey = "FirstLaunch";
    const string SessionCountKey = "SessionCount";
    const string DefaultAdSdk = "default";
    const string DefaultPlacement = "default";

    public bool IsInitialized { get; set; }

    public void Initialize()
    {
        // Keyed on our own flag, not the SDK's: the game may have started the SDK itself already,
        // and the kit's events must still flow once consent arrives.
        if (IsInitialized) return;
        if (!GameStatsSdk.IsInitialized) GameStatsSdk.Initialize();
        IsInitialized = true;
    }

    public void ApplicationInstalled()
    {
        if (Preferences.GetInt(FirstLaunchKey, 1) != 1) return;
        GameStatsSdk.AddDesignEvent("FirstAppLaunch");
        Preferences.SetInt(FirstLaunchKey, 0);
        Preferences.Save();
    }

    public void ApplicationSession()
    {
        // Counts up and stops at the top instead of wrapping; a negative stored count (damaged) starts again from 0.
        int session = (int)Math.Clamp(Math.Max(0L, Preferences.GetInt(SessionCountKey, 0)) + 1, 1L, int.MaxValue);
        GameStatsSdk.AddDesignEvent("AppLaunch:", session);
        Preferences.SetInt(SessionCountKey, session);
        Preferences.Save();
    }

    public void LevelStarted(string p_levelName)
    {
        if (IsInitialized) GameStatsSdk.AddProgressionEvent(ProgressionStatus.Start, p_levelName);
    }

    public void LevelPassed(string p_levelName, int p_score)
    {
        if (IsInitialized) GameStatsSdk.AddProgressionEvent(ProgressionStatus.Complete, p_levelName, p_score);
    }

    public void LevelFailed(string p_levelName, int p_score)
    {
        if (IsInitialized) GameStatsSdk.AddProgressionEvent(ProgressionStatus.Fail, p_levelName, p_score);
    }

    public void CustomEvent(string p_eventName)
    {
        if (IsInitialized) GameStatsSdk.AddDesignEvent(p_eventName);
    }

    public void CustomEvent(string p_eventName, float p_eventValue)
    {
        if (IsInitialized) GameStatsSdk.AddDesignEvent(p_eventName, p_eventValue);
    }

    public void RewardVideoValidated() => GameStatsSdk.AddAdEvent(AdAction.Show, AdType.RewardedVideo, DefaultAdSdk, DefaultPlacement);
    public void InterstitialShowed() => GameStatsSdk.AddAdEvent(AdAction.Show, AdType.Interstitial, DefaultAdSdk, DefaultPlacement);
    public void BannerLoaded() => GameStatsSdk.AddAdEvent(AdAction.Show, AdType.Banner, DefaultAdSdk, DefaultPlacement);
}
