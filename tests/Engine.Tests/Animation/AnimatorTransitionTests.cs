/*
 * Drives an Animator frame by frame on the fixture's 60 Hz clock and checks which state it is in
 * after a known number of frames. Tests build a small controller in code, attach it through
 * NewAnimator, write parameters, advance with Frames and read the result through StateOf.
 * Parameter writes only show up as a state change once a frame has run, so the order of write,
 * Frames and assert matters. Frame counts stand for clip time: 30 frames are 0.5 s, the whole of
 * the Attack clip.
 */
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Animation;

[Collection(ProcessWideState.Name)]
public class AnimatorTransitionTests : EngineFixture
{
    /// <summary>
    /// Runs no frame itself, so a test can still write parameters or call Play before the
    /// controller is first evaluated.
    /// </summary>
    static Animator NewAnimator(AnimatorController p_controller)
    {
        var animator = new GameObject("Actor").AddComponent<Animator>();
        animator.runtimeAnimatorController = p_controller;
        return animator;
    }

    /// <summary>
    /// Reads the state on layer 0, the layer these tests look at. It reports the state as of the
    /// last frame run, not the effect of a write made since.
    /// </summary>
    static string StateOf(Animator p_animator) => p_animator.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>Idle (loop) → Attack (0.5 s, once) on the trigger "Attack", back to Idle at the end of the attack.</summary>
    static AnimatorController IdleAttack()
    {
        var c = new AnimatorController("Fighter");
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        // Idle is added first, and the tests rely on that: without a call to Play they expect the
        // animator to start here.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, p_loop: true));
        var attack = c.AddState("Attack", new AnimationClip("Attack", 0.5f));
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0, "Attack");
        // Exit time is a fraction of the clip, not seconds: 1 means the end of the 0.5 s clip, 30
        // frames after it starts. With no condition attached, reaching that point is enough to
        // leave.
        attack.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItFires()
    {
        var animator = NewAnimator(IdleAttack());
        // One frame puts the animator in Idle before the trigger is set, so the next frame tests
        // the transition alone.
        Frames(1);
        animator.SetTrigger("Attack");
        Assert.True(animator.IsTriggerSet("Attack"));
        Frames(1);
        Assert.Equal("Attack", StateOf(animator));
        Assert.False(animator.IsTriggerSet("Attack"));

        // Back in Idle after the attack, and it stays there: the trigger was spent.
        Frames(40);
        Assert.Equal("Idle", StateOf(animator));
        // A full second more, one whole Idle loop, would expose a trigger that was still set by
        // starting a second attack.
        Frames(60);
        Assert.Equal("Idle", StateOf(animator));
    }

    [Fact]
    public void Trigger_WaitsUntilATransitionUsesIt_AndResetTriggerCancelsIt()
    {
        var animator = NewAnimator(IdleAttack());
        // Starting in Attack puts the animator where no transition reads the trigger, so the
        // trigger has to wait.
        animator.Play("Attack");
        animator.SetTrigger("Attack");
        Frames(10);
        // Attack has no transition on the trigger: it is still set when Idle, which has one, comes back.
        Assert.True(animator.IsTriggerSet("Attack"));
        // 35 frames in total: the first attack ends after about 30, Idle returns, and the waiting
        // trigger at once starts a second attack. The state name is Attack again, and the cleared
        // trigger is what shows it is the second one.
        Frames(25);
        Assert.Equal("Attack", StateOf(animator));
        Assert.False(animator.IsTriggerSet("Attack"));

        // Long enough for the second 30-frame attack to finish, so set and reset both happen in
        // Idle, where a trigger left set would fire within the next 5 frames.
        Frames(40);
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        Frames(5);
        Assert.Equal("Idle", StateOf(animator));
    }

    [Fact]
    public void ExitTime_OnAClipPlayedOnce_LeavesAtTheEnd()
    {
        var animator = NewAnimator(IdleAttack());
        animator.Play("Attack");
        // 29 frames are 0.483 s, or 0.97 of the clip, just short of the exit point. Two more pass
        // 1.0, with one frame to spare for the transition itself.
        Frames(29);
        Assert.Equal("Attack", StateOf(animator));
        Frames(2);
        Assert.Equal("Idle", StateOf(animator));
    }

