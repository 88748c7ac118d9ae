using Pinvault.Engine.Platform;
using Pinvault.Host.Hosting;

namespace Pinvault.Host.Tests.Hosting;

/// <summary>
/// What the start makes on other cores after the first frame (the sound's effects) is there at its first use,
/// whether or not it was started ahead, made once; a making that fails is said once and the game goes on without it.
/// </summary>
public sealed class MadeAheadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FirstUse_GetsWhatWasMade_StartedAheadOrNot(bool p_startedAhead)
    {
        int made = 0;
        using var finishing = new ManualResetEventSlim(false);
        var ahead = new MadeAhead<string>(() =>
        {
            Interlocked.Increment(ref made);
            // Still being made when it is first used.
            finishing.Wait(TimeSpan.FromSeconds(5));
            return "effects";
        }, "failed");
        if (p_startedAhead)
        {
            ahead.Start();
            // Started again by a later frame: still made once.
            ahead.Start();
        }

        var first = Task.Run(ahead.Take);
        await Task.Delay(20);
        finishing.Set();

        Assert.Equal("effects", await first);
        Assert.Equal("effects", ahead.Take());
        Assert.Equal(1, made);
    }

    [Fact]
    public void AFailedMaking_IsSaidOnce_AndGivesNothing()
    {
        using var log = EngineLog.Capture();
        var ahead = new MadeAhead<string>(() => throw new InvalidOperationException("out of memory for the wave"), "Sound: the effects could not be synthesised");
        ahead.Start();

        Assert.Null(ahead.Take());
        Assert.Null(ahead.Take());

        var said = log.Lines.Where(l => l.Message.StartsWith("Sound", StringComparison.Ordinal)).ToArray();
        Assert.Equal([(LogLevel.Warning, "Sound: the effects could not be synthesised: out of memory for the wave")], said);
        Assert.Empty(log.Errors);
    }
}
