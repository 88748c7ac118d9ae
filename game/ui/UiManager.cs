using System.Globalization;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Engine.Sound;
using Pinvault.Game.Heroes;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Ui;

/// <summary>
/// The game scene's one screen-space UI: main menu, in-game HUD, results and the reward-chest panel.
/// The game manager says what happened; this fills the texts from the save record and the manager's counters.
/// </summary>
public sealed class UiManager : Component
{
    // Scene settings: the screens, their labels and widgets.
    public CanvasGroup? _mainMenu;
    public CanvasGroup? _inGame;
    public CanvasGroup? _results;
    public CanvasGroup? _reward;
    public CanvasGroup? _levelRewardPanel;
    public CanvasGroup? _continuePanel;
    public Text? _chapterNumber;
    public Slider? _chapterProgession;
    public GameObject? _bossSkullIcon;
    public Image? _levelIcon;
    public Transform? _tapToStart;
    public Text? _rewardPanelChapterNumber;
    public Slider? _rewardPanelChapterProgession;
    public GameObject? _rewardPanelBossSkullIcon;
    public Image? _rewardPanelLevelIcon;
    public Text? _moneyAmount;
    public Text? _keysAmount;
    public Text? _rewardsTitle;
    public Slider? _rewardPanelKeys;
    public GameObject? _rewardPanelNextBtn;
    public Transform? _pickAChestPanel;
    public Text? _moneyAmountResultsScreen;
    public Text? _keysAmountResultsScreen;
    public Text? _keysAquired;
    public Text? _levelMoneyReward;
    public Text? _resultsTitle;
    public Text? _resultsBtnText;
    public GameObject? _resultsBtn;
    public Button? _payToContinue;
    public Transform? bossHealthBarHolder;
    public GameObject? healthBarTemplate;
    public Transform? messageHolder;
    public GameObject? messageTemplate;
    public Image? playerHealthBar;
    public Color[] playerHealthColors = { Color.green, Color.yellow, Color.red };
    public GameObject? _hideOnFirstLevel;
    public GameObject? _tripleMoneyReward;
    public SettingsPanel? Settings;

    /// <summary>Keys held, on the in-game HUD.</summary>
    public Text? HudKeys;
    /// <summary>The balance on the chest panel, where the chests' coins fly to.</summary>
    public Text? RewardPanelCoins;
    /// <summary>Where a payout's coins fly from and to: the screens' root, and a coin picture to copy.</summary>
    public RectTransform? CoinFlightLayer;
    public GameObject? CoinTemplate;
    /// <summary>Most coins one payout sends flying.</summary>
    public const int MaxFlyingCoins = 10;
    /// <summary>Floating messages made ready with the level: more than ever show at once.</summary>
    const int MessagesReady = 4;

    /// <summary>Scene setting: the panel that shows the policy's address when no browser opens it.</summary>
    public PrivacyFallback? PrivacyFallback;

    /// <summary>Scene setting: the developer's site; the privacy-policy page lies under it.</summary>
    public string PrivacyPolicyBaseAddress = "";

    GameManager? _gameManager;
    Tween _resultsCounter;
    int _shownCoins = -1;
    int _shownHudKeys = -1;

    const string ResultsButtonCall = nameof(ShowResultsButton);
    const int CoinsPerCounterTick = 5;

    MemorySystemData Data => (_gameManager ?? GameManager.Singleton)?.data ?? new MemorySystemData();

    protected override void Awake()
    {
        // The floating messages and coins of a level are made while it loads, not while it plays, and the holder of the
        // messages has room for them.
        Prewarm(messageTemplate, MessagesReady);
        messageHolder?.MakeRoomForChildren(MessagesReady);
        Prewarm(CoinTemplate, MaxFlyingCoins);
        if (_tapToStart is not null)
            _tapToStart.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
    }

    protected override void Update()
    {
        var hero = Player.Singleton;
        if (Exists(hero)) UpdatePlayerHealthBar(hero._currentHealth / hero.MaxHealth, Time.deltaTime);
        int keys = Data.keys;
        if (keys != _shownHudKeys)
        {
            _shownHudKeys = keys;
            SetText(HudKeys, Decimal(keys));
        }
    }

