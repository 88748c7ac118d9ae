using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Timing;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>The keeper a thrown catch carries is taken up again by its next throw, with nothing left of the last one.</summary>
public sealed class ThrownCatchTests : ClawFixture
{
    [Fact]
    public void ABoxThrownTwice_IsKeptByOneKeeper_WithOnlyTheSecondThrowsParts_AndBothThrowsAreScored()
    {
        Arm();
        Ground();
        using var watch = new ThrowWatch(() => Time.time);
        var box = Spawn(Content.Props["box"], new Vector3(1.5f, 0, 6));
        Frames(1);

        ThrownCatch Throw(Vector3 p_at)
        {
            PointAt(box.transform.position + Vector3.UnitY * 0.4f);
            Fire();
            Assert.True(StepsUntil(() => Claw.IsHolding || Claw._state != State.Shooting) > 0);
            Assert.True(Claw.IsHolding, "the claw did not take the box");
            UntilIdle();
            Frames(10);
            PointAt(p_at);
            Claw.DoAction();
            var keeper = Assert.Single(box.GetComponentsInChildren<ThrownCatch>(true));
            Assert.True(keeper.enabled);
            Assert.Equal(box.GetComponentsInChildren<Rigidbody>().Where(b => !b.isKinematic), keeper.Parts);
            return keeper;
        }

        var first = Throw(new Vector3(-1f, 0.2f, 8f));
        Assert.True(StepsUntil(() => !first.enabled, 400) > 0, "the first flight never ended");
        Assert.Empty(first.Parts);
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 1; }, 300);

        var second = Throw(new Vector3(2f, 0.2f, 10f));
        Assert.Same(first, second);
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 2; }, 300);
        watch.Finish();

        Assert.Equal(2, watch.Throws);
        Assert.All(watch.Misses, miss => Assert.True(miss <= ThrowWatch.NearEnough, $"a throw passed {miss:0.00} units from its aim"));
        Assert.Equal(0, watch.Stuck);
    }
}
