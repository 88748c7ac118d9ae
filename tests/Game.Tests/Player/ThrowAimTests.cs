using System.Numerics;
using Pinvault.Engine.Timing;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>
/// Every kind of catch, thrown with real physics at near, far and sideways points and at an enemy standing close:
/// it passes within a unit of the tapped point, hurts the enemy that was tapped, and never stays at the hero.
/// </summary>
public sealed class ThrowAimTests : ClawFixture
{
    /// <summary>Where the catch is picked up, as a tile would have it lying about.</summary>
    public static TheoryData<string, float, float, float> Throws()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (var kind in new[] { "body", "body at the hero", "body lying still", "barrel", "box", "shield", "shield after a bounce" })
        {
            data.Add(kind, 0f, 0.2f, 14f);
            data.Add(kind, -4f, 0.2f, 20f);
            data.Add(kind, 3f, 0.2f, 6f);
            data.Add(kind, 1f, 1.2f, 3f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void Throw_PassesWithinAUnitOfTheTappedPoint(string p_kind, float p_x, float p_y, float p_z)
    {
        using var watch = Armed(p_kind);
        var target = new Vector3(p_x, p_y, p_z);

        PointAt(target);
        Claw.DoAction();
        Assert.Equal(1, watch.Throws);
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 1; }, 300);
        watch.Finish();

        Assert.True(watch.Misses[0] <= ThrowWatch.NearEnough, $"the {p_kind} passed {watch.Misses[0]:0.00} units from the point tapped");
        Assert.Equal(0, watch.Stuck);
    }

    [Theory]
    [InlineData("body", 0f, 9f)]
    [InlineData("body at the hero", -2f, 12f)]
    [InlineData("box", 2f, 7f)]
    [InlineData("shield", 1f, 10f)]
    [InlineData("barrel", -1.5f, 15f)]
    public void Throw_AtAnEnemy_HitsIt(string p_kind, float p_x, float p_z)
    {
        using var watch = Armed(p_kind);
        var enemy = SpawnEnemy("melee", new Vector3(p_x, 0, p_z));
        Frames(1);

        PointAt(enemy.chestBone!.position);
        Claw.DoAction();
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 1; }, 300);
        watch.Finish();

        Assert.Equal(1, watch.AimedAtEnemy);
        Assert.True(enemy.isDead, $"the {p_kind} passed {watch.Misses[0]:0.00} units from the enemy's chest and missed it");
    }

    [Fact]
    public void Tap_WhileTheCatchIsStillReeledIn_ThrowsIt()
    {
        Arm();
        Ground();
        var box = Spawn(Content.Props["box"], new Vector3(1, 0, 9));
        Frames(1);
        PointAt(box.transform.position + Vector3.UnitY * 0.35f);
        Fire();
        Assert.True(StepsUntil(() => Claw.IsHolding) > 0);
        Assert.Equal(State.Reeling, Claw._state);

        PointAt(new Vector3(-2, 0, 12));
        Claw.DoAction();

        Assert.False(Claw.IsHolding);
        UntilIdle();
    }

    [Fact]
    public void TileDone_WhileTheClawFliesOut_ItComesBackEmpty_AndTakesNothingOnTheWay()
    {
        Arm();
        Ground();
        var body = SpawnEnemy("melee", new Vector3(0.35f, 0, 14));
        Frames(1);
        PointAt(body.chestBone!.position);
        Fire();
        Frames(2);

        Claw.OnQuestComplete();

        Assert.Equal(State.Reeling, Claw._state);
        UntilIdle();
        Assert.False(Claw.IsHolding);
        Assert.False(body.isDead);
    }

    /// <summary>The hero with a catch of the given kind in its claw, at rest, and a watch on its throws.</summary>
    ThrowWatch Armed(string p_kind)
    {
        Arm();
        Ground();
        var watch = new ThrowWatch(() => Time.time);
        Vector3 aimAt;
        switch (p_kind)
        {
            case "body":
                aimAt = SpawnEnemy("melee", new Vector3(1, 0, 7)).chestBone!.position;
                break;
            case "body at the hero":
                aimAt = SpawnEnemy("melee", new Vector3(0.4f, 0, 1.8f)).chestBone!.position;
                break;
            case "body lying still":
            {
                // Killed where it stood and left until its body sleeps on the ground.
                var dead = SpawnEnemy("melee", new Vector3(-1, 0, 6));
                Frames(1);
                dead.ForceDeath();
                Frames(240);
                aimAt = dead.chestBone!.position;
                break;
            }
            case "shield":
            case "shield after a bounce":
            {
                var owner = SpawnEnemy("melee", new Vector3(-2.5f, 0, 4));
                Frames(1);
                var shield = GiveShield(owner);
                if (p_kind == "shield after a bounce")
                {
                    // The claw bounces off the shielded owner's legs first ("Shielded!"), then takes the shield.
                    PointAt(owner.transform.position + Vector3.UnitY * 0.3f);
                    Fire();
                    UntilIdle();
                    Assert.False(Claw.IsHolding);
                    Assert.Same(owner, Claw._currentGrabbedEnemy);
                }
                aimAt = shield.transform.position;
                break;
            }
            default:
            {
                var prop = Spawn(Content.Props[p_kind], new Vector3(1.5f, 0, 6));
                aimAt = prop.transform.position + Vector3.UnitY * 0.4f;
                break;
            }
        }
        Frames(1);
        PointAt(aimAt);
        Fire();
        Assert.True(StepsUntil(() => Claw.IsHolding || Claw._state != State.Shooting) > 0);
        Assert.True(Claw.IsHolding, $"the claw did not take the {p_kind}");
        UntilIdle();
        Frames(10);
        return watch;
    }
}
