/*
 * Builds small physics scenes for the test classes that derive from it, advances them at the fixed
 * time step, and records contact callbacks. The factories name, layer and place an object before
 * adding its collider, and the dynamic ones add a rigidbody with the given mass. Both stepping
 * helpers set the runner's frame time to the fixed step, so that one frame advances the time of
 * one step.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>An engine fixture with helpers to build physics scenes from boxes and spheres.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected PhysicsWorld World => Runtime.Get<PhysicsWorld>();

    /// <summary>
    /// No rigidbody is added, so the collider belongs to no body and a ray that hits it reports a
    /// null rigidbody.
    /// </summary>
    protected static GameObject StaticBox(string p_name, Vector3 p_position, Vector3 p_size, int p_layer = 0, bool p_trigger = false)
    {
        var go = new GameObject(p_name);
        go.layer = p_layer;
        go.transform.position = p_position;
        var box = go.AddComponent<BoxCollider>();
        box.size = p_size;
        box.isTrigger = p_trigger;
        return go;
    }

    protected static Rigidbody DynamicSphere(string p_name, Vector3 p_position, float p_radius = 0.5f, float p_mass = 1f, int p_layer = 0)
    {
        var go = new GameObject(p_name);
        go.layer = p_layer;
        go.transform.position = p_position;
        go.AddComponent<SphereCollider>().radius = p_radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = p_mass;
        return rb;
    }

    protected static Rigidbody DynamicBox(string p_name, Vector3 p_position, Vector3 p_size, float p_mass = 1f, int p_layer = 0)
    {
        var go = new GameObject(p_name);
        go.layer = p_layer;
        go.transform.position = p_position;
        go.AddComponent<BoxCollider>().size = p_size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = p_mass;
        return rb;
    }

    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, so its top face lies at y = 0; it reaches 20
    /// from the origin along x and z.
    /// </summary>
    protected static GameObject Ground(int p_layer = 0) => StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), p_layer);

    /// <summary>Runs fixed steps one frame at a time until the condition holds; the number of steps it took, or -1.</summary>
    protected int StepsUntil(Func<bool> p_condition, int p_maxSteps = 500)
    {
        Runner.FrameTime = Runtime.Time.FixedDeltaTime;
        for (int i = 0; i <= p_maxSteps; i++)
        {
            // The condition is tested before the tick, so 0 means it held already and 3 means it
            // took three ticks.
            if (p_condition()) return i;
            Runtime.Tick(Runner.FrameTime);
        }
        return -1;
    }

    protected void Steps(int p_count)
    {
        Runner.FrameTime = Runtime.Time.FixedDeltaTime;
        Runner.RunFrames(p_count);
    }
}

/// <summary>Records every contact callback its object receives (copies of the collisions: the step empties its own after each call).</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Entries stay in callback order and are not cleared here, so a test reads all that happened
    /// since the component was added.
    /// </summary>
    public readonly List<Collider> TriggerEnters = new();
    public readonly List<Collider> TriggerExits = new();
    public readonly List<Collision> CollisionEnters = new();
    public readonly List<Collision> CollisionExits = new();

    protected internal override void OnTriggerEnter(Collider p_other) => TriggerEnters.Add(p_other);
    protected internal override void OnTriggerExit(Collider p_other) => TriggerExits.Add(p_other);
    protected internal override void OnCollisionEnter(Collision p_collision) => CollisionEnters.Add(p_collision.Copy());
    protected internal override void OnCollisionExit(Collision p_collision) => CollisionExits.Add(p_collision.Copy());
}
