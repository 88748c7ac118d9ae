using System.Collections;
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Rewards;

/// <summary>
/// The scene's rewarded-video buttons that come and go: the daily reward, enabled once 23 hours have passed
/// since the last claim (checked every 5 seconds), and the keys refill, enabled after a chest opening spent
/// the last key. Enabled buttons pulse; the triple-coins button pulses all the time.
/// </summary>
public sealed class AdsManager : Component
{
    // Scene settings.
    public Button? _dailyReward;
    public Button? _3MoreKeysAd;
    public Transform? _tripleMoneyReward;
    public double _nextRewardDelay = 23.0;
    public float _checkForRewardDelay = 5f;

    public bool _isRewardReady;

    // The claim time as last read or stored. The preference is read once a scene rather than at every check and
    // every second of the waiting button's text (each read looks the data folder up again, some 230 bytes).
    DateTimeOffset? _claim;

    protected override void Start()
    {
        TormalinSDK.CrossPromo?.ShowInterstitial(null);
        // A fresh installation counts its first daily reward from its first start.
        if (!DailyRewardTime.IsStored) DailyRewardTime.Store(RewardClock.Now);
        _claim = null;
        StopAllCoroutines();
        StartCoroutine(CheckForDailyReward());
        if (_tripleMoneyReward is not null) Pulse(_tripleMoneyReward, 1.05f);
    }

    /// <summary>The endless check: once the reward is ready it stays so until claimed, without testing again.</summary>
    public IEnumerator CheckForDailyReward()
    {
        var wait = new WaitForSeconds(_checkForRewardDelay);
        while (true)
        {
            if (!_isRewardReady)
            {
                // A clock set back before the stored time gives negative hours: the button waits 23 hours past that time.
                if (HoursSinceLastClaim() >= _nextRewardDelay) ActivateReward();
                else DeactivateReward();
            }
            yield return wait;
        }
    }

    /// <summary>Hours from the stored claim time to now (negative when the clock now reads earlier).</summary>
    public double HoursSinceLastClaim()
    {
        var now = RewardClock.Now;
        return (now - ClaimTime(now)).TotalHours;
    }

    /// <summary>Stores <paramref name="p_time"/> as the last claim (the daily video paid).</summary>
    public void StoreClaim(DateTimeOffset p_time)
    {
        DailyRewardTime.Store(p_time);
        _claim = p_time;
    }

    // A claim that has come to lie too far ahead (the clock set back) is read again, so the stored reading's check
    // replaces it by now as it did on every read.
    DateTimeOffset ClaimTime(DateTimeOffset p_now)
    {
        if (_claim is not { } claim || claim - p_now > DailyRewardTime.MostInTheFuture) _claim = claim = DailyRewardTime.Read(p_now);
        return claim;
    }

    /// <summary>How long until the daily reward is due; zero or less once it is.</summary>
    public TimeSpan TimeUntilDailyReward() => TimeSpan.FromHours(_nextRewardDelay - HoursSinceLastClaim());

    public void ActivateReward()
    {
        _isRewardReady = true;
        if (_dailyReward is null) return;
        _dailyReward.interactable = true;
        Pulse(_dailyReward.transform, 1.05f);
    }

    public void DeactivateReward()
    {
        _isRewardReady = false;
        if (_dailyReward is null) return;
        _dailyReward.interactable = false;
        StopPulse(_dailyReward.transform);
    }

    /// <summary>Called by the game manager when a chest opening spent the last key while chests remain.</summary>
    public void Activate3MoreKeysButton()
    {
        if (_3MoreKeysAd is null) return;
        _3MoreKeysAd.interactable = true;
        Pulse(_3MoreKeysAd.transform, 1.1f);
    }

    /// <summary>Called by the game manager when the keys refill was paid.</summary>
    public void Deactivate3MoreKeysButton()
    {
        if (_3MoreKeysAd is null) return;
        _3MoreKeysAd.interactable = false;
        StopPulse(_3MoreKeysAd.transform);
    }

    // A second start of the same pulse (the keys offer comes after the 3rd and the 6th opening) must not stack a
    // second tween fighting the first.
    static void Pulse(Transform p_button, float p_scale)
    {
        StopPulse(p_button);
        p_button.TweenScale(p_scale, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    static void StopPulse(Transform p_button)
    {
        p_button.KillTweens();
        p_button.localScale = Vector3.One;
    }
}
