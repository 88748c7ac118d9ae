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
    // Those greetings, by how many are home, written as the tile loads rather than in the frame of a rescue.
    string[] _greetings = [];

    protected override void Start()
    {
        var target = HeroTarget;
        _total = _hostages.Count;
        MakeRoomToWake(Math.Max(_hostages.Count, _targets.Count));
        _greetings = new string[_total + 1];
        for (int home = 0; home <= _total; home++) _greetings[home] = Greeting(home);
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
        foreach (var entry in AsListed(_hostages))
            if (Exists(entry)) entry.GetComponent<Hostage>()?._Init_();
        foreach (var entry in AsListed(_targets))
            if (Exists(entry)) entry.GetComponent<EnemyBase>()?._Init_();
    }

    void OnHostageRescued(Transform p_target)
    {
        _hostages.RemoveSame(p_target);
        var manager = GameManager.Singleton;
        int home = _total - _hostages.Count;
        if (Exists(manager) && Exists(manager!._uiManager))
            manager._uiManager!.WriteInGameMessage(0, home >= 0 && home < _greetings.Length ? _greetings[home] : Greeting(home));
        if (_hostages.Count > 0 || questCleared) return;
        ScheduleClear();
    }

    string Greeting(int p_home) => $"+1  {p_home}/{_total}";

    protected override void CompleteQuest() => RaiseCompletionIfPlaying();
}
