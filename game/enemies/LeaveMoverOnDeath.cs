using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>
/// For an enemy carried by a moving object (a hopper's bouncing holder): at its death the body steps off the mover
/// onto the mover's own parent, so the corpse falls where it is instead of being carried along by the hops.
/// </summary>
public sealed class LeaveMoverOnDeath : Component
{
    EnemyBase? _enemy;

    protected override void Awake()
    {
        _enemy = GetComponent<EnemyBase>();
        if (_enemy is not null) _enemy.OnDeath += StepOff;
    }

    protected override void OnDestroy()
    {
        if (_enemy is not null) _enemy.OnDeath -= StepOff;
    }

    void StepOff(Transform p_enemy)
    {
        var mover = transform.parent;
        if (mover is null || mover.GetComponent<EnemyMovement>() is null) return;
        transform.SetParent(mover.parent, true);
    }
}
