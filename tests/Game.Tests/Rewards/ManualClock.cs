namespace Pinvault.Game.Tests.Rewards;

/// <summary>
/// A wall clock that moves only when told, in a fixed time zone, and a millisecond on every reading so that
/// events sent to different services one after another keep their order in their time stamps.
/// </summary>
public sealed class ManualClock(TimeSpan p_utcOffset) : TimeProvider
{
    DateTimeOffset _utc = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("Test", p_utcOffset, "Test", "Test");

    public override DateTimeOffset GetUtcNow()
    {
        _utc += TimeSpan.FromMilliseconds(1);
        return _utc;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public void Advance(TimeSpan p_by) => _utc += p_by;

    /// <summary>The clock put back or forward, as a player changing the device's time does.</summary>
    public void Set(DateTimeOffset p_now) => _utc = p_now.ToUniversalTime();
}