    public void _Init_()
    {
        _gameManager = GameManager.Singleton;
        var data = Data;
        SetText(_moneyAmount, CoinText(data.coins));
        // Only coin changes count the results balance up; a loss before any change must still show the balance.
        SetText(_moneyAmountResultsScreen, CoinText(data.coins));
        SetText(_keysAmount, Decimal(data.keys));
        SetText(RewardPanelCoins, CoinText(data.coins));
        _shownCoins = data.coins;
        int levels = LevelsInChapter(_gameManager, data);
        ShowChapter(_chapterNumber, _chapterProgession, data, levels);
        ShowChapter(_rewardPanelChapterNumber, _rewardPanelChapterProgession, data, levels);
        string icon = LevelIconSprite(_gameManager);
        if (_levelIcon is not null) _levelIcon.sprite = icon;
        if (_rewardPanelLevelIcon is not null) _rewardPanelLevelIcon.sprite = icon;

        ShowCanvasGroup(_mainMenu);
        HideCanvasGroup(_inGame);
        HideCanvasGroup(_results);
        ResetChestRewardPanel();
        // A results button still waiting from the last results must not pop up early on the next ones.
        CancelInvoke(ResultsButtonCall);
        SetShown(_resultsBtn, false);
        SetShown(_hideOnFirstLevel, !data.isNewSave);
        SetShown(_tripleMoneyReward, !data.isNewSave);
    }

    /// <summary>Opens the settings panel (the main menu's gear).</summary>
    public void OpenSettings()
    {
        if (Exists(Settings)) Settings.Open();
    }

    public void StartGame()
    {
        ShowCanvasGroup(_inGame);
        HideCanvasGroup(_mainMenu);
    }

    public void ShowResults(bool p_won)
    {
        var data = Data;
        SetText(_keysAmountResultsScreen, Decimal(data.keys));
        SetText(_keysAquired, Decimal(_gameManager?.KeysCollected ?? 0));
        Invoke(ResultsButtonCall, 3f);

        if (p_won)
        {
            SetText(_resultsTitle, "Level Clear");
            SetText(_resultsBtnText, "Next");
            SetText(_levelMoneyReward, "+50");
            if (data.keys > 2)
            {
                if (_rewardPanelKeys is not null) _rewardPanelKeys.value = data.keys;
                ShowCanvasGroup(_reward);
            }
            ShowCanvasGroup(_levelRewardPanel);
            HideCanvasGroup(_continuePanel);
        }
        else
        {
            SetText(_resultsTitle, "Level Fail");
            SetText(_resultsBtnText, "Retry");
            SetText(_levelMoneyReward, "+00");
            if (_payToContinue is not null) _payToContinue.interactable = data.coins >= 100;
            ShowCanvasGroup(_continuePanel);
            HideCanvasGroup(_levelRewardPanel);
        }
        ShowCanvasGroup(_results);
        HideCanvasGroup(_inGame);
    }

    public void SetMoney()
    {
        int coins = Data.coins;
        if (_shownCoins >= 0 && coins > _shownCoins) FlyCoins(coins - _shownCoins);
        _shownCoins = coins;
        SetText(_moneyAmount, CoinText(coins));
        SetText(RewardPanelCoins, CoinText(coins));
        // Each change counts up from zero again; a count still running would fight the new one.
        _resultsCounter.Kill();
        SetText(_moneyAmountResultsScreen, CoinText(0));
        int counted = 0;
        _resultsCounter = Tween.Int(0, coins, 1f, p_value =>
        {
            SetText(_moneyAmountResultsScreen, CoinText(p_value));
            // A tick for every few coins counted, not for every frame, so the count rattles rather than buzzes.
            if (p_value / CoinsPerCounterTick == counted / CoinsPerCounterTick) return;
            counted = p_value;
            Audio.Play(Cue.CoinCounter);
        });
        if (_moneyAmountResultsScreen is not null) _resultsCounter.SetTarget(_moneyAmountResultsScreen);
    }

    public void OpenChest()
    {
        int keys = Data.keys;
        if (_rewardPanelKeys is not null) _rewardPanelKeys.value = keys;
        ShowKeysHeld(keys);
        if (keys > 0) return;
        SetText(_rewardsTitle, "Epic Loot!");
        SetShown(_rewardPanelKeys?.gameObject, false);
        SetShown(_rewardPanelNextBtn, true);
    }

