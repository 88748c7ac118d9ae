using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>An enemy's shield: while it hangs on its owner the owner takes no damage; a claw can tear it away.</summary>
public sealed class Shield : Projectile
{
    public EnemyBase? _owner;

    protected override void Awake()
    {
        base.Awake();
        _owner = GetComponentInParent<EnemyBase>();
    }

    public override void GetGrabbed()
    {
        base.GetGrabbed();
        if (Exists(_owner)) _owner.HasShield = false;
        // Torn off, it stays where it is in the world rather than following the owner.
        transform.SetParent(null, true);
    }
}
