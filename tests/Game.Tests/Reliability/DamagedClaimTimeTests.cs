using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tests.Reliability;
using Pinvault.Game.Rewards;

namespace Pinvault.Game.Tests.Reliability;

/// <summary>
/// Whatever the stored daily-reward claim time has become, the daily check never throws: a readable time is used as
/// it is, an unreadable one is logged and replaced by now, so the reward waits its 23 hours from now.
/// </summary>
public sealed class DamagedClaimTimeTests : IDisposable
{
    const int Cases = 10_000;
    static readonly DateTimeOffset s_now = new(2026, 12, 23, 1, 30, 0, TimeSpan.FromHours(1));

    readonly FuzzFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Property(MaxTest = Cases)]
    public Property ADamagedClaimTime_IsUsedOrReplacedByNow_AndTheCheckNeverThrows()
        => Prop.ForAll(Damage.Of(Encoding.UTF8.GetBytes(DailyRewardTime.ToText(s_now.AddHours(-30)))).ToArbitrary(), damage =>
        {
            string text = Encoding.UTF8.GetString(damage.Bytes);
            Preferences.SetString(DailyRewardTime.PreferenceKey, text);
            using var log = EngineLog.Capture();

            var read = DailyRewardTime.Read(s_now);
            double hours = (s_now - read).TotalHours;
            string left = AdsButton.TimeLeftText(TimeSpan.FromHours(23 - hours));
            string stored = Preferences.GetString(DailyRewardTime.PreferenceKey);

            bool readable = text.Length == 0 || DailyRewardTime.TryParse(text, out _);
            bool handled = readable
                ? stored == text && log.Lines.Count == 0
                : read == s_now && stored == DailyRewardTime.ToText(s_now) && log.Warnings.Any(w => w.Contains(DailyRewardTime.PreferenceKey) || w.Contains("claim time"));
            return (handled && left.Length > 0).Collect($"{damage.Kind}, {(readable ? "still a time" : "replaced by now")}");
        });
}
