using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tests.Support;
using Pinvault.Game.Heroes;
using Pinvault.Game.Rewards;

namespace Pinvault.Game.Tests.Rewards;

/// <summary>
/// Whatever the stored daily-reward claim time has become, the daily check never throws: a readable time is used as
/// it is, an unreadable one (or one more than 23 hours ahead) is logged and replaced by now, so the reward waits its
/// 23 hours from now.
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

            bool readable = text.Length == 0
                || (DailyRewardTime.TryParse(text, out var time) && time - s_now <= DailyRewardTime.MostInTheFuture);
            bool handled = readable
                ? stored == text && log.Lines.Count == 0
                : read == s_now && stored == DailyRewardTime.ToText(s_now) && log.Warnings.Any(w => w.Contains(DailyRewardTime.PreferenceKey) || w.Contains("claim time"));
            return (handled && left.Length > 0).Collect($"{damage.Kind}, {(readable ? "still a time" : "replaced by now")}");
        });

    // Stored claim times relative to now (hours), and whether they are kept as they are.
    [Theory]
    [InlineData(-30.0, true)]
    [InlineData(0.0, true)]
    [InlineData(22.9, true)]     // a clock or time-zone change
    [InlineData(23.1, false)]
    [InlineData(24.0 * 365 * 7000, false)] // year 9999: the reward would never come
    public void AClaimTimeFarInTheFuture_CountsAsNow(double p_hoursAhead, bool p_kept)
    {
        var stored = s_now.AddHours(p_hoursAhead);
        DailyRewardTime.Store(stored);
        using var log = EngineLog.Capture();

        var read = DailyRewardTime.Read(s_now);

        Assert.Equal(p_kept ? stored : s_now, read);
        Assert.Equal(p_kept ? 0 : 1, log.Warnings.Count());
        Assert.Equal(DailyRewardTime.ToText(read), Preferences.GetString(DailyRewardTime.PreferenceKey));
    }

    // Stored claw numbers: a claw is kept, anything else reads as the steel claw and is rewritten.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void AStoredClawOutsideTheClaws_ReadsAsSteel(int p_stored, int p_read)
    {
        Preferences.SetInt(ClawChoice.PreferenceKey, p_stored);

        Assert.Equal(p_read, (int)ClawChoice.Saved);
        Assert.Equal(p_read, Preferences.GetInt(ClawChoice.PreferenceKey));
    }
}
