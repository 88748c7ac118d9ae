using Pinvault.Engine.Animation;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;
using Pinvault.Game.Core;
using System.Numerics;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Enemies;

using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

/// <summary>A hostage held by a prop; freed, it runs to where the hero stood and is rescued there.</summary>
public sealed class Hostage : Component
{
    /// <summary>How close to its destination a running hostage counts as rescued.</summary>
    public const float RescueDistance = 0.5f;

    /// <summary>Raised once, with the hostage's transform, when it reaches the hero.</summary>
    public event Action<Transform> OnIsRescued = delegate { };

    public Animator? _anim;
    public NavMeshAgent? _navMeshAgent;
    public RagdollControl? _ragdoll;
    public float _speed = 4f;
    public float _health = 50f;
    public Canvas? _canvas;
    public Transform? Target;

    bool _rescued;
    bool _dead;

    public void _Init_()
    {
        if (Exists(_anim)) _anim.SetTrigger("Init");
    }

    protected override void FixedUpdate()
    {
        if (!Exists(GameManager.Singleton) || !GameManager.Singleton.isPlaying) return;
        if (Exists(_canvas)) _canvas.transform.rotation = Quaternion.Identity;
        var agent = _navMeshAgent;
        if (_rescued || !Exists(agent) || !agent.enabled || !agent.hasPath) return;
        if (agent.remainingDistance > RescueDistance) return;
        // The object lives until the end of the frame; later steps of this frame must not rescue it again.
        _rescued = true;
        Audio.Play(Cue.HostageRescue);
        OnIsRescued(transform);
        Destroy(gameObject);
    }

    public void GetFree()
    {
        if (Exists(_navMeshAgent))
        {
            _navMeshAgent.enabled = true;
            _navMeshAgent.speed = _speed;
            // Where the hero stands now; the destination is not followed later.
            if (Exists(Player.Singleton)) _navMeshAgent.SetDestination(Player.Singleton.transform.position);
        }
        if (Exists(_canvas)) _canvas.enabled = false;
        // Freed, it runs to the hero through the fight: what the hero throws meanwhile passes through it instead of
        // bouncing off its head in front of the hero.
        SetSolid(false);
    }

    void SetSolid(bool p_solid)
    {
        if (!Exists(_ragdoll)) return;
        foreach (var collider in _ragdoll._colliders)
            if (Exists(collider)) collider.isTrigger = !p_solid;
    }

    public void GetDamage(float p_damage)
    {
        if (_dead) return;
        _health -= p_damage;
        // Strictly below: a hostage left at exactly 0 lives on.
        if (_health >= 0f) return;
        _dead = true;
        SetSolid(true);
        if (Exists(_anim)) _anim.enabled = false;
        if (Exists(_ragdoll)) _ragdoll.RagdollToggle(true);
        if (Exists(GameManager.Singleton)) GameManager.Singleton.OnEndGame(false);
    }
}
