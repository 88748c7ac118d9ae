/*
 * Tests how an Animator raises clip events on the components of its object: timing, lookup by
 * name, failure handling, disabling, speed and memory use. LoopWithEvents builds a one-state
 * looping controller, Animate puts a receiver and an Animator on a new object, and Frames from the
 * fixture advances time by a sixtieth of a second per frame. The small receiver components record
 * what reached them, and the tests compare those records with frame numbers worked out by hand.
 */
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so this class never overlaps another
/// in the same collection.
/// </summary>
[Collection(ProcessWideState.Name)]
public class AnimatorEventTests : EngineFixture
{
    /// <summary>Stands in for an enemy: a public non-virtual operation and one a kind replaces.</summary>
    class Fighter : Component
    {
        /// <summary>
        /// The frame is stored with each call, so tests can check when an event arrived as well as
        /// whether it did.
        /// </summary>
        public readonly List<(string name, int frame)> Calls = new();
        public void Attack() => Calls.Add(("Attack", Pinvault.Engine.Timing.Time.frameCount));
        public void Act() => Calls.Add(("Fighter.Act", Pinvault.Engine.Timing.Time.frameCount));
    }

    sealed class Jumper : Fighter
    {
        /// <summary>
        /// This hides Act rather than overriding it, so a call bound to Fighter would record
        /// "Fighter.Act". The recorded name shows which method the lookup chose.
        /// </summary>
        private new void Act() => Calls.Add(("Jumper.Act", Pinvault.Engine.Timing.Time.frameCount));
        void Jump(float p_height) => Calls.Add(($"Jump {p_height}", Pinvault.Engine.Timing.Time.frameCount));
    }

    /// <summary>A second component on the same object that also answers "Attack".</summary>
    sealed class Relay : Component
    {
        public int Attacks;
        void Attack() => Attacks++;
    }

    /// <summary>Answers an event no other test raises, so its receiver is found only by this test's animator.</summary>
    sealed class Stomper : Component
    {
        public int Stomps;
        void Stomp() => Stomps++;
    }

    static AnimatorController LoopWithEvents(float p_length, params (float time, string name)[] p_events)
    {
        var clip = new AnimationClip("Loop", p_length, p_loop: true);
        foreach (var (time, name) in p_events) clip.AddEvent(time, name);
        var controller = new AnimatorController("Test");
        controller.AddState("Loop", clip);
        return controller;
    }

    /// <summary>
    /// The receiver is added before the Animator, so it is already on the object when the Animator
    /// wakes.
    /// </summary>
    static Animator Animate<T>(AnimatorController p_controller, out T p_receiver) where T : Component, new()
    {
        var go = new GameObject("Actor");
        p_receiver = go.AddComponent<T>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = p_controller;
        return animator;
    }

    static int[] FramesOf(Fighter p_fighter, string p_name) => p_fighter.Calls.Where(c => c.name == p_name).Select(c => c.frame).ToArray();

