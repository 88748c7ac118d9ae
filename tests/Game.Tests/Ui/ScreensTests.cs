/*
 * Drives the built screens through menu, play, results and reward chests, and checks what the
 * labels, sliders and panels show. Most tests start the scene, set coins or keys directly in the
 * manager's save data, then end a level with OnEndGame or tap an element as a player would.
 * Expected amounts build on the 50 coins a win pays on the first level. Tests about timing advance
 * the runner, because the results button and the coin counter change over seconds.
 */
using Pinvault.Engine.UI;

namespace Pinvault.Game.Tests.Ui;

public sealed class ScreensTests : ScreensFixture
{
    // ---- main menu ----

    [Fact]
    public void AFreshSave_ShowsChapter1_Balance000_NoKeys_AndHidesTheLaterElements()
    {
        StartGameScene();

        Assert.Equal(("Chapter 1", "000", "0"), (TextOf(Ui._chapterNumber), TextOf(Ui._moneyAmount), TextOf(Ui._keysAmount)));
        Assert.Equal(1f, Ui._chapterProgession!.value);
        Assert.Equal("Chapter 1", TextOf(Ui._rewardPanelChapterNumber));
        Assert.Equal("icon:c0l0", Ui._levelIcon!.sprite);
        Assert.Equal("icon:c0l0", Ui._rewardPanelLevelIcon!.sprite);
        Assert.True(Shown(Ui._mainMenu));
        Assert.False(Shown(Ui._inGame) || Shown(Ui._results) || Shown(Ui._reward));
        Assert.False(Ui._hideOnFirstLevel!.activeSelf);
        Assert.False(Ui._tripleMoneyReward!.activeSelf);
        Assert.False(Ui._resultsBtn!.activeSelf);
    }

    [Fact]
    public void AfterTheFirstWin_TheNextMenuShowsTheNextLevel_AndTheLaterElements()
    {
        StartGameScene();
        Manager.data.coins = 1234;

        Manager.OnEndGame(true);
        Manager.ReloadLevel();

        // The win adds 50 to the 1234 coins, and the progress slider moves from 1 to 2.
        Assert.Equal(("Chapter 1", "1284"), (TextOf(Ui._chapterNumber), TextOf(Ui._moneyAmount)));
        Assert.Equal(2f, Ui._chapterProgession!.value);
        Assert.Equal("icon:c0l1", Ui._levelIcon!.sprite);
        Assert.True(Ui._hideOnFirstLevel!.activeSelf);
        Assert.True(Ui._tripleMoneyReward!.activeSelf);
    }

    [Theory]
    [InlineData(0, "Chapter 1")]
    [InlineData(2, "Chapter 3")]
    [InlineData(11, "Chapter 12")]
    public void TheChapterLabel_CountsFinishedChaptersFromOne(int p_chapterDisplay, string p_label)
    {
        StartGameScene(m => { });
        // The stored number counts from zero, so 11 reads as "Chapter 12". It changes after the
        // scene has started, so _Init_ must run to redraw the label.
        Manager.data.chapterDisplay = p_chapterDisplay;

        Ui._Init_();

        Assert.Equal(p_label, TextOf(Ui._chapterNumber));
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(0, "000")]
    [InlineData(1234, "1234")]
    public void CoinsRead_AtLeastThreeDigits(int p_coins, string p_text)
        => Assert.Equal(p_text, Game.Ui.UiManager.CoinText(p_coins));

    [Fact]
    public void TappingTheMenu_StartsTheGame_AndShowsTheHud()
    {
        StartGameScene();

        // The label is just a spot on the menu; a tap there has to start play.
        Tap(Ui._chapterNumber!.gameObject);

        Assert.True(Manager.isPlaying);
        Assert.True(Shown(Ui._inGame));
        Assert.False(Shown(Ui._mainMenu));
    }

    [Fact]
    public void TheVibrationSwitch_FlipsTheSetting_AndSaysSo()
    {
        StartGameScene();
        var toggle = Ui._mainMenu!.transform.Find("VibrationSwitch")!.gameObject;

        Tap(toggle);

        Assert.True(Manager.data.hapticIsOn);
        Assert.Equal("Vibration on", toggle.transform.GetChild(0).GetComponent<Text>()!.text);
        // The switch must keep the tap to itself, or changing the setting would also start the
        // level.
        Assert.False(Manager.isPlaying);
    }

    // ---- results ----

