/*
 * Checks the order in which systems added to a phase run, including one added while that phase is
 * running. Counter writes its name to a shared log on each run, so the log is the exact order of
 * calls.
 */
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Scenes;

public class SystemRegistrationTests : EngineFixture
{
    sealed class Counter(List<string> p_log, string p_name, Action? p_onFirstRun = null) : IEngineSystem
    {
        Action? _onFirstRun = p_onFirstRun;

        public void Run(SystemPhase p_phase)
        {
            p_log.Add(p_name);
            // The action is cleared before it is called, so it can fire only once.
            var first = _onFirstRun;
            _onFirstRun = null;
            first?.Invoke();
        }
    }

    [Fact]
    public void SystemAddedWhileItsPhaseRuns_RunsFromTheNextFrame_AndShiftsNoOtherSystem()
    {
        var log = new List<string>();
        // Like a navigation system that registers itself (at a low order) when the first agent appears inside a tween callback.
        var late = new Counter(log, "late", () => Runtime.AddSystem(SystemPhase.AfterUpdate, new Counter(log, "early"), -100));
        Runtime.AddSystem(SystemPhase.AfterUpdate, late, 500);

        Frames(2);

        // In frame one "early" lands ahead of "late", in a place already passed, so it waits for
        // frame two. If the insertion shifted the running list, "late" would be run twice in frame
        // one.
        Assert.Equal(["late", "early", "late"], log);
    }

    [Fact]
    public void SystemsOfEqualOrder_RunInTheOrderTheyWereAdded()
    {
        var log = new List<string>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" }) Runtime.AddSystem(SystemPhase.AfterLateUpdate, new Counter(log, name), 7);
        // Added last but with a lower order, so the order value counts before the time of adding.
        Runtime.AddSystem(SystemPhase.AfterLateUpdate, new Counter(log, "first"), 6);

        Frames(1);

        Assert.Equal(["first", "a", "b", "c", "d", "e"], log);
    }
}
