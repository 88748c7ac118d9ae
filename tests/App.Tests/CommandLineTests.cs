/*
 * Checks the command line at two levels: CommandLine.TryParse directly, for the options it fills
 * and the messages it returns, and Program.Main, for the exit code and the text on standard error.
 * The tests that call Main swap the process-wide Console.Error first and put it back in a finally
 * block. The last test covers DisplayCheck, which is given its variable lookup as a function.
 */
using Pinvault.Host.Hosting;

namespace Pinvault.App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void AllOptions_AreRead()
    {
        // "-7" must be taken as the seed although it starts with a dash, whereas "--headless"
        // right after --frames counts as a missing value in the refusals below.
        Assert.True(CommandLine.TryParse(["--data-dir", "/tmp/pv", "--seed", "-7", "--headless", "--frames", "120"], out var o, out _));
        // Compares the options as a whole by value, so one that was not given must still hold its
        // default.
        Assert.Equal(new AppOptions { DataDir = "/tmp/pv", Seed = -7, Headless = true, Frames = 120 }, o);

        Assert.True(CommandLine.TryParse(["--screenshot", "out/a.png", "--bench-render"], out o, out _));
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.True(o.BenchRender);
        Assert.True(CommandLine.TryParse(["--cue-log", "out/cues.log"], out o, out _));
        Assert.Equal("out/cues.log", o.CueLogPath);

        Assert.True(CommandLine.TryParse(["--validate-content", "--consent", "first-launch"], out o, out _));
        // The folder after --validate-content is optional: with another option next the result is
        // an empty string, with a path next it is that path.
        Assert.Equal("", o.ValidateContentFolder);
        Assert.Equal(Tormalin.GDPROptInStatus.GDPR_FIRST_LAUNCH, o.Consent);
        Assert.True(CommandLine.TryParse(["--validate-content", "/tmp/levels"], out o, out _));
        Assert.Equal("/tmp/levels", o.ValidateContentFolder);
        Assert.True(CommandLine.TryParse([], out o, out _));
        Assert.Equal(Tormalin.GDPROptInStatus.GDPR_ACCEPTED, o.Consent);
    }

    /// <summary>
    /// 99999999999 is above the 32-bit limit of 2147483647 and must be refused, not wrapped round.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc", "--seed")]
    [InlineData("--seed", "99999999999", "--seed")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--frames", "1.5", "--frames")]
    [InlineData("--data-dir", null, "--data-dir needs a value")]
    [InlineData("--frames", "--headless", "--frames needs a value")]
    [InlineData("--fast", null, "Unknown option \"--fast\"")]
    [InlineData("--headless", "--screenshot", "--screenshot needs a value")]
    [InlineData("--consent", "maybe", "--consent")]
    [InlineData("--consent", null, "--consent needs a value")]
    [InlineData("--cue-log", null, "--cue-log needs a value")]
    public void BadValues_AreRefusedWithAMessageNamingTheOption(string p_option, string? p_value, string p_expected)
    {
        // A null value leaves the option as the last argument, with nothing after it to read.
        string[] args = p_value is null ? [p_option] : [p_option, p_value];
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(p_expected, error);
    }

    // Whole command lines that must stop before the game starts, with exit code 2 and a message naming the option.
    [Theory]
    [InlineData("--data-dir| ", "--data-dir")]
    [InlineData("--data-dir|\t", "--data-dir")]
    [InlineData("--screenshot|/proc/no/such/folder/shot.png", "--screenshot")]
    [InlineData("--screenshot|/tmp", "--screenshot")]
    [InlineData("--screenshot|/proc/shot.png", "--screenshot")]
    [InlineData("--soak|100|--autoplay", "--soak and --autoplay")]
    [InlineData("--soak|100|--bench-render", "--soak and --bench-render")]
    [InlineData("--soak|100|--frames|5", "--frames")]
    [InlineData("--autoplay|--headless|--level|999", "--level")]
    [InlineData("--autoplay|--headless|--chapter|99", "--chapter")]
    [InlineData("--autoplay|--shots| ", "--shots")]
    public void BadCommandLines_StopBeforeTheGameStarts(string p_args, string p_named)
    {
        var saved = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        int code;
        // Each row packs a whole command line with "|" between arguments. Split keeps blank
        // pieces, so "--data-dir| " passes a single space as the folder.
        try { code = Program.Main(p_args.Split('|')); }
        finally { Console.SetError(saved); }

        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Contains(p_named, error.ToString());
    }

    /// <summary>
    /// Both values are acceptable without --headless, so the refusal must come from the
    /// combination.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--cue-log", "cues.log")]
    public void WindowOptions_WithoutAWindow_AreRefused(string p_option, string p_value)
    {
        Assert.False(CommandLine.TryParse(["--headless", p_option, p_value], out _, out string error));
        Assert.Contains(p_option, error);
    }

    [Fact]
    public void Main_ExitsWithTheUsageCode_OnBadInput()
    {
        var saved = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(CommandLine.UsageExitCode, Program.Main(["--seed"])); }
        finally { Console.SetError(saved); }
    }

    /// <summary>
    /// An empty variable counts as unset, the same as null. The lambda replaces the real
    /// environment, so the result does not depend on the machine running the test.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void Display_IsFoundThroughEitherVariable(string? p_x11, string? p_wayland, bool p_expected)
        => Assert.Equal(p_expected, DisplayCheck.HasDisplay(name => name == "DISPLAY" ? p_x11 : name == "WAYLAND_DISPLAY" ? p_wayland : null));
}
