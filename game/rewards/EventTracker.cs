using System.Globalization;
using Pinvault.Engine.Objects;
using Pinvault.Game.Core;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Social;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Rewards;

/// <summary>
/// The game's one reporter of play events. Each moment goes, in this order, to the social network's app events,
/// to the game-analytics service (both directly, whatever the player's consent) and to the kit's analytics
/// through the level's tracking object (which the kit holds back until consent is given).
/// </summary>
public sealed class EventTracker : Component
{
    public const string LevelStartEvent = "Level_Start";
    public const string LevelCompleteEvent = "Level_Complete";
    public const string LevelFailEvent = "Level_Fail";
    public const string TileFailedEvent = "Tile_Failed";
    public const string ContinueEvent = "Tile_Continue_With_Money";

    /// <summary>The tracking object of the level started last; null before the first start.</summary>
    public ILevel? _currentLevel;

    protected override void Awake() => GameStatsSdk.Initialize();

    public void OnStartGame(MemorySystemData p_data)
    {
        string level = LevelText(p_data);
        SocialAppEvents.LogAppEvent(LevelStartEvent, p_data.level, Parameters(level));
        GameStatsSdk.AddProgressionEvent(ProgressionStatus.Start, level);
        var analytics = TormalinSDK.Analytics;
        if (analytics is null) return;
        _currentLevel = analytics.GetLevel(p_data.level);
        _currentLevel.ProgressionStart();
    }

    public void OnWin(MemorySystemData p_data)
    {
        string level = LevelText(p_data);
        SocialAppEvents.LogAppEvent(LevelCompleteEvent, p_data.level, Parameters(level));
        GameStatsSdk.AddProgressionEvent(ProgressionStatus.Complete, level);
        _currentLevel?.ProgressionComplete();
    }

    public void OnLose(MemorySystemData p_data, float p_tileFailed)
    {
        string level = LevelText(p_data);
        SocialAppEvents.LogAppEvent(LevelFailEvent, p_data.level, Parameters(level));
        GameStatsSdk.AddProgressionEvent(ProgressionStatus.Fail, level);
        _currentLevel?.ProgressionFailed();
        TormalinSDK.Analytics?.CustomEvent(TileFailedEvent, p_tileFailed);
    }

    /// <summary>1 for a continue paid with coins, -1 for one paid with a rewarded video.</summary>
    public void OnContinue(float p_continuedWithCash) => TormalinSDK.Analytics?.CustomEvent(ContinueEvent, p_continuedWithCash);

    static string LevelText(MemorySystemData p_data) => p_data.level.ToString(CultureInfo.InvariantCulture);

    // A dictionary of its own for every event: the service may keep it.
    static Dictionary<string, object> Parameters(string p_level) => new()
    {
        ["fb_content_id"] = "Level",
        ["fb_mobile_level_achieved"] = p_level,
    };
}
