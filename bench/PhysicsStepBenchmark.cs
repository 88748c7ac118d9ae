/*
 * Compares the engine's physics step with a bare Jitter step over the same scene. Setup builds the
 * scene from game objects, has the engine turn it into Jitter bodies, copies those into a second
 * world with MirrorOf, and steps both worlds side by side until they settle. After that each
 * benchmark advances only its own world, which carries its state from one call to the next. The
 * copy is taken before the first step, so both worlds start from the same poses.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;

namespace Pinvault.Bench;

/// <summary>
/// One physics step of a tile's worth of bodies: 20 limp ragdolls of 11 jointed parts and 30 loose props on a ground,
/// every body kept awake. <see cref="ThroughOurLayer"/> is the engine's step (transforms in, Jitter's step, joint
/// projection, poses written back to 250 transforms, contact bookkeeping); <see cref="RawJitter"/> steps a second Jitter
/// world holding copies of the same bodies, shapes and joints with the same settings. The layer's budget is 1.25× the raw step
/// and no allocation per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Step = 0.02f;
    const int RagdollCount = 20;
    const int PropCount = 30;

    Runtime _runtime = null!;
    PhysicsWorld _physics = null!;
    World _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _physics = _runtime.Get<PhysicsWorld>();
        // Sleeping bodies would cost almost nothing and make the timing depend on how far the pile
        // has settled; MirrorOf turns sleeping off in the copy as well.
        _physics.Jitter.AllowDeactivation = false;

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < RagdollCount; i++)
            BuildRagdoll(new Vector3((i % 5) * 2.5f - 5f, 0.5f + (i / 5) * 0.3f, (i / 5) * 2.5f - 4f), i * 0.3f).SetLimp(true);
        for (int i = 0; i < PropCount; i++)
        {
            var prop = new GameObject($"Prop {i}");
            // Six to a row at three heights: prop 13 starts at x = 1 × 1.7 - 4.5 = -2.8, y = 2.1,
            // z = 2 × 1.8 - 6 = -2.4.
            prop.transform.position = new Vector3((i % 6) * 1.7f - 4.5f, 1.5f + (i % 3) * 0.6f, (i / 6) * 1.8f - 6f);
            prop.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            prop.AddComponent<Rigidbody>().mass = 4f;
        }
        // MirrorOf reads the Jitter bodies and the joint links, so the objects made above must
        // have reached the physics world first.
        _physics.SyncStructure();

        _raw = MirrorOf(_physics);

        // Let everything fall, land and settle into steady contacts in both worlds.
        for (int i = 0; i < 250; i++)
        {
            _physics.Step(Step);
            // The second argument turns Jitter's multithreading off; the measured raw step passes
            // the same, so settling and measuring run alike.
            _raw.Step(Step, false);
        }
        // Shows whether both worlds carry a similar load, without which the ratio between the two
        // benchmarks means little.
        Console.WriteLine($"// bodies ours {_physics.Jitter.RigidBodies.Count} raw {_raw.RigidBodies.Count}; contacts ours {_physics.Jitter.RawData.ActiveContacts.Length} raw {_raw.RawData.ActiveContacts.Length}; constraints ours {_physics.Jitter.RawData.ActiveConstraints.Length} raw {_raw.RawData.ActiveConstraints.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        // The raw world was made outside the runtime, so it needs its own disposal.
        _raw.Dispose();
    }

    /// <summary>
    /// As the baseline it has ratio 1, and the ratio shown for ThroughOurLayer can be read directly
    /// against the budget.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RawJitter() => _raw.Step(Step, false);

    [Benchmark]
    public void ThroughOurLayer() => _physics.Step(Step);

    /// <summary>
    /// Builds from the pelvis outwards, because each part needs its parent's transform, and the
    /// body on it, for the joint. The pelvis has no joint, which leaves 10 joints for 11 parts. The
    /// lowest point, the end of a lower leg, is 1 - 0.3 - 0.4 - 0.175 = 0.125 above the root, so
    /// each ragdoll starts clear of the ground.
    /// </summary>
    static Ragdoll BuildRagdoll(Vector3 p_position, float p_yaw)
    {
        var root = new GameObject("Character");
        root.transform.position = p_position;
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p_yaw);
        var ragdoll = root.AddComponent<Ragdoll>();
        var pelvis = Part("Pelvis", root.transform, new Vector3(0, 1.0f, 0), null, new Vector3(0.3f, 0.2f, 0.2f));
        var chest = Part("Chest", pelvis, new Vector3(0, 0.35f, 0), pelvis, new Vector3(0.35f, 0.4f, 0.2f));
        Part("Head", chest, new Vector3(0, 0.35f, 0), chest, new Vector3(0.2f, 0.2f, 0.2f));
        var upperArmL = Part("UpperArm.L", chest, new Vector3(-0.3f, 0.15f, 0), chest, new Vector3(0.25f, 0.1f, 0.1f));
        Part("LowerArm.L", upperArmL, new Vector3(-0.28f, 0, 0), upperArmL, new Vector3(0.25f, 0.08f, 0.08f));
        var upperArmR = Part("UpperArm.R", chest, new Vector3(0.3f, 0.15f, 0), chest, new Vector3(0.25f, 0.1f, 0.1f));
        Part("LowerArm.R", upperArmR, new Vector3(0.28f, 0, 0), upperArmR, new Vector3(0.25f, 0.08f, 0.08f));
        var upperLegL = Part("UpperLeg.L", pelvis, new Vector3(-0.1f, -0.3f, 0), pelvis, new Vector3(0.12f, 0.35f, 0.12f));
        Part("LowerLeg.L", upperLegL, new Vector3(0, -0.4f, 0), upperLegL, new Vector3(0.1f, 0.35f, 0.1f));
        var upperLegR = Part("UpperLeg.R", pelvis, new Vector3(0.1f, -0.3f, 0), pelvis, new Vector3(0.12f, 0.35f, 0.12f));
        Part("LowerLeg.R", upperLegR, new Vector3(0, -0.4f, 0), upperLegR, new Vector3(0.1f, 0.35f, 0.1f));
        ragdoll.Refresh();
        return ragdoll;
    }

    static Transform Part(string p_name, Transform p_parent, Vector3 p_localPosition, Transform? p_jointTo, Vector3 p_size)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_parent, false);
        go.transform.localPosition = p_localPosition;
        var capsule = go.AddComponent<CapsuleCollider>();
        // The capsule lies along the longer of X and Y, and a tie goes to Y. An upper arm of 0.25
        // × 0.1 × 0.1 gets axis 0, height 0.25 and radius 0.05, half its thinner cross dimension.
        int axis = MathF.Abs(p_size.X) > MathF.Abs(p_size.Y) ? 0 : 1;
        capsule.direction = axis;
        capsule.radius = MathF.Min(p_size.Z, axis == 0 ? p_size.Y : p_size.X) * 0.5f;
        capsule.height = axis == 0 ? p_size.X : p_size.Y;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 3f;
        if (p_jointTo is not null)
        {
            var joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = p_jointTo.GetComponent<Rigidbody>();
            // Halfway back to the parent's origin: a lower arm at x = -0.28 gets its anchor at x =
            // 0.14 in its own space. This works because the parts are not rotated against their
            // parents.
            joint.anchor = -p_localPosition * 0.5f;
            // Needs an offset other than zero, as normalising a zero vector gives NaN; each
            // jointed part above has one.
            joint.axis = Vector3.Normalize(p_localPosition);
        }
        return go.transform;
    }

    /// <summary>A plain Jitter world with a copy of every body, shape and joint of ours, and only a ragdoll-group filter.</summary>
    static World MirrorOf(PhysicsWorld p_physics)
    {
        var source = p_physics.Jitter;
        var world = new World
        {
            SubstepCount = source.SubstepCount,
            SolveMode = source.SolveMode,
            AllowDeactivation = false,
        };
        world.BroadPhaseFilter = new GroupFilter();
        // Maps our bodies to their copies, so the joints can be connected once all the bodies
        // exist.
        var copies = new Dictionary<RigidBody, RigidBody>();
        foreach (var body in source.RigidBodies)
        {
            // Leaves out Jitter's own null body and anything without a BodyLink, whose shapes and
            // group are needed below.
            if (body == source.NullBody || body.Tag is not BodyLink link) continue;
            var copy = world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>();
            // Builds new shapes instead of sharing ours, because a Jitter shape belongs to one
            // body; the offset and transformation within the body are kept.
            foreach (var shape in link.Shapes)
                shapes.Add(new TransformedShape(CopyOf(shape.OriginalShape), shape.Translation, shape.Transformation));
            if (shapes.Count > 0) copy.AddShapes(shapes, MassInertiaUpdateMode.Update);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType != MotionType.Static)
            {
                // Comes after AddShapes, since Jitter derives the inertia from the shapes and then
                // fits it to this mass. Velocities are not copied, which suits a copy taken before
                // any step.
                copy.SetMassInertia(body.Mass);
                copy.Damping = body.Damping;
                copy.AffectedByGravity = body.AffectedByGravity;
            }
            // GroupFilter casts the tag back to int, so each copy that has shapes must carry its
            // group here.
            copy.Tag = link.Group;
            copies[body] = copy;
        }
        foreach (var joint in p_physics.JointLinks)
        {
            var body1 = copies[joint.Body.Body];
            // A joint without a connected body is tied to the world through the null body.
            var body2 = joint.Connected is { } connected ? copies[connected.Body] : world.NullBody;
            var socket = world.CreateConstraint<BallSocket>(body1, body2);
            // Anchor and axes are in world space and are resolved against the current poses, so
            // the copies must already be in place. Each joint becomes three constraints: the
            // socket holds the point, the cone limits swing and the last one limits twist.
            socket.Initialize(joint.WorldAnchor);
            var axis = joint.WorldAxis;
            var cone = world.CreateConstraint<ConeLimit>(body1, body2);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.Joint.swingLimit));
            var twist = world.CreateConstraint<TwistAngle>(body1, body2);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.Joint.lowTwistLimit, joint.Joint.highTwistLimit));
        }
        return world;
    }

    /// <summary>
    /// A shape of another kind stops Setup with an exception, so the two worlds cannot silently
    /// differ; a new collider kind in the scene needs a case here.
    /// </summary>
    static RigidBodyShape CopyOf(RigidBodyShape p_shape) => p_shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => throw new NotSupportedException(p_shape.GetType().Name),
    };

    /// <summary>The least a raw Jitter ragdoll needs: its parts do not collide with each other.</summary>
    sealed class GroupFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy p_a, IDynamicTreeProxy p_b)
        {
            // Pairs that are not both body shapes are let through, as they have no group to
            // compare.
            if (p_a is not RigidBodyShape a || p_b is not RigidBodyShape b) return true;
            int groupA = (int)a.RigidBody.Tag!;
            // Group 0 collides with everything, itself included; otherwise 3 against 3 is dropped
            // and 3 against 4 is kept.
            return groupA == 0 || groupA != (int)b.RigidBody.Tag!;
        }
    }
}
