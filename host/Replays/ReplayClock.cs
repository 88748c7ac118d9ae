using Pinvault.Engine.Scenes;

namespace Pinvault.Host.Replays;

/// <summary>
/// The wall clock of a recorded or replayed run: the time the run started plus the game's own time since, in the
/// time zone it started in. Event stamps, level timers and the daily reward then read alike in the replay.
/// </summary>
internal sealed class ReplayClock(Runtime p_runtime, DateTimeOffset p_start) : TimeProvider
{
    readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("Pinvault replay", p_start.Offset, "Pinvault replay", "Pinvault replay");

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => p_start.ToUniversalTime() + TimeSpan.FromSeconds(p_runtime.Time.Time);
}
