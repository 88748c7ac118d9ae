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
    bool SaveWritten,
    string StandingAtTheEnd)
{
    public bool Won => Result == "Level Clear";

    public override string ToString()
        => $"level {Level}: {Result} — tiles {TilesCleared}/{Tiles}, {Seconds:0.0} s, {Taps} taps, hero health {HeroHealth:0}, " +
           $"coins {CoinsBefore} → {CoinsAfter} ({CoinsAfter - CoinsBefore:+0;-0;0}), save {(SaveWritten ? "written" : "not written (the file does not hold the live record)")}" +
           (Won ? "" : $"; still standing: {StandingAtTheEnd}");
}
