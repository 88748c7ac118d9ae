/*
 * Checks that DelayedCall runs an action once, in the first frame that reaches its delay, and that
 * a handle cancels its own call and no other. The tests schedule through the static
 * DelayedCall.Run and then drive time by hand with Frames, so nothing happens until Frames is
 * called. Expected numbers are frame counts at 1/60 s per frame.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Tests.Timing;

[Collection(ProcessWideState.Name)]
public class DelayedCallTests : EngineFixture
{
    /// <summary>
    /// A zero delay still waits for the next frame, hence frame 1; the 60 extra frames would expose
    /// a second call.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    [InlineData(3f, 180)]
    [InlineData(0f, 1)]
    public void Run_CallsOnceInTheFirstFrameThatReachesTheDelay(float p_seconds, int p_frame)
    {
        var frames = new List<int>();
        DelayedCall.Run(p_seconds, () => frames.Add(Time.frameCount));
        Frames(p_frame + 60);

        Assert.Equal([p_frame], frames);
    }

    [Fact]
    public void Run_FromInsideADelayedCall_WaitsForItsOwnDelay()
    {
        // The outer call runs in frame 30 (0.5 s), and the inner zero delay is met in frame 31,
        // not within frame 30.
        var frames = new List<int>();
        DelayedCall.Run(0.5f, () => DelayedCall.Run(0f, () => frames.Add(Time.frameCount)));
        Frames(40);

        Assert.Equal([31], frames);
    }

    [Fact]
    public void Cancel_BeforeItRuns_PreventsTheCall()
    {
        int calls = 0;
        var handle = DelayedCall.Run(0.5f, () => calls++);
        Frames(10);
        Assert.True(handle.IsPending);

        handle.Cancel();
        Frames(60);

        Assert.Equal(0, calls);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void StaleHandle_DoesNotCancelALaterCall()
    {
        int later = 0;
        var first = DelayedCall.Run(0f, () => { });
        Frames(1);
        DelayedCall.Run(0.1f, () => later++);

        // This handle's call already ran in frame 1, so cancelling it must leave the waiting call
        // alone.
        first.Cancel();
        Frames(10);

        Assert.False(first.IsPending);
        Assert.Equal(1, later);
    }

    [Fact]
    public void ThrowingCall_IsLogged_AndTheOthersRun()
    {
        int calls = 0;
        // Scheduled first and due in the same frame as the counter, so its exception would stop
        // the counter if it escaped.
        DelayedCall.Run(0.1f, () => throw new InvalidOperationException("quest broke"));
        DelayedCall.Run(0.1f, () => calls++);
        using var log = EngineLog.Capture();
        Frames(10);

        Assert.Contains(log.Errors, e => e.Contains("quest broke"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Run_SurvivesASceneLoad()
    {
        Runtime.Scenes.Register(SceneDefinition.Simple(1, "game", () => new GameObject("level")));
        int calls = 0;
        DelayedCall.Run(0.5f, () => calls++);
        Frames(5);
        Runtime.Scenes.LoadScene(1);
        Frames(60);

        Assert.Equal(1, calls);
    }
}
