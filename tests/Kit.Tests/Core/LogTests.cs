/*
 * Checks how the kit's log passes messages to the engine's log: VERBOSE and DEBUG both arrive as
 * Info, WARNING and ERROR keep their rank, and each line gets the kit's prefix. Tests write
 * through Tormalin.Log and read back through the fixture's own Log, which is a different object.
 * Both sides have an enum called LogLevel, hence the two aliases.
 */
using Pinvault.Kit.Tests.Support;
using EngineLevel = Pinvault.Engine.Platform.LogLevel;
using KitLevel = Tormalin.LogLevel;

namespace Pinvault.Kit.Tests.Core;

public sealed class LogTests : KitFixture
{
    [Theory]
    [InlineData(KitLevel.VERBOSE, EngineLevel.Info)]
    [InlineData(KitLevel.DEBUG, EngineLevel.Info)]
    [InlineData(KitLevel.WARNING, EngineLevel.Warning)]
    [InlineData(KitLevel.ERROR, EngineLevel.Error)]
    public void LogMessage_WritesOnePrefixedLine_AtTheMatchingEngineLevel(KitLevel p_level, EngineLevel p_expected)
    {
        Tormalin.Log.LogMessage("claw ready", p_level);

        // No test here launches the kit, so the message just written is the only line there can
        // be.
        var line = Assert.Single(Log.Lines);
        Assert.Equal((p_expected, "TormalinSDK > claw ready"), line);
    }

    [Fact]
    public void Shorthands_ForwardWithTheirLevels()
    {
        Tormalin.Log.Verbose("a");
        Tormalin.Log.Debug("b");
        Tormalin.Log.Warning("c");
        Tormalin.Log.Error("d");

        // Verbose and Debug share the Info level, so the different letters are what show that each
        // call was forwarded, and in order.
        Assert.Equal(
            new[] { (EngineLevel.Info, "TormalinSDK > a"), (EngineLevel.Info, "TormalinSDK > b"), (EngineLevel.Warning, "TormalinSDK > c"), (EngineLevel.Error, "TormalinSDK > d") },
            Log.Lines);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(-1)]
    public void LogMessage_WithALevelOutsideZeroToThree_WritesTheIncorrectLevelLineInstead(int p_level)
    {
        // C# doesn't check the range when casting an int to an enum, so undefined levels do reach
        // the method. It then replaces the message with an error about the level, and the text
        // itself is not written.
        Tormalin.Log.LogMessage("hidden message", (KitLevel)p_level);

        var line = Assert.Single(Log.Lines);
        Assert.Equal(EngineLevel.Error, line.Level);
        Assert.StartsWith("TormalinSDK > ", line.Message);
        Assert.Contains("log level has an incorrect value", line.Message);
        Assert.DoesNotContain("hidden message", line.Message);
    }
}
