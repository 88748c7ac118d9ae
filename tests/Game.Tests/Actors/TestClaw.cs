using Pinvault.Game.Player;

namespace Pinvault.Game.Tests.Actors;

/// <summary>A claw that only counts what the hero asks of it.</summary>
public sealed class TestClaw : Weapon
{
    public int actions;
    public int questCompletions;
    public int resets;

    public override void DoAction() => actions++;

    public override void OnQuestComplete() => questCompletions++;
}