    public void Get3Keys()
    {
        if (_rewardPanelKeys is not null) _rewardPanelKeys.value = Data.keys;
        ShowKeysHeld(Data.keys);
        SetShown(_rewardPanelKeys?.gameObject, true);
        SetShown(_rewardPanelNextBtn, false);
    }

    /// <summary>Every screen that shows the keys held says the same number after chests or a refill.</summary>
    void ShowKeysHeld(int p_keys)
    {
        SetText(_keysAmount, Decimal(p_keys));
        SetText(_keysAmountResultsScreen, Decimal(p_keys));
    }

    /// <summary>
    /// A payout's coins fly from the middle of the screen to the balance in view: the chest panel's, the menu's, or
    /// else the results' (a win pays just before its results come up, so the coins land on them).
    /// </summary>
    void FlyCoins(int p_amount)
    {
        if (CoinFlightLayer is null || CoinTemplate is null) return;
        var target = Shown(_reward) ? RewardPanelCoins : Shown(_results) ? _moneyAmountResultsScreen : Shown(_mainMenu) ? _moneyAmount : null;
        if (target is null || target.GetComponent<RectTransform>() is not { } goal) return;
        var layer = CoinFlightLayer.GetScreenRect().center;
        var end = goal.GetScreenRect().center;
        // Screen pixels (y down) to the layer's canvas units (y up, the layer's middle at the origin).
        float scale = CoinFlightLayer.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        if (scale <= 0f) return;
        var to = new System.Numerics.Vector2(end.X - layer.X, layer.Y - end.Y) / scale;
        int count = Math.Clamp(p_amount / 10, 3, MaxFlyingCoins);
        for (int i = 0; i < count; i++)
        {
            var coin = Spawn(CoinTemplate, CoinFlightLayer.transform);
            var flight = coin.GetComponent<CoinFlight>()!;
            flight.From = new System.Numerics.Vector2((i % 3 - 1) * 60f, -120f + i * 12f);
            flight.To = to;
            flight.Delay = i * 0.06f;
            if (coin.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = flight.From;
        }
    }

    static bool Shown(CanvasGroup? p_group) => p_group is not null && p_group.alpha > 0.5f;

    public void ShowCanvasGroup(CanvasGroup? p_canvasGroup)
    {
        if (p_canvasGroup is null) return;
        p_canvasGroup.alpha = 1f;
        p_canvasGroup.blocksRaycasts = true;
        p_canvasGroup.interactable = true;
    }

    public void HideCanvasGroup(CanvasGroup? p_canvasGroup)
    {
        if (p_canvasGroup is null) return;
        p_canvasGroup.alpha = 0f;
        p_canvasGroup.blocksRaycasts = false;
        p_canvasGroup.interactable = false;
    }

    public void SetupBossHealthBar(EnemyBase p_owner)
    {
        if (healthBarTemplate is null || bossHealthBarHolder is null) return;
        int place = RemoveBarsOfGoneBosses();
        var bar = Instantiate(healthBarTemplate, bossHealthBarHolder);
        p_owner.myHealthBar = bar;
        // Several bosses stack their bars downwards in the order they arrive.
        var rect = bar.GetComponent<RectTransform>();
        if (rect is not null)
            rect.anchoredPosition = new(0f, -rect.sizeDelta.Y / 2f - place * HudLayout.BossBarSpacing);
        var health = bar.GetComponent<HealthBar>();
        if (health is not null)
        {
            health.owner = p_owner;
            if (health.healthBar is not null) health.healthBar.fillAmount = 1f;
            if (health.nameDisplay is not null) health.nameDisplay.text = p_owner.gameObject.name;
        }
        bar.SetActive(false);
    }

    /// <summary>A floating message; a longer one may stay up longer than the template's lifetime.</summary>
    public void WriteInGameMessage(int p_type, string p_message, float? p_lifetime = null)
    {
        if (messageTemplate is null || messageHolder is null) return;
        var copy = Spawn(messageTemplate, messageHolder);
        var message = copy.GetComponent<InGameMessage>();
        if (message is null) return;
        if (p_lifetime is float lifetime) message.lifetime = lifetime;
        message.SetupMessage(p_type, p_message);
    }

    public void OpenPolicy()
    {
        if (PrivacyPolicy.Open(PrivacyPolicyBaseAddress)) return;
        // No browser took it: the player still gets the address, on screen and on the clipboard.
        if (PrivacyPolicy.Address(PrivacyPolicyBaseAddress) is string address && PrivacyFallback is not null) PrivacyFallback.Show(address);
    }

    /// <summary>Moves the hero's bar towards the health ratio and recolours it by the shown fill.</summary>
    internal void UpdatePlayerHealthBar(float p_healthRatio, float p_deltaTime)
    {
        if (playerHealthBar is null) return;
        float t = MathF.Min(1f, 5f * p_deltaTime);
        playerHealthBar.fillAmount += (p_healthRatio - playerHealthBar.fillAmount) * t;
        float fill = playerHealthBar.fillAmount;
        int index = fill <= 0.25f ? 2 : fill <= 0.75f ? 1 : 0;
        if (index < playerHealthColors.Length && playerHealthBar.color != playerHealthColors[index])
            playerHealthBar.color = playerHealthColors[index];
    }

    // The bars of bosses on tiles that were rebuilt or replaced never showed or never ran out; a new level's
    // bar must not stack under them. Returns how many live bars stay.
    int RemoveBarsOfGoneBosses()
    {
        int live = 0;
        for (int i = bossHealthBarHolder!.childCount - 1; i >= 0; i--)
        {
            var child = bossHealthBarHolder.GetChild(i).gameObject;
            var bar = child.GetComponent<HealthBar>();
            if (bar?.owner is not null && !Exists(bar.owner))
            {
                child.transform.SetParent(null, false);
                Destroy(child);
            }
            else if (Exists(child)) live++;
        }
        return live;
    }

    void ResetChestRewardPanel()
    {
        HideCanvasGroup(_reward);
        SetShown(_rewardPanelKeys?.gameObject, true);
        SetShown(_rewardPanelNextBtn, false);
        SetText(_rewardsTitle, "Your Reward Awaits!");
        if (_pickAChestPanel is null) return;
        for (int i = 0; i < _pickAChestPanel.childCount; i++)
        {
            var chest = _pickAChestPanel.GetChild(i);
            var button = chest.GetComponent<Button>();
            if (button is not null) button.interactable = true;
            if (chest.childCount > 2)
            {
                chest.GetChild(1).gameObject.SetActive(true);
                chest.GetChild(2).gameObject.SetActive(false);
            }
        }
    }

    void ShowResultsButton() => SetShown(_resultsBtn, true);

    static void ShowChapter(Text? p_label, Slider? p_progress, MemorySystemData p_data, int p_levels)
    {
        SetText(p_label, "Chapter " + Decimal(p_data.chapterDisplay + 1));
        if (p_progress is null) return;
        p_progress.gameObject.SetActive(true);
        // The bar runs over this chapter's levels, so it reads "level n of N" whatever the chapter's length.
        if (p_levels > 0) p_progress.maxValue = p_levels;
        p_progress.value = p_data.levelIndex + 1;
    }

    static int LevelsInChapter(GameManager? p_manager, MemorySystemData p_data)
    {
        if (p_manager is null || p_data.chapter < 0 || p_data.chapter >= p_manager._chapters.Length) return 0;
        return p_manager._chapters[p_data.chapter].levels.Length;
    }

    static string LevelIconSprite(GameManager? p_manager)
    {
        if (p_manager is null || p_manager._chapters.Length == 0) return "";
        return LevelIcons.SpriteId(p_manager.LevelIcon);
    }

    /// <summary>The balance as the screens show it: at least three digits, zero-padded.</summary>
    public static string CoinText(int p_coins) => p_coins.ToString("000", CultureInfo.InvariantCulture);

    static string Decimal(int p_value) => p_value.ToString(CultureInfo.InvariantCulture);

    static void SetText(Text? p_label, string p_text)
    {
        if (p_label is not null) p_label.text = p_text;
    }

    /// <summary>The triple-coins video has paid for this level: its button goes until the next main menu shows it.</summary>
    public void TripleCoinsTaken() => SetShown(_tripleMoneyReward, false);

    static void SetShown(GameObject? p_object, bool p_shown) => p_object?.SetActive(p_shown);
}
