using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A simulated body. Dynamic bodies move under forces and gravity and drive their transform after each physics step;
/// kinematic bodies follow their transform (also when a moving parent carries them) and push dynamic bodies out of the way.
/// The colliders on this object and its children (down to the next body) are its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;

    [NonSerialized] internal bool _inWorld;
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal BodyLink? _link;

    /// <summary>Mass in kilograms; the inertia follows the shapes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be positive");
            _mass = value;
            if (Link is { } link && link.Body.MotionType != MotionType.Static) link.Body.SetMassInertia(_mass);
        }
    }

    /// <summary>Linear drag: velocity shrinks by the factor 1 / (1 + drag · step) each step.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Angular drag, like <see cref="drag"/> for turning.</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Whether gravity pulls the body; changing it wakes the body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Link is { } link) { link.Body.AffectedByGravity = value; link.Body.SetActivationState(true); }
        }
    }

    /// <summary>A kinematic body follows its transform; switching at run time keeps the pose and clears the velocity.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Link is not { } link) return;
            var body = link.Body;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            link.KinematicMoving = false;
            if (!value) body.SetMassInertia(_mass);
            body.SetActivationState(true);
        }
    }

    /// <summary>Linear velocity in world space (m/s). Setting it on a kinematic body has no effect.</summary>
    public Vector3 velocity
    {
        get => Link?.Body.Velocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Link is not { } link || _isKinematic) return;
            link.Body.Velocity = value.ToJ();
            link.Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space (radians/s).</summary>
    public Vector3 angularVelocity
    {
        get => Link?.Body.AngularVelocity.ToN() ?? Vector3.Zero;
        set
        {
            if (Link is not { } link || _isKinematic) return;
            link.Body.AngularVelocity = value.ToJ();
            link.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position (its transform's origin) as the physics world has it.</summary>
    public Vector3 position => Link is { } link ? link.OwnerPositionFromBody() : transform.position;

    /// <summary>The body's rotation as the physics world has it.</summary>
    public Quaternion rotation => Link is { } link ? link.Body.Orientation.ToN() : transform.rotation;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Link is { } link ? link.Body.Position.ToN() : transform.position;

    /// <summary>True while the body rests asleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping() => Link is { } link && !link.IsAwake;

    /// <summary>Puts the body to sleep until something touches, pushes or moves it.</summary>
    public void Sleep()
    {
        if (Link is not { } link) return;
        link.Waking = false;
        link.Body.SetActivationState(false);
    }

    /// <summary>Adds a force at the centre of mass. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 p_force, ForceMode p_mode = ForceMode.Force)
    {
        if (Link is not { } link || _isKinematic) return;
        var body = link.Body;
        var f = p_force.ToJ();
        switch (p_mode)
        {
            case ForceMode.Force: body.AddForce(f); break;
            case ForceMode.Acceleration: body.AddForce(f * _mass); break;
            case ForceMode.Impulse: body.ApplyImpulse(f); break;
            case ForceMode.VelocityChange:
                body.Velocity += f;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Adds a torque (world axes). An impulse changes the angular velocity at once through the inverse inertia.</summary>
    public void AddTorque(Vector3 p_torque, ForceMode p_mode = ForceMode.Force)
    {
        if (Link is not { } link || _isKinematic) return;
        var body = link.Body;
        var t = p_torque.ToJ();
        switch (p_mode)
        {
            case ForceMode.Force: body.Torque += t; break;
            case ForceMode.Acceleration: body.Torque += ApplyInertia(body, t, inverse: false); break;
            case ForceMode.Impulse: body.AngularVelocity += ApplyInertia(body, t, inverse: true); break;
            case ForceMode.VelocityChange: body.AngularVelocity += t; break;
        }
        body.SetActivationState(true);
    }

    static JVector ApplyInertia(RigidBody p_body, JVector p_world, bool inverse)
    {
        var q = p_body.Orientation;
        var local = JVector.ConjugatedTransform(p_world, q);
        var inverseInertia = p_body.InverseInertia;
        JVector scaled;
        if (inverse) scaled = JVector.Transform(local, inverseInertia);
        else
        {
            Jitter2.LinearMath.JSymmetricMatrix.Inverse(inverseInertia, out var inertia);
            scaled = JVector.Transform(local, inertia);
        }
        return JVector.Transform(scaled, q);
    }

    void ApplyDamping()
    {
        if (Link is { } link) ApplySettings(link);
    }

    /// <summary>Copies every setting onto a (new) Jitter body.</summary>
    internal void ApplySettings(BodyLink p_link)
    {
        var body = p_link.Body;
        float dt = Runtime.Current.Time.FixedDeltaTime;
        body.Damping = (DampingPerStep(_drag, dt), DampingPerStep(_angularDrag, dt));
        body.AffectedByGravity = _useGravity;
    }

    static float DampingPerStep(float p_drag, float p_dt) => Math.Clamp(1f - 1f / (1f + p_drag * p_dt), 0f, 1f);

    /// <summary>The live link, bringing the world's structure up to date first so a body made this frame answers at once.</summary>
    internal BodyLink? Link
    {
        get
        {
            if (!_inWorld) return null;
            if (_link is null || Runtime.Current.Get<PhysicsWorld>().HasPendingStructure) Runtime.Current.Get<PhysicsWorld>().SyncStructure();
            return _link;
        }
    }

    /// <summary>Adds the body to the physics world while enabled.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<PhysicsWorld>().Register(this);
    /// <summary>Takes the body out of the physics world.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<PhysicsWorld>().Unregister(this);
}
