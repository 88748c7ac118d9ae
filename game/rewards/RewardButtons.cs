using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Rewards;

/// <summary>
/// Puts the rewarded videos behind the four video buttons of the built screens: the continue on the continue
/// panel, the triple coins on the results of a won level, the keys refill on the chest panel and the daily reward
/// on the main menu. Each button gets its placement, the reward it pays on its face and a state line beneath.
/// </summary>
public static class RewardButtons
{
    public const string ContinueReward = "Continue";
    public const string CoinMultiplierReward = "+150";
    public const string KeysReward = "3 keys";
    public const string DailyReward = "500";

    /// <summary>Wires the buttons and hands the ones that come and go (and pulse) to <paramref name="p_ads"/>.</summary>
    public static void Wire(AdsManager p_ads, BuiltScreens p_screens)
    {
        p_ads._dailyReward = p_screens.DailyRewardVideo;
        p_ads._3MoreKeysAd = p_screens.KeysVideo;
        p_ads._tripleMoneyReward = p_screens.TripleCoinsVideo.transform;
        // Off until the first check finds the reward due; the keys refill until a chest spends the last key.
        p_screens.DailyRewardVideo.interactable = false;
        p_screens.KeysVideo.interactable = false;

        Add(p_screens.ContinueVideo, p_ads, RewardPlacements.Continue, ContinueReward);
        Add(p_screens.TripleCoinsVideo, p_ads, RewardPlacements.CoinMultiplier, CoinMultiplierReward);
        Add(p_screens.KeysVideo, p_ads, RewardPlacements.Keys, KeysReward);
        Add(p_screens.DailyRewardVideo, p_ads, RewardPlacements.DailyReward, DailyReward);
    }

    static AdsButton Add(Button p_button, AdsManager p_ads, string p_placement, string p_reward)
    {
        var face = p_button.transform;
        var size = face.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(440f, 130f);
        var ads = p_button.gameObject.AddComponent<AdsButton>();
        ads._myPlacement = p_placement;
        ads._adsManager = p_ads;
        ads.RewardText = p_reward;

        // The reward in large letters over a smaller line saying whether a video can be watched.
        var caption = face.Find("Caption")?.GetComponent<Text>();
        if (caption is not null) EngineObject.DestroyImmediate(caption.gameObject);
        ads.RewardLabel = UiFactory.Label("Reward", face, UiFactory.Center, new(0f, size.Y * 0.16f), new(size.X, size.Y * 0.55f), p_reward, size.Y * 0.4f, UiPalette.Text);
        ads.RewardLabel.wordWrap = false;
        ads.StateLabel = UiFactory.Label("State", face, UiFactory.Center, new(0f, -size.Y * 0.27f), new(size.X, size.Y * 0.32f), "", size.Y * 0.22f, UiPalette.Text);
        ads.StateLabel.wordWrap = false;
        return ads;
    }
}
