/*
 * Checks that a reused Jitter body cannot be told from a new one. The first test drives
 * SpareBodies directly in a world of its own and hands the reused body and a just created one to
 * AssertSameState, which compares them field by field through reflection. The rest work with game
 * objects in the fixture's world, stepping it and watching how objects that enter or leave it
 * fall, collide, sleep and allocate. A rigidbody's body is reached through _link, so a test that
 * destroys the object takes hold of the body first.
 */
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>A body that left the world is kept as a spare, and the next body to enter takes it back as good as new.</summary>
public sealed class SpareBodyTests : PhysicsFixture
{
    /// <summary>
    /// p_kind is what the body becomes in its second life, and p_wasFloor tells what it was in its
    /// first: a moving body with a rigidbody, or a static floor without one.
    /// </summary>
    [Theory]
    [InlineData(MotionType.Dynamic, false)]
    [InlineData(MotionType.Kinematic, false)]
    [InlineData(MotionType.Dynamic, true)]
    public void ABodyTakenBackAfterAHardLife_HasEveryFieldOfABodyJitterJustMade(MotionType p_kind, bool p_wasFloor)
    {
        using var world = new Jitter2.World { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, -0.5f, 0f);
        var spares = new SpareBodies(world, _ => { });
        var owner = new GameObject("owner").transform;
        var rigidbody = owner.gameObject.AddComponent<Rigidbody>();

        // Its first owner changes everything a body has, lands, sleeps, is woken and pushed, then leaves; or it was
        // a floor under a box that slept on it, then the floor went.
        var used = spares.Take(owner, p_wasFloor ? null : rigidbody, null);
        var body = used.Body;
        if (p_wasFloor)
        {
            body.AddShape(new BoxShape(3f, 1f, 3f));
            body.MotionType = MotionType.Static;
            // The top of this floor is at y = 1 (centre 0.5, half height 0.5), so the unit box
            // placed at 1.6 starts 0.1 above it and has only a short drop before it can sleep.
            body.Position = new JVector(10f, 0.5f, 0f);
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new JVector(10f, 1.6f, 0f);
            // At most 600 steps, ten seconds of world time. The loop ends as soon as the box
            // sleeps, and the assertion after it tells that from running out of steps.
            for (int i = 0; i < 600 && box.IsActive; i++) world.Step(1f / 60f, false);
            Assert.False(box.IsActive);
            Assert.NotEmpty(body.Contacts);
            body.Friction = 0.7f;
        }
        else
        {
            body.AddShape(new SphereShape(0.5f));
            body.AddShape(new TransformedShape(new BoxShape(0.4f), new JVector(0.3f, 0f, 0f)));
            body.SetMassInertia(7f);
            body.Position = new JVector(0.2f, 1.5f, 0f);
            body.Orientation = JQuaternion.CreateRotationZ(0.7f);
            body.Damping = (0.3f, 0.4f);
            body.Friction = 0.9f;
            body.Restitution = 0.6f;
            // Ends where it began, but the setter has run both ways, so anything it changes on the
            // side is put to the test too.
            body.AffectedByGravity = false;
            body.AffectedByGravity = true;
            body.EnableCcd = true;
            body.EnableGyroscopicForces = true;
            body.DeactivationTime = TimeSpan.FromSeconds(0.2);
            body.DeactivationThreshold = (0.5f, 0.5f);
            for (int i = 0; i < 600 && body.IsActive; i++) world.Step(1f / 60f, false);
            Assert.False(body.IsActive);
            // Woken before it is pushed, so the next step works on it while it carries speed,
            // force and torque. It must still have contacts after that step, or its return would
            // have none to clear.
            body.SetActivationState(true);
            body.Velocity = new JVector(1f, 2f, 3f);
            body.AngularVelocity = new JVector(3f, 2f, 1f);
            body.AddForce(new JVector(0f, 50f, 0f));
            body.Torque = new JVector(1f, 0f, 0f);
            world.Step(1f / 60f, false);
            Assert.NotEmpty(body.Contacts);
        }
        spares.Return(used);
        // Taking a body back is spread over steps: TakeBackSettled runs after each one, and
        // Assert.Same below holds only if the body is on offer again by the end of this loop.
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f, false);
            spares.TakeBackSettled();
        }

        var taken = spares.Take(owner, rigidbody, null);
        Assert.Same(body, taken.Body);
        var fresh = world.CreateRigidBody();
        // Both get the same kind and pose through the same setters, so a difference found later
        // comes from the first life. Neither has a shape, so they can share one place without
        // colliding.
        foreach (var b in (RigidBody[])[taken.Body, fresh])
        {
            b.MotionType = p_kind;
            b.Position = new JVector(4f, 2f, 0f);
            b.Orientation = JQuaternion.CreateRotationY(0.3f);
        }
        Assert.True(taken.IsAwake);
        AssertSameState(fresh, taken.Body, p_stepped: false);
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f, false);
            AssertSameState(fresh, taken.Body, p_stepped: true);
        }
    }

    // Before its first step a spare is awake to the engine only: Jitter wakes it as the step begins.
    static void AssertSameState(RigidBody p_fresh, RigidBody p_taken, bool p_stepped)
    {
        // IsActive is compared only after a step, because the reused body may still be inactive to
        // Jitter until then.
        if (p_stepped) Assert.Equal(p_fresh.IsActive, p_taken.IsActive);
        Assert.Equal(p_fresh.MotionType, p_taken.MotionType);
        foreach (var field in typeof(RigidBody).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var a = field.GetValue(p_fresh);
            var b = field.GetValue(p_taken);
            switch (a)
            {
                case ulong or Delegate or null when field.FieldType != typeof(bool): break; // its id, its hooks, its tag
                case Jitter2.World or Jitter2.Collision.Island: break;
                // Counted, not compared with Equals: each body owns its own collections, and
                // Equals on those would generally compare references and fail even when both are
                // empty.
                case System.Collections.IEnumerable items:
                    Assert.True(items.Cast<object>().Count() == ((System.Collections.IEnumerable)b!).Cast<object>().Count(), $"{field.Name} holds something of its last owner");
                    break;
                case int when field.Name.Contains("SetIndex") || field.Name.Contains("IslandMarker"): break; // its place in Jitter's lists
                default:
                    // A handle points to the body's own slot in memory, so it differs between two
                    // bodies. What lies behind it is compared through Data below. The name is
                    // matched by its start because reflection adds a suffix to generic type names.
                    if (field.FieldType.Name.StartsWith("JHandle")) break;
                    Assert.True(Equals(a, b), $"{field.Name}: fresh {a}, taken back {b}");
                    break;
            }
        }
        var fresh = p_fresh.Data;
        var taken = p_taken.Data;
        foreach (var field in typeof(RigidBodyData).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Flags waits for the first step for the same reason as IsActive above.
            if (field.Name is "_index" or "_lockFlag" || (field.Name == "Flags" && !p_stepped)) continue;
            Assert.True(Equals(field.GetValue(fresh), field.GetValue(taken)), $"data {field.Name}: fresh {field.GetValue(fresh)}, taken back {field.GetValue(taken)}");
        }
    }

    [Fact]
    public void ABoxOnAUsedBody_FallsTumblesAndSleepsAsOneOnANeverUsedBody()
    {
        Ground();
        var first = DynamicBox("first", new Vector3(0f, 3f, 0f), new Vector3(0.6f, 0.3f, 1.1f), p_mass: 9f);
        // Drag, no gravity and a mass of 9 are all unlike what the second box gets, so a setting
        // left on the body would change that box's fall.
        first.drag = 3f;
        first.useGravity = false;
        first.velocity = new Vector3(2f, 0f, 1f);
        Steps(30);
        var usedBody = first._link!.Body;
        EngineObject.Destroy(first.gameObject);
        Steps(3);

        // Far apart on one floor, dropped tilted the same way: one takes the body the first box left, one a spare never used.
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.5f, 0.3f);
        var onUsed = DynamicBox("on used", new Vector3(-6f, 2f, 0f), new Vector3(0.8f, 0.5f, 1.2f), p_mass: 2f);
        var onNew = DynamicBox("on new", new Vector3(6f, 2f, 0f), new Vector3(0.8f, 0.5f, 1.2f), p_mass: 2f);
        onUsed.transform.rotation = tilt;
        onNew.transform.rotation = tilt;
        // Bodies are linked here, before any step, so _link can be read on the next line while
        // both boxes are still where they were dropped.
        World.SyncStructure();
        // Which of the two boxes gets the used body is not fixed, so the names are swapped when it
        // went to the other one.
        if (onNew._link!.Body == usedBody) (onUsed, onNew) = (onNew, onUsed);
        Assert.Same(usedBody, onUsed._link!.Body);
        Assert.NotSame(usedBody, onNew._link!.Body);
        Assert.False(onUsed.IsSleeping(), "a body just entered sleeps before its first step");

        int asleep = StepsUntil(() => onUsed.IsSleeping() && onNew.IsSleeping(), 900);
        Assert.InRange(asleep, 1, 900);
        // The box can rest on any side, with its centre at 0.25, 0.4 or 0.6 (half of 0.5, 0.8 and
        // 1.2), and the range holds all three.
        Assert.InRange(onUsed.position.Y, 0.2f, 0.7f); // it landed on the floor, not through it
        Assert.True(Quaternion.Dot(onUsed.rotation, tilt) is < 0.999f and > -0.999f, "it never tumbled");
        // The boxes started 12 apart along x. The sign depends on whether the names were swapped
        // above.
        var offset = onNew.transform.position.X > 0f ? new Vector3(12f, 0f, 0f) : new Vector3(-12f, 0f, 0f);
        Assert.True(Vector3.Distance(onUsed.position + offset, onNew.position) < 1e-3f, $"{onUsed.position} vs {onNew.position}");
        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(onUsed.rotation, onNew.rotation)) > 1f - 1e-5f, $"{onUsed.rotation} vs {onNew.rotation}");
    }

    [Fact]
    public void AWallAppearingThroughASleepingBox_PushesItOut()
    {
        Ground();
        var sleeper = DynamicBox("sleeper", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Assert.InRange(StepsUntil(() => sleeper.IsSleeping(), 900), 1, 900);
        // The wall should have a spare available to take: an inactive body without a tag.
        Assert.True(World.Jitter.RigidBodies.Count(b => b.Tag is null && !b.IsActive) > 0, "no spare to take");

        // The wall's left face is at x = 0.3 (0.7 less 0.4) and the sleeper's right face at 0.5,
        // so they overlap by 0.2. Pushed clear, the sleeper ends near x = -0.2, the middle of the
        // range asserted below.
        StaticBox("wall", new Vector3(0.7f, 0.5f, 0f), new Vector3(0.8f, 1f, 1f));
        Steps(60);

        Assert.InRange(sleeper.position.X, -0.3f, -0.1f); // woken and moved out, not left inside the wall
    }

    [Fact]
    public void ABodyLeavingTheWorld_CollidesWithNothingAndCostsTheStepNothing()
    {
        Ground();
        var gone = DynamicBox("gone", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var dropped = DynamicSphere("dropped", new Vector3(0f, 3f, 0f), 0.4f);
        // Without gravity the sphere hangs at y = 3 while the box lives and leaves, so it meets
        // the spare only once it is let go.
        dropped.useGravity = false;
        Steps(10);
        var spare = gone._link!.Body;
        EngineObject.Destroy(gone.gameObject);
        Steps(1);

        // The sphere falls through where the box lies, still there as a spare.
        dropped.useGravity = true;
        Steps(120);
        Assert.Null(spare.Tag);
        Assert.Empty(spare.Shapes);
        Assert.Empty(spare.Contacts);
        Assert.Equal(MotionType.Static, spare.MotionType);
        Assert.False(spare.IsActive);
        Assert.DoesNotContain(spare, World.Jitter.RigidBodies.Active.ToArray());
        // With a radius of 0.4 it rests at 0.4 on the floor; on top of the unit box it would have
        // stopped at 1.4.
        Assert.InRange(dropped.position.Y, 0.35f, 0.45f); // on the floor where the box was
    }

    [Fact]
    public void ABodyEnteringTheWorldInPlay_AllocatesNothing()
    {
        Ground();
        // A piece that comes and goes once first, so its collider's shape and what any first entry makes exist.
        var piece = DynamicBox("piece", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        var freed = DynamicSphere("freed", new Vector3(2f, 2f, 0f), 0.3f);
        // Gives this body two colliders, one solid and one trigger, so the measured entry covers a
        // compound body as well as the single box.
        freed.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        Steps(20);
        piece.gameObject.SetActive(false);
        freed.gameObject.SetActive(false);
        Steps(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        piece.gameObject.SetActive(true);
        freed.gameObject.SetActive(true);
        // Inside the measured span because this is where the reactivated objects enter the world.
        // The _link assertions below prove they did, since zero bytes would mean nothing
        // otherwise.
        World.SyncStructure();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(piece._link);
        Assert.NotNull(freed._link);
        Assert.Equal(0, allocated);
        Steps(60);
        // Half of 0.5 is 0.25, so the piece really rests on the ground with a working shape.
        Assert.InRange(piece.position.Y, 0.2f, 0.3f);
    }
}
