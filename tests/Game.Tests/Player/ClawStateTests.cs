/*
 * Checks the claw's cycle of flight, reel and rest, partly by firing it and partly by setting its
 * state outright. Each test calls Arm before it touches Claw; PointAt and Fire then start a
 * flight, while StepsUntil, Frames and UntilIdle move time on. The expected step counts fit a
 * physics step of 0.02 s, so they hold only as long as that step does.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>The claw's flight, give-up timer and reel, counted in physics steps.</summary>
public sealed class ClawStateTests : ClawFixture
{
    /// <summary>Points the claw into the empty sky, where nothing stops it.</summary>
    void FireIntoTheSky()
    {
        PointAt(Claw.transform.position + new Vector3(0, 40, 30));
        Fire();
    }

    [Theory]
    [InlineData(State.Shooting)]
    [InlineData(State.Reeling)]
    public void Tap_WhileShootingOrReeling_DoesNothing(State p_state)
    {
        Arm();
        Claw._reelTimer = 0.1f;
        FireIntoTheSky();
        // Two frames, 1/30 s at 60 a second, stay well inside the 0.1 s timer, so the claw is
        // still flying when tapped.
        if (p_state == State.Reeling) Assert.True(StepsUntil(() => Claw._state == State.Reeling) > 0);
        else Frames(2);
        var position = Claw.transform.localPosition;
        var rotation = Claw.transform.localRotation;
        float elapsed = Claw._elapsedTime;

        // No frame runs between the snapshot and the asserts, so a difference could only come from
        // the tap itself.
        Claw.DoAction();

        Assert.Equal(p_state, Claw._state);
        Assert.Equal(position, Claw.transform.localPosition);
        Assert.Equal(rotation, Claw.transform.localRotation);
        Assert.Equal(elapsed, Claw._elapsedTime);
        Assert.Equal(p_state == State.Reeling, Claw._rigidBody!.isKinematic);
    }

    /// <summary>
    /// Each timer lies halfway between two steps, so float rounding cannot tip the count: 0.25 /
    /// 0.02 = 12.5, which makes 13 steps.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 3)]
    [InlineData(0.25f, 13)]
    [InlineData(0.31f, 16)]
    public void Miss_ReelsAtTheFirstStepTheFlightTimeReachesTheTimer(float p_timer, int p_steps)
    {
        Arm();
        Claw._reelTimer = p_timer;
        FireIntoTheSky();

        int steps = StepsUntil(() => Claw._state != State.Shooting);

        Assert.Equal(p_steps, steps);
        Assert.Equal(State.Reeling, Claw._state);
        Assert.Equal(0f, Claw._elapsedTime);
        Assert.True(Claw._rigidBody!.isKinematic);
        Assert.Equal(Claw._initialRotation, Claw.transform.localRotation);
        Assert.Equal((int)State.Reeling, Claw._anim!.GetInteger("State"));
    }

    /// <summary>
    /// The distance left shrinks by the factor 1 - speed * 0.02 a step. At speed 10 that is 0.8,
    /// and 10 * 0.8^20 = 0.115 is still too far while 0.8^21 gives 0.092, hence 21. Speed 120 would
    /// give a fraction of 2.4, yet must land in one step without overshooting.
    /// </summary>
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(120f, 1)]
    [InlineData(10f, 21)]
    [InlineData(25f, 7)]
    public void Reel_ClosesTheFractionReelSpeedTimesStepEachStep_AndSnapsWithinATenth(float p_reelSpeed, int p_steps)
    {
        Arm();
        Claw._reelSpeed = p_reelSpeed;
        // Ten units out, turned away, as a shot that just gave up.
        Claw.transform.localPosition = Claw._initialPosition + new Vector3(0, 0, 10);
        Claw.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 70, 0));
        Claw._state = State.Reeling;

        int steps = StepsUntil(() => Claw._state == State.Idle);

        Assert.Equal(p_steps, steps);
        Assert.Equal(Claw._initialPosition, Claw.transform.localPosition);
        Assert.Equal(Claw._initialRotation, Claw.transform.localRotation);
    }

    [Fact]
    public void Shot_FliesFromTheHeroTowardTheTappedPoint_AndComesBackEmpty()
    {
        Arm();
        Ground();
        Frames(1);
        var target = new Vector3(3, 0, 14);
        PointAt(target);
        var start = Claw.transform.position;

        Fire();
        Frames(10);

        var travelled = Claw.transform.position - start;
        var wanted = Vector3.Normalize(target - start);
        Assert.True(travelled.Length() > 3f, $"the claw moved only {travelled.Length()}");
        Assert.True(Vector3.Dot(Vector3.Normalize(travelled), wanted) > 0.99f, $"flew {travelled}, wanted {wanted}");
        Assert.True(Claw._chain!.positionCount > 1, "no cable while the claw is out");
        Assert.True(Distance(Claw._chain.GetPosition(Claw._chain.positionCount - 1), Claw.transform.position) < 1e-3f);

        UntilIdle();
        Assert.True(Distance(RestWorld, Claw.transform.position) < 1e-4f, $"at {Claw.transform.position}, rest {RestWorld}");
        Assert.Null(Claw._grabbedObject);
        // The cable is looked at one frame after the claw goes idle, which leaves a frame update
        // to clear its points.
        Frames(1);
        Assert.Equal(0, Claw._chain.positionCount);
    }

    [Fact]
    public void ChainModel_IsPlacedOnceAtStart_AtItsEndPointFacingItsStartPoint()
    {
        Arm();
        var chain = Claw.chain3D!.transform;
        var end = Claw._chainEndPoint!.position;
        var towardStart = Vector3.Normalize(Claw._chainStartPoint!.position - end);

        Assert.True(Distance(end, chain.position) < 1e-4f);
        Assert.True(Vector3.Dot(chain.forward, towardStart) > 0.999f);
        var placed = chain.localPosition;
        // Moving the end point by a unit would drag the model along if it were placed again in a
        // later frame.
        Claw._chainEndPoint.localPosition += new Vector3(0, 0, 1);
        Frames(3);
        Assert.Equal(placed, chain.localPosition);
    }
}
