/*
 * Covers the --claw option of CommandLine.TryParse from accepted name to refusal, and checks that
 * leaving it out yields no claw at all.
 */
using Pinvault.App.Hosting;
using HeroPlayer = Pinvault.Game.Player.Player;

namespace Pinvault.App.Tests.Hosting;

public sealed class ClawOptionTests
{
    [Theory]
    [InlineData("steel", HeroPlayer.ClawBehavior.Steel)]
    [InlineData("shocker", HeroPlayer.ClawBehavior.Shocker)]
    [InlineData("enemy-blaster", HeroPlayer.ClawBehavior.EnemyBlaster)]
    [InlineData("prop-blaster", HeroPlayer.ClawBehavior.PropBlaster)]
    [InlineData("Corpse-Blaster", HeroPlayer.ClawBehavior.CorpseBlaster)]
    public void ClawOption_NamesEachClaw(string p_value, HeroPlayer.ClawBehavior p_claw)
    {
        // Passing the parser's error as the assertion message makes a refused name show its reason
        // in the test output. The --headless after it proves that parsing goes on past the claw's
        // value.
        Assert.True(CommandLine.TryParse(["--claw", p_value, "--headless"], out var options, out var error), error);
        Assert.Equal(p_claw, options.Claw);
        Assert.True(options.Headless);
    }

    [Theory]
    [InlineData("laser", "--claw: \"laser\" is not one of steel, shocker, enemy-blaster, prop-blaster, corpse-blaster")]
    [InlineData("2", "--claw: \"2\" is not one of")]
    [InlineData(null, "--claw needs a value")]
    public void UnknownClaw_IsRefusedWithTheNamesItTakes(string? p_value, string p_expected)
    {
        // The null row sends --claw alone, which has its own message instead of the list of names.
        string[] args = p_value is null ? ["--claw"] : ["--claw", p_value];
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only the start is compared, so the "2" row can stop before the list of names that the
        // "laser" row spells out.
        Assert.StartsWith(p_expected, error);
    }

    [Fact]
    public void WithoutTheOption_TheSavedPickStands()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        Assert.Null(options.Claw);
        Assert.Contains("--claw CLAW", CommandLine.Usage);
    }
}
