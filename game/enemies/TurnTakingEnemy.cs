using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Game.Enemies;

/// <summary>
/// An enemy that never walks and acts in turns of its animator (the hulk and the ninja): on each "Act" it either moves
/// between its spots or attacks, as <see cref="TurnRule"/> decides from its chance and caps. What a move is belongs to
/// the kind: the hulk leaps, the ninja vanishes and reappears.
/// </summary>
public abstract class TurnTakingEnemy : EnemyBase
{
    public List<Transform> _wayPoints = new();
    public float _attackChance = 0.5f;
    public int maxIdleTurnsInSequence = 1;
    public int maxAttackTurnsInSequence = 1;
    int idleTurnCounter;
    int attackTurnCounter;
    // Its animator runs from the start, but the turns are its tile's: on a tile not yet begun it would leap or
    // vanish with its spots still attached, and throw at the hero from down the level.
    bool _woken;

    /// <summary>It never approaches, so it never stops either.</summary>
    protected override void FixedUpdate() { }

    /// <summary>Wakes it for its tile: its spots stay in the world, it faces the hero and shows its bar.</summary>
    public override void _Init_()
    {
        // Detached, the spots stay where they are while the enemy moves between them.
        foreach (var point in _wayPoints) point.SetParent(null, true);
        _woken = true;
        Facing.TowardHorizontally(_transform, Target);
        PrepareTurn();
        // A boss shows its bar from the moment its tile begins.
        if (Exists(myHealthBar)) myHealthBar.SetActive(true);
    }

    new void Act()
    {
        PrepareTurn();
        if (!_woken || !Exists(GameManager.Singleton) || !GameManager.Singleton.isPlaying) return;
        var choice = TurnRule.Decide(ref idleTurnCounter, ref attackTurnCounter, maxIdleTurnsInSequence, maxAttackTurnsInSequence, _attackChance);
        if (choice == TurnChoice.Move) Move();
        else if (Exists(_anim)) _anim.SetTrigger("Attack");
    }

    /// <summary>Runs on waking and before every turn, whether or not the game is playing (the ninja refills its hand).</summary>
    protected virtual void PrepareTurn() { }

    /// <summary>The kind's move to another of its spots.</summary>
    protected abstract void Move();
}
