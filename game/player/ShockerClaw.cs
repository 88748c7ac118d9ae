using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// A grappling claw that electrifies the area where it takes an enemy: every live enemy around flashes, a lightning
/// bolt runs from the caught enemy's chest to each other one, and each starts a repeating shock. The shock is only a
/// look: its ticks neither hurt nor change what the enemies do.
/// </summary>
public sealed class ShockerClaw : DefaultClaw
{
    public float _shockRadius = 4f;
    public int _shockTickAmount = 3;
    public float _shockTickInterval = 0.5f;
    public GameObject? _shockFXTemplate;
    public GameObject? _chainLightiningTemplate;
    public GameObject? _lightingHitFXTemplate;
    public int _shockableMask = Physics.AllLayers;

    protected override bool ChangesLayers => false;

    // A shock flashes on every enemy around it.
    protected override void Awake()
    {
        base.Awake();
        Prewarm(_lightingHitFXTemplate, 4);
        Prewarm(_chainLightiningTemplate, 4);
    }

    // Also for a corpse, and before the shield test: a shielded enemy sets off the shock though the claw bounces off.
    protected override void OnEnemyTouched(EnemyBase p_enemy) => ActivateShockSource(p_enemy);

    void ActivateShockSource(EnemyBase mainTarget)
    {
        // An enemy's body is many colliders: each enemy around is shocked once, in the order its first one is found.
        var seen = new HashSet<EnemyBase>();
        foreach (var collider in Physics.OverlapSphere(_transform.position, _shockRadius, _shockableMask))
        {
            var enemy = collider.GetComponentInParent<EnemyBase>();
            if (enemy is null || !seen.Add(enemy) || enemy.isDead || enemy.chestBone is null) continue;
            if (_lightingHitFXTemplate is not null) Spawn(_lightingHitFXTemplate, enemy.chestBone);
            if (enemy != mainTarget && _chainLightiningTemplate is not null && mainTarget.chestBone is not null)
            {
                var bolt = Spawn(_chainLightiningTemplate, mainTarget.chestBone);
                var lightning = bolt.GetComponent<ChainLightning>();
                if (lightning is not null) lightning.target = enemy.chestBone;
            }
            // One still being shocked keeps its ticks; it only gets the new flash and bolt.
            if (enemy.GetComponent<ShockerTarget>() is not null) continue;
            var shock = enemy.gameObject.AddComponent<ShockerTarget>();
            shock.totalShockCount = _shockTickAmount;
            shock.shockInterval = _shockTickInterval;
            shock.shockFXTemplate = _shockFXTemplate;
            shock.targetFXHolder = enemy.chestBone;
            shock.StartShock();
        }
    }
}
