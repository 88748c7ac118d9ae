/*
 * Plays one grab and throw from start to end with a small claw component, checking each stage. The
 * test hangs the claw on a hero and a kinematic bone on an enemy, then steps the physics between
 * its calls to the claw. Fire needs Body assigned; the trigger callback then fills Held and sets
 * Reeling, FixedUpdate brings the claw home on the following steps, and Throw needs Held to be
 * set. Impulses drive the bodies in flight, while transforms carry them during the reeling.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>The grab-and-throw flow the claws rely on, built from engine parts only.</summary>
public sealed class ClawScenarioTests : PhysicsFixture
{
    /// <summary>A claw: fired with an impulse, it grabs the first body its trigger touches and is reeled back kinematically.</summary>
    sealed class TestClaw : Component
    {
        public Rigidbody Body = null!;
        public Transform? Held;
        public Vector3 RestLocal;
        public bool Reeling;
        public readonly List<(float deltaTime, bool fixedStep)> Touches = new();

        protected internal override void Start() => RestLocal = transform.localPosition;

        public void Fire(Vector3 p_direction)
        {
            Body.isKinematic = false;
            Body.AddForce(p_direction * 20f, ForceMode.Impulse);
        }

        protected internal override void OnTriggerEnter(Collider p_other)
        {
            // Logged ahead of the guard, so even a touch that grabs nothing counts; the single
            // entry the test finds at the end therefore proves that only one enter was reported.
            Touches.Add((Time.deltaTime, Runtime.Time.InFixedTimeStep));
            if (Reeling || p_other.attachedRigidbody is not { } prey) return;
            Reeling = true;
            Body.isKinematic = true;
            Held = p_other.transform;
            Held.SetParent(transform, true);
            prey.isKinematic = true;
            prey.useGravity = false;
            // Has to follow SetParent: zero now means the claw's own origin, while under the old
            // parent it would have meant the enemy's root.
            Held.localPosition = Vector3.Zero;
        }

        protected internal override void FixedUpdate()
        {
            if (!Reeling) return;
            // Covers a fifth of the remaining way per step, so the gap shrinks by a factor of 0.8:
            // from 7 units out it falls below 0.05 after 23 steps.
            transform.localPosition = Vector3.Lerp(transform.localPosition, RestLocal, 0.2f);
        }

        /// <summary>
        /// Needs Held set, with the Rigidbody on that same object. The body turns dynamic before
        /// the impulse, because a kinematic one does not answer to forces.
        /// </summary>
        public void Throw(Vector3 p_direction)
        {
            var prey = Held!.GetComponent<Rigidbody>()!;
            Held.SetParent(null, true);
            prey.isKinematic = false;
            prey.useGravity = true;
            prey.AddForce(p_direction * 5f, ForceMode.Impulse);
            Held = null;
        }

        Pinvault.Engine.Scenes.Runtime Runtime => Pinvault.Engine.Scenes.Runtime.Current;
    }

    [Fact]
    public void Claw_GrabsAnAnimatedBone_ReelsItIn_AndThrowsIt()
    {
        Ground();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(0, 1, 0);
        var clawObject = new GameObject("claw");
        clawObject.transform.SetParent(hero.transform, false);
        clawObject.transform.localPosition = new Vector3(0, 0, 0.5f);
        var trigger = clawObject.AddComponent<SphereCollider>();
        trigger.radius = 0.2f;
        trigger.isTrigger = true;
        var clawBody = clawObject.AddComponent<Rigidbody>();
        clawBody.isKinematic = true;
        clawBody.useGravity = false;
        var claw = clawObject.AddComponent<TestClaw>();
        claw.Body = clawBody;

        // An enemy whose bone is kinematic and carried by its walking root.
        var enemy = new GameObject("enemy");
        enemy.transform.position = new Vector3(0, 0, 8);
        var bone = new GameObject("chest");
        bone.transform.SetParent(enemy.transform, false);
        bone.transform.localPosition = new Vector3(0, 1, 0);
        bone.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.5f, 0.3f);
        var boneBody = bone.AddComponent<Rigidbody>();
        boneBody.isKinematic = true;
        boneBody.useGravity = false;
        Steps(2);

        claw.Fire(Vector3.UnitZ);
        Assert.True(StepsUntil(() => claw.Held is not null, 100) > 0);
        Assert.Same(bone.transform, claw.Held);
        Assert.Equal(0.02f, claw.Touches[0].deltaTime, 5);
        Assert.True(claw.Touches[0].fixedStep);

        // Reeled back to the hero with the bone at the claw's origin.
        Assert.True(StepsUntil(() => Vector3.Distance(clawObject.transform.localPosition, claw.RestLocal) < 0.05f, 200) > 0);
        Steps(2);
        Assert.True(Vector3.Distance(clawObject.transform.position, bone.transform.position) < 1e-3f);
        // With under 0.05 left to go, the claw moves less than 0.01 a step, so a body trailing by
        // one step still passes.
        Assert.True(Vector3.Distance(boneBody.position, bone.transform.position) < 0.02f, $"body {boneBody.position} bone {bone.transform.position}");
        Assert.Single(claw.Touches);

        claw.Throw(Vector3.UnitX);
        // The bone is 0.5 high, so lying on the ground its centre is at 0.25 or lower.
        Assert.True(StepsUntil(() => boneBody.transform.position.Y < 0.3f, 200) > 0);
        Assert.True(boneBody.transform.position.X > 0.5f);
        Assert.Null(bone.transform.parent);
    }
}