    [Fact]
    public void ExitTime_OnALoop_IsOnlyTakenAtThatPointOfALoop()
    {
        var c = new AnimatorController("Walker");
        // True by default, so the IfNot condition blocks the exit until the test clears the
        // parameter.
        c.AddParameter("IsMoving", AnimatorControllerParameterType.Bool).defaultBool = true;
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, p_loop: true));
        var idle = c.AddState("Idle");
        walk.AddTransition(idle).WithExitTime(0.5f).AddCondition(AnimatorConditionMode.IfNot, 0, "IsMoving");
        var animator = NewAnimator(c);

        // The exit point of the first loop goes by while the condition still fails. If exit time
        // were a plain minimum, clearing IsMoving would end Walk on the very next frame; instead
        // the walk must come round to 0.5 again, at 1.5 s or frame 90. The checks fall at frames
        // 60 and 91.
        Frames(40); // 0.67 of the first loop: past the exit point
        animator.SetBool("IsMoving", false);
        Frames(20); // up to 1.0: not yet
        Assert.Equal("Walk", StateOf(animator));
        Frames(31); // past 1.5
        Assert.Equal("Idle", StateOf(animator));
    }

    /// <summary>
    /// Columns are parameter type, value written, condition mode, threshold, and whether the
    /// transition is taken. The row with 1.5 against 1.5 fixes Greater as strict. Bool rows write 1
    /// for true and 0 for false and pass 0 as threshold.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, float, AnimatorConditionMode, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Float, 2f, AnimatorConditionMode.Greater, 1.5f, true },
        { AnimatorControllerParameterType.Float, 1.5f, AnimatorConditionMode.Greater, 1.5f, false },
        { AnimatorControllerParameterType.Float, 1f, AnimatorConditionMode.Less, 1.5f, true },
        { AnimatorControllerParameterType.Float, 2f, AnimatorConditionMode.Less, 1.5f, false },
        { AnimatorControllerParameterType.Float, 9f, AnimatorConditionMode.Equals, 9f, true },
        { AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.Equals, 3f, true },
        { AnimatorControllerParameterType.Int, 4f, AnimatorConditionMode.Equals, 3f, false },
        { AnimatorControllerParameterType.Int, 4f, AnimatorConditionMode.NotEqual, 3f, true },
        { AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.NotEqual, 3f, false },
        { AnimatorControllerParameterType.Int, 5f, AnimatorConditionMode.Greater, 4f, true },
        { AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.If, 0f, true },
        { AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.If, 0f, false },
        { AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.IfNot, 0f, true },
        { AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.IfNot, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Condition_DecidesTheTransition(AnimatorControllerParameterType p_type, float p_value, AnimatorConditionMode p_mode, float p_threshold, bool p_taken)
    {
        var c = new AnimatorController("Conditions");
        c.AddParameter("P", p_type);
        var from = c.AddState("From", new AnimationClip("From", 1f, p_loop: true));
        var to = c.AddState("To");
        from.AddTransition(to).AddCondition(p_mode, p_threshold, "P");
        // The value is written before the first frame, so the first evaluation already sees it.
        var animator = NewAnimator(c);
        // Each type has its own setter, and reading the value straight back separates a lost write
        // from a condition judged wrongly. The cast to int is exact because the Int rows hold
        // whole numbers.
        switch (p_type)
        {
            case AnimatorControllerParameterType.Float: animator.SetFloat("P", p_value); Assert.Equal(p_value, animator.GetFloat("P")); break;
            case AnimatorControllerParameterType.Int: animator.SetInteger("P", (int)p_value); Assert.Equal((int)p_value, animator.GetInteger("P")); break;
            default: animator.SetBool("P", p_value != 0f); Assert.Equal(p_value != 0f, animator.GetBool("P")); break;
        }
        Frames(2);
        Assert.Equal(p_taken ? "To" : "From", StateOf(animator));
    }

    /// <summary>
    /// The Dead condition stays true after the transition, which is what could make it fire again
    /// on each frame.
    /// </summary>
    [Fact]
    public void AnyStateTransition_LeavesEveryState_ButDoesNotRestartItsOwn()
    {
        var c = IdleAttack();
        c.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        var dead = c.AddState("Dead", new AnimationClip("Dead", 1f, p_loop: true));
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0, "Dead");
        var animator = NewAnimator(c);
        animator.Play("Attack");
        Frames(5);
        animator.SetBool("Dead", true);
        Frames(1);
        Assert.Equal("Dead", StateOf(animator));
        Frames(30);
        Assert.Equal("Dead", StateOf(animator));
        // Thirty frames after entry the 1 s clip stands at 0.5. Restarting on each frame would
        // hold the time near 0, and counting the entry frame as well would give 31/60, which
        // rounds to 0.52 and fails.
        Assert.Equal(30f / 60f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void UnknownOrMistypedParameter_IsReportedOnce_AndChangesNothing()
    {
        var animator = NewAnimator(IdleAttack());
        // Capture starts after the animator is built, so only the calls below are counted.
        using var log = EngineLog.Capture();
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        animator.SetInteger("Attack", 3);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.IsTriggerSet("Attack"));
        // One warning for Nope, although it is written twice, and one for writing an integer to
        // the trigger Attack. Reading Nope returns 0 and adds no third.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void ParametersSetBeforeTheFirstFrame_AreKept_ThroughADisable()
    {
        var c = new AnimatorController("Enemy");
        c.AddParameter("WalkType", AnimatorControllerParameterType.Float);
        c.AddState("Idle");
        var animator = NewAnimator(c);
        animator.SetFloat("WalkType", 7f);
        Frames(2);
        // No frame runs between the two writes, so this covers the toggle itself: the value must
        // survive both the first frames and the switch off and on.
        animator.enabled = false;
        animator.enabled = true;
        Assert.Equal(7f, animator.GetFloat("WalkType"));
    }

    /// <summary>
    /// Both copies come from one template and one controller, so the trigger and the current state
    /// must belong to each Animator: firing a must leave b in Idle.
    /// </summary>
    [Fact]
    public void CopiedTemplate_PlaysOnItsOwn()
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.AddComponent<Animator>().runtimeAnimatorController = IdleAttack();
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        Frames(1);
        a.SetTrigger("Attack");
        Frames(1);
        Assert.Equal("Attack", StateOf(a));
        Assert.Equal("Idle", StateOf(b));
    }

    /// <summary>
    /// Covers two separate cases: no controller at all, and a controller with no states. Reading
    /// the state must work in both; only errors are checked, so a warning would not fail the test.
    /// </summary>
    [Fact]
    public void AnimatorWithoutControllerOrStates_DoesNothing()
    {
        var bare = new GameObject("Bare").AddComponent<Animator>();
        var empty = NewAnimator(new AnimatorController("Empty"));
        using var log = EngineLog.Capture();
        Frames(10);
        Assert.Equal("", StateOf(bare));
        Assert.Equal("", StateOf(empty));
        Assert.Empty(log.Errors);
    }
}
