/*
 * Pins how CommandLine.TryParse reads the --claw option: the names it takes, the message for a
 * refused value, and the null left when the option is absent.
 */
using Pinvault.Game.Heroes;

namespace Pinvault.App.Tests;

public sealed class ClawOptionTests
{
    /// <summary>
    /// The mixed-case "Corpse-Blaster" row requires matching that ignores letter case, since the
    /// refusal message spells the same name "corpse-blaster".
    /// </summary>
    [Theory]
    [InlineData("steel", Player.ClawBehavior.Steel)]
    [InlineData("shocker", Player.ClawBehavior.Shocker)]
    [InlineData("enemy-blaster", Player.ClawBehavior.EnemyBlaster)]
    [InlineData("prop-blaster", Player.ClawBehavior.PropBlaster)]
    [InlineData("Corpse-Blaster", Player.ClawBehavior.CorpseBlaster)]
    public void ClawOption_NamesEachClaw(string p_value, Player.ClawBehavior p_claw)
    {
        Assert.True(CommandLine.TryParse(["--claw", p_value, "--headless"], out var options, out var error), error);
        Assert.Equal(p_claw, options.Claw);
        Assert.True(options.Headless);
    }

    /// <summary>
    /// The "2" row keeps numbers out: Enum.TryParse alone would accept digits as an enum value.
    /// </summary>
    [Theory]
    [InlineData("laser", "--claw: \"laser\" is not one of steel, shocker, enemy-blaster, prop-blaster, corpse-blaster")]
    [InlineData("2", "--claw: \"2\" is not one of")]
    [InlineData(null, "--claw needs a value")]
    public void UnknownClaw_IsRefusedWithTheNamesItTakes(string? p_value, string p_expected)
    {
        string[] args = p_value is null ? ["--claw"] : ["--claw", p_value];
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.StartsWith(p_expected, error);
    }

    [Fact]
    public void WithoutTheOption_TheSavedPickStands()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _));
        // Null, rather than some default claw, is what tells "not asked for" apart from a choice.
        Assert.Null(options.Claw);
        Assert.Contains("--claw CLAW", CommandLine.Usage);
    }
}
