namespace Pinvault.Kit.Tests.Support;

/// <summary>A wall clock that only moves when the test says so.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    DateTimeOffset _now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan p_by) => _now += p_by;
}
