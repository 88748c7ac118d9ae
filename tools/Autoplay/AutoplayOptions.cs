/*
 * Splits the command line in two: the bot's own switches become an immutable record, and arguments
 * it does not recognise are handed back in their order for another reader. Extract walks the
 * arguments once by index, leaning on Number for chapter and lap, and stops at the first bad
 * value. A null result has two meanings, told apart by p_error: empty when the bot was not asked
 * for, filled when a value was missing or wrong.
 */
using System.Globalization;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// The bot's own command-line options, taken off the arguments before the rest are read:
/// <c>--autoplay [--chapter C] [--level N] [--lap D] [--shots DIR]</c> (with the usual <c>--headless</c>, <c>--seed</c>,
/// <c>--data-dir</c>).
/// </summary>
internal sealed record AutoplayOptions(int? Level, string? ShotsFolder, int Chapter = 1, int? ChapterDisplay = null, bool ContinueVideo = false,
    bool Paced = false, bool Idle = false)
{
    public const string Usage =
        """
          --autoplay                 let the bot play chapter 1 and print how each level went
            --chapter C              chapter C instead (1 = the first)
            --level N                only level N of the chapter (1 = the first)
            --lap D                  as if the player had reached chapter number D (4 and beyond replay a chapter
                                     with the later chapters' hero health); the chapter played is still --chapter
            --shots DIR              (with a window) write pictures of its claw, catches, blasts and freed hostages to DIR
            --continue-video         (headless) lose the level on purpose, continue it through a rewarded video, then win it
            --paced                  (headless) play at 60 frames a real second, as a player's game runs, instead of flat out
            --idle                   tap start, then nothing: print when the first hit landed and when the level was lost
        """;

    /// <summary>The bot's options when <c>--autoplay</c> is present (the rest of the arguments in <paramref name="p_rest"/>), else none.</summary>
    public static AutoplayOptions? Extract(string[] p_args, out string[] p_rest, out string p_error)
    {
        // Set before any return, so whenever the result is null the caller gets the whole array
        // back, bot switches included.
        p_rest = p_args;
        p_error = "";
        if (!p_args.Contains("--autoplay")) return null;
        var rest = new List<string>();
        int? level = null;
        int chapter = 1;
        int? display = null;
        string? shots = null;
        bool continueVideo = false;
        bool paced = false;
        bool idle = false;
        // An index loop, because a switch with a value also steps over that value. A repeated
        // switch overwrites the earlier one: --level 2 --level 5 plays 5.
        for (int i = 0; i < p_args.Length; i++)
        {
            switch (p_args[i])
            {
                case "--autoplay": break;
                case "--continue-video": continueVideo = true; break;
                case "--paced": paced = true; break;
                case "--idle": idle = true; break;
                case "--level":
                    // The bounds test must come first, or a trailing --level would read past the
                    // array. NumberStyles.None takes bare digits only, so "+3", "-1" and " 3"
                    // fail, as does a number too big for an int.
                    if (i + 1 >= p_args.Length || !int.TryParse(p_args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        p_error = "--level needs a level number (1 or more)";
                        return null;
                    }
                    level = n;
                    i++;
                    break;
                case "--chapter":
                    if (!Number(p_args, i, out chapter))
                    {
                        p_error = "--chapter needs a chapter number (1 or more)";
                        return null;
                    }
                    i++;
                    break;
                case "--lap":
                    if (!Number(p_args, i, out int lap))
                    {
                        p_error = "--lap needs a chapter number (1 or more)";
                        return null;
                    }
                    // Stays null without --lap, so "not given" differs from chapter 1.
                    display = lap;
                    i++;
                    break;
                case "--shots":
                    // A value starting with "--" counts as a forgotten folder: --shots --paced is
                    // an error, not a folder named --paced.
                    if (i + 1 >= p_args.Length || p_args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(p_args[i + 1]))
                    {
                        p_error = "--shots needs a folder";
                        return null;
                    }
                    shots = p_args[++i];
                    break;
                default:
                    // Values of unknown switches land here too: --autoplay --seed 7 --level 2
                    // leaves --seed 7.
                    rest.Add(p_args[i]);
                    break;
            }
        }
        p_rest = rest.ToArray();
        return new AutoplayOptions(level, shots, chapter, display, continueVideo, paced, idle);
    }

    static bool Number(string[] p_args, int p_at, out int p_value)
    {
        // The out value must be assigned before the && chain, which can end without reaching
        // TryParse.
        p_value = 0;
        return p_at + 1 < p_args.Length && int.TryParse(p_args[p_at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out p_value) && p_value >= 1;
    }
}
