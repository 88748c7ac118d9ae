using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;

namespace Pinvault.Game.Enemies;

/// <summary>Switches a character body between following its animation and hanging limp under physics.</summary>
public sealed class RagdollControl : Component
{
    public Transform? _root;
    public Animator? anim;
    public Collider[] _colliders = [];
    public Rigidbody[] _rigidBodys = [];

    protected override void Awake()
    {
        // Projection pulls joints back together when a hard hit tears the limbs apart.
        foreach (var joint in GetComponentsInChildren<CharacterJoint>())
            joint.enableProjection = true;
    }

    public void RagdollToggle(bool state)
    {
        if (state)
        {
            if (Exists(anim)) anim.enabled = false;
            foreach (var collider in _colliders)
                if (Exists(collider)) collider.enabled = true;
            foreach (var body in _rigidBodys)
            {
                if (!Exists(body)) continue;
                // A limp body keeps nothing of the animation's motion.
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.isKinematic = false;
                body.useGravity = true;
            }
        }
        else
        {
            if (Exists(anim)) anim.enabled = true;
            foreach (var body in _rigidBodys)
            {
                if (!Exists(body)) continue;
                body.isKinematic = true;
                body.useGravity = false;
            }
        }
    }

    /// <summary>Pushes every body part named <paramref name="bodyPart"/> away from <paramref name="origin"/>.</summary>
    public void ApplyForce(Vector3 origin, float intensity, string bodyPart)
    {
        foreach (var body in _rigidBodys)
        {
            if (!Exists(body) || body.gameObject.name != bodyPart) continue;
            var away = body.transform.position - origin;
            if (away.LengthSquared() > 0f) away = Vector3.Normalize(away);
            body.AddForce(away * intensity, ForceMode.Impulse);
        }
    }

    /// <summary>Fills the collider and body lists from the object and its active descendants, in hierarchy order.</summary>
    public void AutoFill()
    {
        _colliders = GetComponentsInChildren<Collider>();
        _rigidBodys = GetComponentsInChildren<Rigidbody>();
    }
}
