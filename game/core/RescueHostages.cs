using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Core;

/// <summary>The quest of a tile whose listed hostages must all reach the hero; its guards do not count.</summary>
public sealed class RescueHostages : Quest
{
    public List<Transform> _hostages = new();
    public List<Transform> _targets = new();

    /// <summary>The tile's hostages at the start, for the "+1 2/3" that greets each one home.</summary>
    int _total;

    protected override void Start()
    {
        var target = HeroTarget;
        _total = _hostages.Count;
        foreach (var entry in _hostages)
        {
            var hostage = entry.GetComponent<Hostage>();
            if (hostage is null) continue;
            hostage.OnIsRescued += OnHostageRescued;
            hostage.Target = target;
        }
        foreach (var entry in _targets)
        {
            var enemy = entry.GetComponent<EnemyBase>();
            if (enemy is not null) enemy.Target = target;
        }
    }

    public override void BeginQuest()
    {
        foreach (var entry in _hostages.ToArray())
            if (Exists(entry)) entry.GetComponent<Hostage>()?._Init_();
        foreach (var entry in _targets.ToArray())
            if (Exists(entry)) entry.GetComponent<EnemyBase>()?._Init_();
    }

    void OnHostageRescued(Transform p_target)
    {
        _hostages.Remove(p_target);
        var manager = GameManager.Singleton;
        if (Exists(manager) && Exists(manager!._uiManager)) manager._uiManager!.WriteInGameMessage(0, $"+1  {_total - _hostages.Count}/{_total}");
        if (_hostages.Count > 0 || questCleared) return;
        ScheduleClear();
    }

    protected override void CompleteQuest() => RaiseCompletionIfPlaying();
}