    public static TheoryData<bool, string, string, string> ResultTexts() => new()
    {
        { true, "Level Clear", "Next", "+50" },
        { false, "Level Fail", "Retry", "+00" },
    };

    [Theory]
    [MemberData(nameof(ResultTexts))]
    public void TheResults_ShowTitleButtonRewardAndPanel_PerOutcome(bool p_won, string p_title, string p_button, string p_reward)
    {
        StartGameScene();
        // One key makes both key labels read 1, yet stays below the three that bring up the chest
        // panel.
        Manager.GetKey();
        Ui.StartGame();
        Manager.StartGame();

        Manager.OnEndGame(p_won);

        Assert.Equal((p_title, p_button, p_reward), (TextOf(Ui._resultsTitle), TextOf(Ui._resultsBtnText), TextOf(Ui._levelMoneyReward)));
        Assert.Equal(("1", "1"), (TextOf(Ui._keysAmountResultsScreen), TextOf(Ui._keysAquired)));
        Assert.True(Shown(Ui._results));
        Assert.False(Shown(Ui._inGame));
        Assert.Equal(p_won, Shown(Ui._levelRewardPanel));
        Assert.Equal(!p_won, Shown(Ui._continuePanel));
        Assert.False(Shown(Ui._reward));
    }

    [Fact]
    public void TheResultsButton_AppearsAfter3Seconds_AndNotEarlyOnTheNextResults()
    {
        StartGameScene();
        Manager.data.coins = 500;
        Manager.OnEndGame(false);

        // The two steps bracket the 3 second delay: hidden at 2.9 seconds, shown at 3.05.
        Runner.RunSeconds(2.9f);
        Assert.False(Ui._resultsBtn!.activeSelf);
        Runner.RunSeconds(0.15f);
        Assert.True(Ui._resultsBtn.activeSelf);

        // Continue at once, lose again: the button waits its full 3 seconds once more.
        Manager.OnEndGame(false);
        Runner.RunSeconds(1f);
        Manager.ContinueFromSameTileWithCash();
        Manager.OnEndGame(false);
        // This moment is 2.5 seconds into the second results but 3.5 after the first. A timer left
        // running from the first loss would already have shown the button.
        Runner.RunSeconds(2.5f);
        Assert.False(Ui._resultsBtn.activeSelf);
        Runner.RunSeconds(0.6f);
        Assert.True(Ui._resultsBtn.activeSelf);
    }

