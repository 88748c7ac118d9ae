using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// A character body made of jointed bodies below this object. Its bodies never collide with each other (unless
/// <see cref="selfCollision"/>), and it switches the whole body between animated (kinematic bodies following their
/// bones) and limp (dynamic bodies driving their bones).
/// </summary>
public sealed class Ragdoll : Component
{
    static int s_nextGroup;

    /// <summary>Whether the ragdoll's own parts collide with each other (off by default).</summary>
    public bool selfCollision;

    [NonSerialized] internal int _groupId = Interlocked.Increment(ref s_nextGroup);
    [NonSerialized] internal bool _inWorld;
    [NonSerialized] Rigidbody[]? _bodies;
    [NonSerialized] Collider[]? _colliders;
    [NonSerialized] bool _isLimp;

    /// <summary>The active bodies on this object and below, in hierarchy order (this object's first, then depth first).</summary>
    public Rigidbody[] rigidbodies => _bodies ??= GetComponentsInChildren<Rigidbody>();

    /// <summary>The active colliders on this object and below, in hierarchy order.</summary>
    public Collider[] colliders => _colliders ??= GetComponentsInChildren<Collider>();

    /// <summary>True after <see cref="SetLimp"/>(true) until <see cref="SetLimp"/>(false).</summary>
    public bool isLimp => _isLimp;

    /// <summary>Gathers the body and collider lists again (after parts were added or removed).</summary>
    public void Refresh()
    {
        _bodies = GetComponentsInChildren<Rigidbody>();
        _colliders = GetComponentsInChildren<Collider>();
    }

    /// <summary>
    /// Limp: colliders on, every body dynamic with gravity and no velocity left from its animation. Animated: every body
    /// kinematic without gravity, following its bone.
    /// </summary>
    public void SetLimp(bool p_limp)
    {
        _isLimp = p_limp;
        if (p_limp)
        {
            foreach (var c in colliders) if (EngineObject.Exists(c)) c.enabled = true;
            foreach (var rb in rigidbodies)
            {
                if (!EngineObject.Exists(rb)) continue;
                rb.velocity = System.Numerics.Vector3.Zero;
                rb.angularVelocity = System.Numerics.Vector3.Zero;
                rb.isKinematic = false;
                rb.useGravity = true;
            }
        }
        else
        {
            foreach (var rb in rigidbodies)
            {
                if (!EngineObject.Exists(rb)) continue;
                rb.isKinematic = true;
                rb.useGravity = false;
            }
        }
    }

    /// <summary>Adds the ragdoll's bodies to the physics world while enabled.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<PhysicsWorld>().Register(this);
    /// <summary>Takes the ragdoll's bodies out of the physics world.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<PhysicsWorld>().Unregister(this);
}
