using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Maths;
using Pinvault.Engine.UI;
using Pinvault.Game.Heroes;
using Pinvault.Game.Rewards;
using Pinvault.Game.Ui;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Core;

/// <summary>
/// Runs a game from the main menu to the results: owns the live save record, the chapter table and the coin
/// and key economy, builds the level to play, pays rewards, advances progress and runs the reward chests.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Singleton;

    public bool isPlaying;

    /// <summary>The live save record; replaced by the stored one when the manager is enabled.</summary>
    public MemorySystemData data = new();

    // Scene settings.
    public ChapterObject[] _chapters = Array.Empty<ChapterObject>();
    public MyLevel? _level;
    public UiManager? _uiManager;
    public EventTracker? _eventTracker;
    public AdsManager? _adsManager;

    public int KeysPerTile { get; set; } = 1;
    public int KeysPerLevel { get; set; } = 3;
    public int KeysCollected { get; set; }

    public int[] moneyRewardChest = { 10, 30, 40 };
    public int rewardIndex;
    internal int _avaiableChests = 9;

    // A win ends the level for good; a loss reported after it (the hero's delayed death report, a hostage
    // dying in the celebration) would otherwise turn the won results into "Level Fail" and ask the level
    // for a tile it no longer has. Cleared by the next build or continue.
    bool _levelWon;

    public string LevelIcon => _chapters[data.chapter].levels[data.levelIndex].icon;

    protected override void Awake()
    {
        if (Exists(Singleton) && Singleton != this)
        {
            Destroy(gameObject);
            return;
        }
        Singleton = this;
    }

    protected override void OnEnable()
    {
        if (Singleton != this) return;
        data = MemorySystem.LoadFile() ?? new MemorySystemData();
        SoundSettings.Apply();
        bool mended = KeepCountersInRange();
        mended |= KeepProgressInsideTheChapters();
        // The mended values are written back, so the warning comes once.
        if (mended) MemorySystem.SaveFile(data);
        _Init_();
    }

    // The game counts up from zero and saturates, so a counter outside that (or more keys than a level can hold)
    // comes from a damaged file that still decodes. Left alone, a negative chapter count would pick a chapter
    // before the first one at the end of the next chapter. Each takes the nearest value the game can hold.
    bool KeepCountersInRange()
    {
        int keys = Math.Clamp(data.keys, 0, MaxKeys);
        if (data.level >= 0 && data.chapterDisplay >= 0 && data.coins >= 0 && keys == data.keys) return false;
        EngineLog.Warning($"The save file {MemorySystem.SavePath} holds counters out of range (level {data.level}, chapters {data.chapterDisplay}, coins {data.coins}, keys {data.keys}); each takes the nearest valid value");
        data.level = Math.Max(0, data.level);
        data.chapterDisplay = Math.Max(0, data.chapterDisplay);
        data.coins = Math.Max(0, data.coins);
        data.keys = keys;
        return true;
    }

    /// <summary>The most keys a record holds between levels (the chests take three).</summary>
    public const int MaxKeys = 3;

    /// <summary>A counter after adding to it: it stops at int.MaxValue (and at 0) instead of wrapping round.</summary>
    static int Saturated(int p_value, int p_add) => (int)Math.Clamp((long)p_value + p_add, 0L, int.MaxValue);

    // A save from a build with more chapters or levels (or a damaged one that still decodes) may point past the
    // table; building that level would fail, so the player goes on from the nearest level that exists.
    bool KeepProgressInsideTheChapters()
    {
        if (_chapters.Length == 0) return false;
        int chapter = Math.Clamp(data.chapter, 0, _chapters.Length - 1);
        int levels = _chapters[chapter].levels.Length;
        int levelIndex = data.levelIndex >= 0 && data.levelIndex < levels ? data.levelIndex : 0;
        if (chapter == data.chapter && levelIndex == data.levelIndex) return false;
        EngineLog.Warning($"The save points at chapter {data.chapter}, level {data.levelIndex}, which this game does not have; playing chapter {chapter}, level {levelIndex}");
        data.chapter = chapter;
        data.levelIndex = levelIndex;
        return true;
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    protected override void Update()
    {
        if (isPlaying && DevelopmentShortcuts.WinRequested()) OnEndGame(true);
        if (DevelopmentShortcuts.ResetRequested()) DevelopmentShortcuts.Reset();
    }

    void _Init_()
    {
        if (Exists(_level)) _level._Init_(_chapters[data.chapter].levels[data.levelIndex]);
        ShuffleChestRewards();
        if (Exists(_uiManager)) _uiManager._Init_();
        // The menu's music: the chapter's bed at full level.
        Audio.PlayMusic(MusicBeds.For(data.chapter));
        Audio.SetMusicLevel(1f);
        KeysPerTile = 1;
        KeysPerLevel = 3;
        KeysCollected = 0;
        rewardIndex = 0;
        _avaiableChests = 9;
        _levelWon = false;
    }

    public void StartGame()
    {
        isPlaying = true;
        Audio.SetMusicLevel(SoundSettings.MusicLevelInPlay);
        TellWhenProgressIsNotSaved();
        if (Exists(_level)) _level.StartNewQuest();
        if (Exists(_eventTracker)) _eventTracker.OnStartGame(data);
    }

    public void OnEndGame(bool p_won)
    {
        if (!p_won && _levelWon)
        {
            EngineLog.Info("A loss reported after the level was won is ignored");
            return;
        }
        isPlaying = false;
        Audio.Play(p_won ? Cue.Win : Cue.Lose);
        Audio.SetMusicLevel(1f);
        if (p_won)
        {
            _levelWon = true;
            GetMoney(50);
            data.level = Saturated(data.level, 1);
            data.levelIndex += 1;
            if (data.levelIndex >= _chapters[data.chapter].levels.Length)
            {
                data.levelIndex = 0;
                data.chapterDisplay = Saturated(data.chapterDisplay, 1);
                data.chapter = data.chapterDisplay < _chapters.Length
                    ? data.chapterDisplay
                    // Past the end of the table one of the last two chapters is replayed, drawn afresh each time.
                    : GameRandom.Range(_chapters.Length - 2, _chapters.Length);
            }
            if (Exists(_eventTracker)) _eventTracker.OnWin(data);
            if (data.isNewSave) data.isNewSave = false;
            MemorySystem.SaveFile(data);
            TellWhenProgressIsNotSaved();
        }
        else if (Exists(_eventTracker))
        {
            float tile = Exists(_level) ? _level.GetCurrentTileId() : 0f;
            _eventTracker.OnLose(data, tile);
        }

        if (data.keys > MaxKeys) data.keys = MaxKeys;
        if (Exists(_uiManager)) _uiManager.ShowResults(p_won);
    }

    public void ReloadLevel() => _Init_();

    /// <summary>Abandons the level being played (the pause menu): the level is built afresh and the main menu shown.</summary>
    public void LeaveLevel()
    {
        isPlaying = false;
        _Init_();
    }

    /// <summary>The text shown over the play field while this run's progress does not reach the disk.</summary>
    public const string ProgressNotSavedMessage = "Progress cannot be saved this time";

    void TellWhenProgressIsNotSaved()
    {
        if (!MemorySystem.CanSave && Exists(_uiManager)) _uiManager!.WriteInGameMessage(1, ProgressNotSavedMessage, 4f);
    }

    public void ContinueFromSameTileWithCash()
    {
        // The pay button is only interactive from 100 coins; refuse here too so the balance never goes negative.
        if (data.coins < 100) return;
        if (Exists(_eventTracker)) _eventTracker.OnContinue(1f);
        ContinueOnSameTile();
        GetMoney(-100);
    }

    public void ContinueFromSameTileWithRewardedVideo()
    {
        if (Exists(_eventTracker)) _eventTracker.OnContinue(-1f);
        ContinueOnSameTile();
    }

    void ContinueOnSameTile()
    {
        if (Exists(Player.Singleton)) Player.Singleton.Continue();
        if (Exists(_level)) _level.ContinueFromSameTile();
        if (Exists(_uiManager)) _uiManager._Init_();
        _levelWon = false;
    }

    /// <summary>The won level's reward tripled, once: the offer leaves these results and comes back with the next level's.</summary>
    public void GetTripleCoins()
    {
        GetMoney(150);
        if (Exists(_uiManager)) _uiManager.TripleCoinsTaken();
    }

    public void GetDailyReward() => GetMoney(500);

    public void Get3Keys()
    {
        data.keys = 3;
        MemorySystem.SaveFile(data);
        rewardIndex = 0;
        ShuffleChestRewards();
        if (Exists(_uiManager)) _uiManager.Get3Keys();
        if (Exists(_adsManager)) _adsManager.Deactivate3MoreKeysButton();
    }

    public void OpenChest(Button p_button)
    {
        if (data.keys <= 0) return;
        if (rewardIndex < 0 || rewardIndex >= moneyRewardChest.Length)
        {
            EngineLog.Error($"Chest payout {rewardIndex} does not exist ({moneyRewardChest.Length} payouts); the chest pays nothing");
            return;
        }
        int payout = moneyRewardChest[rewardIndex];

        p_button.interactable = false;
        var look = p_button.transform;
        look.GetChild(1).gameObject.SetActive(false);
        var opened = look.GetChild(2);
        opened.gameObject.SetActive(true);
        var label = opened.GetChild(0).GetComponent<Text>();
        if (label is not null) label.text = payout.ToString(System.Globalization.CultureInfo.InvariantCulture);

        data.keys -= 1;
        GetMoney(payout);
        if (Exists(_uiManager)) _uiManager.OpenChest();

        rewardIndex += 1;
        _avaiableChests -= 1;
        if (data.keys <= 0 && _avaiableChests > 2 && Exists(_adsManager)) _adsManager.Activate3MoreKeysButton();
    }

    public void ToggleHapticFeedBack()
    {
        data.hapticIsOn = !data.hapticIsOn;
        if (data.hapticIsOn) Vibration.Vibrate();
    }

    public bool CanSpawnKeys() => data.keys < 3 && KeysPerTile > 0 && KeysPerLevel > 0;

    public void SpawnKey()
    {
        KeysPerTile = 0;
        KeysPerLevel -= 1;
    }

    public void GetKey()
    {
        data.keys = Saturated(data.keys, 1);
        KeysCollected += 1;
    }

    public void OnQuestComplete() => KeysPerTile = 1;

    public void OnArriveToNextTile()
    {
        if (data.hapticIsOn) Vibration.Vibrate();
    }

    void GetMoney(int p_amount)
    {
        data.coins = Saturated(data.coins, p_amount);
        // Coins coming in chime; paying for a continue does not.
        if (p_amount > 0) Audio.Play(Cue.CoinPickup);
        MemorySystem.SaveFile(data);
        if (Exists(_uiManager)) _uiManager.SetMoney();
    }

    // Ten swaps of two independently drawn slots (a slot may be swapped with itself).
    void ShuffleChestRewards()
    {
        for (int i = 0; i < 10; i++)
        {
            int a = GameRandom.Range(0, moneyRewardChest.Length);
            int b = GameRandom.Range(0, moneyRewardChest.Length);
            (moneyRewardChest[a], moneyRewardChest[b]) = (moneyRewardChest[b], moneyRewardChest[a]);
        }
    }
}
