/*
 * Puts the main-thread queue under load from eight posting threads while the main loop keeps
 * running frames, then checks that no action is lost, repeated, run on another thread or moved out
 * of its thread's order. Each action records who posted it, its sequence number, and the thread
 * and frame it ran in; the checks read that list once the posters have ended. Order between
 * different threads is left open.
 */
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Xunit.Abstractions;

namespace Pinvault.Kit.Tests.Core;

public sealed class MainThreadQueueLoadTests(ITestOutputHelper p_output) : KitFixture
{
    const int Threads = 8;
    const int PerThread = 12_500;

    [Fact]
    public void EightThreadsPosting100000Actions_WhileTheLoopRuns_EachRunsOnceOnTheMainThreadInPostingOrder()
    {
        MainThreadExecuter.Initialize();
        Runner.RunFrames(1);
        var queue = MainThreadExecuter.Instance;
        var ran = new List<(int Thread, int Sequence, int RunOn, int Frame)>(Threads * PerThread);
        // The main thread takes part as the ninth member, so no poster begins until it signals
        // too.
        using var start = new Barrier(Threads + 1);
        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                // The loop variable i is shared by all closures and needs a copy; t is a lambda
                // parameter and already separate for each thread.
                int sequence = i;
                // If the queue works, only the main thread touches the list. The lock keeps the
                // list intact should an action run elsewhere, so that the check on RunOn can
                // report it.
                queue.RunInUpdate(() => { lock (ran) ran.Add((t, sequence, Environment.CurrentManagedThreadId, Runtime.Time.FrameCount)); });
                // Now and then let the main loop take a batch in the middle of a thread's posts.
                if (i % 1000 == 0) Thread.Yield();
            }
        })).ToArray();
        foreach (var poster in posters) poster.Start();
        start.SignalAndWait();

        int frames = 0;
        // Frames continue until all posters have ended and all 100,000 actions have run. The frame
        // limit ends the loop if some were lost, so the counts below fail instead of the test
        // hanging.
        while ((posters.Any(p => p.IsAlive) || Count(ran) < Threads * PerThread) && frames < 100_000)
        {
            Runner.RunFrames(1);
            frames++;
        }
        foreach (var poster in posters) poster.Join();
        // Two more frames give a repeated action the chance to show up in the count.
        Runner.RunFrames(2);

        Assert.Equal(Threads * PerThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(MainThreadId, r.RunOn));
        // The total alone could hide one lost action behind one that ran twice; distinct pairs
        // rule that out.
        Assert.Equal(Threads * PerThread, ran.Select(r => (r.Thread, r.Sequence)).Distinct().Count());
        // GroupBy keeps the order of the list within each group, so this compares the order in
        // which actions ran.
        foreach (var mine in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, PerThread), mine.Select(r => r.Sequence));
        int drains = ran.Select(r => r.Frame).Distinct().Count();
        p_output.WriteLine($"{ran.Count} actions from {Threads} threads ran in {drains} drains over {frames} frames");
        // The load really met a running loop: the actions were spread over more than one frame's drain.
        Assert.True(drains > 1, $"all actions ran in one frame of {frames}");
    }

    static int Count<T>(List<T> p_list)
    {
        lock (p_list) return p_list.Count;
    }
}
