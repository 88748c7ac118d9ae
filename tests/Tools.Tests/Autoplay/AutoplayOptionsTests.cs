/*
 * Checks how the bot's command line is split: Extract takes the bot's own switches and their
 * values and hands the other arguments back through rest. Three outcomes are covered: options with
 * an empty error, null with a message when a number is out of range or not a number, and null with
 * the arguments untouched when --autoplay is absent.
 */
using Pinvault.Tools.Autoplay;

namespace Pinvault.Tools.Tests.Autoplay;

public sealed class AutoplayOptionsTests
{
    [Theory]
    [InlineData(new[] { "--autoplay", "--headless" }, null, 1, null, false)]
    [InlineData(new[] { "--autoplay", "--chapter", "2", "--level", "6", "--headless" }, 6, 2, null, false)]
    [InlineData(new[] { "--level", "3", "--autoplay", "--lap", "4", "--chapter", "1" }, 3, 1, 4, false)]
    [InlineData(new[] { "--autoplay", "--paced", "--level", "2", "--headless" }, 2, 1, null, false)]
    [InlineData(new[] { "--autoplay", "--idle", "--level", "1", "--headless" }, 1, 1, null, true)]
    public void Extract_TakesTheBotsOwnOptionsAndLeavesTheRest(string[] p_args, int? p_level, int p_chapter, int? p_lap, bool p_idle)
    {
        // A missing --level stays null while a missing --chapter becomes 1, as the first row
        // shows.
        var options = AutoplayOptions.Extract(p_args, out var rest, out string error);

        Assert.Equal("", error);
        Assert.NotNull(options);
        Assert.Equal(p_level, options!.Level);
        Assert.Equal(p_chapter, options.Chapter);
        Assert.Equal(p_lap, options.ChapterDisplay);
        Assert.Equal(p_args.Contains("--paced"), options.Paced);
        Assert.Equal(p_idle, options.Idle);
        // Only --headless is foreign to the bot in these rows, so rest is that one argument, or
        // empty in the third row.
        Assert.Equal(p_args.Where(a => a == "--headless"), rest);
    }

    [Theory]
    [InlineData("--chapter", "0", "--chapter needs")]
    [InlineData("--chapter", "two", "--chapter needs")]
    [InlineData("--lap", "-1", "--lap needs")]
    [InlineData("--level", "0", "--level needs")]
    public void Extract_RefusesABadNumberWithAMessage(string p_option, string p_value, string p_message)
    {
        // The switch itself is known here; only its value is refused, and zero counts as refused
        // for --chapter and --level.
        var options = AutoplayOptions.Extract(["--autoplay", p_option, p_value], out _, out string error);

        Assert.Null(options);
        Assert.StartsWith(p_message, error);
    }

    [Fact]
    public void Extract_WithoutAutoplay_IsNoBotRun()
    {
        // --chapter is a bot option, yet without --autoplay it must stay in rest.
        Assert.Null(AutoplayOptions.Extract(["--chapter", "2"], out var rest, out _));
        Assert.Equal(["--chapter", "2"], rest);
    }
}
