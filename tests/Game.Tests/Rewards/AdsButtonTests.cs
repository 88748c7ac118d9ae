using Pinvault.Engine.Maths;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Mediation;

namespace Pinvault.Game.Tests.Rewards;

/// <summary>
/// The coin sums start from the 40 of the default save: a won level adds 50, which gives 90, and a
/// completed multiplier video adds 150, which gives 240.
/// </summary>
public sealed class AdsButtonTests : RewardsFixture
{
    /// <summary>A player past the first level with some coins, so every video button is on screen when its screen is.</summary>
    void StartReturningPlayer(int p_coins = 40)
    {
        MemorySystem.SaveFile(new MemorySystemData { level = 3, levelIndex = 1, coins = p_coins, isNewSave = false });
        StartWithKit();
    }

    int RewardedAdEvents => GameStatsSdk.Recorder.OfKind("ad").Count;

    [Fact]
    public void TheFourButtons_CarryTheirPlacements_AndShowTheirRewards()
    {
        StartReturningPlayer();

        var buttons = new[] { Screens.ContinueVideo, Screens.TripleCoinsVideo, Screens.KeysVideo, Screens.DailyRewardVideo }.Select(AdsButtonOf).ToArray();

        // The uneven casing is part of each placement: the last test spells one of them in lower
        // case and gets no pay.
        Assert.Equal(new[] { "Pinvault_RV_continue", "Pinvault_RV_coinmultiplier", "Pinvault_RV_Keys", "Pinvault_RV_Dailyreward" }, buttons.Select(b => b._myPlacement));
        Assert.Equal(new[] { "Continue", "+150", "3 keys", "500" }, buttons.Select(b => b.RewardLabel!.text));
        Assert.All(buttons, b => Assert.Same(Ads, b._adsManager));
        // Each sits on its screen: continue offer, results of a win, chest panel, main menu.
        Assert.Same(Ui._continuePanel!.gameObject, Screens.ContinueVideo.transform.parent!.gameObject);
        Assert.Same(Ui._levelRewardPanel!.gameObject, Screens.TripleCoinsVideo.transform.parent!.gameObject);
        Assert.Same(Ui._tripleMoneyReward, Screens.TripleCoinsVideo.gameObject);
        Assert.True(Screens.KeysVideo.transform.IsChildOf(Ui._reward!.transform));
        Assert.True(Screens.DailyRewardVideo.transform.IsChildOf(Ui._mainMenu!.transform));
    }

    [Fact]
    public void AClick_WithNoVideoReady_DoesNothing_AndTheButtonSaysSo()
    {
        // Set before the game starts, so that no video can have loaded by the time of the tap.
        MediationSdk.Settings.FillRate = 0f;
        StartReturningPlayer();
        Manager.OnEndGame(true);
        Runner.RunSeconds(2f);
        var triple = AdsButtonOf(Screens.TripleCoinsVideo);
        // Counted after the win, so whatever the win itself saved is left out and an equal count
        // later means that the tap wrote nothing.
        var writesBefore = Writes.Count;

        Tap(Screens.TripleCoinsVideo.gameObject);
        Runner.RunSeconds(3f);

        Assert.Null(MediationSdk.Overlay);
        Assert.Equal(90, Manager.data.coins);
        Assert.Equal(writesBefore, Writes.Count);
        Assert.Equal(0, RewardedAdEvents);
        Assert.True(Screens.TripleCoinsVideo.interactable);
        Assert.Equal(AdsButton.NoVideoText, triple.StateLabel!.text);
        Assert.Equal(AdsButton.NoVideoTint, Screens.TripleCoinsVideo.normalColor);
    }

