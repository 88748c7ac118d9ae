/*
 * Tests how an Animator writes bone poses: interpolation between keys, freezing, leaving bones
 * alone when disabled, returning to rest and blending. The constructor builds a Body with an Arm
 * below it and a controller whose Swing state moves, turns and stretches the arm over one second.
 * The Rest trigger leads from there to Still, whose clip has no curves. Each test advances frames
 * at 60 per second and reads the arm's local transform; xUnit rebuilds the rig for each case.
 */
using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Animation;

public class AnimatorPoseTests : EngineFixture
{
    // A character of simple shapes: Body with an Arm under it.
    readonly GameObject _root;
    readonly Transform _arm;
    readonly Animator _animator;

    public AnimatorPoseTests()
    {
        _root = new GameObject("Character");
        var body = new GameObject("Body");
        body.transform.SetParent(_root.transform, false);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(body.transform, false);
        // This is the rest pose. Its X of 0.5 differs from the swing's constant 0, so returning to
        // rest is visible even when both have the same height.
        arm.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        _arm = arm.transform;

        var swing = new AnimationClip("Swing", 1f, p_loop: true);
        // Curve paths name the bone from the Animator's own object downwards, so renaming or
        // reparenting Body or Arm would detach these curves.
        swing.SetPositionKey("Body/Arm", 0f, new Vector3(0f, 0f, 0f));
        swing.SetPositionKey("Body/Arm", 1f, new Vector3(0f, 2f, 0f));
        swing.SetRotationKey("Body/Arm", 0f, Vector3.Zero);
        swing.SetRotationKey("Body/Arm", 1f, new Vector3(0f, 90f, 0f));
        swing.SetScaleKey("Body/Arm", 0f, Vector3.One);
        swing.SetScaleKey("Body/Arm", 1f, new Vector3(3f, 1f, 1f));

        var c = new AnimatorController("Character");
        c.AddParameter("Rest", AnimatorControllerParameterType.Trigger);
        var swingState = c.AddState("Swing", swing);
        var still = c.AddState("Still", new AnimationClip("Still", 1f, p_loop: true));
        swingState.AddTransition(still).AddCondition(AnimatorConditionMode.If, 0, "Rest");
        _animator = _root.AddComponent<Animator>();
        _animator.runtimeAnimatorController = c;
    }

    [Theory]
    [InlineData(15, 0.25f)]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.75f)]
    public void BonePose_IsInterpolatedBetweenKeys(int p_frames, float p_t)
    {
        Frames(p_frames);
        // After 15 frames a quarter of the clip has played: height 0.5, X scale 1.5 and a turn of
        // 22.5 degrees.
        Assert.Equal(2f * p_t, _arm.localPosition.Y, 3);
        Assert.Equal(1f + 2f * p_t, _arm.localScale.X, 3);
        float yaw = MathUtil.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, _arm.localRotation));
        Assert.Equal(90f * p_t, yaw, 1);
    }

    [Fact]
    public void SpeedZero_FreezesThePose()
    {
        Frames(20);
        var pose = (_arm.localPosition, _arm.localRotation, _arm.localScale);
        // The transform's version has to stay the same as well, so an equal pose alone is not
        // enough to pass.
        int version = _arm.version;
        _animator.speed = 0f;
        Frames(60);
        Assert.Equal(pose, (_arm.localPosition, _arm.localRotation, _arm.localScale));
        Assert.Equal(version, _arm.version);
        // Progress stays at the 20 frames played before the freeze, a third of the clip.
        Assert.Equal(20f / 60f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void DisabledAnimator_LeavesTheBonesAlone()
    {
        Frames(20);
        _animator.enabled = false;
        // The swing never reaches this position, so any write by the Animator would show.
        _arm.localPosition = new Vector3(9f, 9f, 9f);
        Frames(30);
        Assert.Equal(new Vector3(9f, 9f, 9f), _arm.localPosition);
    }

    [Fact]
    public void StateWithoutCurves_PutsTheBoneBackToItsRestPose()
    {
        Frames(30);
        // Confirms that the swing has moved the arm, otherwise finding it at rest afterwards would
        // prove nothing.
        Assert.NotEqual(new Vector3(0.5f, 1f, 0f), _arm.localPosition);
        _animator.SetTrigger("Rest");
        // The constructor gives the transition no duration, and a single frame is expected to
        // complete it.
        Frames(1);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), _arm.localPosition);
        Assert.Equal(Vector3.One, _arm.localScale);
        Assert.Equal(Quaternion.Identity, _arm.localRotation);
    }

    [Fact]
    public void TransitionDuration_BlendsThePoses()
    {
        var c = _animator.runtimeAnimatorController!;
        // The constructor built this controller for the current test alone, so changing its
        // transition does not affect the others.
        c.states[0].transitions[0].duration = 0.5f;
        Frames(30); // arm at y = 1 in the swing
        _animator.SetTrigger("Rest");
        Frames(1);
        Assert.True(_animator.IsInTransition(0));
        // That is 15 frames, half of the 0.5 s blend. The swing has to keep playing meanwhile: it
        // reaches about y = 1.5, and halfway to 1 gives about 1.25. A swing held at y = 1 would
        // miss the lower bound.
        Frames(14); // a quarter of a second into the blend toward rest (y = 1): between the swing's y and rest
        float y = _arm.localPosition.Y;
        Assert.InRange(y, 1f + 1e-3f, 1.8f);
        // In all 45 frames, or 0.75 s, have passed since the trigger, which is beyond the blend's
        // 0.5 s.
        Frames(30);
        Assert.False(_animator.IsInTransition(0));
        Assert.Equal(1f, _arm.localPosition.Y, 4);
    }
}
