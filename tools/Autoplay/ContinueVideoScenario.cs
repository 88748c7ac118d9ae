using Pinvault.Host.Hosting;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// The rewarded continue, played as a person would (<c>--autoplay --continue-video</c>): start the level and let
/// the hero be beaten, tap the continue offer's video, let the ad SDK's viewer watch it to its end, then play the
/// level to its end with the usual bot. Its only way in is the input simulator.
/// </summary>
internal sealed class ContinueVideoScenario
{
    enum Phase { Losing, Continuing, Watching, Playing }

    /// <summary>How long the continue offer is looked at before its video is tapped.</summary>
    public const float OfferLookSeconds = 1f;

    readonly AutoplayPilot _player;
    Phase _phase;
    float _seenAt = -1f;
    bool _startTapped;

    public ContinueVideoScenario(int p_level) => _player = new AutoplayPilot(p_level);

    /// <summary>The tile id the hero was beaten on; -1 until then.</summary>
    public int FailedTile { get; private set; } = -1;

    /// <summary>True once the video was watched and the game is back on the main menu.</summary>
    public bool Continued { get; private set; }

    /// <summary>How the level ended after the continue; null until it did.</summary>
    public LevelReport? Report => _phase == Phase.Playing ? _player.Report : null;

    /// <summary>Looks at the game and maybe taps; called once per frame before the frame runs.</summary>
    public void Update()
    {
        var manager = GameManager.Singleton;
        if (!EngineObject.Exists(manager) || !EngineObject.Exists(manager._uiManager)) return;
        var ui = manager._uiManager;
        float now = Time.time;
        switch (_phase)
        {
            case Phase.Losing:
                if (!_startTapped)
                {
                    if (manager.isPlaying || ui._mainMenu is not { alpha: > 0.5f } || ui._tapToStart is null) return;
                    if (Wait(now, OfferLookSeconds)) return;
                    Tap(ui._tapToStart.gameObject);
                    _startTapped = true;
                    return;
                }
                // The hero stands still until the enemies beat it.
                if (manager.isPlaying || ui._resultsTitle?.text != "Level Fail") return;
                FailedTile = EngineObject.Exists(manager._level) ? manager._level.GetCurrentTileId() : -1;
                _phase = Phase.Continuing;
                _seenAt = -1f;
                return;
            case Phase.Continuing:
                var video = ContinueButton();
                if (video is null || !video.IsInteractable() || TormalinSDK.Advertisement?.IsRewardedVideoAvailable() != true) return;
                if (Wait(now, OfferLookSeconds)) return;
                Tap(video.gameObject);
                _phase = Phase.Watching;
                return;
            case Phase.Watching:
                if (MediationSdk.Overlay is not null || ui._mainMenu is not { alpha: > 0.5f }) return;
                Continued = true;
                _phase = Phase.Playing;
                return;
            case Phase.Playing:
                _player.Update();
                return;
        }
    }

    bool Wait(float p_now, float p_seconds)
    {
        if (_seenAt < 0f) _seenAt = p_now;
        if (p_now - _seenAt < p_seconds) return true;
        _seenAt = -1f;
        return false;
    }

    static Button? ContinueButton()
        => GameObject.FindObjectsOfType<AdsButton>().FirstOrDefault(b => b._myPlacement == RewardPlacements.Continue)?.GetComponent<Button>();

    static void Tap(GameObject p_element)
        => Input.Simulator.Tap(p_element.GetComponent<RectTransform>()!.GetScreenRect().center);

    /// <summary>Plays the scenario headless in a session of its own; the exit code says whether it ended in a win.</summary>
    public static int Run(AppOptions p_options, int p_level, float p_maxSeconds)
    {
        var scenario = new ContinueVideoScenario(p_level);
        using (var session = GameSession.Start(p_options))
        {
            var clock = new ManualClock(1f / 60f);
            int frames = (int)(p_maxSeconds * 60f);
            for (int i = 0; i < frames && scenario.Report is null; i++)
            {
                scenario.Update();
                session.Tick(clock.NextDelta());
            }
        }
        string lost = scenario.FailedTile >= 0 ? $"lost on tile {scenario.FailedTile}" : "never lost";
        string continued = scenario.Continued ? "continued through a watched video" : "not continued";
        Console.WriteLine($"{AutoplayHost.ReportPrefix}continue-video: {lost}, {continued}, then {scenario.Report?.ToString() ?? "no result"}");
        if (scenario.Report is null) return AutoplayHost.StuckExitCode;
        return scenario.Continued && scenario.Report.Won ? 0 : AutoplayHost.LostExitCode;
    }
}
