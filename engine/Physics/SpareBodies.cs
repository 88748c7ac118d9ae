using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// Jitter bodies kept in the world for the scene's bodies to take. Jitter cannot take back a body it removed, and
/// making one allocates (the body, its sets, its link and contact hooks), so a body leaving the world stays in it
/// emptied instead: no shape (nothing can touch it), static and asleep (the step never visits it), nothing of its
/// last owner kept. A body entering takes one back as Jitter makes a new one. Spares are made with the world and
/// topped up after a scene activates, while the level loads; the pool grows in play only when it runs dry.
/// </summary>
internal sealed class SpareBodies
{
    /// <summary>Spares kept ready for play: the cages, crates and hostages a level breaks open and frees.</summary>
    public const int Reserve = 64;

    readonly World _world;
    readonly Action<BodyLink> _hook;
    readonly Stack<BodyLink> _spares = new(Reserve * 2);
    // Bodies that left during the structure's sync: spare only once it is done, so no link left in its working lists
    // (queued for a rebuild, say) stands for a new owner before the sync has seen it removed.
    readonly List<BodyLink> _leaving = new(Reserve);
    readonly Settings _fresh;

    /// <summary>The settings a body has as Jitter makes it, which the engine may change.</summary>
    readonly record struct Settings(
        (float Linear, float Angular) Damping, float Friction, float Restitution, bool AffectedByGravity, bool EnableCcd,
        bool EnableGyroscopicForces, MotionAxes AllowedMotion, TimeSpan DeactivationTime, (float Angular, float Linear) DeactivationThreshold)
    {
        public static Settings Of(RigidBody p_body) => new(
            p_body.Damping, p_body.Friction, p_body.Restitution, p_body.AffectedByGravity, p_body.EnableCcd,
            p_body.EnableGyroscopicForces, p_body.AllowedMotion, p_body.DeactivationTime, p_body.DeactivationThreshold);

        public void ApplyTo(RigidBody p_body)
        {
            p_body.Damping = Damping;
            p_body.Friction = Friction;
            p_body.Restitution = Restitution;
            p_body.AffectedByGravity = AffectedByGravity;
            p_body.EnableCcd = EnableCcd;
            p_body.EnableGyroscopicForces = EnableGyroscopicForces;
            p_body.AllowedMotion = AllowedMotion;
            p_body.DeactivationTime = DeactivationTime;
            p_body.DeactivationThreshold = DeactivationThreshold;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    static extern ref float SleepTimeOf(RigidBody p_body);

    /// <param name="p_world">The world the spares live in.</param>
    /// <param name="p_hook">Hooks a new link's contact events, once: they stay with the link through every use.</param>
    public SpareBodies(World p_world, Action<BodyLink> p_hook)
    {
        _world = p_world;
        _hook = p_hook;
        var first = MakeSpare(out var fresh);
        _fresh = fresh;
        Park(first);
        FillTo(Reserve);
    }

    /// <summary>Spares ready now.</summary>
    public int Count => _spares.Count;

    /// <summary>Makes spares until <paramref name="p_count"/> are ready.</summary>
    public void FillTo(int p_count)
    {
        while (_spares.Count < p_count) Park(MakeSpare(out _));
    }

    /// <summary>A body for the engine, dynamic and awake as a new Jitter body, its link bound to what it stands for.</summary>
    public BodyLink Take(Transform p_transform, Rigidbody? p_rigidbody, Collider? p_staticCollider)
    {
        var link = _spares.Count > 0 ? _spares.Pop() : MakeSpare(out _);
        link.Bind(p_transform, p_rigidbody, p_staticCollider);
        var body = link.Body;
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return link;
    }

    /// <summary>
    /// Takes a body out of play for good and keeps it: its shapes come off (with every contact on them), its motion
    /// and forces stop, its mass and settings are a new body's again. Its joints must be gone already.
    /// </summary>
    public void Return(BodyLink p_link)
    {
        var body = p_link.Body;
        p_link.Unbind();
        body.ClearContactCache();
        while (body.Shapes.Count > 0) body.RemoveShape(body.Shapes[^1], MassInertiaUpdateMode.Preserve);
        Empty(body);
        _leaving.Add(p_link);
    }

    /// <summary>Bodies that left since the last call become spares.</summary>
    public void TakeBackLeft()
    {
        foreach (var link in _leaving) _spares.Push(link);
        _leaving.Clear();
    }

    void Park(BodyLink p_link)
    {
        Empty(p_link.Body);
        _spares.Push(p_link);
    }

    void Empty(RigidBody p_body)
    {
        if (p_body.MotionType != MotionType.Static)
        {
            p_body.Velocity = JVector.Zero;
            p_body.AngularVelocity = JVector.Zero;
        }
        p_body.MotionType = MotionType.Static;
        p_body.SetMassInertia();
        p_body.Force = JVector.Zero;
        p_body.Torque = JVector.Zero;
        _fresh.ApplyTo(p_body);
        SleepTimeOf(p_body) = 0f;
        p_body.SetActivationState(false);
    }

    BodyLink MakeSpare(out Settings p_fresh)
    {
        var body = _world.CreateRigidBody();
        p_fresh = Settings.Of(body);
        // Room for either kind: a spare may come back as a floor under a pile.
        JitterRoom.MakeFor(body, p_static: true);
        var link = new BodyLink(body);
        _hook(link);
        return link;
    }
}
