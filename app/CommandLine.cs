/*
 * Turns the argument list into one AppOptions record in a single left-to-right pass, then rejects
 * options that contradict each other. TryParse owns the running index. An option with a mandatory
 * value passes that index to TakeValue, which moves it onto the value, so the loop's own step
 * lands on the next option; the two options whose folder may be left out look ahead for
 * themselves. Each failure leaves the same way: false is returned at once with one sentence in
 * p_error, so only the first mistake is reported.
 */
using System.Globalization;
using Pinvault.Game.Heroes;
using Pinvault.Host.Hosting;

namespace Pinvault.App;

/// <summary>Reads the command line; anything it cannot understand becomes a message for the user, never a crash.</summary>
public static class CommandLine
{
    /// <summary>
    /// Differs from 1, which Usage gives to a blank screenshot or a failed soak run, so a script
    /// can tell a mistyped command from a failed check.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Nothing ties this text to the switch in TryParse: a new option needs a case there and an
    /// entry here. The claw names are written out by hand too, while the --claw error message takes
    /// them from ClawChoice.OptionNames.
    /// </summary>
    public const string Usage =
        """
        Usage: Pinvault [options]
          --data-dir DIR             keep saves, preferences and logs in DIR
          --seed N                   seed the random generator (an integer)
          --headless                 run the scenes without a window
          --frames N                 run N frames on a fixed 1/60 s step, then exit
          --screenshot PATH          write a PNG of the window after the last frame, then exit
          --bench-render             play the heaviest tile in a window for 600 frames as fast as it goes and print
                                     the frame rate, the median and 99th percentile frame and the bytes allocated a frame
          --bench-startup            start as usual, print the seconds from launch to the main menu's first frame, exit
          --lineup                   (development) every kind of character and prop side by side, to look at them
          --cue-log PATH             write the time of every sound cue the window plays to PATH (to line up a recording)
          --verify-screenshot PATH   exit 0 if the PNG shows a picture, 1 if it is blank
          --validate-content [DIR]   check every content file (the shipped ones, or those in DIR) and exit
          --consent ANSWER           what the consent dialog answers: accepted (default), refused or first-launch
          --claw CLAW                the hero's claw for this launch: steel, shocker, enemy-blaster, prop-blaster
                                     or corpse-blaster (otherwise the one picked on the main menu)
          --record FILE              record this run's replay to FILE (every run is recorded to last-run.replay
                                     in the data folder otherwise)
          --replay FILE              play a recorded run back (with a window, or --headless) and check it goes the same way
          --tile NAME                play one tile on its own (its hero, quest, enemies and props) as every level
          --watch-content [DIR]      play the content in DIR (default: the shipped content) and rebuild the scene
                                     whenever one of its files changes; faults are shown on screen
          --soak N                   play N frames headless with the soak driver, report, exit 1 on errors or a growing heap
          --dev                      turn on the development keys (Space wins the level, C rebuilds the tile,
                                     Ctrl+Shift+R deletes the save)
          --help                     show this text
        """;

