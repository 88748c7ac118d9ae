using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Core;

namespace Pinvault.Game.Enemies;

using Player = Pinvault.Game.Player.Player;
using Shield = Pinvault.Game.Player.Shield;
using Pinvault.Engine.Audio;
using Pinvault.Game.Sound;

/// <summary>A barrel that explodes on what it strikes once in the hero's control, hurting every enemy around it.</summary>
public class ExplosiveBarrel : Projectile
{
    public const string EnemyLayerName = "EnemyMain";

    public float _explosionRadius = 3f;
    public GameObject? _explosionFx;
    // Destruction waits for the end of the frame, so strikes later in the same step would blast it again.
    bool _blasted;

    /// <summary>In the hero's control it blasts on any enemy it strikes, on the ground or not.</summary>
    protected override void OnCollisionEnter(Collision p_collision)
    {
        if (!_gotGrabbed) return;
        var struck = p_collision.gameObject;
        if (struck.GetComponentInParent<EnemyBase>() is not null) Blast();
        if (struck.GetComponent<Projectile>() is null) return;
        struck.transform.KillTweens(false);
        struck.GetComponent<Shield>()?.GetGrabbed();
        Destroy(struck);
        Blast();
    }

    public void Blast()
    {
        if (_blasted) return;
        _blasted = true;
        Audio.Play(Cue.BarrelBlast);
        if (_explosionFx is not null) Instantiate(_explosionFx, transform.position, _explosionFx.transform.rotation);
        // Each enemy collider in reach counts: a body with several in reach is hurt once per collider.
        foreach (var collider in Physics.OverlapSphere(transform.position, _explosionRadius, Layers.GetMask(EnemyLayerName)))
            collider.GetComponentInParent<EnemyBase>()?.GetDamage(_damage);
        var hero = Player.Singleton;
        if (Exists(hero) && hero.currentGrabbed == gameObject) hero.GuardToggle(null);
        Destroy(gameObject);
        if (Exists(GameManager.Singleton) && GameManager.Singleton.data.hapticIsOn) Vibration.Vibrate();
    }
}
