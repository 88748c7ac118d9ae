using Pinvault.Engine.Animation;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Enemies;

using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

/// <summary>
/// An enemy of a tile: its health and looks, its walk to the hero and its melee or hit-scan attack, and its death,
/// when the body goes limp and the corpse becomes a projectile. Everything hurts it through <see cref="GetDamage"/>.
/// </summary>
public class EnemyBase : Component
{
    public const float HitFlashSeconds = 0.1f;
    /// <summary>A blast's fireball hides the body for about this long: one that stands through it stays lit past it.</summary>
    public const float BlastFlashSeconds = 0.7f;
    public const string HitTrigger = "Hit";
    public const float FuseTickSeconds = 0.125f;
    public const float FuseWarningSeconds = 0.05f;

    /// <summary>Raised with the enemy's transform each time the death steps run.</summary>
    public event Action<Transform> OnDeath = delegate { };

    public EnemyType Type;
    public Transform? Target;
    public bool HasShield;
    public Animator? _anim;
    public NavMeshAgent? _navMeshAgent;
    public ParticleSystem? muzzleFX;
    public Ragdoll? _activeRagdoll;
    public RagdollControl? _ragdoll;
    public Projectile? _knockBack;
    public float _health = 100f;
    public float _currentHealth;
    public float _maxHealth;
    public float _attackDistance = 2f;
    public float _speed = 3f;
    public float _damage = 10f;
    public bool _isAttacking;
    public Transform _transform = null!;
    public MeshRenderer[] bodyParts = [];
    /// <summary>Each body part's own material, captured as the enemy is enabled, into the array of an earlier life when one fits.</summary>
    [NonSerialized] public Material[] originalMats = [];
    public Material? transparentMat;
    public Material? hitMat;
    public Material? fuseMat;
    public Transform? chestBone;
    public GameObject? myHealthBar;
    public bool rangedHitscan;
    public bool isDead;
    public bool isBoss;
    public bool isGrabbed;
    bool _awake;

    protected override void Awake()
    {
        if (Exists(_anim))
        {
            _anim.SetFloat("AttackType", (float)Type);
            _anim.SetFloat("WalkType", (float)Type);
        }
        if (Exists(_navMeshAgent)) _navMeshAgent.speed = _speed;
        _transform = transform;
        if (_ragdoll is not null && _ragdoll._rigidBodys.Length > 5)
        {
            var chest = _ragdoll._rigidBodys[5].transform;
            chestBone = chest.childCount > 0 ? chest.GetChild(0) : chest;
            if (_knockBack is not null) _knockBack.parentRb = _ragdoll._rigidBodys[0];
        }
        // A hit's flash swaps the parts' materials and resets them on a timer: both made ready here, not at the first hit.
        foreach (var part in bodyParts) if (Exists(part)) part.PrepareMaterialSwaps();
        PrepareInvoke(nameof(ResetMaterials));
    }

    protected override void OnEnable()
    {
        float r = Random.value;
        if (r > 0.5f && !isBoss)
        {
            var scale = _transform.localScale;
            _transform.localScale = scale with { X = -scale.X };
        }
        if (!isBoss && Exists(_anim)) _anim.speed = Random.Range(0.9f, 1.1f);

        if (originalMats.Length != bodyParts.Length) originalMats = new Material[bodyParts.Length];
        for (int i = 0; i < bodyParts.Length; i++) originalMats[i] = bodyParts[i].sharedMaterial;

        _currentHealth = _maxHealth = _health;
        if (isBoss && Exists(GameManager.Singleton) && Exists(GameManager.Singleton._uiManager))
            GameManager.Singleton._uiManager.SetupBossHealthBar(this);
    }

    /// <summary>Wakes the enemy: the owning quest has begun and <see cref="Target"/> is set.</summary>
    public virtual void _Init_()
    {
        _awake = true;
        if (Exists(_anim)) _anim.SetTrigger("Init");
        if (Target is not null) _transform.LookAt(Target);
        if (Exists(_navMeshAgent))
        {
            _navMeshAgent.enabled = true;
            // One that a tower carries stands off the walkable ground: it holds its post rather than ask for a way.
            if (Target is not null && _navMeshAgent.isOnNavMesh) _navMeshAgent.SetDestination(Target.position);
        }
        if (Exists(myHealthBar)) myHealthBar.SetActive(true);
    }

