namespace Pinvault.Host.Replays;

/// <summary>
/// What a replay needs before its first frame: the content it was played on, the random seed, the launch's
/// options, the wall clock at the start, and the save and preferences the run began with.
/// </summary>
internal sealed record ReplayHeader
{
    public required string ContentVersion { get; init; }
    public required int Seed { get; init; }
    public string? Claw { get; init; }
    /// <summary>The tile played alone (--tile), or null for the whole game.</summary>
    public string? Tile { get; init; }
    public required string Consent { get; init; }
    /// <summary>The wall clock at the first frame; the game's clocks run from it on the game's own time.</summary>
    public required DateTimeOffset StartedAt { get; init; }
    /// <summary>The launch's command line, for the reader.</summary>
    public required string[] Arguments { get; init; }
    /// <summary>save.bin as it was at the start, or null when there was none.</summary>
    public byte[]? Save { get; init; }
    /// <summary>prefs.json as it was at the start, or null when there was none.</summary>
    public byte[]? Preferences { get; init; }
}
