using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Tormalin.Standins.Social;

namespace Pinvault.Game.Rewards;

/// <summary>
/// Starts the social network's app-events service when the scene starts and tells it every time the app
/// comes back to the foreground (on the desktop: the window regaining focus).
/// </summary>
public sealed class SocialAnalytics : Component
{
    ApplicationPause? _pause;

    protected override void Awake()
    {
        // The phone builds ask for 60 frames a second on iOS; the desktop host always draws at 60, so there is
        // nothing to set here.
        SocialAppEvents.Init(SocialInitCallBack);
        _pause = ApplicationPause.Current;
        _pause.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (_pause is not null) _pause.PauseChanged -= OnApplicationPause;
    }

    void SocialInitCallBack()
    {
        if (SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
    }

    void OnApplicationPause(bool p_paused)
    {
        if (!p_paused && SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
    }
}
