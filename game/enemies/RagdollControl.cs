using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Enemies;

/// <summary>Switches a character body between following its animation and hanging limp under physics.</summary>
public sealed class RagdollControl : Component
{
    public Transform? _root;
    public Animator? anim;
    public Collider[] _colliders = [];
    public Rigidbody[] _rigidBodys = [];

    /// <summary>
    /// A limp body this far below where it went limp has left the playfield for good (thrown off a tile's edge):
    /// it is held asleep there instead of falling, jointed, through the solver for the rest of the level.
    /// </summary>
    public const float FallLimit = 25f;

    /// <summary>
    /// A limp body this far from the hero and behind the camera lies on a tile the hero has left: it is held the
    /// same way, so the tile being played never pays for it. Nobody can see it or reach it any more.
    /// </summary>
    public const float LeftBehindDistance = 30f;

    bool _limp;
    bool _held;
    float _limpHeight;

    /// <summary>True once the limp body fell out of the playfield or was left behind, and is held asleep.</summary>
    public bool Held => _held;

    protected override void Awake()
    {
        // Projection pulls joints back together when a hard hit tears the limbs apart.
        foreach (var joint in GetComponentsInChildren<CharacterJoint>())
            joint.enableProjection = true;
    }

    public void RagdollToggle(bool state)
    {
        _limp = state;
        _held = false;
        if (state)
        {
            _limpHeight = Hips()?.position.Y ?? 0f;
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

    protected override void FixedUpdate()
    {
        if (!_limp || _held) return;
        var hips = Hips();
        if (hips is null) return;
        var at = hips.position;
        if (at.Y > _limpHeight - FallLimit && !LeftBehind(at)) return;
        _held = true;
        // Still, it leaves the solver: a falling body never slows enough to fall asleep by itself, nor do twitching limbs.
        foreach (var body in _rigidBodys)
        {
            if (!Exists(body)) continue;
            body.useGravity = false;
            body.isKinematic = true;
            body.Sleep();
        }
    }

    static bool LeftBehind(Vector3 p_at)
    {
        var hero = Player.Singleton;
        var camera = Camera.main;
        if (!Exists(hero) || camera is null) return false;
        if (Vector3.DistanceSquared(p_at, hero.transform.position) < LeftBehindDistance * LeftBehindDistance) return false;
        var eye = camera.transform;
        return Vector3.Dot(eye.forward, p_at - eye.position) < 0f;
    }

    Transform? Hips() => _rigidBodys.Length > 0 && Exists(_rigidBodys[0]) ? _rigidBodys[0].transform : null;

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
