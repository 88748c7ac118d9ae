/*
 * Start hooks the listed enemies' deaths and aims them at the hero, BeginQuest initialises them
 * and breaks the listed props, and the death that empties the list schedules the clear.
 */
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Core;

/// <summary>The quest of a tile whose listed enemies must all die.</summary>
public sealed class KillTargets : Quest
{
    public List<Transform> _targets = new();
    public Breakable[] breakOnStart = [];

    protected override void Start()
    {
        var target = HeroTarget;
        MakeRoomToWake(_targets.Count);
        foreach (var entry in _targets)
        {
            var enemy = entry.GetComponent<EnemyBase>();
            if (enemy is null) continue;
            enemy.OnDeath += OnEnemyDeath;
            enemy.Target = target;
        }
    }

    public override void BeginQuest()
    {
        foreach (var entry in AsListed(_targets))
            if (Exists(entry)) entry.GetComponent<EnemyBase>()?._Init_();
        foreach (var prop in breakOnStart)
        {
            if (!Exists(prop)) continue;
            prop.breakOnStart = true;
            prop.Break(prop.transform.position);
        }
    }

    void OnEnemyDeath(Transform p_target)
    {
        _targets.RemoveSame(p_target);
        // The clear is scheduled only once the list is empty and the quest is not yet cleared:
        // with two targets, the first death leaves one and returns, the second goes on.
        if (_targets.Count > 0 || questCleared) return;
        ScheduleClear();
    }

    protected override void CompleteQuest() => RaiseCompletionIfPlaying();
}
