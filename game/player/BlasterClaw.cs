using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// A grappling claw that plants a time bomb on what it grabs: live enemies, props, or corpses, by its
/// <see cref="blasterType"/>. A bomb goes off on its own time, whether the target is still held, thrown or dropped.
/// </summary>
public sealed class BlasterClaw : DefaultClaw
{
    /// <summary>Which grabbed targets get a bomb.</summary>
    public enum BlasterType
    {
        CorpseBomb = 0,
        PropBomb = 1,
        EnemyBomb = 2,
    }

    public float _blastRadius = 3f;
    public int _blastDamage = 150;
    public float _blastFuseTime = 3f;
    public GameObject? _blastFX;
    public int _shockableMask;
    public Material? fuseMat;
    public BlasterType blasterType = BlasterType.EnemyBomb;

    protected override bool ChangesLayers => false;

    protected override void Awake()
    {
        base.Awake();
        Prewarm(_blastFX, 2);
    }

    protected override void OnProjectileTaken(Projectile p_projectile)
    {
        if (blasterType == BlasterType.PropBomb) PlantBombOnProp(p_projectile);
    }

    // Before the shield test: a shielded enemy carries its bomb away although the claw bounces off it.
    protected override void OnEnemyTouched(EnemyBase p_enemy)
    {
        if ((!p_enemy.isDead && blasterType == BlasterType.EnemyBomb) || (p_enemy.isDead && blasterType == BlasterType.CorpseBomb))
            PlantBombOnEnemy(p_enemy);
    }

    void PlantBombOnProp(Projectile mainTarget)
    {
        mainTarget.fuseMat = fuseMat;
        Plant(mainTarget.gameObject);
    }

    void PlantBombOnEnemy(EnemyBase mainTarget)
    {
        mainTarget.fuseMat = fuseMat;
        Plant(mainTarget.gameObject);
    }

    void Plant(GameObject p_target)
    {
        // A target that already carries a bomb gets a second, independent one.
        var bomb = p_target.AddComponent<BlasterTarget>();
        bomb.blastDamage = _blastDamage;
        bomb.blastFuseTime = _blastFuseTime;
        bomb.blastRadius = _blastRadius;
        bomb.explosionFx = _blastFX;
        bomb.holder = p_target.transform;
        bomb.StartFuse();
        bomb.Explode += ReleaseGrabbed;
    }

    /// <summary>
    /// Any bomb of this claw going off lets go of whatever the claw holds, where it is: it keeps hanging (kinematic,
    /// no gravity) and the next tap fires the claw again.
    /// </summary>
    void ReleaseGrabbed()
    {
        if (!Exists(this) || !IsHolding) return;
        _grabbedObject!.SetParent(Exists(_grabbedParent) ? _grabbedParent : null, true);
        _grabbedObject = null;
        _grabbedParent = null;
    }
}