    [Fact]
    public void ACompletedCoinMultiplierVideo_Pays150_Once()
    {
        StartReturningPlayer();
        Manager.OnEndGame(true);
        WaitForVideo();
        Assert.Equal(AdsButton.WatchText, AdsButtonOf(Screens.TripleCoinsVideo).StateLabel!.text);
        Assert.NotEqual(AdsButton.NoVideoTint, Screens.TripleCoinsVideo.normalColor);

        Tap(Screens.TripleCoinsVideo.gameObject);
        Assert.NotNull(MediationSdk.Overlay);
        WaitForVideoEnd();
        Runner.RunSeconds(2f);

        Assert.Equal(40 + 50 + 150, Manager.data.coins);
        Assert.Equal(240, Writes[^1].coins);
        Assert.Equal(1, RewardedAdEvents);

        // The level's reward is tripled once: the offer leaves these results (it stayed, paying 150 a video for ever)...
        Assert.False(Screens.TripleCoinsVideo.gameObject.activeInHierarchy);
        WaitForVideo();
        // A video is ready again by now, so the missing overlay comes from the withdrawn offer and
        // not from an empty stock.
        Tap(Screens.TripleCoinsVideo.gameObject);
        Assert.Null(MediationSdk.Overlay);
        Assert.Equal(240, Manager.data.coins);
        // ...and comes back with the next won level's.
        Manager.ReloadLevel();
        Manager.StartGame();
        Manager.OnEndGame(true);
        Assert.True(Screens.TripleCoinsVideo.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AVideoClosedEarly_PaysNothing_AndTheNextOneStillPays()
    {
        StartReturningPlayer();
        Manager.OnEndGame(true);
        WaitForVideo();
        int writes = Writes.Count;

        Tap(Screens.TripleCoinsVideo.gameObject);
        Runner.RunSeconds(0.5f);
        // Half a second in, the video has not run through, so closing it counts as not watched.
        // The second played afterwards gives a late payment time to show.
        MediationSdk.Overlay!.Close();
        WaitForVideoEnd();
        Runner.RunSeconds(1f);

        Assert.Equal(90, Manager.data.coins);
        Assert.Equal(writes, Writes.Count);

        // Only a completed video uses up the offer, so the same results screen can still pay: 90 +
        // 150 = 240.
        WaitForVideo();
        Tap(Screens.TripleCoinsVideo.gameObject);
        WaitForVideoEnd();
        Assert.Equal(240, Manager.data.coins);
    }

    [Fact]
    public void TheKeysVideo_Sets3Keys_WritesTheSave_Reshuffles_AndSwitchesTheKeysButtonOff()
    {
        MemorySystem.SaveFile(new MemorySystemData { level = 3, levelIndex = 1, keys = 3, isNewSave = false });
        StartWithKit();
        Manager.OnEndGame(true);
        var chests = ChestButtons();
        Assert.False(Screens.KeysVideo.interactable);
        foreach (var chest in chests.Take(3)) Tap(chest.gameObject);
        // Opening three chests takes the keys from 3 to 0 and rewardIndex from 0 to 3. The keys
        // button was off while keys were left and comes on now.
        Assert.Equal((0, 3), (Manager.data.keys, Manager.rewardIndex));
        Assert.True(Screens.KeysVideo.interactable);
        Runner.RunSeconds(1f);
        Assert.NotEqual(1f, Screens.KeysVideo.transform.localScale.X);
        var orderBefore = Manager.moneyRewardChest.ToArray();
        // The order and the generator state are taken together just before the video, because
        // Reshuffled replays the game's draws from exactly this point. Any other draw from
        // GameRandom before the reward would make the replay differ.
        var randomBefore = GameRandom.state;

        WaitForVideo();
        Tap(Screens.KeysVideo.gameObject);
        WaitForVideoEnd();

        Assert.Equal(3, Manager.data.keys);
        Assert.Equal(3, Writes[^1].keys);
        Assert.Equal(0, Manager.rewardIndex);
        // Must be read before Reshuffled, which rewinds the shared generator. When the replay ends
        // on this same state, the game has made the same twenty draws and no others.
        var randomAfter = GameRandom.state;
        Assert.Equal(Reshuffled(orderBefore, randomBefore), Manager.moneyRewardChest);
        Assert.Equal(randomAfter, GameRandom.state);
        Assert.False(Screens.KeysVideo.interactable);
        Assert.False(Tween.IsTweening(Screens.KeysVideo.transform));
        // Stopping the pulse alone would leave the button at whatever size it had reached, so the
        // scale has to be put back to 1 as well.
        Assert.Equal(1f, Screens.KeysVideo.transform.localScale.X);
        Assert.True(Ui._rewardPanelKeys!.gameObject.activeSelf);

        // The refill pays the next three chests again.
        foreach (var chest in chests.Skip(3).Take(3)) Tap(chest.gameObject);
        Assert.Equal(0, Manager.data.keys);
        // The win pays 50, and the six opened chests bring the other 160.
        Assert.Equal(50 + 80 + 80, Manager.data.coins);
    }

    // The chest order after ten swaps of two slots drawn from the game's generator, replayed from its state.
    static int[] Reshuffled(int[] p_order, RandomState p_from)
    {
        // Works on a copy, so the caller's snapshot keeps its order. The game's generator is
        // rewound and left twenty draws further on.
        var order = p_order.ToArray();
        GameRandom.state = p_from;
        for (int i = 0; i < 10; i++)
        {
            // Both draws may give the same slot; that swap changes nothing but still uses up two
            // draws, so it must not be skipped.
            int a = GameRandom.Range(0, order.Length), b = GameRandom.Range(0, order.Length);
            (order[a], order[b]) = (order[b], order[a]);
        }
        return order;
    }

    [Fact]
    public void TheContinueVideo_ResumesOnTheSameTile_WithoutPaying()
    {
        StartReturningPlayer(p_coins: 150);
        Manager.StartGame();
        Manager.OnEndGame(false);
        WaitForVideo();
        // Counted after the loss, so the equal count below covers the video and the return to the
        // menu alone.
        int writes = Writes.Count;

        Tap(Screens.ContinueVideo.gameObject);
        WaitForVideoEnd();

        Assert.True(Shown(Ui._mainMenu));
        Assert.False(Shown(Ui._results));
        Assert.Equal(150, Manager.data.coins);
        Assert.Equal(writes, Writes.Count);
    }

    [Fact]
    public void TheTripleCoinsButton_PulsesAllTheTime_AndAKeysOfferMadeTwice_PulsesOnce()
    {
        StartReturningPlayer();
        Runner.RunSeconds(1f);
        // No level has been won yet, so the pulse does not wait for the results screen. The lower
        // bound of 1.001 tells a pulsing button from one at rest at 1.
        Assert.InRange(Screens.TripleCoinsVideo.transform.localScale.X, 1.001f, 1.05f);

        Ads.Activate3MoreKeysButton();
        Runner.RunSeconds(1f);
        Ads.Activate3MoreKeysButton();
        Runner.RunSeconds(1f);

        Assert.InRange(Screens.KeysVideo.transform.localScale.X, 1.001f, 1.1f);
        // KillTweens gives the number of tweens it stopped, so 1 means the second offer laid no
        // further pulse over the first. It ends the pulse, so the scale is checked before it.
        Assert.Equal(1, Screens.KeysVideo.transform.KillTweens());
        Assert.True(Tween.IsTweening(Screens.TripleCoinsVideo.transform));
    }

    [Fact]
    public void AnUnknownPlacement_PaysNothing()
    {
        StartReturningPlayer();
        var button = AdsButtonOf(Screens.TripleCoinsVideo);
        button._myPlacement = "pinvault_rv_coinmultiplier";

        // Called directly with a completed video, so the placement is the only thing that can hold
        // back the pay.
        button.OnVideoFinished(true);

        Assert.Equal(40, Manager.data.coins);
    }
}
