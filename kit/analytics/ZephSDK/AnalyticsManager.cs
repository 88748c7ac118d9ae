using System.Globalization;
using Pinvault.Engine.Objects;
using Tormalin.Internal;

namespace Tormalin.ZephSDK.Analytics;

/// <summary>The game's analytics calls. They reach the back-ends only once the user has consented.</summary>
public sealed class AnalyticsManager : Component
{
    static readonly List<Level> _analyticsLevels = new();

    /// <summary>Run once by the kit's start-up: the back-ends start here only when consent was given earlier.</summary>
    internal void Initialize()
    {
        if (TormalinInternal.CrossPromo.GetGdprValue()) TormalinInternal.Analytics.Initialize();
    }

    public void LevelStarted(string p_levelName) => TormalinInternal.Analytics.LevelStarted(p_levelName);
    public void LevelPassed(string p_levelName, int p_score) => TormalinInternal.Analytics.LevelPassed(p_levelName, p_score);
    public void LevelFailed(string p_levelName, int p_score) => TormalinInternal.Analytics.LevelFailed(p_levelName, p_score);
    public void CustomEvent(string p_eventName, float p_eventValue) => TormalinInternal.Analytics.CustomEvent(p_eventName, p_eventValue);

    /// <summary>The tracking object of a level; the same number always gives the same object.</summary>
    public ILevel GetLevel(int p_levelNumber)
    {
        string text = p_levelNumber.ToString(CultureInfo.InvariantCulture);
        foreach (var level in _analyticsLevels)
            if (level.LevelNumber == text) return level;
        var created = new Level(text, TormalinInternal.Analytics);
        _analyticsLevels.Add(created);
        return created;
    }

    internal static void ResetForTests() => _analyticsLevels.Clear();
}
