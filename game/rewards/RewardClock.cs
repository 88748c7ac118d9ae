namespace Pinvault.Game.Rewards;

/// <summary>The wall clock the daily reward is measured on. Tests put a clock of their own in its place.</summary>
internal static class RewardClock
{
    internal static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>The device's local time with its offset from UTC, so that two readings subtract to real hours.</summary>
    public static DateTimeOffset Now => Provider.GetLocalNow();
}
