using Pinvault.Game.Heroes;

namespace Pinvault.Host.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>Run exactly this many frames on a fixed 1/60 s step, then exit.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool BenchRender { get; init; }
    /// <summary>Start as usual and report the time from launch to the first frame of the main menu.</summary>
    public bool BenchStartup { get; init; }
    /// <summary>Open the development scene with every kind of character and prop side by side instead of the game.</summary>
    public bool Lineup { get; init; }
    /// <summary>Write the time of every sound cue played in the window to this file.</summary>
    public string? CueLogPath { get; init; }
    /// <summary>Check a PNG written earlier: exit 0 when it shows a picture, 1 when it is blank or unreadable.</summary>
    public string? VerifyScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The developer's keys (win the level, rebuild the tile, reset the save) work in this run.</summary>
    public bool Dev { get; init; }
    /// <summary>Soak: run this many frames headless with the soak driver playing, then report (see tools/Soak).</summary>
    public int? SoakFrames { get; init; }
    /// <summary>Check every content file (in this folder, or the shipped one when empty) and exit.</summary>
    public string? ValidateContentFolder { get; init; }
    /// <summary>Record this run's replay to this file (instead of the data folder's last-run replay).</summary>
    public string? RecordPath { get; init; }
    /// <summary>The designer's view: every level is this one tile.</summary>
    public string? Tile { get; init; }
    /// <summary>Play the content of this folder ("" for the shipped one) and rebuild the scene when a file in it changes.</summary>
    public string? WatchContentFolder { get; init; }
    /// <summary>Play this replay back instead of a new game.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>What the desktop consent simulation answers.</summary>
    /// <summary>The claw for this launch's games, over the player's saved pick; null keeps the saved pick.</summary>
    public Player.ClawBehavior? Claw { get; init; }
    public Tormalin.GDPROptInStatus Consent { get; init; } = Tormalin.GDPROptInStatus.GDPR_ACCEPTED;
}
