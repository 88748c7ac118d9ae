/*
 * Plays whole shots, from the tap through flight and reeling to the throw, and judges only their
 * outcome. Each test sets up the hero and the ground, spawns its targets and runs one frame so
 * they start. The claw has to be idle again before a second DoAction, which then throws the catch
 * instead of firing.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>The shipped claw's tuning, played with real physics: it takes what was clicked, and what it throws hits hard.</summary>
public sealed class ClawFeelTests : ClawFixture
{
    /// <summary>
    /// The three enemies stand at different depths and sides, so a shot that strays or stops early
    /// would take the wrong one. Just one death shows the others were not hurt on the way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Grab_LandsOnTheEnemyThatWasClicked(int p_clicked)
    {
        Arm();
        Ground();
        var enemies = new[]
        {
            SpawnEnemy("melee", new Vector3(-3, 0, 8)),
            SpawnEnemy("melee", new Vector3(0, 0, 12)),
            SpawnEnemy("gunner", new Vector3(3.5f, 0, 16)),
        };
        Frames(1);

        FlyInto(enemies[p_clicked]);

        Assert.Same(enemies[p_clicked], Claw._currentGrabbedEnemy);
        Assert.Equal(1, enemies.Count(e => e.isDead));
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(-1f, 11f)]
    public void ThrownEnemy_KnocksDownTheOneItHits(float p_x, float p_z)
    {
        Arm();
        Ground();
        var first = SpawnEnemy("melee", new Vector3(0.35f, 0, 5));
        var second = SpawnEnemy("melee", new Vector3(p_x, 0, p_z));
        Frames(1);
        FlyInto(first);
        UntilIdle();

        // Aims 0.6 above the chest because the thrown body falls under gravity on its way.
        PointAt(second.chestBone!.position + Vector3.UnitY * 0.6f);
        Claw.DoAction();

        Assert.True(Runner.RunUntil(() => second.isDead, 120), "the thrown body did not knock the other enemy down");
    }

    [Fact]
    public void ThrownBarrel_BlastsTheGroupItLandsIn()
    {
        Arm();
        Ground();
        var barrel = Spawn(Content.Props["barrel"], new Vector3(2, 0, 4)).GetComponent<ExplosiveBarrel>()!;
        // The two stand about 1.8 apart and the throw is aimed at the first, so the second can die
        // only if the effect spreads.
        var group = new[] { SpawnEnemy("melee", new Vector3(-1, 0, 11)), SpawnEnemy("melee", new Vector3(0.5f, 0, 12)) };
        Frames(1);
        PointAt(barrel.transform.position + Vector3.UnitY * 0.5f);
        Fire();
        // StepsUntil gives -1 when time runs out, so a result above zero means the claw flew at
        // least one step and then caught something.
        Assert.True(StepsUntil(() => Claw.IsHolding) > 0);
        UntilIdle();

        PointAt(group[0].chestBone!.position + Vector3.UnitY * 0.5f);
        Claw.DoAction();

        // The limit of 120 frames gives the barrel two seconds to land and blow up.
        Assert.True(Runner.RunUntil(() => !EngineObject.Exists(barrel), 120), "the barrel never blew up");
        Assert.All(group, e => Assert.True(e.isDead));
    }
}
