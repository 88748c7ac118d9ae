using System.Globalization;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Rewards;

/// <summary>
/// A rewarded-video button. A tap shows a video through the kit when one is ready; a video watched to its end
/// pays the reward of the button's placement through the game manager. The button shows its reward, and looks
/// dimmed with a short reason while no video is ready or (the daily reward) while the reward is not yet due.
/// </summary>
public sealed class AdsButton : Component
{
    public static readonly Color NoVideoTint = new(0.55f, 0.58f, 0.66f, 0.8f);
    public const string WatchText = "watch a video";
    public const string NoVideoText = "no video yet";
    const string DailyPrefix = "daily reward";
    const string DailyWatchText = DailyPrefix + ", " + WatchText;
    const string DailyNoVideoText = DailyPrefix + ", " + NoVideoText;
    /// <summary>The wait shown is counted in whole seconds at best, so the clock is read once a second of play.</summary>
    const float ClockReadInterval = 1f;

    // Scene settings.
    public string _myPlacement = "";
    public AdsManager? _adsManager;
    /// <summary>The label that says what the button pays ("+150", "3 keys", "500", "Continue").</summary>
    public Text? RewardLabel;
    public string RewardText = "";
    /// <summary>The label under it: whether a video can be watched now, or when the daily reward is due.</summary>
    public Text? StateLabel;

    Button? _button;
    // The screen it sits on: hidden (the main menu while a level plays), the button's labels are not brought up to date.
    CanvasGroup? _screen;
    GameManager? _gameManager;
    Color _faceTint = Color.white;
    // The wait text of the last reading, so a frame between readings builds nothing.
    string _waitText = "";
    long _waitShown = long.MinValue;
    float _waitReadAt = float.NegativeInfinity;

    protected override void Start()
    {
        _gameManager = GameManager.Singleton;
        _button = GetComponent<Button>();
        _screen = GetComponentInParent<CanvasGroup>();
        if (_button is null) return;
        _faceTint = _button.normalColor;
        _button.onClick.AddListener(ShowRewardVideo);
        ShowState();
    }

    // A wait nobody sees is not written out anew every minute; the first frame its screen shows, the labels catch up.
    protected override void LateUpdate()
    {
        if (_screen is { alpha: <= 0f }) return;
        ShowState();
    }

    /// <summary>The click: nothing at all while no video is ready.</summary>
    public void ShowRewardVideo()
    {
        var advertisement = TormalinSDK.Advertisement;
        if (advertisement is null || !advertisement.IsRewardedVideoAvailable()) return;
        advertisement.ShowRewardedVideo(OnVideoFinished);
    }

    /// <summary>The kit's answer, on the main thread: true when the video was watched to its reward.</summary>
    public void OnVideoFinished(bool p_finished)
    {
        if (!p_finished) return;
        // The manager of the scene now playing pays, should the scene have been rebuilt while the video ran.
        var manager = Exists(_gameManager) ? _gameManager : GameManager.Singleton;
        if (!Exists(manager)) return;
        switch (_myPlacement)
        {
            case RewardPlacements.Continue:
                manager.ContinueFromSameTileWithRewardedVideo();
                break;
            case RewardPlacements.CoinMultiplier:
                manager.GetTripleCoins();
                break;
            case RewardPlacements.Keys:
                manager.Get3Keys();
                break;
            case RewardPlacements.DailyReward:
                manager.GetDailyReward();
                if (Exists(_adsManager))
                {
                    _adsManager.StoreClaim(RewardClock.Now);
                    _adsManager.DeactivateReward();
                }
                else DailyRewardTime.Store(RewardClock.Now);
                break;
        }
    }

    /// <summary>What the state label says now.</summary>
    public string StateText(bool p_videoReady)
    {
        bool daily = _myPlacement == RewardPlacements.DailyReward;
        if (daily && Exists(_adsManager) && !_adsManager._isRewardReady) return WaitText(_adsManager);
        if (_button is not null && !_button.interactable) return "";
        if (daily) return p_videoReady ? DailyWatchText : DailyNoVideoText;
        return p_videoReady ? WatchText : NoVideoText;
    }

    /// <summary>"daily reward in 3h 05m", from a reading of the clock at most a second of play old.</summary>
    string WaitText(AdsManager p_manager)
    {
        float now = Time.time;
        if (_waitText.Length > 0 && now >= _waitReadAt && now - _waitReadAt < ClockReadInterval) return _waitText;
        _waitReadAt = now;
        var left = p_manager.TimeUntilDailyReward();
        long shown = Shown(left);
        if (shown == _waitShown) return _waitText;
        _waitShown = shown;
        return _waitText = DailyPrefix + " in " + TimeLeftText(left);
    }

    /// <summary>A number for what <see cref="TimeLeftText"/> shows of a wait: the same text, the same number.</summary>
    static long Shown(TimeSpan p_left)
    {
        if (p_left <= TimeSpan.Zero) return -1;
        if (p_left.TotalHours >= 1) return 1_000_000_000L + (long)p_left.TotalHours * 100 + p_left.Minutes;
        if (p_left.TotalMinutes >= 1) return 2_000_000_000L + p_left.Minutes * 100 + p_left.Seconds;
        return 3_000_000_000L + Math.Max(1, (int)Math.Ceiling(p_left.TotalSeconds));
    }

    /// <summary>Time left as "3h 05m", "4m 10s" or "9s" (at least 1 s while any time is left).</summary>
    public static string TimeLeftText(TimeSpan p_left)
    {
        if (p_left <= TimeSpan.Zero) return "a moment";
        if (p_left.TotalHours >= 1) return string.Create(CultureInfo.InvariantCulture, $"{(int)p_left.TotalHours}h {p_left.Minutes:00}m");
        if (p_left.TotalMinutes >= 1) return string.Create(CultureInfo.InvariantCulture, $"{p_left.Minutes}m {p_left.Seconds:00}s");
        return string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, (int)Math.Ceiling(p_left.TotalSeconds))}s");
    }

    void ShowState()
    {
        if (_button is null) return;
        bool videoReady = TormalinSDK.Advertisement?.IsRewardedVideoAvailable() == true;
        var face = videoReady ? _faceTint : NoVideoTint;
        if (_button.normalColor != face) _button.normalColor = face;
        SetText(RewardLabel, RewardText);
        SetText(StateLabel, StateText(videoReady));
    }

    static void SetText(Text? p_label, string p_text)
    {
        if (p_label is not null && p_label.text != p_text) p_label.text = p_text;
    }
}
