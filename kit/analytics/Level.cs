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
    DateTime _levelStartedDate = DateTime.MinValue;

    internal Level(string p_levelNumber, AnalyticsManager p_analyticsManager)
    {
        LevelNumber = p_levelNumber;
        _formattedLevelNumber = p_levelNumber.PadLeft(4, '0');
        _analyticsManager = p_analyticsManager;
    }

    public string LevelNumber { get; }

    string LevelName => "Level_" + _formattedLevelNumber;

    public ILevel ProgressionStart()
    {
        _levelStartedDate = KitClock.UtcNow;
        _analyticsManager.LevelStarted(LevelName);
        return this;
    }

    public ILevel ProgressionComplete()
    {
        _analyticsManager.LevelPassed(LevelName, 0);
        return PostTime();
    }

    public ILevel ProgressionFailed()
    {
        _analyticsManager.LevelFailed(LevelName, 0);
        return PostTime();
    }

    public ILevel PostTime()
    {
        float seconds = (float)(KitClock.UtcNow - _levelStartedDate).TotalSeconds;
        return Custom("Time:", seconds);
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
