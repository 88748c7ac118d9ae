using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Core;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Enemies;

using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

/// <summary>A barrel that explodes on what it strikes once in the hero's control, hurting every enemy around it once.</summary>
public class ExplosiveBarrel : Projectile
{
    public const string EnemyLayerName = "EnemyMain";

    public float _explosionRadius = 3f;
    /// <summary>
    /// What the blast takes from each enemy in reach. Apart from the barrel's own damage, which is what it does to
    /// the hero when an enemy throws it.
    /// </summary>
    public float BlastDamage = 100f;
    public GameObject? _explosionFx;
    // Destruction waits for the end of the frame, so strikes later in the same step would blast it again.
    bool _blasted;
    // What the blast reaches, found into one array per barrel: room for some twenty enemies' bodies, and for them once each.
    [NonSerialized] readonly HashSet<EnemyBase> _struck = new(32);
    [NonSerialized] readonly Collider[] _inReach = new Collider[256];

    /// <summary>
    /// In the hero's control it blasts on any enemy it strikes, on the ground or not. A strike on a projectile
    /// (a shield, a thrown object) destroys that and blasts as well: on an enemy's shield the first blast meets the
    /// shield, the second, once the shield is torn off, hurts its owner. Strikes after the blast do nothing.
    /// </summary>
    protected override void OnCollisionEnter(Collision p_collision)
    {
        if (!_gotGrabbed || _blasted) return;
        var struck = p_collision.gameObject;
        if (struck.GetComponentInParent<EnemyBase>() is not null) Explode();
        if (struck.GetComponent<Projectile>() is null) return;
        struck.transform.KillTweens(false);
        struck.GetComponent<Shield>()?.GetGrabbed();
        Destroy(struck);
        Explode();
    }

    /// <summary>Explodes now, unless it already has.</summary>
    public void Blast()
    {
        if (_blasted) return;
        Explode();
    }

    protected override void Awake()
    {
        base.Awake();
        Prewarm(_explosionFx, 2);
    }

    void Explode()
    {
        _blasted = true;
        Audio.Play(Cue.BarrelBlast);
        if (_explosionFx is not null) Spawn(_explosionFx, transform.position, _explosionFx.transform.rotation);
        // An enemy's body has many colliders in reach; it is hurt once, as the blaster and the shocker hurt it.
        _struck.Clear();
        bool survivor = false;
        int reached = Physics.OverlapSphereNonAlloc(transform.position, _explosionRadius, _inReach, Layers.GetMask(EnemyLayerName));
        for (int i = 0; i < reached; i++)
        {
            var collider = _inReach[i];
            _inReach[i] = null!;
            if (collider.GetComponentInParent<EnemyBase>() is not { } enemy || !_struck.Add(enemy)) continue;
            bool alive = !enemy.isDead;
            enemy.GetBlasted(BlastDamage);
            survivor |= alive && !enemy.isDead && !enemy.HasShield;
        }
        _struck.Clear();
        // One that stood through it is heard to be hit, as a thrown body is.
        if (survivor) Audio.Play(Cue.BodyHit);
        var hero = Player.Singleton;
        if (Exists(hero) && hero.currentGrabbed == gameObject) hero.GuardToggle(null);
        Destroy(gameObject);
        if (Exists(GameManager.Singleton) && GameManager.Singleton.data.hapticIsOn) Vibration.Vibrate(Vibration.Blast);
    }
}
