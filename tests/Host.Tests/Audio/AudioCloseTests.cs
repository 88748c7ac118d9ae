/*
 * Checks how RaylibAudio.CloseWithin runs a close action under a time limit. When the action
 * outlasts the limit it returns false and logs one warning. Otherwise it returns true, and an
 * exception from the action reaches the caller.
 */
using Pinvault.Host.AudioOutput;
using Pinvault.Engine.Platform;

namespace Pinvault.Host.Tests.AudioOutput;

/// <summary>Quitting never waits for ever on a sound device whose server went away during the run.</summary>
public sealed class AudioCloseTests
{
    [Fact]
    public void ACloseThatNeverReturns_IsLeftBehind_WithOneWarning()
    {
        using var log = EngineLog.Capture();
        using var deadConnection = new ManualResetEventSlim(false);

        // The event is never set during the call, so the 50 ms must run out.
        bool closed = RaylibAudio.CloseWithin(TimeSpan.FromMilliseconds(50), () => deadConnection.Wait());

        Assert.False(closed);
        Assert.Single(log.Lines, l => l is { Level: LogLevel.Warning, Message: RaylibAudio.StuckCloseMessage });
        // Releases the close left waiting, before the event is disposed at the end of the test.
        deadConnection.Set();
    }

    [Fact]
    public void ACloseThatFinishes_SaysNothing_AndItsFaultStillSurfaces()
    {
        using var log = EngineLog.Capture();
        bool ran = false;

        Assert.True(RaylibAudio.CloseWithin(TimeSpan.FromSeconds(30), () => ran = true));
        Assert.True(ran);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Sound", StringComparison.Ordinal));

        var fault = Assert.Throws<InvalidOperationException>(
            () => RaylibAudio.CloseWithin(TimeSpan.FromSeconds(30), () => throw new InvalidOperationException("unload failed")));
        Assert.Equal("unload failed", fault.Message);
    }
}
