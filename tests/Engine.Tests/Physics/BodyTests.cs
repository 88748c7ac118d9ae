/*
 * Tests how rigid bodies and colliders follow their objects through the physics world: forces,
 * kinematic holding, reparenting, scaling, disabling and destroying. Most tests build bodies with
 * the fixture's helpers, change a transform, body or collider, run steps of 0.02 s, and check
 * poses or what a ray hits. The last ones watch shape reuse, through references to the colliders'
 * internal shapes and the thread's allocated bytes. Those need the warm-up before the first
 * reading, because the world's own tables also grow with first use.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

public sealed class BodyTests : PhysicsFixture
{
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2.5f, 10f)]
    public void Impulse_ChangesVelocityByImpulseOverMass_AtOnce(float p_mass, float p_impulse)
    {
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0), 0.5f, p_mass);
        rb.useGravity = false;

        // Takes effect before any step: 3 / 1 gives 3 m/s and 10 / 2.5 gives 4 m/s. The single
        // step after it then moves the body 0.06 or 0.08 along X.
        rb.AddForce(new Vector3(p_impulse, 0, 0), ForceMode.Impulse);

        Assert.Equal(p_impulse / p_mass, rb.velocity.X, 4);
        Steps(1);
        Assert.Equal(p_impulse / p_mass * 0.02f, rb.transform.position.X, 3);
    }

    [Fact]
    public void TorqueImpulse_TurnsTheBodyThroughItsInverseInertia()
    {
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0), 0.5f, 2f);
        rb.useGravity = false;
        // A solid sphere: I = 2/5 m r² = 0.2.
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // An impulse of 1 over an inertia of 0.2 gives 5 radians per second.
        Assert.Equal(5f, rb.angularVelocity.Y, 2);
    }

    [Fact]
    public void DynamicBody_FallsUnderGravity_AndDrivesItsTransform_WhileGravityOffFloats()
    {
        Ground();
        var falling = DynamicBox("falling", new Vector3(0, 5, 0), Vector3.One);
        var floating = DynamicBox("floating", new Vector3(3, 5, 0), Vector3.One);
        floating.useGravity = false;

        Steps(150);

        // A unit box at rest on the ground has its centre half a unit up, with 0.05 allowed each
        // way for contact settling.
        Assert.InRange(falling.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, floating.transform.position.Y, 3);
        // The body has hung still for 150 steps, so switching gravity on must also set a resting
        // body moving.
        floating.useGravity = true;
        Steps(150);
        Assert.InRange(floating.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void OffsetCollider_DoesNotMakeTheBodyHangOrSpin()
    {
        var rb = new GameObject("offset").AddComponent<Rigidbody>();
        rb.transform.position = new Vector3(0, 10, 0);
        var box = rb.gameObject.AddComponent<BoxCollider>();
        // Set after the collider was added, so the centre of mass has to follow the later change
        // to (1, 0, 0).
        box.center = new Vector3(1, 0, 0);
        Steps(20);
        // Free fall of the whole body: no turning from a centre of mass left at the transform's origin.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.transform.rotation) > 0.9999f, $"rotation {rb.transform.rotation}");
        Assert.Equal(0f, rb.transform.position.X, 3);
        Assert.Equal(new Vector3(1, rb.transform.position.Y, 0), rb.worldCenterOfMass);
    }

    [Fact]
    public void KinematicChild_FollowsItsMovingParent_AndPushesWhatIsInTheWay()
    {
        Ground();
        var carrier = new GameObject("carrier");
        carrier.transform.position = new Vector3(0, 0.5f, 0);
        var held = DynamicBox("held", new Vector3(0, 0.5f, 0), Vector3.One);
        // From here the object's transform drives the body, so moving the carrier moves it along
        // through the hierarchy.
        held.isKinematic = true;
        held.transform.SetParent(carrier.transform, true);
        var crate = DynamicBox("crate", new Vector3(3, 0.5f, 0), Vector3.One);
        Steps(10);

        for (int i = 0; i < 100; i++)
        {
            carrier.transform.position += new Vector3(0.05f, 0, 0);
            Steps(1);
        }

        // 100 moves of 0.05 add up to 5. The transform is checked to three decimals, the body's
        // own position more loosely to one.
        Assert.Equal(5f, held.transform.position.X, 3);
        Assert.Equal(5f, held.position.X, 1);
        // With the held box at 5, its face is at 5.5, and a unit crate pushed by it has its centre
        // near 6; the limit of 5.9 leaves room for slight overlap.
        Assert.True(crate.transform.position.X > 5.9f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void HeldThenReleasedBody_FallsAgain()
    {
        Ground();
        var claw = new GameObject("claw");
        claw.transform.position = new Vector3(0, 3, 0);
        var prop = DynamicBox("prop", new Vector3(2, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Steps(20);

        // Grab: child of the claw at its origin, kinematic, no gravity.
        prop.transform.SetParent(claw.transform, true);
        prop.isKinematic = true;
        prop.useGravity = false;
        // Places the prop at the claw in one jump, from x = 2 to (0, 3, 0), and the body must
        // follow it there.
        prop.transform.localPosition = Vector3.Zero;
        Steps(30);
        Assert.Equal(new Vector3(0, 3, 0), prop.transform.position);
        // The body's own position is checked as well as the transform, since the two could drift
        // apart while the prop is held.
        Assert.Equal(3f, prop.position.Y, 2);

        // Throw: back to the scene root, dynamic, gravity, an impulse sideways.
        prop.transform.SetParent(null, true);
        prop.isKinematic = false;
        prop.useGravity = true;
        prop.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        Steps(100);

        // The prop is half a unit high, so lying on the ground puts its centre at about 0.25.
        Assert.InRange(prop.transform.position.Y, 0.2f, 0.3f);
        Assert.True(prop.transform.position.X > 1f);
    }

    [Fact]
    public void SwitchingToKinematic_StopsTheBodyWhereItIs()
    {
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        // Lets the ball gather speed first, so the zero velocity checked at the end is a real
        // change.
        Steps(20);
        rb.isKinematic = true;
        var stoppedAt = rb.transform.position;
        Steps(20);
        Assert.Equal(stoppedAt, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void MovingADynamicBodysTransform_PlacesTheBodyThere()
    {
        var rb = DynamicSphere("ball", new Vector3(0, 10, 0));
        rb.useGravity = false;
        Steps(2);
        // Written while the body exists in the world at its old place; the next step must take the
        // new pose over instead of writing the old one back. With gravity off, the result can be
        // compared exactly.
        rb.transform.position = new Vector3(4, 4, 4);
        Steps(1);
        Assert.Equal(new Vector3(4, 4, 4), rb.transform.position);
        Assert.Equal(new Vector3(4, 4, 4), rb.position);
    }

    [Fact]
    public void ReparentingABodyUnderAnotherBody_KeepsTheirShapesApart()
    {
        Ground();
        var a = DynamicBox("a", new Vector3(0, 0.5f, 0), Vector3.One);
        var b = DynamicBox("b", new Vector3(3, 0.5f, 0), Vector3.One);
        Steps(10);
        // A collider belongs to the body on its own object, so b keeps its box although a is now
        // above it in the hierarchy.
        b.transform.SetParent(a.transform, true);
        Steps(10);

        Assert.Same(b, b.GetComponent<Collider>()!.attachedRigidbody);
        // Shot straight down at b's place, so the hit shows which body the world itself has the
        // shape under.
        Assert.True(Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(b, hit.rigidbody);
    }

    [Fact]
    public void ColliderChild_MovedToAnotherBody_MovesWithThatBody()
    {
        var a = DynamicBox("a", new Vector3(0, 10, 0), Vector3.One);
        var b = DynamicBox("b", new Vector3(5, 10, 0), Vector3.One);
        a.useGravity = false;
        b.useGravity = false;
        var fin = new GameObject("fin");
        fin.transform.SetParent(a.transform, false);
        // Puts the fin at (0, 10, 2) in the world, a place b's own box does not reach.
        fin.transform.localPosition = new Vector3(0, 0, 2);
        var finCollider = fin.AddComponent<SphereCollider>();
        Steps(1);
        Assert.Same(a, finCollider.attachedRigidbody);

        fin.transform.SetParent(b.transform, true);
        // Sets the velocity without regard to mass: 10 m/s for 10 steps of 0.02 s is 2 m, so b
        // goes from z = 0 to 2 and the fin from 2 to 4.
        b.AddForce(new Vector3(0, 0, 10), ForceMode.VelocityChange);
        Steps(10);

        Assert.Same(b, finCollider.attachedRigidbody);
        // Where the fin was, nothing is left; it travels with b.
        Assert.False(Physics.Raycast(new Vector3(0, 20, 2), -Vector3.UnitY, out _, 100f));
        Assert.Equal(4f, fin.transform.position.Z, 2);
        Assert.True(Physics.Raycast(new Vector3(fin.transform.position.X, 20, fin.transform.position.Z), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(fin, hit.collider.gameObject);
        Assert.Same(b, hit.rigidbody);
        Assert.Equal(2f, b.transform.position.Z, 2);
    }

    [Fact]
    public void DestroyingOnlyTheBody_LeavesItsColliderStatic()
    {
        var rb = DynamicBox("crate", new Vector3(0, 5, 0), Vector3.One);
        Steps(5);
        // Taken after five steps of falling, so standing still afterwards means the fall really
        // ended with the body.
        var stoppedAt = rb.transform.position;
        EngineObject.Destroy(rb);
        Steps(30);

        Assert.Equal(stoppedAt, rb.transform.position);
        var collider = rb.gameObject.GetComponent<Collider>()!;
        Assert.Null(collider.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.collider);
    }

    [Fact]
    public void DisablingACompoundPart_MovesTheCentreOfMassBack()
    {
        var rb = DynamicBox("hammer", new Vector3(0, 10, 0), Vector3.One);
        rb.useGravity = false;
        var head = new GameObject("head");
        head.transform.SetParent(rb.transform, false);
        head.transform.localPosition = new Vector3(3, 0, 0);
        head.AddComponent<BoxCollider>();
        Steps(1);
        // Two unit boxes weigh the same, at x = 0 and x = 3, so their common centre is at 1.5.
        Assert.Equal(1.5f, rb.worldCenterOfMass.X, 3);

        head.GetComponent<BoxCollider>()!.enabled = false;
        Steps(1);
        Assert.Equal(0f, rb.worldCenterOfMass.X, 3);
        // The centre of mass moved by 1.5 and back, but the object itself must not have shifted
        // sideways; the height is set to zero to leave it out of the comparison.
        Assert.Equal(Vector3.Zero, rb.transform.position with { Y = 0 });
    }

    [Fact]
    public void ScaledObject_ScalesItsShape()
    {
        var wall = StaticBox("wall", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The near face is half a unit in front of the wall's centre: 10 - 0.5.
        Assert.Equal(9.5f, hit.distance, 3);

        wall.transform.localScale = new Vector3(1, 1, 4);
        // No step runs after the scaling, so the ray itself has to see the new size: a depth of 4
        // puts the face at 10 - 2 = 8.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.distance, 3);

        var ball = DynamicSphere("ball", new Vector3(0, 20, 0), 0.5f);
        ball.useGravity = false;
        Steps(1);
        ball.transform.localScale = new Vector3(3, 3, 3);
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out hit));
        // A radius of 0.5 scaled by 3 is 1.5, so the top is at 21.5, which is 8.5 below the ray's
        // start at 30.
        Assert.Equal(8.5f, hit.distance, 2);
    }

    [Fact]
    public void ABodyRebuildingItsShapes_MakesOnlyTheShapesOfWhatChanged_AndNothingElse()
    {
        // A crate with an arm, lying on the ground with its contacts, rebuilt again and again (a grab, a throw) while
        // only the crate's box changes size, through three sizes in turn (a collider keeps the shapes of its last two).
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var box = rb.GetComponent<BoxCollider>()!;
        var arm = new GameObject("arm");
        arm.transform.SetParent(rb.transform, false);
        arm.transform.localPosition = new Vector3(1, 0, 0);
        var sphere = arm.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        Steps(30);
        var sphereShape = sphere._shape!.OriginalShape;
        var sphereWrapper = sphere._shape;
        var boxShape = box._shape!.OriginalShape;

        const int rebuilds = 20;
        void Rebuild(int p_round)
        {
            // Cycles through depths 1.00, 1.01 and 1.02. Since two are kept, the size that comes
            // next is the one just dropped, so each rebuild has to make a new box shape.
            box.size = new Vector3(1f, 1f, 1f + p_round % 3 * 0.01f);
            World.SyncStructure();
        }
        // One unmeasured pass through all three sizes, so that growth on first use is over before
        // the reading starts.
        for (int i = 0; i < 3; i++) Rebuild(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rebuilds; i++) Rebuild(i);
        long rebuilt = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(sphereShape, sphere._shape!.OriginalShape);
        Assert.Same(sphereWrapper, sphere._shape);
        // The sphere keeps its wrapper, but the wrapper must take a fresh id at each rebuild,
        // which leaves it above the id of the box shape made in that rebuild.
        Assert.True(sphere._shape.ShapeId > box._shape!.OriginalShape.ShapeId, "the kept wrapper did not draw a new id after the box's");
        Assert.NotSame(boxShape, box._shape!.OriginalShape);
        // The last round is 19, and 19 % 3 = 1, so the box ends at a depth of 1.01.
        Assert.Equal(1.01f, ((Jitter2.Collision.Shapes.BoxShape)box._shape.OriginalShape).Size.Z, 3);

        // What a rebuild cannot help making, made on its own as many times: the resized box placed in the body (the
        // unchanged sphere keeps its shape and its wrapper).
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rebuilds; i++)
            GC.KeepAlive(new ColliderShape(box.CreateShape(Vector3.One), default, Jitter2.LinearMath.JMatrix.Identity, box));
        long needed = GC.GetAllocatedBytesForCurrentThread() - before;

        // Equality is exact, so even one extra object per rebuild, such as a new list or a new
        // sphere wrapper, would fail.
        Assert.Equal(needed, rebuilt);
    }

    [Fact]
    public void AHiddenColliderOfABody_GetsItsShapeWithTheBody_AndEntersTheWorldLaterWithoutMakingOne()
    {
        // Enemies' hips with the corpse trigger that shows when each dies, made whole before the bodies join the world.
        (Rigidbody hips, GameObject corpse, SphereCollider trigger) Enemy(float p_x)
        {
            var bone = new GameObject("hips");
            bone.transform.position = new Vector3(p_x, 5, 0);
            var corpse = new GameObject("corpse");
            corpse.transform.SetParent(bone.transform, false);
            var trigger = corpse.AddComponent<SphereCollider>();
            trigger.radius = 0.6f;
            trigger.isTrigger = true;
            // Hidden before the body is added, so the trigger has not been active at any point
            // when the body first enters the world.
            corpse.SetActive(false);
            bone.AddComponent<BoxCollider>();
            var hips = bone.AddComponent<Rigidbody>();
            hips.useGravity = false;
            return (hips, corpse, trigger);
        }
        var first = Enemy(-3f);
        var second = Enemy(3f);
        Steps(2);
        // The first death, and the corpse gone again: the world's own tables have grown for one more shape.
        first.corpse.SetActive(true);
        Steps(1);
        first.corpse.SetActive(false);
        Steps(1);
        // Taken while the second corpse is still hidden: its wrapper has to exist already, ready
        // for when it is shown.
        var ahead = second.trigger._kept.Wrapper;

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.corpse.SetActive(true);
        Steps(1);
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, shown);
        Assert.NotNull(ahead);
        // The prepared wrapper is the very one used in the world, so the zero above comes from
        // reuse.
        Assert.Same(ahead, second.trigger._shape);
        // The trigger sits on a child object, but it has to hang on the same link as the hips'
        // body.
        Assert.Same(second.hips._link, second.trigger._link);
        Assert.Equal(0.6f, ((Jitter2.Collision.Shapes.SphereShape)second.trigger._shape!.OriginalShape).Radius, 3);
    }

    [Fact]
    public void ABodyScaledAndBackAgainAndAgain_KeepsTheShapesOfBothSizes_AndMakesNothing()
    {
        // A prop held smaller in the claw and thrown at its own size again, grab after grab.
        var rb = DynamicBox("barrel", new Vector3(0, 5, 0), Vector3.One);
        rb.useGravity = false;
        var box = rb.GetComponent<BoxCollider>()!;
        // Each step after a change lets the world take up the new scale, so both sizes have been
        // made once before the measuring starts.
        Steps(1);
        var ownSize = box._shape!;
        rb.transform.localScale = new Vector3(0.7f);
        Steps(1);
        var held = box._shape!;
        Assert.NotSame(ownSize.OriginalShape, held.OriginalShape);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            rb.transform.localScale = Vector3.One;
            Steps(1);
            // The checks inside the loop are measured too; they compare references and add nothing
            // to the count.
            Assert.Same(ownSize, box._shape);
            rb.transform.localScale = new Vector3(0.7f);
            Steps(1);
            Assert.Same(held, box._shape);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.7f, ((Jitter2.Collision.Shapes.BoxShape)box._shape!.OriginalShape).Size.X, 3);

        // Resized, neither is kept.
        box.size = new Vector3(2f, 1f, 1f);
        Steps(1);
        Assert.NotSame(held.OriginalShape, box._shape!.OriginalShape);
        rb.transform.localScale = Vector3.One;
        Steps(1);
        Assert.NotSame(ownSize.OriginalShape, box._shape!.OriginalShape);
        // The scale is 1 again, so the new width of 2 shows in full; a shape kept from before the
        // resize would still be 1 wide.
        Assert.Equal(2f, ((Jitter2.Collision.Shapes.BoxShape)box._shape.OriginalShape).Size.X, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AColliderBackInTheWorld_KeepsItsShape_UnlessItChangedMeanwhile(bool p_resized, bool p_rescaled)
    {
        // A shot taken out of play (back to its pool) and spawned again, as it was or changed while away.
        var ball = DynamicSphere("shot", new Vector3(0, 5, 0), 0.5f);
        ball.useGravity = false;
        var sphere = ball.GetComponent<SphereCollider>()!;
        Steps(1);
        var shape = sphere._shape!.OriginalShape;

        // Takes the collider out of the world, and the step after it lets that happen before
        // anything is changed.
        ball.gameObject.SetActive(false);
        Steps(1);
        // Changed while the object is inactive, so the difference has to be noticed when it comes
        // back.
        if (p_resized) sphere.radius = 0.75f;
        if (p_rescaled) ball.transform.localScale = new Vector3(2f);
        ball.gameObject.SetActive(true);
        Steps(1);

        var now = (Jitter2.Collision.Shapes.SphereShape)sphere._shape!.OriginalShape;
        Assert.Equal(!p_resized && !p_rescaled, ReferenceEquals(shape, now));
        // Gives 0.5 unchanged, 0.75 when resized and 1.0 when rescaled.
        float radius = (p_resized ? 0.75f : 0.5f) * (p_rescaled ? 2f : 1f);
        Assert.Equal(radius, now.Radius, 4);
        // The ray starts one unit above the sphere's top, so the distance must be 1 in all three
        // cases, which shows that the world uses the new size too.
        Assert.True(Physics.Raycast(new Vector3(0, 5 + radius + 1f, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.distance, 2);
    }
}
