using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Enemies;

using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

/// <summary>
/// Anything on a tile that can fly and hit: the objects enemies throw at the hero, the props lying about, the
/// corpse every enemy carries. While in the hero's control and airborne it hurts the enemies it touches.
/// </summary>
public class Projectile : Component, IPoolWarmUp
{
    public const string EnvironmentLayerName = "Environment";
    /// <summary>How far below itself the projectile looks for the ground.</summary>
    public const float GroundProbeLength = 0.25f;
    /// <summary>An ordinary projectile slower than this does not hurt.</summary>
    public const float MinimumHurtingSpeed = 1f;
    public const float HitFxSeconds = 1f;
    // Copies of the hit effect made while the level loads: about as many as can be in the air at once.
    const int HitFxReady = 2;
    public const float FuseTickSeconds = 0.125f;
    public const float FuseWarningSeconds = 0.05f;

    public ParticleSystem? hitFx;
    public float _damage = 100f;
    public bool _destroyOnContact;
    public bool canBeUsedAsShield;
    public float launchHeight;
    public float launchTime;
    public MeshRenderer[] rend = [];
    public Material? transparentMat;
    /// <summary>
    /// The size it is held at, as a share of its own: held just in front of the hero, a full-size barrel would
    /// fill the view. Thrown, it is its own size again.
    /// </summary>
    public float HeldScale = 1f;
    public Material? fuseMat;
    /// <summary>Each renderer's own material, captured as the projectile starts, into the array of an earlier life when one fits.</summary>
    [NonSerialized] public Material[] originalMats = [];
    public Rigidbody? rb;
    public Rigidbody? parentRb;
    public float minimumForceForDeadlyCorpse;
    public bool isKnockback;
    public bool _gotGrabbed;
    public bool _isGrounded = true;

    /// <summary>Armed: in the hero's control and off the ground, so its contacts hurt enemies.</summary>
    public bool IsArmed => _gotGrabbed && !_isGrounded;

    protected override void Awake()
    {
        Prewarm(hitFx?.gameObject, HitFxReady);
        // Its renderers' own arrays of materials for the see-through look a grab gives (a star taken from the air too),
        // and a prop the claw holds smaller than its own size its shapes at that size, made with the level rather
        // than at the grab.
        foreach (var r in rend) if (Exists(r)) r.PrepareMaterialSwaps();
        if (HeldScale != 1f) Physics.PrepareShapes(gameObject, HeldScale);
    }

    protected override void Start()
    {
        MakeRoomForLooks();
        for (int i = 0; i < rend.Length; i++) originalMats[i] = rend[i].sharedMaterial;
        if (rb is null) rb = GetComponent<Rigidbody>();
    }

    // A body's corpse has nothing to draw, and a pooled shot starts again with the array it captured into before.
    void MakeRoomForLooks()
    {
        if (originalMats.Length != rend.Length) originalMats = new Material[rend.Length];
    }

    /// <summary>A copy the pool keeps ready makes now what its first flight and grab would: its arrival call, the room for its looks and its renderers' own arrays.</summary>
    void IPoolWarmUp.WarmUp()
    {
        _arrive.Call ??= Arrive;
        MakeRoomForLooks();
        // A copy kept asleep counts as destroyed until it is spawned: its renderers are taken as they are.
        foreach (var r in rend) r?.PrepareMaterialSwaps();
    }

    /// <summary>The ground probe: once it has touched the ground the projectile stays grounded until grabbed again.</summary>
    protected override void FixedUpdate()
    {
        if (_isGrounded) return;
        int ground = Layers.GetMask(EnvironmentLayerName);
        if (Physics.Raycast(transform.position, -Vector3.UnitY, out _, GroundProbeLength, ground)) _isGrounded = true;
    }

    // Made once: a pooled shot is launched again and again.
    [NonSerialized] OwnCall<Action> _arrive;

    /// <summary>Flies an arc to the target's present position and hits the hero there (a blockable hit).</summary>
    public void Launch(Transform p_target)
    {
        var end = p_target.position;
        transform.LookAt(end);
        transform.TweenJump(end, launchHeight, 1, launchTime, false).SetEase(Ease.Linear).OnComplete(_arrive.Call ??= Arrive);
    }

