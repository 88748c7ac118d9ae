using Pinvault.Content.Scenery;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Ui;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Mediation;
using Tormalin.Standins.Social;

namespace Pinvault.Tools.Soak;

/// <summary>
/// Drives the game through its screens the way a restless player does: starts levels, lets a level player play them,
/// takes continues (coins or video) and retries after a loss, triple coins and chests after a win, claims the daily
/// reward, flips vibration, and once in a long while reloads the game scene. The players take turns level by level. A level
/// that drags on is won with the development shortcut, so every level of the game comes round.
/// </summary>
internal sealed class SoakDriver(Runtime p_runtime, Random p_random, IReadOnlyList<ILevelPlayer> p_players, SoakReport p_report)
{
    // Every third attempt the player puts the phone down and lets the enemies win, for the losses and continues;
    // the enemies get this long before the shortcut ends it anyway.
    const int GiveUpEvery = 3;
    const int GivenUpFrames = 60 * 45;
    // Long stretches in one scene, so what a level build leaves behind piles up where the report sees it. The first
    // reload comes early: it warms up what every later reload reuses (about 4 MB, once), before any level's second build.
    const int FirstReloadAfterWins = 3;
    const int ReloadEveryWins = 40;
    const int HesitationFrames = 60 * 20;

    int _cooldown;
    int _attemptFrames;
    int _playerIndex;
    bool _playing;
    bool _wonSinceReload;
    int _winsAtLastReload;
    bool _rebuiltThisAttempt;
    bool _givenUp;
    bool _begun;
    int _menuFrames;
    int _attempts;
    bool _tripledThisResult;
    int? _lossChoice;

    ILevelPlayer Player => p_players[_playerIndex % p_players.Count];

    public void Frame()
    {
        var manager = GameManager.Singleton;
        // A video is on screen: the game takes no input until it closes.
        if (MediationSdk.Overlay is not null || !EngineObject.Exists(manager)) return;
        var ui = manager._uiManager;
        if (!EngineObject.Exists(ui)) return;

        if (manager.isPlaying)
        {
            Play();
            return;
        }
        if (_playing) EndAttempt(manager);
        if (Shown(ui._mainMenu)) _menuFrames++;
        else _menuFrames = 0;
        if (Player.StartsItself && _menuFrames > 0)
        {
            // A pilot that took the last results for its own (a start tap lost in a scene reload) begins afresh.
            if (!_begun || Player.Done) Player.Begin();
            _begun = true;
            Player.Frame();
        }
        if (--_cooldown > 0) return;
        _cooldown = p_random.Next(20, 50);

        if (Shown(ui._reward)) Chests(ui);
        else if (Shown(ui._results)) Results(ui);
        else if (Shown(ui._mainMenu)) MainMenu(manager);
    }

    void Play()
    {
        if (!_playing)
        {
            _playing = true;
            _attemptFrames = 0;
            _rebuiltThisAttempt = false;
            _givenUp = ++_attempts % GiveUpEvery == 0;
            _tripledThisResult = false;
            _lossChoice = null;
            if (!_begun) Player.Begin();
            _begun = false;
        }
        _attemptFrames++;
        if (!_givenUp) Player.Frame();
        // Now and then the developer's rebuild of the current tile, in the middle of a fight.
        if (!_rebuiltThisAttempt && _attemptFrames == 60 * 4 && p_random.Next(4) == 0)
        {
            _rebuiltThisAttempt = true;
            Input.Simulator.PressKey(KeyCode.C);
            p_report.Count("tile rebuilds");
        }
        if (_attemptFrames == (_givenUp ? GivenUpFrames : Player.AttemptFrames))
        {
            Input.Simulator.PressKey(KeyCode.Space);
            p_report.Count("wins by shortcut");
        }
    }

    void EndAttempt(GameManager p_manager)
    {
        _playing = false;
        bool lost = Shown(p_manager._uiManager!._continuePanel);
        p_report.Count(lost ? "losses" : "wins");
        p_report.Count(_givenUp ? "attempts left to the enemies" : $"attempts by the {Player.Name}");
        if (!lost)
        {
            _wonSinceReload = true;
            p_report.LevelWon();
            // The bot and the tapper take turns, level by level.
            _playerIndex++;
        }
    }

