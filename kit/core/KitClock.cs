namespace Tormalin;

/// <summary>The kit's wall clock: level timers and event time stamps. Tests replace the provider.</summary>
internal static class KitClock
{
    internal static TimeProvider Provider { get; set; } = TimeProvider.System;

    internal static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;
}