    /// <summary>Parses the arguments; on failure <paramref name="p_error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> p_args, out AppOptions p_options, out string p_error)
    {
        // Each case replaces this record with a changed copy, so a repeated option overwrites the
        // earlier one: "--seed 1 --seed 2" gives seed 2.
        var options = new AppOptions();
        // The caller's record holds plain defaults until the very end, so a false return never
        // hands out half-read options.
        p_options = options;
        p_error = "";
        for (int i = 0; i < p_args.Count; i++)
        {
            string arg = p_args[i];
            // The match is exact and case-sensitive, so "--Seed" and "--seed=5" both fall through
            // to the unknown-option error.
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--bench-render": options = options with { BenchRender = true }; break;
                case "--bench-startup": options = options with { BenchStartup = true }; break;
                case "--lineup": options = options with { Lineup = true }; break;
                // Help only sets a flag and reading goes on, so "--help --frames 0" still fails
                // with the --frames message.
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--dev": options = options with { Dev = true }; break;
                case "--data-dir":
                    if (!TakeValue(p_args, ref i, arg, out string dir, out p_error)) return false;
                    // Tests the characters alone, against the running platform's list; a folder
                    // that does not exist yet passes.
                    if (dir.IndexOfAny(Path.GetInvalidPathChars()) >= 0) { p_error = $"--data-dir: \"{dir}\" is not a valid folder name"; return false; }
                    options = options with { DataDir = dir };
                    break;
                case "--seed":
                    if (!TakeValue(p_args, ref i, arg, out string seedText, out p_error)) return false;
                    // The integer style allows a leading sign, so "--seed -5" is valid; the
                    // invariant culture makes a seed read the same on every machine.
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { p_error = $"--seed: \"{seedText}\" is not an integer"; return false; }
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(p_args, ref i, arg, out string framesText, out p_error)) return false;
                    // With no number styles only digits pass: "-5", "+5" and "1.5" fail to parse,
                    // as does 3000000000, which overflows an int. Zero parses and is caught by the
                    // second test.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    { p_error = $"--frames: \"{framesText}\" is not a whole number of frames (1 or more)"; return false; }
                    options = options with { Frames = frames };
                    break;
                case "--soak":
                    if (!TakeValue(p_args, ref i, arg, out string soakText, out p_error)) return false;
                    // Follows the same digits-only, at-least-1 rule as --frames but fills its own
                    // field, so neither option changes the other.
                    if (!int.TryParse(soakText, NumberStyles.None, CultureInfo.InvariantCulture, out int soak) || soak < 1)
                    { p_error = $"--soak: \"{soakText}\" is not a whole number of frames (1 or more)"; return false; }
                    options = options with { SoakFrames = soak };
                    break;
                case "--screenshot":
                    if (!TakeValue(p_args, ref i, arg, out string shot, out p_error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--record":
                    if (!TakeValue(p_args, ref i, arg, out string record, out p_error)) return false;
                    options = options with { RecordPath = record };
                    break;
                case "--tile":
                    if (!TakeValue(p_args, ref i, arg, out string tile, out p_error)) return false;
                    options = options with { Tile = tile };
                    break;
                case "--watch-content":
                    // The folder is optional, so TakeValue, which insists on a value, does not
                    // fit. In "--watch-content --dev" the next argument starts with two dashes, so
                    // it stays in place and is read as an option of its own.
                    bool hasWatched = i + 1 < p_args.Count && !p_args[i + 1].StartsWith("--", StringComparison.Ordinal);
                    string watched = hasWatched ? p_args[++i] : "";
                    // Only a named folder is looked up on disk, so a mistyped path is reported
                    // here, before any scene is built.
                    if (watched.Length > 0 && !Directory.Exists(watched)) { p_error = $"--watch-content: there is no folder \"{watched}\""; return false; }
                    options = options with { WatchContentFolder = watched };
                    break;
                case "--replay":
                    if (!TakeValue(p_args, ref i, arg, out string replay, out p_error)) return false;
                    options = options with { ReplayPath = replay };
                    break;
                case "--cue-log":
                    if (!TakeValue(p_args, ref i, arg, out string cueLog, out p_error)) return false;
                    options = options with { CueLogPath = cueLog };
                    break;
                case "--verify-screenshot":
                    if (!TakeValue(p_args, ref i, arg, out string verify, out p_error)) return false;
                    options = options with { VerifyScreenshotPath = verify };
                    break;
                case "--validate-content":
                    bool hasFolder = i + 1 < p_args.Count && !p_args[i + 1].StartsWith("--", StringComparison.Ordinal);
                    // The index moves only when a folder was found; moving it regardless would
                    // swallow the option that follows.
                    options = options with { ValidateContentFolder = hasFolder ? p_args[++i] : "" };
                    break;
                case "--consent":
                    if (!TakeValue(p_args, ref i, arg, out string consentText, out p_error)) return false;
                    // The accepted words live in TryParseConsent but are repeated in this message
                    // and in Usage, so a new answer has to be added in all three places.
                    if (!Tormalin.TormalinPromotionEditor.TryParseConsent(consentText, out var consent))
                    { p_error = $"--consent: \"{consentText}\" is not accepted, refused or first-launch"; return false; }
                    options = options with { Consent = consent };
                    break;
                case "--claw":
                    if (!TakeValue(p_args, ref i, arg, out string clawText, out p_error)) return false;
                    // The message lists the names from ClawChoice, so it follows that list without
                    // an edit here.
                    if (!ClawChoice.TryParse(clawText, out var claw))
                    { p_error = $"--claw: \"{clawText}\" is not one of {string.Join(", ", ClawChoice.OptionNames)}"; return false; }
                    options = options with { Claw = claw };
                    break;
                default:
                    // A stray value ends up here as well: in "--headless 5" the 5 is reported as
                    // an unknown option.
                    p_error = $"Unknown option \"{arg}\"";
                    return false;
            }
        }
        // These checks wait until all arguments are read, so the order on the command line does
        // not matter: "--screenshot a.png --headless" and the reverse fail alike.
        if (options.Headless && options.ScreenshotPath is not null) { p_error = "--screenshot needs a window; drop --headless"; return false; }
        // Playing back a run while recording another is refused whether or not there is a window.
        if (options.RecordPath is not null && options.ReplayPath is not null) { p_error = "--record and --replay go one at a time"; return false; }
        if (options.Headless && options.CueLogPath is not null) { p_error = "--cue-log needs a window; drop --headless"; return false; }
        if (options.Headless && options.BenchRender) { p_error = "--bench-render needs a window; drop --headless"; return false; }
        if (options.Headless && options.BenchStartup) { p_error = "--bench-startup needs a window; drop --headless"; return false; }
        if (options.Headless && options.Lineup) { p_error = "--lineup needs a window; drop --headless"; return false; }
        // Reached only when every argument and combination has passed; this is where the caller's
        // defaults are replaced.
        p_options = options;
        return true;
    }

    /// <summary>
    /// Fetches the argument after the option at p_index and leaves p_index on it. It also resets
    /// p_error, so after a success the message is empty again. When no value follows, the index
    /// stays where it was.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> p_args, ref int p_index, string p_name, out string p_value, out string p_error)
    {
        p_value = "";
        p_error = "";
        // Two leading dashes mark the next option, so "--seed --headless" reports a missing value
        // instead of consuming --headless. A single dash passes, which negative seeds depend on; a
        // file whose name starts with two dashes has to be written as "./--name".
        if (p_index + 1 >= p_args.Count || p_args[p_index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            p_error = $"{p_name} needs a value";
            return false;
        }
        p_value = p_args[++p_index];
        // A blank value (an unset shell variable in quotes) would quietly mean the default folder or file.
        if (string.IsNullOrWhiteSpace(p_value)) { p_error = $"{p_name} needs a value, not a blank"; return false; }
        return true;
    }
}
