using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Core;

/// <summary>A key lying on a tile; it collects itself when the claw, a thrown body or a grabbed prop touches it.</summary>
public sealed class Key : Component
{
    protected override void Awake() => Prewarm(getFX, 2);

    public GameObject? getFX;

    bool _collected;

    protected override void OnTriggerEnter(Collider p_other)
    {
        if (_collected || !Exists(p_other)) return;
        if (p_other.GetComponent<Weapon>() is not null) Grabbed();
        // A body's colliders sit on its bones, below the enemy component, so the body is looked up from the bone.
        else if (p_other.GetComponentInParent<EnemyBase>() is { isDead: true }) Grabbed();
        else if (p_other.GetComponent<Projectile>() is { _gotGrabbed: true }) Grabbed();
    }

    void Grabbed()
    {
        // Two touches in one physics step would otherwise pay twice before the end-of-frame destruction.
        _collected = true;
        Audio.Play(Cue.KeyPickup);
        var manager = GameManager.Singleton;
        if (Exists(manager))
        {
            if (Exists(manager._uiManager)) manager._uiManager.WriteInGameMessage(0, "+1 key!");
            manager.GetKey();
        }
        if (getFX is not null)
        {
            var fx = Spawn(getFX, transform.position, transform.rotation);
            Destroy(fx, 2f);
        }
        Destroy(gameObject);
    }
}
