/*
 * Checks the game manager's rules for progress, coins, keys, chests, continues and development
 * keys on a headless runtime. A test creates the manager through CreateManager, sets fields of its
 * live record `data`, calls the method the game would call, and compares the record with Writes,
 * the copies of the save file taken after each write. The live record and the file can differ, and
 * many tests pin down exactly when they do. A stored save has to be written before CreateManager,
 * because enabling the manager loads it. Key presses and object removal need a frame to take
 * effect, hence the Frames calls.
 */
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

public sealed class GameManagerTests : FlowFixture
{
    /// <summary>
    /// Copies the record's progress into a value tuple, so one assertion compares it all and a
    /// result kept from before a call does not follow later changes to the live record. The
    /// vibration switch is not part of it; tests that care about hapticIsOn check it themselves.
    /// </summary>
    static (int level, int chapter, int chapterDisplay, int levelIndex, int coins, int keys, bool isNewSave) Progress(MemorySystemData d)
        => (d.level, d.chapter, d.chapterDisplay, d.levelIndex, d.coins, d.keys, d.isNewSave);

    // ---- start ----

    [Fact]
    public void FreshStart_PlaysANewRecord_AndWritesNoFile()
    {
        var manager = CreateManager();
        Frames(3);

        Assert.Same(manager, GameManager.Singleton);
        Assert.Equal((0, 0, 0, 0, 0, 0, true), Progress(manager.data));
        Assert.False(manager.data.hapticIsOn);
        Assert.False(manager.isPlaying);
        // A new level allows one key on the current tile and three in all, with none collected and
        // no chest opened yet.
        Assert.Equal((1, 3, 0, 0), (manager.KeysPerTile, manager.KeysPerLevel, manager.KeysCollected, manager.rewardIndex));
        Assert.Equal(9, manager._avaiableChests);
        Assert.Equal("c0l0", manager.LevelIcon);
        // Enabling with an empty save folder must not create a file; a file appears with the first
        // action that saves.
        Assert.False(File.Exists(Save.SaveFile));
    }

    [Fact]
    public void Enabling_LoadsTheStoredRecord()
    {
        // The record has to be on disk before the manager is enabled, since that is when it is
        // read.
        MemorySystem.SaveFile(new MemorySystemData { level = 4, chapter = 1, chapterDisplay = 1, levelIndex = 1, coins = 77, isNewSave = false });

        var manager = CreateManager();

        Assert.Equal((4, 1, 1, 1, 77, 0, false), Progress(manager.data));
        Assert.Equal("c1l1", manager.LevelIcon);
    }

    [Theory]
    [InlineData(7, 0, 2, 0)] // past the last chapter
    [InlineData(1, 5, 1, 0)] // past the chapter's last level
    [InlineData(-1, -3, 0, 0)]
    public void ASaveOutsideTheChapterTable_PlaysTheNearestLevel_WithAWarning(int p_chapter, int p_levelIndex, int p_playedChapter, int p_playedLevel)
    {
        // The default table has 3, 2 and 2 levels. Chapter 7 falls back to 2, the last one, while
        // level index 5 in chapter 1 falls back to 0, the chapter's first level and not its last.
        // The chapterDisplay of 9 also lies beyond the table but must survive, because it is a
        // label and not an index.
        MemorySystem.SaveFile(new MemorySystemData { chapter = p_chapter, levelIndex = p_levelIndex, chapterDisplay = 9, coins = 12 });
        // Capturing has to start before the manager is created, as the warning is raised while the
        // save is being loaded.
        using var log = EngineLog.Capture();

        var manager = CreateManager();

        Assert.Equal((p_playedChapter, p_playedLevel, 9, 12), (manager.data.chapter, manager.data.levelIndex, manager.data.chapterDisplay, manager.data.coins));
        Assert.Single(log.Warnings);
        Assert.Equal($"c{p_playedChapter}l{p_playedLevel}", manager.LevelIcon);
    }

    [Fact]
    public void ASecondManager_RemovesItself_AndTheFirstStaysInCharge()
    {
        var first = CreateManager();
        first.data.coins = 5;

        var second = CreateManager();
        // The second manager's object is checked after a frame, which gives its removal time to
        // complete.
        Frames(1);

        Assert.Same(first, GameManager.Singleton);
        Assert.False(EngineObject.Exists(second.gameObject));
        Assert.Equal(5, first.data.coins);
    }

