using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Heroes;

/// <summary>
/// A time bomb on an enemy or a prop: slow flashes every 0.5 s for the fuse's length, ten quick flashes 0.1 s apart,
/// then the blast, which kills a bombed enemy, hurts every enemy around and removes the bombed object.
/// </summary>
public sealed class BlasterTarget : Component
{
    public const float SlowTickSeconds = 0.5f;
    public const float QuickTickSeconds = 0.1f;
    public const int QuickTicks = 10;
    public const string EnemyMainLayer = "EnemyMain";

    /// <summary>Raised first when the bomb goes off.</summary>
    public event Action Explode = delegate { };

    public GameObject? explosionFx;
    public Transform? holder;
    public float blastRadius;
    public int blastDamage;
    public float blastFuseTime;
    public int fuseTimer;
    public int endFuseTimer;

    public void StartFuse()
    {
        // Scheduled before the first tick, so a fuse with no slow ticks can cancel it at once.
        InvokeRepeating(nameof(Fuse), SlowTickSeconds, SlowTickSeconds);
        Fuse();
    }

    void Fuse()
    {
        if (blastFuseTime > fuseTimer)
        {
            Flash(p_quick: false);
            fuseTimer++;
            return;
        }
        CancelInvoke(nameof(Fuse));
        EndFuse();
        InvokeRepeating(nameof(EndFuse), QuickTickSeconds, QuickTickSeconds);
    }

    void EndFuse()
    {
        if (endFuseTimer > QuickTicks - 1)
        {
            CancelInvoke(nameof(EndFuse));
            Blast();
            return;
        }
        Flash(p_quick: true);
        endFuseTimer++;
    }

    void Flash(bool p_quick)
    {
        if (holder is null || !Exists(holder)) return;
        var enemy = holder.GetComponent<EnemyBase>();
        var projectile = holder.GetComponent<Projectile>();
        Audio.Play(Cue.FuseTick);
        if (p_quick)
        {
            enemy?.BlasterAboutToExplode();
            projectile?.BlasterAboutToExplode();
        }
        else
        {
            enemy?.BlasterFuseTick();
            projectile?.BlasterFuseTick();
        }
    }

    void Blast()
    {
        Explode();
        if (holder is null || !Exists(holder)) holder = transform;
        var enemy = holder.GetComponent<EnemyBase>();
        if (enemy is not null)
        {
            enemy.ForceDeath();
            if (enemy.chestBone is not null) holder = enemy.chestBone;
        }
        var center = holder.position;
        Audio.Play(Cue.BombBlast);
        if (explosionFx is not null) Spawn(explosionFx, center, explosionFx.transform.rotation);

        // Enemy bodies are many colliders under one enemy: each enemy in range takes the blast once.
        var struck = new HashSet<EnemyBase>();
        foreach (var collider in Physics.OverlapSphere(center, blastRadius, Layers.GetMask(EnemyMainLayer)))
        {
            var victim = collider.GetComponentInParent<EnemyBase>();
            if (victim is not null && struck.Add(victim)) victim.GetDamage(blastDamage);
        }

        Destroy(gameObject);
        if (Exists(GameManager.Singleton) && GameManager.Singleton.data.hapticIsOn) Vibration.Vibrate(Vibration.Blast);
    }
}
