/*
 * Checks the calls a component schedules by method name: Invoke, InvokeRepeating, CancelInvoke and
 * IsInvoking. The small components below write their name and the frame number to the shared s_log
 * or raise a counter, and the tests run frames and compare what was recorded. FramesOf reads the
 * frame numbers of one method back out of the log. A frame lasts 1/60 s unless a test sets
 * Runner.FrameTime, so 0.1 s is reached in frame 6.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Tests.Timing;

[Collection(ProcessWideState.Name)]
public class TimedCallTests : EngineFixture
{
    static readonly List<string> s_log = new();

    /// <summary>
    /// The tests reach these private methods by string, so renaming one breaks them at run time,
    /// not at compile time.
    /// </summary>
    class EnemyBase : Component
    {
        protected internal override void Update() => s_log.Add($"Update {Time.frameCount}");
        protected internal override void LateUpdate() => s_log.Add($"LateUpdate {Time.frameCount}");
        void Land() => s_log.Add($"Land {Time.frameCount}");
        void Act() => s_log.Add($"base.Act {Time.frameCount}");
        void ResetMaterials() => s_log.Add($"ResetMaterials {Time.frameCount}");
        void Explode() => throw new InvalidOperationException("boom");
        int Score() { s_log.Add($"Score {Time.frameCount}"); return 100; }
        string Shout() { s_log.Add($"Shout {Time.frameCount}"); return "too tough!"; }
    }

    /// <summary>
    /// Declares its own Act beside the private one of its base, so the log shows which of the two
    /// was found.
    /// </summary>
    sealed class Hulk : EnemyBase
    {
        void Act() => s_log.Add($"Hulk.Act {Time.frameCount}");
    }

    sealed class Fuse : Component
    {
        public int Ticks;
        /// <summary>
        /// The default lets Tick repeat without end; a lower value makes Tick cancel itself from
        /// inside its own call.
        /// </summary>
        public int StopAfter = int.MaxValue;
        void Tick()
        {
            Ticks++;
            s_log.Add($"Tick {Time.frameCount}");
            if (Ticks >= StopAfter) CancelInvoke(nameof(Tick));
        }
        void Again()
        {
            Ticks++;
            Invoke(nameof(Again), 0f);
        }
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static log starts empty every time.
    /// </summary>
    public TimedCallTests() => s_log.Clear();

    static T Make<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The added space stops a name from matching a longer one that begins the same way; the rest
    /// of the line is the frame, so "Land 30" gives 30.
    /// </summary>
    List<int> FramesOf(string p_call) => s_log.Where(l => l.StartsWith(p_call + " ")).Select(l => int.Parse(l[(p_call.Length + 1)..])).ToList();

    [Fact]
    public void Invoke_RunsOnceAfterItsDelay_BetweenUpdateAndLateUpdate()
    {
        var enemy = Make<EnemyBase>();
        enemy.Invoke("Land", 0.5f);
        Assert.True(enemy.IsInvoking("Land"));

        Frames(40);

        // 30 frames of 1/60 s are the first to reach 0.5 s.
        Assert.Equal([30], FramesOf("Land"));
        // The neighbouring log entries prove the order within frame 30: Update, then the timed
        // call, then LateUpdate.
        int land = s_log.IndexOf("Land 30");
        Assert.Equal("Update 30", s_log[land - 1]);
        Assert.Equal("LateUpdate 30", s_log[land + 1]);
        Assert.False(enemy.IsInvoking("Land"));
    }

    sealed class Flasher : Component
    {
        public int Resets;
        public void Prepare() => PrepareInvoke(nameof(Reset));
        void Reset() => Resets++;
    }

    [Fact]
    public void ALevelsWorthOfTimedCalls_WaitAndRun_WithoutAllocating_OnceTheirMethodIsPrepared()
    {
        // Every enemy of a busy tile flashing at once, each with its reset waiting: the first such calls of a run.
        var flashers = Enumerable.Range(0, 40).Select(_ => Make<Flasher>()).ToList();
        // Preparing one component is enough for all 40, so the lookup is shared between components
        // of the same type.
        flashers[0].Prepare();

        // Measured after the objects exist and are prepared, so the count covers scheduling,
        // waiting and running. It counts this thread alone, which is the one that runs Frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var f in flashers) f.Invoke("Reset", 0.1f);
        Frames(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(flashers, f => Assert.Equal(1, f.Resets));
    }

    [Fact]
    public void Invoke_FindsTheMethodOnTheActualKind_PrivateOnesIncluded()
    {
        // Reflection on a derived type does not return private methods of its base, so
        // ResetMaterials is found only if the lookup also goes through the base types.
        var hulk = Make<Hulk>();
        hulk.Invoke("Act", 0f);
        hulk.Invoke("ResetMaterials", 0f);
        Frames(1);

        Assert.Equal(["Hulk.Act 1", "ResetMaterials 1"], s_log.Where(l => !l.StartsWith("Update") && !l.StartsWith("Late")));
    }

    [Fact]
    public void Invoke_AMethodThatReturnsSomething_RunsAndWhatItReturnsIsDropped()
    {
        // Covers both a value type and a reference type as the dropped result.
        var hulk = Make<Hulk>();
        hulk.Invoke("Score", 0f);
        hulk.Invoke("Shout", 0.5f);
        Frames(31);

        Assert.Equal(["Score 1", "Shout 30"], s_log.Where(l => !l.StartsWith("Update") && !l.StartsWith("Late")));
    }

    [Fact]
    public void Invoke_SeveralPendingCallsOfOneMethod_EachRunInDueOrder()
    {
        var enemy = Make<EnemyBase>();
        // Scheduled first but due last: 0.2 s is frame 12, while the two 0.1 s calls share frame
        // 6.
        enemy.Invoke("ResetMaterials", 0.2f);
        enemy.Invoke("Land", 0.1f);
        enemy.Invoke("ResetMaterials", 0.1f);
        Frames(15);

        Assert.Equal([6, 12], FramesOf("ResetMaterials"));
        Assert.True(s_log.IndexOf("Land 6") < s_log.IndexOf("ResetMaterials 6"), "equal due times run in the order they were scheduled");
    }

    /// <summary>
    /// With 0.05 s frames, 0.1 s is frame 2 and 0.25 s is five frames more. In the second case the
    /// beats fall at 0, 0.5 and 1 s; the first runs in frame 1 yet the next stays at frame 30, so
    /// the rate counts from the due time and not from the frame that ran it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.1f, 0.25f, 18, new[] { 2, 7, 12, 17 })]
    [InlineData(1f / 60f, 0f, 0.5f, 61, new[] { 1, 30, 60 })]
    public void InvokeRepeating_RunsAtDelayThenEveryRate(float p_frame, float p_delay, float p_rate, int p_frames, int[] p_expected)
    {
        Runner.FrameTime = p_frame;
        var fuse = Make<Fuse>();
        fuse.InvokeRepeating("Tick", p_delay, p_rate);
        Frames(p_frames);

        Assert.Equal(p_expected, FramesOf("Tick"));
        Assert.True(fuse.IsInvoking("Tick"));
    }

    [Fact]
    public void InvokeRepeating_FasterThanTheFrames_RunsOncePerFrameAndKeepsNoBacklog()
    {
        Runner.FrameTime = 0.3f;
        var fuse = Make<Fuse>();
        fuse.InvokeRepeating("Tick", 0f, 0.1f);
        Frames(5);
        // Frame 6 ends at 1.55 s and must stay silent, and frame 7 reaches 1.6 s; a backlog would
        // have rung in both.
        Runner.FrameTime = 0.05f;
        Frames(2);

        // One call per long frame; afterwards the beat restarts 0.1 s after the last call (1.5 s), not in a burst.
        Assert.Equal([1, 2, 3, 4, 5, 7], FramesOf("Tick"));
    }

    [Fact]
    public void CancelInvoke_ByName_StopsOnlyThatMethod()
    {
        var enemy = Make<EnemyBase>();
        enemy.Invoke("Land", 0.1f);
        enemy.Invoke("ResetMaterials", 0.1f);
        enemy.CancelInvoke("Land");

        Assert.False(enemy.IsInvoking("Land"));
        Assert.True(enemy.IsInvoking("ResetMaterials"));
        Frames(10);
        Assert.Empty(FramesOf("Land"));
        Assert.Equal([6], FramesOf("ResetMaterials"));
    }

    [Fact]
    public void CancelInvoke_All_StopsRepeatingAndPendingCalls()
    {
        var fuse = Make<Fuse>();
        fuse.InvokeRepeating("Tick", 0f, 0.1f);
        // Seven frames hold the calls of frames 1 and 6; the next would come in frame 12.
        Frames(7);
        fuse.CancelInvoke();
        Frames(20);

        Assert.Equal(2, fuse.Ticks);
        Assert.False(fuse.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_CancelledFromInsideItself_StopsAfterThatCall()
    {
        var fuse = Make<Fuse>();
        // The third Tick cancels while it is running, so the repeat must not be queued again once
        // that call returns.
        fuse.StopAfter = 3;
        fuse.InvokeRepeating("Tick", 0f, 0.1f);
        Frames(60);

        Assert.Equal(3, fuse.Ticks);
        Assert.False(fuse.IsInvoking("Tick"));
    }

    [Fact]
    public void Invoke_RescheduledWithNoDelayFromItself_RunsOncePerFrame()
    {
        // A call scheduled during a frame waits for the next one even with no delay; otherwise
        // Again would keep rescheduling itself within a single frame.
        var fuse = Make<Fuse>();
        fuse.Invoke("Again", 0f);
        Frames(5);

        Assert.Equal(5, fuse.Ticks);
    }

    [Fact]
    public void OwnerDestroyed_PendingAndRepeatingCallsAreDropped()
    {
        var enemy = Make<EnemyBase>();
        var fuse = enemy.gameObject.AddComponent<Fuse>();
        enemy.Invoke("Land", 0.5f);
        fuse.InvokeRepeating("Tick", 0f, 0.1f);
        // Lets Tick run once, so the destroy hits both a repeating call in progress and a single
        // call still waiting for frame 30.
        Frames(1);
        using var log = EngineLog.Capture();

        EngineObject.Destroy(enemy.gameObject);
        Frames(60);

        Assert.Empty(FramesOf("Land"));
        Assert.Equal([1], FramesOf("Tick"));
        Assert.False(enemy.IsInvoking());
        Assert.False(fuse.IsInvoking());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DisabledComponentOrInactiveObject_KeepsItsTimedCalls()
    {
        // The untouched Fuse sets the measure: calls in frames 1, 6 and 12 make three ticks within
        // 13 frames.
        var reference = Make<Fuse>();
        var disabled = Make<Fuse>();
        var hidden = Make<Fuse>();
        foreach (var fuse in new[] { reference, disabled, hidden }) fuse.InvokeRepeating("Tick", 0f, 0.1f);
        disabled.enabled = false;
        hidden.gameObject.SetActive(false);
        Frames(13);

        Assert.Equal(3, reference.Ticks);
        Assert.Equal(reference.Ticks, disabled.Ticks);
        Assert.Equal(reference.Ticks, hidden.Ticks);
    }

    [Fact]
    public void Invoke_UnknownMethod_IsLoggedAndNothingWaits()
    {
        var enemy = Make<EnemyBase>();
        using var log = EngineLog.Capture();

        // The bad name is reported when scheduling, before any frame runs, and as a log entry
        // instead of an exception to the caller.
        enemy.Invoke("Jump", 1f);

        Assert.Contains(log.Errors, e => e.Contains("Jump"));
        Assert.False(enemy.IsInvoking("Jump"));
    }

    [Fact]
    public void Invoke_MethodThatThrows_IsLoggedAndLaterCallsStillRun()
    {
        var enemy = Make<EnemyBase>();
        // Due in the same frame as Land and scheduled before it, so Land runs only if the
        // exception is caught per call.
        enemy.Invoke("Explode", 0f);
        enemy.Invoke("Land", 0f);
        using var log = EngineLog.Capture();
        Frames(1);

        Assert.Contains(log.Errors, e => e.Contains("Explode") && e.Contains("boom"));
        Assert.Equal([1], FramesOf("Land"));
    }
}
