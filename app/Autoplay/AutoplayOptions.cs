using System.Globalization;

namespace Pinvault.App.Autoplay;

/// <summary>
/// The bot's own command-line options, taken off the arguments before the rest are read:
/// <c>--autoplay [--level N] [--shots DIR]</c> (with the usual <c>--headless</c>, <c>--seed</c>, <c>--data-dir</c>).
/// </summary>
internal sealed record AutoplayOptions(int? Level, string? ShotsFolder)
{
    public const string Usage =
        """
          --autoplay                 let the bot play chapter 1 and print how each level went
            --level N                only level N of chapter 1 (1 = the first)
            --shots DIR              (with a window) write pictures of its claw, catches, blasts and freed hostages to DIR
        """;

    /// <summary>The bot's options when <c>--autoplay</c> is present (the rest of the arguments in <paramref name="p_rest"/>), else none.</summary>
    public static AutoplayOptions? Extract(string[] p_args, out string[] p_rest, out string p_error)
    {
        p_rest = p_args;
        p_error = "";
        if (!p_args.Contains("--autoplay")) return null;
        var rest = new List<string>();
        int? level = null;
        string? shots = null;
        for (int i = 0; i < p_args.Length; i++)
        {
            switch (p_args[i])
            {
                case "--autoplay": break;
                case "--level":
                    if (i + 1 >= p_args.Length || !int.TryParse(p_args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        p_error = "--level needs a level number (1 or more)";
                        return null;
                    }
                    level = n;
                    i++;
                    break;
                case "--shots":
                    if (i + 1 >= p_args.Length || p_args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        p_error = "--shots needs a folder";
                        return null;
                    }
                    shots = p_args[++i];
                    break;
                default:
                    rest.Add(p_args[i]);
                    break;
            }
        }
        p_rest = rest.ToArray();
        return new AutoplayOptions(level, shots);
    }
}
