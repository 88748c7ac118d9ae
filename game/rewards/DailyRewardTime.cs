using System.Globalization;
using Pinvault.Engine.Platform;

namespace Pinvault.Game.Rewards;

/// <summary>
/// The stored time of the last daily-reward claim (or of the first start when none was claimed yet), in the
/// preference "Reward_Claim_Datetime". It is written as ISO 8601 with the offset from UTC in the invariant
/// culture, so neither a change of the device's regional settings nor of its time zone can misread it.
/// </summary>
public static class DailyRewardTime
{
    public const string PreferenceKey = "Reward_Claim_Datetime";

    const string Format = "o";

    /// <summary>True when a value is stored (readable or not).</summary>
    public static bool IsStored => Preferences.GetString(PreferenceKey).Length > 0;

    /// <summary>Stores <paramref name="p_time"/> as the last claim.</summary>
    public static void Store(DateTimeOffset p_time) => Preferences.SetString(PreferenceKey, ToText(p_time));

    /// <summary>A claim can lie this far ahead of the clock (a time zone or clock change); beyond, it is damaged.</summary>
    public static readonly TimeSpan MostInTheFuture = TimeSpan.FromHours(23);

    /// <summary>
    /// The stored time; an absent value reads as now. A value that cannot be read (damaged, or from another
    /// format) or that lies more than 23 hours ahead (the reward would never come) also counts as now and is replaced
    /// by now, with one log line, so the next reading is sound.
    /// </summary>
    public static DateTimeOffset Read(DateTimeOffset p_now)
    {
        string text = Preferences.GetString(PreferenceKey);
        if (text.Length == 0) return p_now;
        if (TryParse(text, out var stored) && stored - p_now <= MostInTheFuture) return stored;
        string why = TryParse(text, out _) ? "lies too far in the future" : "cannot be read";
        EngineLog.Warning($"The daily reward's stored claim time \"{text}\" {why}; counting from now ({ToText(p_now)}) instead");
        Store(p_now);
        return p_now;
    }

    public static string ToText(DateTimeOffset p_time) => p_time.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryParse(string p_text, out DateTimeOffset p_time)
        => DateTimeOffset.TryParseExact(p_text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out p_time);
}