    void Arrive()
    {
        if (Exists(hitFx)) SpawnHitFx(hitFx.transform.position);
        var hero = Player.Singleton;
        if (Exists(hero)) hero.CheckforDamage(_damage, 1);
        if (this is ExplosiveBarrel barrel) barrel.Blast();
        else Destroy(gameObject);
    }

    /// <summary>Takes the projectile into the hero's control and stops any scripted flight.</summary>
    public virtual void GetGrabbed()
    {
        _gotGrabbed = true;
        _isGrounded = false;
        transform.KillTweens(false);
    }

    /// <summary>Releases a resting prop to physics as a thrown object; it stays grounded until grabbed.</summary>
    public void Activate()
    {
        var body = rb ?? GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = false;
            body.useGravity = true;
        }
        _gotGrabbed = true;
    }

    protected override void OnTriggerEnter(Collider p_other)
    {
        if (!IsArmed) return;
        var enemy = p_other.GetComponentInParent<EnemyBase>();
        if (enemy is not null)
        {
            if (enemy.isBoss) _destroyOnContact = true;
            HitEnemy(enemy, p_other.transform.position);
            return;
        }
        p_other.GetComponent<Breakable>()?.Break(transform.position);
    }

    protected override void OnCollisionEnter(Collision p_collision)
    {
        if (!IsArmed) return;
        var enemy = p_collision.transform.GetComponentInParent<EnemyBase>();
        if (enemy is null) return;
        if (enemy.isBoss) _destroyOnContact = true;
        var point = p_collision.contactCount > 0 ? p_collision.GetContact(0).point : p_collision.transform.position;
        HitEnemy(enemy, point);
    }

    void HitEnemy(EnemyBase p_enemy, Vector3 p_point)
    {
        if (!Exists(p_enemy) || p_enemy.isDead) return;
        if (!FastEnough) return;
        p_enemy.GetDamage(_damage);
        Audio.Play(Cue.BodyHit);
        if (_destroyOnContact)
        {
            if (Exists(hitFx)) SpawnHitFx(p_point);
            Destroy(gameObject);
            _gotGrabbed = false;
        }
        else if (Exists(hitFx))
        {
            hitFx.transform.position = p_point;
            hitFx.Play();
        }
    }

    /// <summary>A thrown prop must still be moving; a corpse hurts only while its body flies hard enough.</summary>
    bool FastEnough
    {
        get
        {
            if (isKnockback) return Exists(parentRb) && parentRb.velocity.Length() >= minimumForceForDeadlyCorpse;
            return Exists(rb) && rb.velocity.Length() >= MinimumHurtingSpeed;
        }
    }

    void SpawnHitFx(Vector3 p_point)
    {
        var copy = Spawn(hitFx!.gameObject, p_point, hitFx.transform.rotation);
        copy.GetComponent<ParticleSystem>()?.Play();
        Destroy(copy, HitFxSeconds);
    }

    [NonSerialized] Vector3? _sizeBeforeHold;

    public void ToggleTransparency(bool state)
    {
        HoldSize(state);
        if (rend.Length == 0) return;
        if (state) SetAll(transparentMat);
        else RestoreOriginals();
    }

    void HoldSize(bool p_held)
    {
        if (p_held && _sizeBeforeHold is null && HeldScale != 1f)
        {
            _sizeBeforeHold = transform.localScale;
            transform.localScale = transform.localScale * HeldScale;
        }
        else if (!p_held && _sizeBeforeHold is { } size)
        {
            transform.localScale = size;
            _sizeBeforeHold = null;
        }
    }

    public void ResetMaterials()
    {
        if (_gotGrabbed) SetAll(transparentMat);
        else RestoreOriginals();
    }

    public void BlasterFuseTick()
    {
        SetAll(fuseMat);
        Invoke(nameof(ResetMaterials), FuseTickSeconds);
    }

    public void BlasterAboutToExplode()
    {
        SetAll(fuseMat);
        Invoke(nameof(ResetMaterials), FuseWarningSeconds);
    }

    void SetAll(Material? p_material)
    {
        if (p_material is null) return;
        foreach (var r in rend) if (Exists(r)) r.sharedMaterial = p_material;
    }

    void RestoreOriginals()
    {
        // Before it starts, a reused copy's array holds no captures yet.
        for (int i = 0; i < rend.Length && i < originalMats.Length; i++)
            if (Exists(rend[i]) && originalMats[i] is { } own) rend[i].sharedMaterial = own;
    }
}
