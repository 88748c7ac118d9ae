using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// Jitter bodies kept in the world for the scene's bodies to take. Jitter cannot take back a body it removed, and
/// making one allocates (the body, its sets, its link and contact hooks), so a body leaving the world stays in it
/// emptied instead: no shape (nothing can touch it), static and asleep (the step never visits it), nothing of its
/// last owner kept. A moving body entering takes one back as Jitter makes a new one. Spares are made with the world and
/// topped up after a scene activates, while the level loads; the pool grows in play only when it runs dry.
/// </summary>
internal sealed class SpareBodies
{
    /// <summary>Spares kept ready for play: the cages, crates and hostages a level breaks open and frees.</summary>
    public const int Reserve = 64;

    readonly World _world;
    readonly Action<BodyLink> _hook;
    readonly Stack<BodyLink> _spares = new(Reserve * 2);
    // Bodies taken since the last step.
    readonly List<BodyLink> _taken = new(Reserve * 2);
    // Emptied bodies not yet asleep.
    readonly List<BodyLink> _settling = new(Reserve * 2);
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

    /// <param name="p_world">The world the spares live in.</param>
    /// <param name="p_hook">Hooks a new link's contact events, once: they stay with the link through every use.</param>
    public SpareBodies(World p_world, Action<BodyLink> p_hook)
    {
        _world = p_world;
        _hook = p_hook;
        var first = Make();
        _fresh = Settings.Of(first.Body);
        Empty(first.Body);
        _settling.Add(first);
        FillTo(Reserve);
    }

    /// <summary>Makes spares until <paramref name="p_count"/> are ready or settling.</summary>
    public void FillTo(int p_count)
    {
        while (_spares.Count + _settling.Count < p_count)
        {
            var link = Make();
            Empty(link.Body);
            _settling.Add(link);
        }
    }

    /// <summary>
    /// A body for the engine, its link bound to what it stands for: for a moving body a spare, dynamic and awake (from
    /// the coming step) as a new Jitter body; a new one when no spare is ready, and always for a static collider. Jitter
    /// keeps a new static body awake for its first steps, so that it pushes a body at rest out of where it appears; a
    /// spare taken as static sleeps on and would leave that body inside it.
    /// </summary>
    public BodyLink Take(Transform p_transform, Rigidbody? p_rigidbody, Collider? p_staticCollider)
    {
        BodyLink link;
        if (p_rigidbody is not null && _spares.Count > 0)
        {
            link = _spares.Pop();
            link.Body.MotionType = MotionType.Dynamic;
            link.Body.SetActivationState(true);
        }
        else link = Make();
        link.Bind(p_transform, p_rigidbody, p_staticCollider);
        _taken.Add(link);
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
        _settling.Add(p_link);
    }

    /// <summary>
    /// Settled bodies become spares (called as a sync begins, never while one runs and its lists may still hold a link
    /// that left). Jitter puts a body to sleep over its next two steps, and a body woken before it went to sleep is put
    /// to sleep all the same: a spare is handed out only once asleep.
    /// </summary>
    public void TakeBackSettled()
    {
        int kept = 0;
        for (int i = 0; i < _settling.Count; i++)
        {
            var link = _settling[i];
            if (link.Body.IsActive) _settling[kept++] = link;
            else _spares.Push(link);
        }
        _settling.RemoveRange(kept, _settling.Count - kept);
    }

    /// <summary>After a step: the bodies taken before it are awake in Jitter's eyes too.</summary>
    public void Stepped()
    {
        foreach (var link in _taken) link.Waking = false;
        _taken.Clear();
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
        p_body.SetActivationState(false);
    }

    BodyLink Make()
    {
        var body = _world.CreateRigidBody();
        // Room for either kind: a body may come back as a floor under a pile.
        JitterRoom.MakeFor(body, p_static: true);
        var link = new BodyLink(body);
        _hook(link);
        return link;
    }
}
