using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Pinvault.Engine.Platform;
using Pinvault.Game.Rewards;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Rewards;

/// <summary>Whatever the claim time and the device's offset from UTC, the stored text reads back as the same moment and offset.</summary>
public sealed class ClaimTimeProperties : IDisposable
{
    readonly SaveFolderScope _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        Preferences.Reload();
    }

    static readonly long s_latest = DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay;

    [Property(MaxTest = 300)]
    public Property AnyClaimTime_ReadsBackExactly()
        => Prop.ForAll(
            Gen.Choose(0, int.MaxValue).Select(n => TimeSpan.TicksPerDay + (long)(n / (double)int.MaxValue * (s_latest - 2 * TimeSpan.TicksPerDay))).ToArbitrary(),
            Gen.Choose(0, 9_999_999).ToArbitrary(),
            Gen.Choose(-14 * 60, 14 * 60).ToArbitrary(),
            (ticks, fraction, offsetMinutes) =>
            {
                var claim = new DateTimeOffset(ticks - ticks % TimeSpan.TicksPerSecond + fraction, TimeSpan.FromMinutes(offsetMinutes));
                DailyRewardTime.Store(claim);
                Preferences.Reload();
                var read = DailyRewardTime.Read(claim); // read at the claim itself: a claim ahead of the clock counts as now
                return read == claim && read.Offset == claim.Offset;
            });
}
