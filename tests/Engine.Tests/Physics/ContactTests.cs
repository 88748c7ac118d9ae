/*
 * Checks which contact callbacks the physics step delivers, to whom, how often and with what data,
 * and how layers, destruction and deactivation change what collides. Each test builds a small
 * scene with the fixture's helpers, attaches recorders or small listener components, advances the
 * world with Steps or StepsUntil, and then reads what the listeners gathered. A positive result
 * from StepsUntil is taken to mean that its condition came true in time. Extra steps after an
 * event are there to show that it is not reported again.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// this class changes the layer collision table and captures the engine's log.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ContactTests : PhysicsFixture
{
    /// <summary>Moves a kinematic body toward its rest position each physics step, as the claw does when reeling.</summary>
    sealed class Mover : Component
    {
        public Vector3 Step;
        protected internal override void FixedUpdate() => transform.position += Step;
    }

    [Fact]
    public void TriggerEnter_FiresOncePerPair_ForAKinematicBodyFlyingIntoAStaticTrigger()
    {
        // The zone reaches from z 4 to 6 and has no body. With a radius of 0.3 the claw overlaps
        // it from about 3.7 to 6.3, so the stop at 5 is well inside and the one past 7 is clear of
        // it.
        var zone = StaticBox("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), p_trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var claw = new GameObject("claw");
        var clawTrigger = claw.AddComponent<SphereCollider>();
        clawTrigger.radius = 0.3f;
        clawTrigger.isTrigger = true;
        claw.AddComponent<Rigidbody>().isKinematic = true;
        var clawLog = claw.AddComponent<ContactRecorder>();
        claw.AddComponent<Mover>().Step = new Vector3(0, 0, 0.1f);

        Assert.True(StepsUntil(() => claw.transform.position.Z >= 5f) > 0);
        Steps(5);

        Assert.Single(zoneLog.TriggerEnters);
        Assert.Same(clawTrigger, zoneLog.TriggerEnters[0]);
        Assert.Single(clawLog.TriggerEnters);
        Assert.Same(zone.GetComponent<Collider>(), clawLog.TriggerEnters[0]);
        Assert.Empty(zoneLog.TriggerExits);

        Assert.True(StepsUntil(() => claw.transform.position.Z > 7f) > 0);
        Steps(2);
        Assert.Single(zoneLog.TriggerExits);
        Assert.Single(zoneLog.TriggerEnters);
    }

    /// <summary>
    /// Static stands for a collider with no Rigidbody at all, as Thing builds it.
    /// </summary>
    public enum Motion { Static, Kinematic, Dynamic }

    static GameObject Thing(string p_name, Motion p_motion, Vector3 p_position, bool p_trigger)
    {
        var go = new GameObject(p_name);
        go.transform.position = p_position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = p_trigger;
        if (p_motion != Motion.Static)
        {
            var rb = go.AddComponent<Rigidbody>();
            // Without this a dynamic thing would drop away from its place at y 5 while the test
            // steps, and the pair would never meet as planned.
            rb.useGravity = false;
            rb.isKinematic = p_motion == Motion.Kinematic;
        }
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>
    /// Eight of the nine pairings are listed; the missing one, static with static, has no body on
    /// either side and is covered by StaticTrigger_IgnoresStaticColliders.
    /// </summary>
    [Theory]
    [InlineData(Motion.Static, Motion.Kinematic)]
    [InlineData(Motion.Static, Motion.Dynamic)]
    [InlineData(Motion.Kinematic, Motion.Static)]
    [InlineData(Motion.Kinematic, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.Dynamic)]
    [InlineData(Motion.Dynamic, Motion.Static)]
    [InlineData(Motion.Dynamic, Motion.Kinematic)]
    [InlineData(Motion.Dynamic, Motion.Dynamic)]
    public void TriggerEnter_FiresOnceOnBothSides_ForEveryPairWithABody(Motion p_trigger, Motion p_other)
    {
        var trigger = Thing("trigger", p_trigger, new Vector3(0, 5, 0), p_trigger: true);
        var other = Thing("other", p_other, new Vector3(3, 5, 0), p_trigger: false);
        Steps(2);
        Assert.Empty(trigger.GetComponent<ContactRecorder>()!.TriggerEnters);

        // Whichever side can move goes to the other; a static side is placed by hand.
        var mover = p_other == Motion.Static ? trigger : other;
        var target = p_other == Motion.Static ? new Vector3(3, 5, 0) : new Vector3(0, 5, 0);
        for (int i = 0; i < 10; i++)
        {
            // Halves the distance each round, 3 to 1.5 to 0.75 and so on, leaving about 0.003
            // after ten. The pair thus meets over several steps and then stays overlapped.
            mover.transform.position = Vector3.Lerp(mover.transform.position, target, 0.5f);
            Steps(1);
        }
        // The overlap lasts through these steps, so an enter repeated for a pair already touching
        // would break the single counts below.
        Steps(20);

        Assert.Single(trigger.GetComponent<ContactRecorder>()!.TriggerEnters);
        Assert.Single(other.GetComponent<ContactRecorder>()!.TriggerEnters);
        Assert.Empty(other.GetComponent<ContactRecorder>()!.CollisionEnters);
    }

    /// <summary>
    /// With steps of 0.02 s the claw advances 0.4 units a step at speed 20 and 1.2 at speed 60,
    /// while the target's depth is scaled down to a tenth. A check of the end positions alone could
    /// miss the crossing. VelocityChange makes the given speed independent of the body's mass.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    public void FastTrigger_DoesNotFlyThroughAThinTarget(float p_speed)
    {
        var target = Thing("target", Motion.Static, new Vector3(0, 5, 10), p_trigger: false);
        target.transform.localScale = new Vector3(1, 1, 0.1f);
        var claw = Thing("claw", Motion.Dynamic, new Vector3(0, 5, 0), p_trigger: true);
        claw.transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
        Steps(1);
        claw.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, p_speed), ForceMode.VelocityChange);

        // Waits until the claw is well past the target at z 10, which also shows that the trigger
        // was not stopped by it. At speed 20 the 14 units take about 35 steps, well inside the
        // limit of 100.
        Assert.True(StepsUntil(() => claw.transform.position.Z > 14f, 100) > 0);
        Assert.Single(claw.GetComponent<ContactRecorder>()!.TriggerEnters);
    }

    /// <summary>
    /// The two overlap from the start and neither has a body, so ten steps must pass without an
    /// enter.
    /// </summary>
    [Fact]
    public void StaticTrigger_IgnoresStaticColliders()
    {
        var trigger = Thing("trigger", Motion.Static, Vector3.Zero, p_trigger: true);
        Thing("wall", Motion.Static, new Vector3(0.5f, 0, 0), p_trigger: false);
        Steps(10);
        Assert.Empty(trigger.GetComponent<ContactRecorder>()!.TriggerEnters);
    }

    [Fact]
    public void DestroyingTheOtherObjectInsideACallback_IsSafe()
    {
        var zone = StaticBox("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), p_trigger: true);
        zone.AddComponent<Eater>();
        var ball = DynamicSphere("ball", new Vector3(0, 2, 0), 0.25f);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        Assert.True(StepsUntil(() => ball.IsDestroyed, 200) > 0);
        Steps(5);
        // Either side may be told first. If the zone's Eater destroys the ball before the ball's
        // own recorder is called, the count is 0, otherwise 1, and both are accepted.
        Assert.True(log.TriggerEnters.Count <= 1);
    }

    sealed class Eater : Component
    {
        protected internal override void OnTriggerEnter(Collider p_other) => EngineObject.DestroyImmediate(p_other.gameObject);
    }

    /// <summary>
    /// The ball comes to rest with its centre at 0.25, inside a zone reaching from the ground to y
    /// 1. Once it sleeps, the pair must still count as touching: the 50 further steps would show an
    /// exit or a second enter if sleep were taken for parting.
    /// </summary>
    [Fact]
    public void TriggerEnter_FiresOnce_ForADynamicBodyFallingIntoATrigger_EvenWhenItFallsAsleepInside()
    {
        Ground();
        var zone = StaticBox("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), p_trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = DynamicSphere("ball", new Vector3(0, 4, 0), 0.25f);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();

        Assert.True(StepsUntil(() => ball.IsSleeping(), 2000) > 0);
        Steps(50);

        Assert.Single(zoneLog.TriggerEnters);
        Assert.Single(ballLog.TriggerEnters);
        Assert.Empty(zoneLog.TriggerExits);
        Assert.Single(ballLog.CollisionEnters); // the ground, not the trigger
        Assert.Equal("Ground", ballLog.CollisionEnters[0].gameObject.name);
    }

    [Fact]
    public void CollisionEnter_ReportsContactPointNormalAndRelativeVelocity_OnBothSides()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var ball = DynamicSphere("ball", new Vector3(1, 2, 0), 0.5f);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();

        Assert.True(StepsUntil(() => ballLog.CollisionEnters.Count > 0) > 0);

        var hit = Assert.Single(ballLog.CollisionEnters);
        Assert.Same(ground.GetComponent<Collider>(), hit.collider);
        Assert.True(hit.contactCount >= 1);
        var contact = hit.GetContact(0);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), contact.point) < 0.05f, $"point {contact.point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, contact.normal) < 1e-3f, $"normal {contact.normal}");
        // Falling 1.5 m: about 5.4 m/s; the ground comes up at the ball.
        Assert.InRange(hit.relativeVelocity.Y, 4.5f, 6f);

        // The ground gets the same hit mirrored. The normal points from the other collider toward
        // the receiver, and the relative velocity is the other's minus the receiver's own: 0 -
        // (-5.4) = +5.4 for the ball, -5.4 for the ground.
        var seen = Assert.Single(groundLog.CollisionEnters);
        Assert.Same(ball.GetComponent<Collider>(), seen.collider);
        Assert.True(Vector3.Distance(-Vector3.UnitY, seen.GetContact(0).normal) < 1e-3f);
        Assert.InRange(seen.relativeVelocity.Y, -6f, -4.5f);

        Steps(100);
        Assert.Single(ballLog.CollisionEnters);
    }

    /// <summary>Reads every solid contact as a game's listener does, and keeps one collision as it was handed over.</summary>
    sealed class Reader : Component
    {
        public int Enters, Exits;
        public Vector3 LastPoint;
        public Collision? Kept;
        protected internal override void OnCollisionEnter(Collision p_collision)
        {
            Enters++;
            // The point is copied out during the call, because the collision reports no contacts
            // once the call is over; Kept is held on purpose to show that.
            if (p_collision.contactCount > 0) LastPoint = p_collision.GetContact(0).point;
            Kept = p_collision;
        }
        protected internal override void OnCollisionExit(Collision p_collision) => Exits++;
    }

    [Fact]
    public void SolidContactsWithAListener_AllocateNothing_AndTheCollisionHandedOverHoldsNothingAfterItsCall()
    {
        var ground = Ground();
        var groundReader = ground.AddComponent<Reader>();
        var ball = DynamicSphere("ball", new Vector3(1, 1, 0), 0.5f);
        var reader = ball.gameObject.AddComponent<Reader>();

        // Dropped onto the ground and lifted off it again, round after round: an enter and an exit each.
        void Round()
        {
            // The ball's underside starts 0.2 above the ground, a fall of about ten steps, so the
            // limit of 120 is only reached when no contact is reported. Position and velocity are
            // both set again so that each round runs alike.
            ball.transform.position = new Vector3(1, 0.7f, 0);
            ball.velocity = Vector3.Zero;
            // Stepped one by one: a condition to wait on would be a new closure each round.
            int enters = reader.Enters;
            for (int s = 0; s < 120 && reader.Enters == enters; s++) Steps(1);
            // The message is a constant on purpose: an interpolated one would be built even when
            // the check passes, and its bytes would count in the measurement.
            Assert.True(reader.Enters > enters, "the ball never touched the ground");
            ball.transform.position = new Vector3(1, 3f, 0);
            ball.velocity = Vector3.Zero;
            int exits = reader.Exits;
            for (int s = 0; s < 120 && reader.Exits == exits; s++) Steps(1);
            Assert.True(reader.Exits > exits, "the ball never left the ground");
        }
        // Warm-up rounds, so that one-time costs such as JIT compilation and first growth of
        // buffers fall outside the measured part. The counter covers the current thread only.
        for (int i = 0; i < 3; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three warm-up rounds and five measured ones, with one enter each. The ball is not
        // stepped before the first round, so no earlier landing adds to the count.
        Assert.Equal(8, groundReader.Enters);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), reader.LastPoint) < 0.05f, $"point {reader.LastPoint}");
        // A collision kept past its call holds nothing of the level: reading it says to keep a copy instead.
        Assert.Equal(0, reader.Kept!.contactCount);
        Assert.Throws<InvalidOperationException>(() => reader.Kept.collider);
    }

    [Fact]
    public void ContactCallbacks_ReachTheBodysObject_ForACollidersChild()
    {
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // With the crate's own box off, only the foot can touch the ground, so an enter in the
        // body's log must have come through the child's collider. The foot's own object is told as
        // well.
        rb.gameObject.GetComponent<BoxCollider>()!.enabled = false;
        var foot = new GameObject("foot");
        foot.transform.SetParent(rb.transform, false);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<SphereCollider>().radius = 0.2f;
        var bodyLog = rb.gameObject.AddComponent<ContactRecorder>();
        var footLog = foot.AddComponent<ContactRecorder>();

        Assert.True(StepsUntil(() => bodyLog.CollisionEnters.Count > 0) > 0);
        Assert.Single(footLog.CollisionEnters);
        Assert.Equal("Ground", bodyLog.CollisionEnters[0].gameObject.name);
    }

    [Fact]
    public void ContactCallbacks_SkipDisabledComponents_AndAThrowingReceiverIsLoggedWithoutStoppingOthers()
    {
        Ground();
        var ball = DynamicSphere("ball", new Vector3(0, 1, 0), 0.5f);
        // Added ahead of the live recorder, so if receivers are called in that order, its
        // exception must be caught per receiver for the live one to hear of the hit.
        var thrower = ball.gameObject.AddComponent<Thrower>();
        var disabled = ball.gameObject.AddComponent<ContactRecorder>();
        disabled.enabled = false;
        var live = ball.gameObject.AddComponent<ContactRecorder>();
        using var log = EngineLog.Capture();

        Assert.True(StepsUntil(() => live.CollisionEnters.Count > 0) > 0);

        Assert.Empty(disabled.CollisionEnters);
        Assert.Equal(1, thrower.Calls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ball (Thrower)"));
    }

    sealed class Thrower : Component
    {
        public int Calls;
        protected internal override void OnCollisionEnter(Collision p_collision)
        {
            // Counted before the throw, so the test can tell that the receiver was called exactly
            // once.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void LayerCollisionTable_LetsIgnoredLayersPassThrough_AndRestoresCollision()
    {
        int ghost = Layers.Register("GhostTest");
        Ground();
        Assert.False(Physics.GetIgnoreLayerCollision(0, ghost));
        Physics.IgnoreLayerCollision(0, ghost, true);
        // Asked with the layers swapped, to show that the setting holds for the pair and not for
        // one direction.
        Assert.True(Physics.GetIgnoreLayerCollision(ghost, 0));
        var ghostBall = DynamicSphere("ghost", new Vector3(0, 1, 0), 0.5f, 1f, ghost);
        var solidBall = DynamicSphere("solid", new Vector3(3, 1, 0), 0.5f, 1f, 0);

        Steps(60);
        // Sixty steps are 1.2 s, enough for a free fall of about 7 units, so a ball that meets
        // nothing ends far below -2, while one resting on the ground stays at its radius, 0.5.
        Assert.True(ghostBall.transform.position.Y < -2f, $"ghost at {ghostBall.transform.position}");
        Assert.InRange(solidBall.transform.position.Y, 0.45f, 0.55f);

        // Moving the resting solid ball onto the ignored layer lets it fall through too.
        solidBall.gameObject.layer = ghost;
        Steps(60);
        Assert.True(solidBall.transform.position.Y < -2f, $"solid at {solidBall.transform.position}");

        // Collision is checked again with a new ball, since the first two are by now far beneath
        // the ground and could not land on it.
        Physics.IgnoreLayerCollision(0, ghost, false);
        var third = DynamicSphere("third", new Vector3(-3, 1, 0), 0.5f, 1f, ghost);
        Steps(60);
        Assert.InRange(third.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DestroyedBody_StopsColliding_AndWhatRestedOnItFalls()
    {
        Ground();
        var shelf = DynamicBox("shelf", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2), 5f);
        shelf.isKinematic = true;
        var ball = DynamicSphere("ball", new Vector3(0, 2, 0), 0.25f);
        Steps(80);
        // The shelf's top is at 1.1 and the ball's radius 0.25, so it rests at 1.35; after the
        // shelf is gone it rests on the ground at 0.25.
        Assert.InRange(ball.transform.position.Y, 1.3f, 1.4f);

        EngineObject.Destroy(shelf.gameObject);
        Steps(80);

        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
        Assert.Null(shelf.gameObject.GetComponent<Rigidbody>());
        // Cast at x and z 0.5, inside the shelf's old extent of 1 each way but clear of the ball
        // in the middle, so hitting the ground shows that queries no longer find the shelf.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.collider.name);
    }

    /// <summary>
    /// No step runs between the changes and the rays, so queries have to see each change at once.
    /// Switching off the collider alone must hide the wall just as deactivating its whole object
    /// does.
    /// </summary>
    [Fact]
    public void DeactivatedObject_LeavesTheWorld_AndComesBackWhenActivated()
    {
        var wall = StaticBox("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
