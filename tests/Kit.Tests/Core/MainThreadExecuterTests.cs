/*
 * Checks the queue that brings callbacks from other threads onto the main thread. Initialize
 * creates the one object that holds it, RunInUpdate adds an action from whichever thread calls it,
 * and the next frame runs what was waiting. The tests call Initialize themselves in place of
 * Launch, so that they can also look at the state before the queue exists. Actions record their
 * frame and thread to show when and where they ran.
 */
using Pinvault.Engine.Objects;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Android;

namespace Pinvault.Kit.Tests.Core;

public sealed class MainThreadExecuterTests : KitFixture
{
    [Fact]
    public void Instance_BeforeInitialize_FailsSayingItMustBeInitializedOnTheMainThread()
    {
        var error = Assert.Throws<InvalidOperationException>(() => MainThreadExecuter.Instance);
        Assert.Contains("MainThreadExecuter must be initialized in the main thread", error.Message);
    }

    [Fact]
    public void ProxyCalledBeforeTheQueueExists_LogsTheErrorAndLosesTheCallback()
    {
        bool called = false;
        var proxy = new AndroidBoolResultProxy(_ => called = true);

        // The result arrives on a separate thread, as it would from a plug-in. An exception that
        // escaped a plain thread would end the process, so the proxy has to catch the
        // missing-queue error and log it.
        var plugin = new Thread(() => proxy.OnResult(true));
        plugin.Start();
        plugin.Join();
        // Frames run after the call to show that the callback is lost and not merely late.
        Runner.RunFrames(2);

        Assert.False(called);
        Assert.Contains(Log.Errors, e => e.Contains("must be initialized in the main thread"));
    }

    [Fact]
    public void Initialize_Twice_CreatesOneObject()
    {
        MainThreadExecuter.Initialize();
        var first = MainThreadExecuter.Instance;
        MainThreadExecuter.Initialize();

        Assert.Same(first, MainThreadExecuter.Instance);
        // Comparing instances alone would miss a second object left in the scene, so the
        // components are counted too.
        Assert.Single(GameObject.FindObjectsOfType<MainThreadExecuter>());
        Assert.Equal("__TormalinMainThreadExecuter", first.gameObject.name);
    }

    [Fact]
    public void TenBackgroundPosts_RunOnTheMainThreadNextFrame_OnceEachInOrder()
    {
        MainThreadExecuter.Initialize();
        Runner.RunFrames(1);
        var ran = new List<(int Index, int Thread, int Frame)>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Closures share the variable of a for loop, so without this copy the actions,
                // which run after the loop ends, would all record 10.
                int index = i;
                MainThreadExecuter.Instance.RunInUpdate(() => ran.Add((index, Environment.CurrentManagedThreadId, Runtime.Time.FrameCount)));
            }
        });
        poster.Start();
        poster.Join();
        // The poster has finished but no frame has run, so an empty list proves that posting never
        // runs an action on the calling thread.
        Assert.Empty(ran);
        // Three frames run below, but all ten actions must fall in the first of them.
        int nextFrame = Runtime.Time.FrameCount + 1;
        Runner.RunFrames(3);

        Assert.Equal(Enumerable.Range(0, 10), ran.Select(r => r.Index));
        Assert.All(ran, r => Assert.Equal(MainThreadId, r.Thread));
        Assert.All(ran, r => Assert.Equal(nextFrame, r.Frame));
    }

    [Fact]
    public void ActionPostedByAnAction_RunsOneFrameLater()
    {
        MainThreadExecuter.Initialize();
        var frames = new List<(string What, int Frame)>();
        MainThreadExecuter.Instance.RunInUpdate(() =>
        {
            frames.Add(("outer", Runtime.Time.FrameCount));
            // This is posted while the queue is being emptied and has to wait for the next frame;
            // otherwise an action that posts itself again would keep one frame going forever.
            MainThreadExecuter.Instance.RunInUpdate(() => frames.Add(("inner", Runtime.Time.FrameCount)));
        });

        Runner.RunFrames(3);

        Assert.Equal(2, frames.Count);
        Assert.Equal("outer", frames[0].What);
        Assert.Equal(frames[0].Frame + 1, frames[1].Frame);
    }

    [Fact]
    public void ActionsRunOutsideTheLock_SoAnotherThreadCanPostWhileOneRuns()
    {
        MainThreadExecuter.Initialize();
        bool posted = false;
        MainThreadExecuter.Instance.RunInUpdate(() =>
        {
            // Would wait forever if the drain held the queue's lock while running this.
            var other = new Thread(() => MainThreadExecuter.Instance.RunInUpdate(() => { }));
            other.Start();
            // The time limit makes a blocked poster show up as false, so the test fails instead of
            // hanging.
            posted = other.Join(TimeSpan.FromSeconds(5));
        });

        Runner.RunFrames(2);

        Assert.True(posted);
    }

    [Fact]
    public void AFailingAction_DoesNotStopTheOthers()
    {
        MainThreadExecuter.Initialize();
        bool secondRan = false;
        // The failing action goes first, because only then does the second one depend on the queue
        // carrying on after an exception.
        MainThreadExecuter.Instance.RunInUpdate(() => throw new InvalidOperationException("boom"));
        MainThreadExecuter.Instance.RunInUpdate(() => secondRan = true);

        Runner.RunFrames(2);

        Assert.True(secondRan);
        Assert.Contains(Log.Errors, e => e.Contains("boom"));
    }
}
