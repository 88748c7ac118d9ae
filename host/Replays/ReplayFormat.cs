namespace Pinvault.Host.Replays;

/// <summary>
/// The replay file: a magic word, the format number, the header as JSON, then one record per event in the order
/// they happened, each a tag byte and its fields in little-endian binary, closed by an end record.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "PINVAULT-REPLAY";
    public const int Version = 1;
    public const string Extension = ".replay";

    /// <summary>A frame: its length in seconds (float).</summary>
    public const byte Frame = 1;
    /// <summary>An input change: frame, kind, code, down, x, y, and the physics steps run when it was written.</summary>
    public const byte Input = 2;
    /// <summary>The app going into the background (true) or coming back (false).</summary>
    public const byte AppPause = 3;
    /// <summary>The game's screen size in pixels (two floats), when it changed.</summary>
    public const byte Screen = 4;
    /// <summary>A tap on one of the ad SDK's own screens, in screen fractions (two floats).</summary>
    public const byte KitTap = 5;
    /// <summary>The end: frames and physics steps run in all.</summary>
    public const byte End = 9;
}
