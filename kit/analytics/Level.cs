using Tormalin;
using Tormalin.Internal.Analytics;

/// <summary>
/// One level's analytics: events named after the level number padded to four digits (Level_0007, Time:0007).
/// The start time survives retries, because the kit hands out one object per level number.
/// </summary>
public sealed class Level : ILevel
{
    readonly AnalyticsManager _analyticsManager;
    readonly string _formattedLevelNumber;
    // Named once: a level's start and end send these every time it is played.
    readonly string _levelName;
    readonly string _timeEventName;
    DateTime _levelStartedDate = DateTime.MinValue;

    internal Level(string p_levelNumber, AnalyticsManager p_analyticsManager)
    {
        LevelNumber = p_levelNumber;
        _formattedLevelNumber = p_levelNumber.PadLeft(4, '0');
        _levelName = "Level_" + _formattedLevelNumber;
        _timeEventName = "Time:" + _formattedLevelNumber;
        _analyticsManager = p_analyticsManager;
    }

    public string LevelNumber { get; }

    public ILevel ProgressionStart()
    {
        _levelStartedDate = KitClock.UtcNow;
        _analyticsManager.LevelStarted(_levelName);
        return this;
    }

    public ILevel ProgressionComplete()
    {
        _analyticsManager.LevelPassed(_levelName, 0);
        return PostTime();
    }

    public ILevel ProgressionFailed()
    {
        _analyticsManager.LevelFailed(_levelName, 0);
        return PostTime();
    }

    public ILevel PostTime()
    {
        float seconds = (float)(KitClock.UtcNow - _levelStartedDate).TotalSeconds;
        _analyticsManager.CustomEvent(_timeEventName, seconds);
        return this;
    }

    public ILevel Score(int p_score) => Custom("Score:", p_score);
    public ILevel Progression(int p_percentage) => Custom("Progression:", p_percentage);

    public ILevel EarnMoney(int p_earnedValue, int p_totalValue)
    {
        Custom("ClaimableMoney:", p_earnedValue);
        return Custom("TotalMoney:", p_totalValue);
    }

    public ILevel Reset() => Custom("Reset:", 0);
    public ILevel Skip() => Custom("Skip:", 0);

    ILevel Custom(string p_prefix, float p_value)
    {
        _analyticsManager.CustomEvent(p_prefix + _formattedLevelNumber, p_value);
        return this;
    }
}
