/*
 * Feeds pause reports to the current runtime's ApplicationPause and checks what its listeners
 * hear: changes only, and all of them even when one listener throws.
 */
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class ApplicationPauseTests : EngineFixture
{
    [Fact]
    public void Report_RaisesOnlyChanges_InOrder_PerRuntime()
    {
        var heard = new List<bool>();
        ApplicationPause.Current.PauseChanged += heard.Add;

        // A host reports every frame; only the edges reach the game.
        foreach (bool paused in new[] { false, true, true, false, false, true })
            ApplicationPause.Current.Report(paused);

        // The state starts unpaused, so the first false is silent, as are the repeated true and
        // false.
        Assert.Equal(new[] { true, false, true }, heard);
        Assert.True(ApplicationPause.Current.IsPaused);
        using var next = new Runtime();
        // The new runtime has become current and starts unpaused, though the one before was left
        // paused.
        Assert.False(ApplicationPause.Current.IsPaused);
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndTheOthersStillHear()
    {
        bool resumed = false;
        ApplicationPause.Current.PauseChanged += _ => throw new InvalidOperationException("no service");
        ApplicationPause.Current.PauseChanged += p => resumed = !p;
        using var log = EngineLog.Capture();

        ApplicationPause.Current.Report(true);
        ApplicationPause.Current.Report(false);

        Assert.True(resumed);
        // The listener throws on both reports, so each change is logged once.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("no service")));
    }
}