    [Fact]
    public void StartGame_SetsPlaying_UntilTheGameEnds()
    {
        var manager = CreateManager();

        manager.StartGame();
        Assert.True(manager.isPlaying);
        manager.OnEndGame(false);
        Assert.False(manager.isPlaying);
    }

    // ---- wins and progress ----

    [Fact]
    public void AWin_WritesTwice_FirstWithTheOldProgress()
    {
        var manager = CreateManager();
        manager.data.coins = 20;

        manager.OnEndGame(true);

        Assert.Equal(2, Writes.Count);
        // The first write holds the 50 coins for the win, 20 + 50 = 70, but still the old level
        // and the new-save mark. The second adds the advanced progress and clears the mark, so a
        // stop between the two would keep the coins and replay the level.
        Assert.Equal((0, 0, 0, 0, 70, 0, true), Progress(Writes[0]));
        Assert.Equal((1, 0, 0, 1, 70, 0, false), Progress(Writes[1]));
        Assert.Equal((1, 0, 0, 1, 70, 0, false), Progress(manager.data));
    }

    // Chapters of 3, 2 and 2 levels.
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 0)] // within a chapter
    [InlineData(0, 2, 0, 1, 0, 1)] // last level of the first chapter
    [InlineData(1, 1, 1, 2, 0, 2)] // last level of the middle chapter
    [InlineData(2, 0, 2, 2, 1, 2)] // within the last chapter
    public void AWin_AdvancesLevelAndChapter(int p_chapter, int p_levelIndex, int p_display, int p_newChapter, int p_newLevelIndex, int p_newDisplay)
    {
        var manager = CreateManager();
        manager.data.chapter = p_chapter;
        manager.data.levelIndex = p_levelIndex;
        manager.data.chapterDisplay = p_display;
        // The level number counts wins across chapters, so it goes from 5 to 6 in each row, even
        // where levelIndex returns to 0. For example, index 2 is the last of chapter 0's three
        // levels, so a win there leads to chapter 1, index 0, label 1.
        manager.data.level = 5;

        manager.OnEndGame(true);

        Assert.Equal((p_newChapter, p_newLevelIndex, p_newDisplay, 6), (manager.data.chapter, manager.data.levelIndex, manager.data.chapterDisplay, manager.data.level));
    }

    [Fact]
    public void PastTheLastChapter_OneOfTheLastTwoIsReplayed_AndTheChapterLabelKeepsRising()
    {
        // With one level per chapter each win finishes a chapter, so starting on chapter 3, the
        // last, makes the very first win run past the table.
        var manager = CreateManager(Chapters(1, 1, 1, 1));
        manager.data.chapter = 3;
        manager.data.chapterDisplay = 3;
        var drawn = new HashSet<int>();

        // The replayed chapter is drawn at random, so 60 wins give both candidates ample chance to
        // turn up.
        for (int i = 0; i < 60; i++)
        {
            manager.OnEndGame(true);
            Assert.InRange(manager.data.chapter, 2, 3);
            // The label starts at 3 and gains one per win: 4 after the first, 63 after the
            // sixtieth, while the chapter really played stays at 2 or 3.
            Assert.Equal(4 + i, manager.data.chapterDisplay);
            Assert.Equal(0, manager.data.levelIndex);
            drawn.Add(manager.data.chapter);
            // Starts the next level before another win is reported, as the results screen would.
            manager.ReloadLevel();
        }

        // A set promises no order, so the drawn chapters are sorted before the comparison.
        Assert.Equal(new[] { 2, 3 }, drawn.Order());
        Assert.Equal(manager.data.chapter, Writes[^1].chapter);
    }

    [Fact]
    public void ALoss_ChangesNeitherProgressNorCoins_AndWritesNothing()
    {
        var manager = CreateManager();
        manager.data.chapter = 1;
        manager.data.levelIndex = 1;
        manager.data.level = 3;
        manager.data.coins = 40;
        // Taken before the game ends, so it still holds the old values when the live record is
        // compared with it.
        var before = Progress(manager.data);

        manager.StartGame();
        manager.OnEndGame(false);
        manager.OnEndGame(false); // the hero's and a hostage's death may both report

        Assert.Equal(before, Progress(manager.data));
        // No write at all is expected, not merely a write of unchanged values.
        Assert.Empty(Writes);
        Assert.False(File.Exists(Save.SaveFile));
    }

    [Fact]
    public void ALossReportedAfterTheWin_IsIgnored()
    {
        var manager = CreateManager();
        manager.StartGame();
        manager.OnEndGame(true);
        var afterWin = Progress(manager.data);

        manager.OnEndGame(false);

        Assert.Equal(afterWin, Progress(manager.data));
        // Reloading ends the won state, so a loss counts again. The last assertion shows it:
        // StartGame sets isPlaying, and a loss that was still ignored would leave it true.
        manager.ReloadLevel();
        manager.StartGame();
        manager.OnEndGame(false);
        Assert.False(manager.isPlaying);
    }

    // ---- keys ----

    [Theory]
    [InlineData(0, 1, 3, true)]
    [InlineData(2, 1, 1, true)]
    [InlineData(3, 1, 3, false)] // the player already holds 3
    [InlineData(0, 0, 3, false)] // this tile has dropped its key
    [InlineData(0, 1, 0, false)] // the level has dropped its 3
    public void CanSpawnKeys_FollowsHeldKeysAndTheTileAndLevelAllowance(int p_keys, int p_perTile, int p_perLevel, bool p_expected)
    {
        var manager = CreateManager();
        manager.data.keys = p_keys;
        manager.KeysPerTile = p_perTile;
        manager.KeysPerLevel = p_perLevel;

        // All three conditions must hold: fewer than 3 keys held, and at least one left in both
        // the tile's and the level's allowance. The failing rows break one condition each.
        Assert.Equal(p_expected, manager.CanSpawnKeys());
    }

    [Fact]
    public void SpawningAndCollectingKeys_CountsPerTileAndPerLevel_WithoutWriting()
    {
        var manager = CreateManager();

        // Spawning takes one from both allowances, tile 1 to 0 and level 3 to 2, so this tile can
        // drop no more. Completing the tile's quest restores the tile's allowance to 1 but leaves
        // the level's at 2. Picking the key up then raises the collected count and the held keys.
        manager.SpawnKey();
        Assert.False(manager.CanSpawnKeys());
        manager.OnQuestComplete();
        Assert.True(manager.CanSpawnKeys());
        manager.GetKey();

        Assert.Equal((1, 2, 1, 1), (manager.KeysPerTile, manager.KeysPerLevel, manager.KeysCollected, manager.data.keys));
        Assert.Empty(Writes);
    }

    [Fact]
    public void KeysAbove3_ReachTheFile_AndAreCappedInMemory()
    {
        var manager = CreateManager();
        manager.data.keys = 2;
        manager.GetKey();
        // The second pickup takes the held keys from 2 to 4, above the limit of 3.
        manager.GetKey();

        manager.OnEndGame(true);

        // The cap is applied to the live record after the win's last write, so the file keeps 4
        // until something else saves. GetTripleCoins serves here as that next write and stores the
        // capped 3.
        Assert.Equal(4, Writes[^1].keys);
        Assert.Equal(3, manager.data.keys);
        manager.GetTripleCoins();
        Assert.Equal(3, Writes[^1].keys);
    }

    [Fact]
    public void KeysPickedUpInALostLevel_StayInMemory_UntilTheNextWrite()
    {
        var manager = CreateManager();
        manager.data.coins = 100;
        manager.GetKey();
        manager.OnEndGame(false);
        Assert.Empty(Writes);

        // A paid continue is used because it saves: the file gets 100 - 100 = 0 coins together
        // with the key picked up in the lost level.
        manager.ContinueFromSameTileWithCash();

        Assert.Equal((1, 0), (Writes[^1].keys, Writes[^1].coins));
    }

    // ---- chests ----

    static Button[] Chests(int p_count)
    {
        // Builds chests in the layout OpenChest works on, where the order of the children matters:
        // 0 is the frame, 1 the closed picture and 2 the opened one, which starts hidden and
        // carries the payout text as its first child. Changing the order here breaks the GetChild
        // calls in the tests.
        var panel = new GameObject("Chests").transform;
        return Enumerable.Range(0, p_count).Select(i =>
        {
            var chest = new GameObject($"Chest{i}");
            chest.transform.SetParent(panel, false);
            var button = chest.AddComponent<Button>();
            new GameObject("Frame").transform.SetParent(chest.transform, false);
            new GameObject("Closed").transform.SetParent(chest.transform, false);
            var opened = new GameObject("Opened");
            opened.transform.SetParent(chest.transform, false);
            opened.SetActive(false);
            var label = new GameObject("Payout");
            label.transform.SetParent(opened.transform, false);
            label.AddComponent<Text>();
            return button;
        }).ToArray();
    }

    /// <summary>
    /// Reads the text below the opened picture, relying on the child order set up by Chests.
    /// </summary>
    static string Payout(Button p_chest) => p_chest.transform.GetChild(2).GetChild(0).GetComponent<Text>()!.text;

    [Fact]
    public void NineChests_PayAPermutationOf10_30_40_PerThreeOpenings_AndOfferKeysAfterThe3rdAnd6thOnly()
    {
        var keysButton = new GameObject("KeysAd").AddComponent<Button>();
        // The button is attached in the configure callback, so it is in place before the manager
        // is enabled.
        var manager = CreateManager(p_configure: m => m._adsManager!._3MoreKeysAd = keysButton);
        var chests = Chests(9);
        // Switched off after creation, so a later true can come from opening chests alone.
        keysButton.interactable = false;
        manager.data.keys = 3;
        var offers = new List<bool>();

        for (int round = 0; round < 3; round++)
        {
            var payouts = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                var chest = chests[round * 3 + i];
                int coins = manager.data.coins;
                manager.OpenChest(chest);
                // The order of the payouts is shuffled, so the amount is measured as the change in
                // balance and then compared with the chest's label and the saved coins.
                int paid = manager.data.coins - coins;
                payouts.Add(paid);
                Assert.Equal(paid.ToString(), Payout(chest));
                Assert.Equal(manager.data.coins, Writes[^1].coins);
                Assert.False(chest.interactable);
                Assert.False(chest.transform.GetChild(1).gameObject.activeSelf);
                Assert.True(chest.transform.GetChild(2).gameObject.activeSelf);
            }
            // Sorting removes the shuffled order: three openings must pay 10, 30 and 40 once each,
            // 80 together.
            Assert.Equal(new[] { 10, 30, 40 }, payouts.Order());
            // Read before Get3Keys, which switches the button off again.
            offers.Add(keysButton.interactable);
            // After the third round no chest is left to open, so no more keys are fetched and the
            // button is expected to stay off.
            if (round < 2)
            {
                manager.Get3Keys();
                Assert.False(keysButton.interactable);
            }
        }

        Assert.Equal(new[] { true, true, false }, offers);
        // Three rounds of 10 + 30 + 40 make 240.
        Assert.Equal(240, manager.data.coins);
        Assert.Equal(0, manager._avaiableChests);
    }

    [Fact]
    public void OpeningAChest_WithoutKeys_DoesNothing()
    {
        var manager = CreateManager();
        var chest = Chests(1)[0];

        // A fresh record holds 0 keys, so the call has to return before it touches the chest, the
        // coins or the file.
        manager.OpenChest(chest);

        Assert.True(chest.interactable);
        Assert.True(chest.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal((0, 0), (manager.data.coins, manager.rewardIndex));
        Assert.Empty(Writes);
    }

    [Fact]
    public void Get3Keys_WritesThreeKeys_AndRestartsThePayouts_ButNotTheChestCount()
    {
        var manager = CreateManager();
        manager.data.keys = 1;
        // Spends the single key and moves both counters: rewardIndex to 1 and the chests left from
        // 9 to 8.
        manager.OpenChest(Chests(1)[0]);

        manager.Get3Keys();

        Assert.Equal(3, Writes[^1].keys);
        // Keys are set to 3 and rewardIndex returns to 0, while the chest count stays at 8, since
        // an opened chest does not close again.
        Assert.Equal((3, 0, 8), (manager.data.keys, manager.rewardIndex, manager._avaiableChests));
        Assert.Equal(new[] { 10, 30, 40 }, manager.moneyRewardChest.Order());
    }

    // ---- continues and coins ----

    [Fact]
    public void APaidContinue_WritesMinus100_AndAVideoContinue_WritesNothing()
    {
        var manager = CreateManager();
        manager.data.coins = 250;
        manager.OnEndGame(false);

        manager.ContinueFromSameTileWithRewardedVideo();
        // Checked between the two continues, so the single write found below must come from the
        // paid one: 250 - 100 = 150.
        Assert.Empty(Writes);
        manager.ContinueFromSameTileWithCash();

        Assert.Equal(150, Assert.Single(Writes).coins);
        Assert.Equal(150, manager.data.coins);
    }

    [Fact]
    public void APaidContinue_Below100Coins_IsRefused()
    {
        var manager = CreateManager();
        // One coin short of the price; a balance of exactly 100 is accepted in the neighbouring
        // continue tests.
        manager.data.coins = 99;

        manager.ContinueFromSameTileWithCash();

        Assert.Equal(99, manager.data.coins);
        Assert.Empty(Writes);
    }

    [Fact]
    public void AContinue_KeepsTheLevelsKeyAndChestState()
    {
        var manager = CreateManager();
        manager.data.coins = 100;
        manager.data.keys = 1;
        // Leaves a mark on each counter: spawning makes the allowances 0 and 2, the pickup makes
        // the collected count 1, and the opened chest makes rewardIndex 1 and the chests left 8.
        // The continue must reset none of them.
        manager.SpawnKey();
        manager.GetKey();
        manager.OpenChest(Chests(1)[0]);
        manager.OnEndGame(false);

        manager.ContinueFromSameTileWithCash();

        Assert.Equal((0, 2, 1, 1, 8), (manager.KeysPerTile, manager.KeysPerLevel, manager.KeysCollected, manager.rewardIndex, manager._avaiableChests));
    }

    /// <summary>
    /// Each row gives a name for the failure message, the call that pays, and the coins it adds.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, int> CoinRewards() => new()
    {
        { "triple coins", m => m.GetTripleCoins(), 150 },
        { "daily reward", m => m.GetDailyReward(), 500 },
        { "won level", m => m.OnEndGame(true), 50 },
    };

    [Theory]
    [MemberData(nameof(CoinRewards))]
    public void CoinRewards_PayAndWriteTheBalance(string p_reward, Action<GameManager> p_pay, int p_amount)
    {
        var manager = CreateManager();
        manager.data.coins = 7;

        p_pay(manager);

        Assert.True(7 + p_amount == manager.data.coins, p_reward);
        // The first write is checked because a win writes twice, and the reward must already be in
        // the earlier one.
        Assert.Equal(7 + p_amount, Writes[0].coins);
    }

    // ---- switches and keys ----

    [Fact]
    public void TheVibrationSwitch_ChangesOnlyTheLiveRecord_AndVibratesWhenTurnedOn()
    {
        var manager = CreateManager();
        // The counter is compared with its value at the start, so vibrations counted earlier do
        // not matter.
        int before = Vibration.Service.Count;

        manager.ToggleHapticFeedBack();
        Assert.True(manager.data.hapticIsOn);
        Assert.Equal(before + 1, Vibration.Service.Count);
        manager.ToggleHapticFeedBack();
        Assert.False(manager.data.hapticIsOn);
        Assert.Equal(before + 1, Vibration.Service.Count);

        Assert.Empty(Writes);
    }

    [Fact]
    public void TheVibrationSwitch_ReachesTheFileOnlyWithTheNextWrite()
    {
        var manager = CreateManager();
        manager.ToggleHapticFeedBack();
        // Stands in for quitting the game. The old manager must be gone at once, or the next one
        // would count as a second manager and remove itself.
        EngineObject.DestroyImmediate(manager.gameObject);

        var restarted = CreateManager();
        Assert.False(restarted.data.hapticIsOn);

        restarted.ToggleHapticFeedBack();
        // Used for its write, which carries the switch into the file along with the coins.
        restarted.GetDailyReward();
        EngineObject.DestroyImmediate(restarted.gameObject);
        Assert.True(CreateManager().data.hapticIsOn);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ArrivingAtATile_VibratesOnlyWhenSwitchedOn(bool p_on, int p_vibrations)
    {
        var manager = CreateManager();
        manager.data.hapticIsOn = p_on;
        int before = Vibration.Service.Count;

        manager.OnArriveToNextTile();

        Assert.Equal(before + p_vibrations, Vibration.Service.Count);
    }

    [Fact]
    public void TheSpaceKey_WinsTheLevel()
    {
        var manager = CreateManager();
        manager.StartGame();
        Frames(1);

        Input.Simulator.PressKey(KeyCode.Space);
        Frames(1);

        Assert.False(manager.isPlaying);
        // A loss would clear isPlaying too; the raised level proves that the key won.
        Assert.Equal(1, manager.data.level);
    }

    // What a player (no --dev) presses by chance does nothing; and the win key never wins a level that is not being played.
    [Theory]
    [InlineData(false, true, new[] { KeyCode.Space })]
    [InlineData(true, false, new[] { KeyCode.Space })]
    [InlineData(false, false, new[] { KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.R })]
    public void DevelopmentKeys_DoNothingWithoutTheShortcutsOrOffALevel(bool p_shortcuts, bool p_playing, KeyCode[] p_keys)
    {
        // Counts loads of scene 0, the one the development reset goes to, so 0 at the end means no
        // restart.
        int loads = 0;
        Runtime.Scenes.Register(SceneDefinition.Simple(0, "Loading", () => loads++));
        // The fixture turns the shortcuts on, so each row sets its own value. The rows cover the
        // win key in play with shortcuts off, the win key outside play with shortcuts on, and the
        // reset keys with shortcuts off.
        DevelopmentShortcuts.Enabled = p_shortcuts;
        var manager = CreateManager();
        // Creates a save file, so its presence at the end shows that nothing deleted it.
        manager.GetTripleCoins();
        if (p_playing) manager.StartGame();
        Frames(1);
        var coins = manager.data.coins;

        // All keys but the last are held down and get a frame to register, so they already count
        // as held when the last one is pressed.
        foreach (var key in p_keys.SkipLast(1)) Input.Simulator.HoldKey(key);
        Frames(1);
        Input.Simulator.PressKey(p_keys[^1]);
        Frames(1);

        Assert.Equal((p_playing, 0, coins, 0), (manager.isPlaying, manager.data.level, manager.data.coins, loads));
        Assert.True(File.Exists(Save.SaveFile));
    }

    /// <summary>
    /// The left and the right pair of modifiers both work; R with Ctrl alone, R by itself and
    /// Escape must leave the save as it is.
    /// </summary>
    public static TheoryData<KeyCode[], bool> ResetKeys() => new()
    {
        { new[] { KeyCode.LeftControl, KeyCode.LeftShift, KeyCode.R }, true },
        { new[] { KeyCode.RightControl, KeyCode.RightShift, KeyCode.R }, true },
        { new[] { KeyCode.Escape }, false },
        { new[] { KeyCode.LeftControl, KeyCode.R }, false },
        { new[] { KeyCode.R }, false },
    };

    [Theory]
    [MemberData(nameof(ResetKeys))]
    public void TheDevelopmentReset_DeletesTheSaveAndRestarts_OnlyOnCtrlShiftR(KeyCode[] p_keys, bool p_resets)
    {
        int loads = 0;
        Runtime.Scenes.Register(SceneDefinition.Simple(0, "Loading", () => loads++));
        var manager = CreateManager();
        // Writes a save first; without it the file would be missing in the rows that expect no
        // reset as well.
        manager.GetTripleCoins();
        Frames(1);

        foreach (var key in p_keys.SkipLast(1)) Input.Simulator.HoldKey(key);
        Frames(1);
        Input.Simulator.PressKey(p_keys[^1]);
        Frames(1);

        // The deleted file and the scene load are checked together, because a reset has to do both
        // and the other keys neither.
        Assert.Equal(p_resets, !File.Exists(Save.SaveFile));
        Assert.Equal(p_resets ? 1 : 0, loads);
    }
}