    [Fact]
    public void MoreAnimatorsRunningThanEverBefore_JoinThePassWithoutAllocating()
    {
        // A level's animators, each once run and then stopped (a crowd waiting off screen), then starting a few a frame.
        var controller = LoopWithEvents(1f);
        var animators = new List<Animator>();
        for (int i = 0; i < 120; i++)
        {
            var animator = Animate<Stomper>(controller, out _);
            // Keeps each animator's progress through the stop below.
            animator.keepAnimatorStateOnDisable = true;
            Frames(1);
            animator.enabled = false;
            animators.Add(animator);
        }
        // One animator runs for 30 frames before measuring, so one-time costs of playing fall
        // outside the measured part.
        animators[0].enabled = true;
        Frames(30);

        // The counter covers only the current thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < animators.Count; i++)
        {
            animators[i].enabled = true;
            // Animators join in groups of ten at i = 10, 20 up to 110; the last nine join during
            // the five frames after the loop.
            if (i % 10 == 0) Frames(1);
        }
        Frames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(animators, animator => Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void FirstEventInPlay_DoesNotLookItsReceiverUp_ItWasFoundWhenTheAnimatorWoke()
    {
        Animate<Stomper>(LoopWithEvents(3f, (1.5f, "Stomp")), out var stomper);
        // The first 60 frames bring the clip to 1 s. The event at 1.5 s then falls into the
        // measured 60 frames, and since the clip lasts 3 s it fires just once.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, stomper.Stomps);
        // Looking the receiver up by reflection and compiling the call costs about 15 KB; the first call into the
        // compiled receiver still costs a few dozen bytes, once per process.
        Assert.InRange(allocated, 0, 1024);
    }

    [Fact]
    public void Events_AreRaisedByName_AtTheirClipTimes_EveryLoop()
    {
        // 60 frames a second: clip time after frame n is n/60, so 0.26 s falls in frame 16 and 0.76 s in frame 46.
        Animate<Fighter>(LoopWithEvents(1f, (0.26f, "Attack"), (0.76f, "Act")), out var fighter);
        Frames(15);
        Assert.Empty(fighter.Calls);
        Frames(1);
        Assert.Equal([16], FramesOf(fighter, "Attack"));
        // This makes 150 frames, or 2.5 s: Attack comes round at 0.26, 1.26 and 2.26 s, while the
        // third Act at 2.76 s is still ahead.
        Frames(134);
        Assert.Equal([16, 76, 136], FramesOf(fighter, "Attack"));
        Assert.Equal([46, 106], FramesOf(fighter, "Fighter.Act"));
    }

    [Fact]
    public void Events_ReachTheComponentsActualKind_PrivateOperationsAndArgumentsIncluded()
    {
        var controller = LoopWithEvents(1f, (0.1f, "Act"), (0.2f, "Attack"));
        // AddEvent returns the new event, so its argument can be set afterwards; this happens
        // before any Animator uses the controller.
        controller.states[0].motion!.AddEvent(0.3f, "Jump").floatParameter = 2.5f;
        var animator = Animate<Jumper>(controller, out var jumper);
        // The relay joins after the Animator exists and must still receive Attack, alongside the
        // Jumper.
        var relay = animator.gameObject.AddComponent<Relay>();
        Frames(20);

        Assert.Equal(["Jumper.Act", "Attack", "Jump 2.5"], jumper.Calls.Select(c => c.name));
        Assert.Equal(1, relay.Attacks);
    }

    [Fact]
    public void EventWithoutReceiver_IsReportedOnce_AndTheRestStillRun()
    {
        Animate<Fighter>(LoopWithEvents(0.5f, (0.1f, "Missing"), (0.2f, "Attack")), out var fighter);
        // Capture starts after the Animator is set up, so the one warning has to come from the
        // frames played.
        using var log = EngineLog.Capture();
        // 90 frames are three loops of 0.5 s: "Missing" comes up three times but is reported once,
        // and Attack arrives each time.
        Frames(90);
        Assert.Single(log.Warnings, w => w.Contains("\"Missing\""));
        Assert.Equal(3, FramesOf(fighter, "Attack").Length);
    }

    [Fact]
    public void FailingReceiver_IsLogged_AndTheAnimatorKeepsPlaying()
    {
        var animator = Animate<Thrower>(LoopWithEvents(0.5f, (0.1f, "Throw"), (0.2f, "Count")), out var thrower);
        using var log = EngineLog.Capture();
        // Two loops of 0.5 s. Unlike a missing receiver, a throwing one is logged each time, and
        // the later Count event still runs in both loops.
        Frames(60);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("Throw")));
        Assert.Equal(2, thrower.Counted);
        Assert.True(animator.enabled);
    }

    sealed class Thrower : Component
    {
        public int Counted;
        void Throw() => throw new InvalidOperationException("boom");
        void Count() => Counted++;
    }

    [Fact]
    public void DisabledAnimator_RaisesNothing_AndEnabledAgain_StartsOver()
    {
        var animator = Animate<Fighter>(LoopWithEvents(1f, (0.26f, "Attack")), out var fighter);
        // Ten frames reach about 0.17 s, short of the event at 0.26 s.
        Frames(10);
        animator.enabled = false;
        Frames(120);
        Assert.Empty(fighter.Calls);

        animator.enabled = true;
        // Had the clip resumed where it stopped, the event would come six frames after enabling.
        // Fifteen silent frames followed by a call on the sixteenth show that it began again from
        // zero.
        Frames(15);
        Assert.Empty(fighter.Calls);
        Frames(1);
        Assert.Single(fighter.Calls);
    }

    [Fact]
    public void ReceiverThatDisablesTheAnimator_StopsFurtherEventsThatFrame()
    {
        // Both events share one clip time and so fall due in the same frame, with Die added first.
        // It switches the Animator off, and Attack must then be dropped.
        var controller = LoopWithEvents(1f, (0.1f, "Die"), (0.1f, "Attack"));
        var animator = Animate<Dier>(controller, out var dier);
        Frames(120);
        Assert.Equal(0, dier.Attacks);
        Assert.False(animator.enabled);
    }

    sealed class Dier : Component
    {
        public int Attacks;
        void Die() => GetComponent<Animator>()!.enabled = false;
        void Attack() => Attacks++;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]  // 2 s of frames at half speed: clip time 1 s, events at 0.26 and 0.76
    [InlineData(2f, 8)]    // double speed: clip time 4 s
    public void PlaybackSpeed_ScalesClipTime(float p_speed, int p_expected)
    {
        var animator = Animate<Fighter>(LoopWithEvents(1f, (0.26f, "Attack"), (0.76f, "Attack")), out var fighter);
        animator.speed = p_speed;
        Frames(120);
        Assert.Equal(p_expected, FramesOf(fighter, "Attack").Length);
        // The normalised time keeps counting past 1 instead of wrapping: with a 1 s clip, 2 s of
        // frames at double speed give 4.
        Assert.Equal(2f * p_speed, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }
}