    /// <summary>Approach: stop for good once within attack distance of the target.</summary>
    protected override void FixedUpdate()
    {
        if (!Exists(GameManager.Singleton) || !GameManager.Singleton.isPlaying || _isAttacking) return;
        if (!Exists(_navMeshAgent) || !_navMeshAgent.hasPath || Target is null) return;
        if (System.Numerics.Vector3.Distance(Target.position, _transform.position) > _attackDistance) return;
        _isAttacking = true;
        _navMeshAgent.isStopped = true;
        _transform.LookAt(Target);
        if (Exists(_anim)) _anim.SetBool("IsMoving", false);
    }

    /// <summary>
    /// The attack clip's event "Attack". The loop plays on behind the results once the game has ended, so a blow,
    /// shot or throw is only made while the game is on: no gunfire over "Level Fail".
    /// </summary>
    void Attack()
    {
        if (Exists(GameManager.Singleton) && GameManager.Singleton.isPlaying) Strike();
    }

    /// <summary>One blow or shot; a kind that strikes otherwise (a throw) says how.</summary>
    protected virtual void Strike()
    {
        if (isDead) return;
        var hero = Player.Singleton;
        if (rangedHitscan)
        {
            if (Exists(muzzleFX)) muzzleFX.Play();
            Audio.Play(Cue.EnemyShot);
            if (Exists(hero)) hero.CheckforDamage(_damage, 1);
        }
        else if (Exists(hero)) hero.CheckforDamage(_damage, 0);
    }

    /// <summary>The turn decision point of the animator's event "Act"; the plain enemy has no choice to make.</summary>
    public void Act() { }

    /// <summary>The one way to hurt an enemy. A shield stops everything; a dead enemy dies again.</summary>
    public void GetDamage(float p_damage)
    {
        if (HasShield) return;
        Flash(HitFlashSeconds);
        _currentHealth -= p_damage;
        if (_currentHealth <= 0f) Die();
    }

    /// <summary>
    /// Hurt by a blast, as <see cref="GetDamage"/> hurts; one that lives through it is seen to be hit: it stays lit
    /// past the fireball and, once its tile has woken it, flinches.
    /// </summary>
    public void GetBlasted(float p_damage)
    {
        if (HasShield) return;
        GetDamage(p_damage);
        if (isDead) return;
        Flash(BlastFlashSeconds);
        if (_awake && Exists(_anim)) _anim.SetTrigger(HitTrigger);
    }

    void Flash(float p_seconds)
    {
        SetAllParts(hitMat);
        // A later hit lights the body for its own time, not what is left of an earlier flash.
        CancelInvoke(nameof(ResetMaterials));
        Invoke(nameof(ResetMaterials), p_seconds);
    }

    public void ForceDeath() => Die();

    public void ToggleTransparency(bool state)
    {
        isGrabbed = state;
        ResetMaterials();
    }

    public void ResetMaterials()
    {
        if (isGrabbed)
        {
            SetAllParts(transparentMat);
            return;
        }
        for (int i = 0; i < bodyParts.Length && i < originalMats.Length; i++)
            if (Exists(bodyParts[i])) bodyParts[i].sharedMaterial = originalMats[i];
    }

    public void BlasterFuseTick()
    {
        SetAllParts(fuseMat);
        Invoke(nameof(ResetMaterials), FuseTickSeconds);
    }

    public void BlasterAboutToExplode()
    {
        SetAllParts(fuseMat);
        Invoke(nameof(ResetMaterials), FuseWarningSeconds);
    }

    void SetAllParts(Material? p_material)
    {
        if (p_material is null) return;
        foreach (var part in bodyParts)
            if (Exists(part)) part.sharedMaterial = p_material;
    }

    void Die()
    {
        if (Exists(_anim)) _anim.enabled = false;
        if (Exists(_navMeshAgent)) _navMeshAgent.enabled = false;
        if (Exists(_ragdoll)) _ragdoll.RagdollToggle(true);
        OnDeath(_transform);
        isDead = true;
        if (_knockBack is not null)
        {
            _knockBack.gameObject.SetActive(true);
            _knockBack.GetGrabbed();
        }
    }
}
