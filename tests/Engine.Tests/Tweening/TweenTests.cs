/*
 * Checks tweens from creation to end: the values they write, their eases, loops and delays, their
 * callbacks, and how they stop when killed or when their target is destroyed. A test starts a
 * tween on a Transform, a fadeable component or a plain value, sets options on the returned handle
 * before running frames, and then reads the target after a counted number of frames. At 1/60 s per
 * frame a tween of 1 s started between frames ends in the 60th. Without SetEase the curve is
 * OutQuad, which is three quarters done at half time.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.Tweening;

[Collection(ProcessWideState.Name)]
public class TweenTests : EngineFixture
{
    /// <summary>
    /// A minimal fade target that starts opaque, so fades can be tested without a UI class.
    /// </summary>
    sealed class Panel : Component, IFadeable
    {
        public float alpha { get; set; } = 1f;
    }

    static Transform Make(string p_name = "hero", Vector3 p_position = default)
    {
        var t = new GameObject(p_name).transform;
        t.position = p_position;
        return t;
    }

    [Theory]
    [InlineData(20f, 1, 5f)]
    [InlineData(3f, 1, 0.75f)]
    [InlineData(2f, 3, 1.5f)]
    public void Jump_LandsExactlyOnItsEnd_AtItsDuration(float p_power, int p_jumps, float p_duration)
    {
        // Fractions that floats cannot hold exactly: adding up steps could miss the end by a
        // rounding error, while the test demands strict equality.
        var hero = Make(p_position: new Vector3(0.3f, 1.1f, -2f));
        var end = new Vector3(3.3f, 1.7f, 10.1f);
        int completedAt = -1;
        var jump = hero.TweenJump(end, p_power, p_jumps, p_duration).OnComplete(() => completedAt = Time.frameCount);
        // 5 s gives 300 frames, 0.75 s gives 45 and 1.5 s gives 90; one frame earlier the jump
        // must still be under way.
        int frames = (int)MathF.Round(p_duration * 60f);

        Frames(frames - 1);
        Assert.NotEqual(end, hero.position);
        Assert.True(jump.IsActive);

        Frames(1);
        Assert.Equal(end, hero.position);
        Assert.Equal(frames, completedAt);
        Assert.False(jump.IsActive);
    }

    [Fact]
    public void Jump_RisesToItsPowerAboveTheLine_AtTheMiddleOfEachHop()
    {
        var hero = Make();
        var end = new Vector3(0f, 2f, 12f);
        float highest = float.MinValue, lowestInSecondHalf = float.MaxValue;
        // Linear makes progress equal to elapsed time, so the frames below map directly to places
        // on the path. OnUpdate sees the position already written for that frame.
        hero.TweenJump(end, 5f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            highest = MathF.Max(highest, hero.position.Y);
            if (hero.position.Z > 6.5f && hero.position.Z < 11.5f) lowestInSecondHalf = MathF.Min(lowestInSecondHalf, hero.position.Y);
        });

        Frames(15);
        // A quarter through two hops: the top of the first, 5 above the line that has climbed to 0.5.
        Assert.Equal(5.5f, hero.position.Y, 3);
        // Halfway in time is the landing between the two hops, so the height is that of the line
        // alone: half of 2.
        Frames(15);
        Assert.Equal(new Vector3(0f, 1f, 6f), hero.position, new Vector3Comparer(1e-3f));
        Frames(30);

        // The line keeps climbing past the second hop's middle, so the very top comes a little after it.
        Assert.InRange(highest, 6.5f, 6.52f);
        Assert.True(lowestInSecondHalf > 1f, "the second hop leaves the line again");
    }

    [Fact]
    public void Snapping_KeepsEveryStepOnWholeUnits()
    {
        var hero = Make();
        var steps = new List<Vector3>();
        hero.TweenJump(new Vector3(7f, 0f, 9f), 4f, 1, 1f, p_snapping: true).OnUpdate(() => steps.Add(hero.position));
        Frames(60);

        Assert.Equal(60, steps.Count);
        Assert.All(steps, p => Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p));
        // Shows that the hop survives the rounding; a path flattened to the ground would also
        // consist of whole units.
        Assert.Contains(steps, p => p.Y >= 3f);
    }

    /// <summary>
    /// A null ease leaves SetEase uncalled and so tests the default.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void Move_FollowsItsEase_DefaultOutQuad(Ease? p_ease, float p_halfwayProgress)
    {
        var hero = Make();
        var move = hero.TweenMove(new Vector3(0f, 0f, 10f), 1f);
        if (p_ease is { } ease) move.SetEase(ease);

        Frames(30);

        Assert.Equal(10f * p_halfwayProgress, hero.position.Z, 3);
    }

    [Fact]
    public void LocalMove_MovesInTheParentsSpace_WorldMoveInTheWorld()
    {
        var parent = Make("tile", new Vector3(100f, 0f, 0f));
        var local = Make("a");
        var world = Make("b");
        local.SetParent(parent, false);
        world.SetParent(parent, false);

        local.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        world.TweenMove(new Vector3(1f, 2f, 3f), 0.5f);
        Frames(30);

        // The parent stands at x = 100, so the same target (1, 2, 3) ends at world x 101 for the
        // local move and at 1 for the world move.
        Assert.Equal(new Vector3(1f, 2f, 3f), local.localPosition);
        Assert.Equal(new Vector3(101f, 2f, 3f), local.position);
        Assert.Equal(new Vector3(1f, 2f, 3f), world.position);
    }

    [Fact]
    public void InfiniteYoyo_PulsesBetweenStartAndEnd_Forever()
    {
        var button = Make("button");
        var pulse = button.TweenScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        var samples = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Half a loop per sample, so the values alternate between midpoints and ends: 1.1,
            // 1.2, 1.1, 1.
            Frames(30);
            samples.Add(button.localScale.X);
        }
        // A hundred more loops check that the pulse neither finishes nor drifts out of its range.
        Frames(60 * 100);

        Assert.Equal([1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f], samples, new FloatComparer(1e-3f));
        Assert.True(pulse.IsActive);
        Assert.InRange(button.localScale.X, 1f, 1.2f);
    }

    /// <summary>
    /// Yoyo turns round after each loop, so an even count finishes at the start and an odd count at
    /// the end; Restart finishes at the end.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void FiniteLoops_CompleteAfterTheLastLoop_OnTheRightEnd(int p_loops, LoopType p_type, float p_endZ)
    {
        var hero = Make();
        int completions = 0;
        hero.TweenMove(new Vector3(0f, 0f, 10f), 0.5f).SetLoops(p_loops, p_type).OnComplete(() => completions++);

        Frames(30 * p_loops - 1);
        Assert.Equal(0, completions);
        Frames(1);

        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(0f, 0f, p_endZ), hero.position);
    }

    [Fact]
    public void Restart_BeginsEachLoopFromTheStart()
    {
        var hero = Make();
        hero.TweenMove(new Vector3(0f, 0f, 10f), 0.5f).SetLoops(2).SetEase(Ease.Linear);

        // Frame 45 is halfway through the second loop; carrying on from the first end would give
        // 15 instead of 5.
        Frames(45);

        Assert.Equal(5f, hero.position.Z, 3);
    }

    [Fact]
    public void KillTweens_StopsEveryTweenOfTheTarget_WhereItIs_WithoutCompleting()
    {
        var projectile = Make("rock");
        var other = Make("barrel");
        int completions = 0;
        projectile.TweenJump(new Vector3(0f, 0f, 10f), 3f, 1, 1f).OnComplete(() => completions++);
        projectile.TweenScale(2f, 1f).OnComplete(() => completions++);
        var untouched = other.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        Frames(20);
        var caughtAt = projectile.position;

        // The result is the number of tweens stopped: the jump and the scale, but not the move of
        // the other object.
        Assert.Equal(2, projectile.KillTweens());
        Frames(60);

        Assert.Equal(caughtAt, projectile.position);
        Assert.NotEqual(new Vector3(0f, 0f, 10f), projectile.position);
        Assert.False(Tween.IsTweening(projectile));
        // The single completion belongs to the untouched tween.
        Assert.Equal(1, completions);
        Assert.False(untouched.IsActive);
        Assert.Equal(new Vector3(5f, 0f, 0f), other.position);
    }

    [Fact]
    public void Kill_Completing_JumpsToTheEndAndCallsBack()
    {
        var hero = Make();
        bool completed = false;
        var move = hero.TweenMove(new Vector3(0f, 0f, 10f), 1f).OnComplete(() => completed = true);
        Frames(10);

        // No frame runs after this, so both the final position and the callback must happen inside
        // Kill.
        move.Kill(p_complete: true);

        Assert.True(completed);
        Assert.Equal(new Vector3(0f, 0f, 10f), hero.position);
    }

    public enum Gone { Object, Component }

    [Theory]
    [InlineData(Gone.Object)]
    [InlineData(Gone.Component)]
    public void DestroyedTarget_StopsItsTweensQuietly(Gone p_gone)
    {
        var hero = Make();
        var panel = hero.gameObject.AddComponent<Panel>();
        int jumpSteps = 0, fadeSteps = 0, countSteps = 0, completions = 0;
        hero.TweenJump(new Vector3(0f, 0f, 10f), 3f, 1, 1f).OnUpdate(() => jumpSteps++).OnComplete(() => completions++);
        panel.TweenFade(0f, 1f).OnUpdate(() => fadeSteps++).OnComplete(() => completions++);
        // A value tween has no object of its own; SetTarget ties it to the panel so that it stops
        // with it.
        Tween.Int(0, 100, 1f, _ => countSteps++).SetTarget(panel).OnComplete(() => completions++);
        Frames(10);
        using var log = EngineLog.Capture();

        // Runs inside frame 11, so the destroy is requested in the middle of a frame, while the
        // tweens are active.
        DelayedCall.Run(0f, () => EngineObject.Destroy(p_gone == Gone.Object ? hero.gameObject : panel));
        Frames(80);

        // The destroy happens at the end of its frame, so that frame still steps every tween once.
        Assert.Equal(11, fadeSteps);
        Assert.Equal(11, countSteps);
        // The jump belongs to the Transform: losing just the panel lets it run its full 60 steps
        // and complete.
        Assert.Equal(p_gone == Gone.Object ? 11 : 60, jumpSteps);
        Assert.Equal(p_gone == Gone.Object ? 0 : 1, completions);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, Runtime.Get<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Int_StepsThroughRoundedValues_AndEndsExactlyOnTheTarget()
    {
        var shown = new List<int>();
        Tween.Int(0, 150, 1f, v => shown.Add(v));
        Frames(70);

        // Ten frames more than needed were run, so 60 values show that the setter is not called
        // after the end.
        Assert.Equal(60, shown.Count);
        Assert.Equal(150, shown[^1]);
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(113, shown[29]); // OutQuad: three quarters of the way at half time, rounded
    }

    [Fact]
    public void Delay_HoldsTheStart_AndStartValuesAreReadWhenItStarts()
    {
        var splash = new GameObject("splash").AddComponent<Panel>();
        int completedAt = -1;
        splash.TweenFade(0f, 1f).SetDelay(1f).OnComplete(() => completedAt = Time.frameCount);
        Frames(30);
        // Changed during the delay: the fade must start from 0.5, not from the 1 it had when the
        // tween was created.
        splash.alpha = 0.5f;
        Frames(30);
        Assert.Equal(0.5f, splash.alpha);

        Frames(30);
        // Halfway through the fade OutQuad leaves a quarter of the way, so 0.5 has dropped to
        // 0.125.
        Assert.Equal(0.5f * 0.25f, splash.alpha, 3);
        Frames(30);

        Assert.Equal(0f, splash.alpha);
        Assert.Equal(120, completedAt);
    }

    [Fact]
    public void CanvasGroupFade_DrivesTheGroupsAlpha()
    {
        var splash = new GameObject("splash").AddComponent<CanvasGroup>();
        splash.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Frames(30);
        Assert.Equal(0.5f, splash.alpha, 3);
        Frames(30);
        Assert.Equal(0f, splash.alpha);
        Assert.False(Tween.IsTweening(splash));
    }

    [Fact]
    public void To_ReadsTheGetterAtStart_AndWritesThroughTheSetter()
    {
        float volume = 0.2f;
        Tween.To(() => volume, v => volume = v, 1f, 0.5f).SetEase(Ease.Linear);
        Frames(15);
        // Halfway from 0.2, the value the getter returned, to 1.
        Assert.Equal(0.6f, volume, 3);
        Frames(15);
        Assert.Equal(1f, volume);
    }

    [Fact]
    public void Rotate_TurnsTheShortestWay_AndEndsOnTheTarget()
    {
        var hero = Make();
        hero.TweenRotate(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Frames(30);
        Assert.Equal(45f, AngleBetween(Quaternion.Identity, hero.rotation), 1);
        Frames(30);
        Assert.Equal(0f, AngleBetween(MathUtil.FromEuler(0f, 90f, 0f), hero.rotation), 2);
    }

    [Fact]
    public void StaleHandle_DoesNotTouchTheTweenThatReusedItsSlot()
    {
        var hero = Make();
        var first = hero.TweenMove(Vector3.One, 0.1f);
        Frames(10);
        var second = hero.TweenMove(new Vector3(0f, 0f, 5f), 0.5f);

        // The first tween has ended, so its handle must do nothing. If these calls reached the
        // second tween, it would stop early or loop without end and fail the checks below.
        first.Kill();
        first.SetLoops(-1);
        Frames(30);

        Assert.False(first.IsActive);
        Assert.Equal(new Vector3(0f, 0f, 5f), hero.position);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOtherTweensFinish()
    {
        var a = Make("a");
        var b = Make("b");
        // Both tweens end in the same frame, so an exception that escaped this callback could keep
        // the other from its last step.
        a.TweenMove(Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("bad listener"));
        b.TweenMove(Vector3.One, 0.1f);
        using var log = EngineLog.Capture();
        Frames(10);

        Assert.Contains(log.Errors, e => e.Contains("bad listener"));
        Assert.Equal(Vector3.One, b.position);
    }

    [Fact]
    public void TweenStartedInsideAFrame_TakesItsFirstStepInTheNextFrame()
    {
        var hero = Make();
        Tween move = default;
        // Created during frame 1, so its 30 steps fall in frames 2 to 31; that is why it is still
        // active after 30 frames.
        DelayedCall.Run(0f, () => move = hero.TweenMove(new Vector3(0f, 0f, 1f), 0.5f).SetEase(Ease.Linear));
        Frames(1);
        Assert.Equal(Vector3.Zero, hero.position);
        Frames(29);
        Assert.True(move.IsActive);
        Frames(1);
        Assert.Equal(new Vector3(0f, 0f, 1f), hero.position);
    }

    /// <summary>
    /// Angle in degrees between two rotations. Abs is needed because q and -q are the same
    /// rotation, and Min because rounding can push the dot product just above 1, where Acos returns
    /// NaN.
    /// </summary>
    static float AngleBetween(Quaternion p_a, Quaternion p_b)
        => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(p_a, p_b)))) * 180f / MathF.PI;

    sealed class FloatComparer(float p_tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float p_a, float p_b) => MathF.Abs(p_a - p_b) <= p_tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float p_value) => 0;
    }

    sealed class Vector3Comparer(float p_tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 p_a, Vector3 p_b) => Vector3.Distance(p_a, p_b) <= p_tolerance;
        public int GetHashCode(Vector3 p_value) => 0;
    }
}
