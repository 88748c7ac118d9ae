/*
 * Checks when coroutines start, resume and end relative to frames and to the life of the component
 * that owns them. Routines and the Host component write lines with the current frame number into
 * one shared log, and the tests compare that log with the expected sequence. Frame numbers start
 * at 0, so a routine started before any frame logs its first step "at 0". Most tests set Host.Log
 * to null to keep the component's own lines out of the comparison.
 */
using System.Collections;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Tests.Timing;

[Collection(ProcessWideState.Name)]
public class CoroutineTests : EngineFixture
{
    readonly List<string> _log = new();

    /// <summary>
    /// Marks where Update and LateUpdate fall in a frame, so that the log shows coroutine steps
    /// between them. A null Log silences it.
    /// </summary>
    sealed class Host : Component
    {
        public List<string>? Log;
        protected internal override void Update() => Log?.Add($"Update {Time.frameCount}");
        protected internal override void LateUpdate() => Log?.Add($"LateUpdate {Time.frameCount}");
    }

    Host MakeHost(string p_name = "host")
    {
        var host = new GameObject(p_name).AddComponent<Host>();
        host.Log = _log;
        return host;
    }

    /// <summary>
    /// Logs one line per step and a last one after the final yield. Steps(2) started in frame 1
    /// therefore logs in frames 1 and 2 and ends in frame 3.
    /// </summary>
    IEnumerator Steps(int p_count, string p_tag = "step")
    {
        for (int i = 0; i < p_count; i++)
        {
            _log.Add($"{p_tag} {i} at {Time.frameCount}");
            yield return null;
        }
        _log.Add($"{p_tag} end at {Time.frameCount}");
    }

    IEnumerator WaitThenMark(float p_seconds)
    {
        yield return new WaitForSeconds(p_seconds);
        _log.Add($"resumed at {Time.frameCount}");
    }

    /// <summary>
    /// Never ends by itself, so the "finally" line can appear only when the routine is stopped from
    /// outside.
    /// </summary>
    IEnumerator Guarded()
    {
        try
        {
            while (true) yield return null;
        }
        finally { _log.Add("finally"); }
    }

    [Fact]
    public void Start_RunsToTheFirstYieldAtOnce_ThenOneStepPerFrameAfterUpdate()
    {
        var host = MakeHost();
        Frames(1);
        host.StartCoroutine(Steps(2));
        Assert.Equal(["Update 1", "LateUpdate 1", "step 0 at 1"], _log);

        Frames(3);

        Assert.Equal(["Update 1", "LateUpdate 1", "step 0 at 1",
            "Update 2", "step 1 at 2", "LateUpdate 2",
            "Update 3", "step end at 3", "LateUpdate 3",
            "Update 4", "LateUpdate 4"], _log);
    }

    /// <summary>
    /// The third case shows the rounding: three frames of 0.1 s make 0.3 s, short of 0.35, so the
    /// fourth resumes it. The last case shows that a wait of zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.02f, 0.5f, 25)]
    [InlineData(0.1f, 0.35f, 4)]
    [InlineData(1f / 60f, 0f, 1)]
    public void WaitForSeconds_ResumesInTheFirstFrameThatReachesTheWait(float p_frame, float p_seconds, int p_framesLater)
    {
        Runner.FrameTime = p_frame;
        var host = MakeHost();
        host.Log = null;
        // Starts the wait at frame 3 instead of 0, so the expected frame is 3 plus the frames
        // waited.
        Frames(3);
        host.StartCoroutine(WaitThenMark(p_seconds));
        Frames(p_framesLater - 1);
        Assert.Empty(_log);

        Frames(1);
        Assert.Equal([$"resumed at {3 + p_framesLater}"], _log);
    }

    [Fact]
    public void NestedRoutine_RunsAsASubRoutine_AndTheParentContinuesWhenItEnds()
    {
        IEnumerator Parent()
        {
            _log.Add($"parent at {Time.frameCount}");
            yield return Steps(1, "child");
            _log.Add($"parent again at {Time.frameCount}");
        }
        var host = MakeHost();
        host.Log = null;
        host.StartCoroutine(Parent());
        Frames(3);

        // The parent goes on in the same frame in which the child ends, with no frame lost between
        // them.
        Assert.Equal(["parent at 0", "child 0 at 0", "child end at 1", "parent again at 1"], _log);
    }

    [Fact]
    public void YieldedCoroutine_IsWaitedFor()
    {
        var host = MakeHost();
        host.Log = null;
        IEnumerator Outer()
        {
            yield return host.StartCoroutine(WaitThenMark(0.1f));
            _log.Add($"outer at {Time.frameCount}");
        }
        host.StartCoroutine(Outer());
        Frames(10);

        // 0.1 s are six frames of 1/60 s. Unlike a nested enumerator, a coroutine started on its
        // own is noticed by its waiter one frame after it ends.
        Assert.Equal(["resumed at 6", "outer at 7"], _log);
    }

    [Fact]
    public void YieldedSceneLoad_ResumesOnlyOnceTheLoadIsDone()
    {
        static IEnumerable<float> Build()
        {
            for (int i = 1; i <= 4; i++)
            {
                new GameObject($"chunk {i}");
                yield return i / 4f;
            }
        }
        Runtime.Scenes.Register(new SceneDefinition(1, "game", Build));
        var loader = MakeHost("loader");
        loader.Log = null;
        // The load replaces the current scene; a loader destroyed with it would lose its routine
        // before the last line is logged.
        EngineObject.DontDestroyOnLoad(loader.gameObject);
        AsyncOperation? load = null;
        IEnumerator Load()
        {
            load = Runtime.Scenes.LoadSceneAsync(1);
            yield return load;
            _log.Add($"loaded={load.isDone} progress={load.progress} at {Time.frameCount}");
        }
        loader.StartCoroutine(Load());

        // load is already set here, because StartCoroutine runs the routine up to its first yield
        // before returning.
        Assert.True(Runner.RunUntil(() => load!.isDone, 20));
        int doneFrame = Time.frameCount;
        Frames(1);

        // The routine resumes in the very frame in which the load finishes, and the extra frame
        // adds no second line.
        Assert.Equal([$"loaded=True progress=1 at {doneFrame}"], _log);
        Assert.NotNull(GameObject.Find("chunk 4"));
    }