    [Fact]
    public void TheResultsButton_GoesToTheNextLevel()
    {
        StartGameScene();
        Manager.OnEndGame(true);
        // The button is inactive for the first 3 seconds, so a tap before that would not reach it.
        Runner.RunSeconds(3.1f);

        Tap(Ui._resultsBtn!);

        Assert.True(Shown(Ui._mainMenu));
        Assert.Equal(2f, Ui._chapterProgession!.value);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void PayToContinue_ReactsOnlyFrom100Coins(int p_coins, bool p_reacts)
    {
        StartGameScene();
        Manager.data.coins = p_coins;
        // Starting play hides the main menu, so seeing it at the end is a sign that the payment
        // went through.
        Tap(Ui._chapterNumber!.gameObject);
        Manager.OnEndGame(false);

        Assert.True(Shown(Ui._continuePanel));
        Tap(Ui._payToContinue!.gameObject);

        Assert.Equal(p_reacts, Shown(Ui._mainMenu));
        // With 100 coins the balance drops to 0; with 99 nothing is taken and the continue panel's
        // button has no effect.
        Assert.Equal(p_reacts ? p_coins - 100 : p_coins, Manager.data.coins);
    }

    [Fact]
    public void ACoinChange_RestartsTheResultsCounterFrom000()
    {
        StartGameScene();
        Manager.data.coins = 200;
        Manager.OnEndGame(true); // 250
        Assert.Equal("000", TextOf(Ui._moneyAmountResultsScreen));
        Runner.RunSeconds(0.5f);
        int halfway = int.Parse(TextOf(Ui._moneyAmountResultsScreen));
        // The counter is caught between its ends, which shows that it climbs instead of jumping to
        // 250.
        Assert.InRange(halfway, 1, 249);

        // Adds 150, three times the win's 50, to the 250 coins. The menu's label takes the new
        // total at once, while the results counter starts over from zero.
        Manager.GetTripleCoins(); // 400

        Assert.Equal("000", TextOf(Ui._moneyAmountResultsScreen));
        Assert.Equal("400", TextOf(Ui._moneyAmount));
        Runner.RunSeconds(0.5f);
        Assert.InRange(int.Parse(TextOf(Ui._moneyAmountResultsScreen)), 1, 399);
        // Together with the half second before, 1.1 seconds pass, enough for the counter to reach
        // its total.
        Runner.RunSeconds(0.6f);
        Assert.Equal("400", TextOf(Ui._moneyAmountResultsScreen));
    }

    // ---- reward chests ----

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)] // capped to 3 first
    public void AWin_ShowsTheChestPanel_OnlyWith3Keys(int p_keys, bool p_shown)
    {
        StartGameScene();
        Manager.data.keys = p_keys;

        Manager.OnEndGame(true);

        Assert.Equal(p_shown, Shown(Ui._reward));
        // Starting with 5 keys still gives 3 on the slider, as the surplus is cut before the panel
        // shows.
        if (p_shown) Assert.Equal(3f, Ui._rewardPanelKeys!.value);
        Assert.Equal("Your Reward Awaits!", TextOf(Ui._rewardsTitle));
    }

    [Fact]
    public void SpendingTheKeys_ReadsEpicLoot_AndTheRefillBringsTheKeysBack()
    {
        StartGameScene();
        Manager.data.keys = 3;
        Manager.OnEndGame(true);
        var chests = ChestButtons();
        Assert.Equal(9, chests.Length);

        Tap(chests[0].gameObject);
        Tap(chests[4].gameObject);
        // Each chest costs one key, so two chests leave 1 and the title stays as it was until the
        // third.
        Assert.Equal(("Your Reward Awaits!", 1f), (TextOf(Ui._rewardsTitle), Ui._rewardPanelKeys!.value));
        Assert.False(Ui._rewardPanelNextBtn!.activeSelf);
        Tap(chests[8].gameObject);

        Assert.Equal("Epic Loot!", TextOf(Ui._rewardsTitle));
        Assert.False(Ui._rewardPanelKeys.gameObject.activeSelf);
        Assert.True(Ui._rewardPanelNextBtn.activeSelf);
        Assert.True(Screens.KeysVideo.interactable);
        // The win's 50 plus 80 from the three chests together.
        Assert.Equal(50 + 80, Manager.data.coins);

        // The refill brings back the key slider, hides the next button and disables the keys video
        // again, undoing the state that running out of keys had set.
        Manager.Get3Keys();

        Assert.True(Ui._rewardPanelKeys.gameObject.activeSelf);
        Assert.Equal(3f, Ui._rewardPanelKeys.value);
        Assert.False(Ui._rewardPanelNextBtn.activeSelf);
        Assert.False(Screens.KeysVideo.interactable);
    }

    [Fact]
    public void AnOpenedChest_ShowsItsPayout_AndCannotBeOpenedAgain()
    {
        StartGameScene();
        Manager.data.keys = 3;
        Manager.OnEndGame(true);
        var chest = ChestButtons()[2];

        Tap(chest.gameObject);
        // Read after the first tap, so the second tap must leave this balance unchanged and cost
        // no further key: 3 minus 1 stays 2.
        int coins = Manager.data.coins;
        Tap(chest.gameObject);

        Assert.Equal(coins, Manager.data.coins);
        Assert.Equal(2, Manager.data.keys);
        string payout = chest.transform.GetChild(2).GetChild(0).GetComponent<Text>()!.text;
        // The save began with no coins, so taking off the win's 50 leaves exactly what the chest
        // paid.
        Assert.Equal((coins - 50).ToString(), payout);
    }

    [Fact]
    public void TheNextLevel_ClosesEveryChestAgain()
    {
        StartGameScene();
        Manager.data.keys = 3;
        Manager.OnEndGame(true);
        // Spends all three keys, so the reload has three opened chests to close.
        foreach (var chest in ChestButtons().Take(3)) Tap(chest.gameObject);

        Manager.ReloadLevel();

        // A closed chest can be tapped, shows its second child and hides its third, which holds
        // the payout text.
        Assert.All(ChestButtons(), c =>
        {
            Assert.True(c.interactable);
            Assert.True(c.transform.GetChild(1).gameObject.activeSelf);
            Assert.False(c.transform.GetChild(2).gameObject.activeSelf);
        });
        Assert.False(Shown(Ui._reward));
        Assert.Equal("Your Reward Awaits!", TextOf(Ui._rewardsTitle));
    }
}
