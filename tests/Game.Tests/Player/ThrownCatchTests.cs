/*
 * Drives the claw through catch, throw and flight with boxes, and checks the ThrownCatch keepers,
 * which are components of the claw and not of the thrown box. Each test arms the hero and lays the
 * ground, then Take puts a box in the claw, PointAt and DoAction throw it, and KeeperOf finds the
 * keeper whose Root is that box. A keeper in use is enabled with Root and Parts filled; when its
 * flight ends it is disabled with both cleared, ready for a later throw.
 */
using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>
/// The claw's flight keepers: made while the level loads, taken up by each throw in turn with nothing left of the last
/// one, and let go of a catch that is destroyed in flight.
/// </summary>
public sealed class ThrownCatchTests : ClawFixture
{
    GameObject Box(Vector3 p_at) => Spawn(Content.Props["box"], p_at);

    /// <summary>Takes the box into the claw and waits at rest with it.</summary>
    void Take(GameObject p_box)
    {
        PointAt(p_box.transform.position + Vector3.UnitY * 0.4f);
        Fire();
        // The wait also ends when the claw leaves Shooting with empty hands, so a miss fails on
        // the next line with a clear message.
        Assert.True(StepsUntil(() => Claw.IsHolding || Claw._state != State.Shooting) > 0);
        Assert.True(Claw.IsHolding, "the claw did not take the box");
        UntilIdle();
        Frames(10);
    }

    /// <summary>
    /// Assert.Single fails on two matches as well as on none, so each call also proves that one
    /// keeper holds the box. Call it during the flight, because a finished keeper has a null Root.
    /// </summary>
    ThrownCatch KeeperOf(GameObject p_box) => Assert.Single(Claw.GetComponents<ThrownCatch>(), k => k.Root == p_box.transform);

    [Fact]
    public void ABoxThrownTwice_IsKeptByOneKeeper_WithOnlyTheSecondThrowsParts_AndBothThrowsAreScored()
    {
        Arm();
        Ground();
        using var watch = new ThrowWatch(() => Time.time);
        var box = Box(new Vector3(1.5f, 0, 6));
        Frames(1);

        ThrownCatch Throw(Vector3 p_at)
        {
            Take(box);
            PointAt(p_at);
            Claw.DoAction();
            Assert.Empty(box.GetComponentsInChildren<ThrownCatch>(true));
            var keeper = KeeperOf(box);
            Assert.True(keeper.enabled);
            Assert.Equal(box.GetComponentsInChildren<Rigidbody>().Where(b => !b.isKinematic), keeper.Parts);
            return keeper;
        }

        var first = Throw(new Vector3(-1f, 0.2f, 8f));
        Assert.True(StepsUntil(() => !first.enabled, 400) > 0, "the first flight never ended");
        Assert.Empty(first.Parts);
        Assert.Null(first.Root);
        // The first throw is scored before the box is taken again, so the two misses stay
        // separate.
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 1; }, 300);

        var second = Throw(new Vector3(2f, 0.2f, 10f));
        Assert.Same(first, second);
        Runner.RunUntil(() => { watch.Sample(); return watch.Misses.Count == 2; }, 300);
        watch.Finish();

        Assert.Equal(2, watch.Throws);
        Assert.All(watch.Misses, miss => Assert.True(miss <= ThrowWatch.NearEnough, $"a throw passed {miss:0.00} units from its aim"));
        Assert.Equal(0, watch.Stuck);
    }

    [Fact]
    public void ThrowingCatchesNeverThrownBefore_AddsNothingToThem_AndAllocatesNoKeeper()
    {
        Arm();
        Ground();
        var boxes = new[] { Box(new Vector3(1.5f, 0, 6)), Box(new Vector3(-1.5f, 0, 6)), Box(new Vector3(0, 0, 7)) };
        Frames(1);
        int keepers = Claw.GetComponents<ThrownCatch>().Length;
        Assert.Equal(ThrownCatch.ReadyKeepers, keepers);

        foreach (var box in boxes)
        {
            Take(box);
            PointAt(new Vector3(box.transform.position.X, 0.2f, 12f));
            // The counter is read right around DoAction, so what Take and PointAt allocate stays
            // out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Claw.DoAction();
            long thrown = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, thrown);
            Assert.True(KeeperOf(box).enabled);
            Assert.Empty(box.GetComponentsInChildren<ThrownCatch>(true));
        }
        Assert.Equal(keepers, Claw.GetComponents<ThrownCatch>().Length);
    }

    [Fact]
    public void ACatchDestroyedInFlight_IsLetGo_AndItsKeeperIsFreeForTheNextThrow()
    {
        Arm();
        Ground();
        var box = Box(new Vector3(1.5f, 0, 6));
        Frames(1);
        Take(box);
        PointAt(new Vector3(1.5f, 0.2f, 12f));
        Claw.DoAction();
        var keeper = KeeperOf(box);
        Assert.NotEmpty(keeper.Parts);

        EngineObject.Destroy(box);
        Frames(1);
        Assert.Empty(keeper.Parts);
        // Parts is empty a frame after the destruction, but the keeper may take a few more steps
        // to switch off. Zero steps, a keeper already off, passes too.
        Assert.True(StepsUntil(() => !keeper.enabled, 5) >= 0, "the keeper still keeps a destroyed catch");
        Assert.Null(keeper.Root);

        var next = Box(new Vector3(-1.5f, 0, 6));
        Frames(1);
        Take(next);
        PointAt(new Vector3(-1.5f, 0.2f, 12f));
        Claw.DoAction();
        Assert.Same(keeper, KeeperOf(next));
    }
}
