using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>A claw that only counts what the hero asks of it.</summary>
public sealed class TestClaw : Weapon
{
    public int Actions;
    public int QuestCompletions;
    public int Resets;

    public override void DoAction() => Actions++;

    public override void OnQuestComplete() => QuestCompletions++;

    public override void LetGo() { }
}
