using System.Numerics;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Enemies;

public sealed class TurnRuleTests : KindsFixture
{
    /// <summary>One turn of the kind's "Act": "A" when it chose to attack, "M" when it moved.</summary>
    string Turn(EnemyBase p_kind)
    {
        var anim = p_kind._anim!;
        anim.ResetTrigger("Attack");
        anim.SetBool("IsMoving", false);
        var place = p_kind.transform.position;
        Event(p_kind, "Act");
        bool attacked = anim.IsTriggerSet("Attack");
        // The hulk moves by raising "IsMoving"; the ninja leaves its place at once.
        bool moved = anim.GetBool("IsMoving") || p_kind.transform.position != place;
        Assert.NotEqual(attacked, moved);
        // The ninja's reappearance waits a second; put it back so the next turn starts from a spot.
        p_kind.transform.position = place;
        return attacked ? "A" : "M";
    }

    EnemyBase Make(string p_kind, float p_chance, int p_maxIdle, int p_maxAttack)
    {
        var spots = Spots(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        EnemyBase kind = p_kind == "hulk"
            ? Kind<Hulk>(p_kind, Vector3.Zero, h => { h._attackChance = p_chance; h.maxIdleTurnsInSequence = p_maxIdle; h.maxAttackTurnsInSequence = p_maxAttack; h._wayPoints = spots; })
            : Kind<Ninja>(p_kind, Vector3.Zero, n => { n._attackChance = p_chance; n.maxIdleTurnsInSequence = p_maxIdle; n.maxAttackTurnsInSequence = p_maxAttack; n._wayPoints = spots; });
        // Woken as its quest wakes it: turns are taken only from then on.
        kind._Init_();
        return kind;
    }

    [Theory]
    [InlineData("hulk")]
    [InlineData("ninja")]
    public void MaxIdleZero_OneChanceMove_ThenAForcedAttack(string p_kind)
    {
        // A chance of 0 makes every draw a move; only the move counter can bring an attack.
        var kind = Make(p_kind, 0f, 0, 5);

        var turns = string.Concat(Enumerable.Range(0, 6).Select(_ => Turn(kind)));

        Assert.Equal("MAMAMA", turns);
    }

    [Theory]
    [InlineData("hulk")]
    [InlineData("ninja")]
    public void CertainAttacks_WithMaxAttackOne_RunAttackAttackMove_AndTheMoveCounterNeverGrows(string p_kind)
    {
        var kind = Make(p_kind, 1f, 0, 1);

        var turns = string.Concat(Enumerable.Range(0, 9).Select(_ => Turn(kind)));

        // MaxA 1: two chance attacks, the third chance attack becomes a move — and with MaxI 0 a grown I would force attacks.
        Assert.Equal("AAMAAMAAM", turns);
        Assert.Equal(0, Field<int>(kind, "idleTurnCounter"));
    }

    [Theory]
    [InlineData("hulk")]
    [InlineData("ninja")]
    public void NotPlaying_NoTurnIsTaken(string p_kind)
    {
        var kind = Make(p_kind, 1f, 1, 1);
        Manager.isPlaying = false;
        var place = kind.transform.position;

        Event(kind, "Act");

        Assert.False(kind._anim!.IsTriggerSet("Attack"));
        Assert.False(kind._anim.GetBool("IsMoving"));
        Assert.Equal(place, kind.transform.position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Rotation_NeverPicksTheSpotItStandsOn_AndTwoSpotsAlternate(int p_count)
    {
        var spots = Spots(Enumerable.Range(0, p_count).Select(i => new Vector3(i, 0, 0)).ToArray());
        var first = spots.ToList();
        var picks = Enumerable.Range(0, 40).Select(_ => WaypointRotation.Next(spots)).ToList();

        if (p_count == 1) Assert.All(picks, p => Assert.Same(first[0], p));
        else
        {
            Assert.NotSame(first[^1], picks[0]);
            for (int i = 1; i < picks.Count; i++) Assert.NotSame(picks[i - 1], picks[i]);
        }
        if (p_count == 2)
            for (int i = 0; i < picks.Count; i++) Assert.Same(first[i % 2], picks[i]);
        Assert.Equal(p_count, spots.Distinct().Count());
    }
}