    void MainMenu(GameManager p_manager)
    {
        // The stand-in services keep their last 4096 events in memory for tests; nobody reads them here, and their
        // filling up over a whole soak would read as the game's heap growing.
        AttributionSdk.Recorder.Clear();
        GameStatsSdk.Recorder.Clear();
        SocialAppEvents.Recorder.Clear();
        p_report.OnMainMenu(p_manager.data, p_runtime.Time.FrameCount, ObjectsBesideTheLayout);
        int reloadAfter = _winsAtLastReload == 0 ? FirstReloadAfterWins : ReloadEveryWins;
        if (_wonSinceReload && p_report.Wins - _winsAtLastReload >= reloadAfter)
        {
            _wonSinceReload = false;
            _winsAtLastReload = p_report.Wins;
            p_runtime.Scenes.LoadScene(GameScene.Index);
            p_report.Count("scene reloads");
            return;
        }
        if (TryTap("DailyRewardVideo")) { p_report.Count("daily reward videos"); return; }
        if (p_random.Next(8) == 0 && TryTap("VibrationSwitch")) { p_report.Count("vibration switches"); return; }
        // A player that starts itself gets a while; a menu that still stands after it is counted and started by the soak.
        bool hesitated = _menuFrames > HesitationFrames;
        if ((!Player.StartsItself || hesitated) && TryTap("StartControl")) p_report.Count(hesitated ? "starts after the player hesitated" : "starts");
    }

    void Results(UiManager p_ui)
    {
        if (Shown(p_ui._continuePanel))
        {
            // One choice per lost level: pay, watch, or retry the level from its start.
            _lossChoice ??= p_random.Next(3);
            int choice = _lossChoice.Value;
            if (choice == 0 && TryTap("PayToContinue")) { p_report.Count("continues for coins"); return; }
            if (choice == 1 && TryTap("ContinueVideo")) { p_report.Count("continues by video"); return; }
        }
        else if (!_tripledThisResult && Shown(p_ui._levelRewardPanel) && p_random.Next(2) == 0 && TryTap("TripleCoinsVideo"))
        {
            _tripledThisResult = true;
            p_report.Count("triple-coin videos");
            return;
        }
        if (TryTap("ResultsButton")) p_report.Count(Shown(p_ui._continuePanel) ? "retries" : "results closed after a win");
    }

    void Chests(UiManager p_ui)
    {
        var chests = p_ui._pickAChestPanel;
        if (chests is not null && GameManager.Singleton!.data.keys > 0)
        {
            var closed = Enumerable.Range(0, chests.childCount).Select(i => chests.GetChild(i).GetComponent<Button>())
                .OfType<Button>().Where(TapReaches).ToArray();
            if (closed.Length > 0)
            {
                Tap(closed[p_random.Next(closed.Length)]);
                p_report.Count("chests opened");
                return;
            }
        }
        if (p_random.Next(2) == 0 && TryTap("KeysVideo")) { p_report.Count("key refill videos"); return; }
        if (TryTap("Next")) p_report.Count("chest panels closed");
    }

    // A level with tiles drawn at random differs in size from build to build, and so does its scenery; everything
    // else (hero, screens, floor, what play leaves at the scene root) must come back to the same count.
    static int ObjectsBesideTheLayout()
        => GameObject.FindObjectsOfType<Transform>(true).Count(t => t.root.name is not ("Level" or SceneryDresser.RootName));

    bool TryTap(string p_name)
    {
        var button = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == p_name && TapReaches(b));
        if (button is null) return false;
        Tap(button);
        return true;
    }

    // A tap at the middle of the button would press it: the button is what the screen shows there, and it takes taps.
    bool TapReaches(Button p_button)
    {
        if (!p_button.IsInteractable()) return false;
        var centre = RectTransform.Of(p_button.gameObject).GetScreenRect().center;
        var hit = p_runtime.Get<UiEventSystem>().Raycast(centre);
        return hit is not null && UiEventSystem.ClickTargetOf(hit) == p_button;
    }

    static void Tap(Button p_button) => Input.Simulator.Tap(RectTransform.Of(p_button.gameObject).GetScreenRect().center);

    static bool Shown(CanvasGroup? p_group) => p_group is not null && p_group.alpha > 0.99f && p_group.interactable;
}