    [Fact]
    public void StopAllCoroutines_StopsEveryRoutine_AndRunsTheirFinallyBlocks()
    {
        var host = MakeHost();
        host.Log = null;
        var first = host.StartCoroutine(Steps(100));
        host.StartCoroutine(Guarded());
        Frames(2);

        host.StopAllCoroutines();
        int steps = _log.Count(l => l.StartsWith("step"));
        Frames(5);

        // One step at the start and one in each of the two frames.
        Assert.Equal(3, steps);
        Assert.Equal(steps, _log.Count(l => l.StartsWith("step")));
        Assert.Contains("finally", _log);
        Assert.False(first.IsRunning);
        // Stopped routines must also leave the scheduler, not merely stop being resumed.
        Assert.Equal(0, Runtime.Get<CoroutineScheduler>().RunningCount);
    }

    [Fact]
    public void StopCoroutine_StopsOnlyThatOne()
    {
        var host = MakeHost();
        host.Log = null;
        var a = host.StartCoroutine(Steps(10, "a"));
        // Kept in a variable because this routine is stopped through its enumerator, while "a" is
        // stopped through the returned handle.
        var routineB = Steps(10, "b");
        host.StartCoroutine(routineB);
        host.StartCoroutine(Steps(10, "c"));
        host.StopCoroutine(a);
        host.StopCoroutine(routineB);
        Frames(3);

        // The first steps of "a" and "b" are there because they ran inside StartCoroutine, before
        // the stops.
        Assert.Equal(["a 0 at 0", "b 0 at 0", "c 0 at 0", "c 1 at 1", "c 2 at 2", "c 3 at 3"], _log);
    }

    [Fact]
    public void RoutineThatStopsItself_EndsThere()
    {
        var host = MakeHost();
        host.Log = null;
        IEnumerator Self()
        {
            yield return null;
            _log.Add("before stop");
            // Stops the routine from inside its own step; the yield that follows is then its last,
            // and it is not resumed.
            host.StopAllCoroutines();
            yield return null;
            _log.Add("after stop");
        }
        var c = host.StartCoroutine(Self());
        Frames(4);

        Assert.Equal(["before stop"], _log);
        Assert.False(c.IsRunning);
    }

    public enum Ending { Destroyed, Deactivated }

    [Theory]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.Deactivated)]
    public void OwnerDestroyedOrDeactivated_StopsTheRoutineForGood(Ending p_ending)
    {
        var host = MakeHost();
        host.Log = null;
        var c = host.StartCoroutine(Steps(100));
        Frames(2);

        if (p_ending == Ending.Destroyed) EngineObject.Destroy(host.gameObject);
        else host.gameObject.SetActive(false);
        Frames(3);
        // Reactivating the object must not revive the routine, which the three further frames
        // would reveal.
        if (p_ending == Ending.Deactivated) host.gameObject.SetActive(true);
        Frames(3);

        // Steps 0, 1 and 2 from before the ending; the frame right after it adds none.
        Assert.Equal(3, _log.Count);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void DisabledComponent_KeepsItsRoutinesRunning()
    {
        var host = MakeHost();
        host.Log = null;
        host.StartCoroutine(Steps(3));
        // Disabling the component differs from deactivating its object: only the latter ends the
        // routines.
        host.enabled = false;
        Frames(5);

        Assert.Contains("step end at 3", _log);
    }

    [Fact]
    public void Start_OnAnInactiveObject_IsRefusedWithAWarning()
    {
        var host = MakeHost();
        host.gameObject.SetActive(false);
        using var log = EngineLog.Capture();

        var c = host.StartCoroutine(Steps(3));
        Frames(5);

        // A refused start still returns a handle, one that is not running, and not even the first
        // step is executed.
        Assert.False(c.IsRunning);
        Assert.DoesNotContain(_log, l => l.StartsWith("step"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ThrowingRoutine_IsLoggedWithItsOwner_AndOthersKeepRunning()
    {
        var host = MakeHost("ninja");
        host.Log = null;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("lost the waypoint");
        }
        // Started before the healthy routine, so the exception in frame 1 would cut that one off
        // if it escaped the scheduler.
        var faulty = host.StartCoroutine(Faulty());
        host.StartCoroutine(Steps(3));
        using var log = EngineLog.Capture();
        Frames(4);

        Assert.Contains(log.Errors, e => e.Contains("ninja") && e.Contains("lost the waypoint"));
        Assert.False(faulty.IsRunning);
        Assert.Contains("step end at 3", _log);
    }

    [Fact]
    public void WaitUntil_ResumesTheFrameAfterTheConditionHolds()
    {
        var host = MakeHost();
        host.Log = null;
        bool open = false;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            _log.Add($"through at {Time.frameCount}");
        }
        host.StartCoroutine(Gate());
        Frames(3);
        Assert.Empty(_log);
        // Set between frames 3 and 4, so frame 4 is the first that can see the condition hold.
        open = true;
        Frames(1);

        Assert.Equal(["through at 4"], _log);
    }
}
