namespace Pinvault.Tools.Autoplay;

/// <summary>How one level went for the bot.</summary>
internal sealed record LevelReport(
    int Level,
    string Result,
    int TilesCleared,
    int Tiles,
    float Seconds,
    int Taps,
    float HeroHealth,
    int CoinsBefore,
    int CoinsAfter,
    // True when the save file holds the live record at the end.
    bool SaveHoldsRecord,
    // True when the save file is byte for byte what it was when the level began (or is still missing).
    bool SaveUntouched,
    string StandingAtTheEnd)
{
    public bool Won => Result == "Level Clear";

    /// <summary>
    /// A won level writes the save; a lost one writes nothing (what it changed, keys picked up, waits in the live record
    /// for the next write), so an untouched file after a loss is the game keeping its save, not a fault.
    /// </summary>
    string Save => (Won, SaveHoldsRecord, SaveUntouched) switch
    {
        (_, true, false) or (true, true, true) => "save written",
        (true, false, _) => "save NOT written (the file does not hold the won level's record)",
        (false, _, true) => "save untouched (a lost level writes nothing)",
        (false, false, false) => "save changed but does not hold the live record",
    };

    public override string ToString()
        => $"level {Level}: {Result} — tiles {TilesCleared}/{Tiles}, {Seconds:0.0} s, {Taps} taps, hero health {HeroHealth:0}, " +
           $"coins {CoinsBefore} → {CoinsAfter} ({CoinsAfter - CoinsBefore:+0;-0;0}), {Save}" +
           (Won ? "" : $"; still standing: {StandingAtTheEnd}");
}
