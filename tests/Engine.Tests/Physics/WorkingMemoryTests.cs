using Jitter2.Collision;
using Jitter2.LinearMath;
using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>What Jitter makes on first use is made with the world and its bodies, not in the frame of play that first needs it.</summary>
public sealed class WorkingMemoryTests : PhysicsFixture
{
    [Fact]
    public void AThreadThatMadeAWorld_SolvesItsFirstDeepOverlapWithoutAllocating()
    {
        // A thread of its own: the solver's memory is per thread, and this one has never solved anything.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            using var world = new PhysicsWorld(Runtime);
            var box = SupportPrimitives.CreateBox(new JVector(0.5f));
            var sphere = SupportPrimitives.CreateSphere(0.4f);
            var orientation = JQuaternion.CreateRotationY(0.3f);
            var position = new JVector(0.05f, -0.1f, 0.2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool hit = NarrowPhase.MprEpa(box, sphere, orientation, position, out _, out _, out _, out float depth, 0f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(hit && depth > 0.3f);
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APileOfNewBodiesMeetingTheGroundAndEachOther_AllocatesNothingAsItFalls()
    {
        // A few bodies fall first, so what this process makes once for any world (sorts, the search lists, first
        // calls) is made; they go, and a bigger pile is made as a level would load it, none of it touching yet.
        Ground();
        var first = Pile(3);
        Steps(240);
        Assert.All(first, body => Assert.InRange(body.position.Y, 0f, 1f));
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>()) EngineObject.Destroy(body.gameObject);
        Steps(1);
        var pile = Pile(24);
        World.SyncStructure();

        // Every pair, island and list the fall makes and breaks is the first of its bodies, and the most the world had.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(pile, body => Assert.InRange(body.position.Y, 0f, 4f));
        Assert.True(World.Jitter.RigidBodies.Count(b => b.Contacts.Count > 0) > pile.Count, "the pile never came together");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APileLoadedAfterThePoolOfIslandsRanDry_AllocatesNothingAsItComesTogether()
    {
        Ground();
        Pile(3);
        Steps(240);
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>()) EngineObject.Destroy(body.gameObject);
        Steps(1);
        // A level with more bodies than the pool has islands: the far ones (falling alone, out of everyone's way)
        // take the pool's islands, the pile's bodies get islands Jitter makes itself; then the level is in.
        for (int i = 0; i < JitterRoom.Pooled + 8; i++)
            DynamicSphere($"far {i}", new Vector3(1000f + i * 10f, 1000f, 0f), 0.2f);
        World.SyncStructure();
        // Boxes side by side, each touching its neighbours: one island once they are awake together.
        for (int i = 0; i < 25; i++)
            DynamicBox($"box {i}", new Vector3(i % 5 - 2f, 0.5f + i / 5 * 0.01f, i / 5 - 2f), new Vector3(1f));
        World.SyncStructure();
        JitterRoom.TopUpPools(World.Jitter);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int biggest = World.Jitter.Islands.Max(island => island.Bodies.Count);
        Assert.True(biggest > 17, $"the boxes came together in islands of {biggest} at most");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AFloorUnderMoreBodiesThanAStaticBodyOnceHadRoomFor_AllocatesNothingAsTheyLand()
    {
        Ground();
        Pile(3);
        Steps(240);
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>()) EngineObject.Destroy(body.gameObject);
        Steps(1);
        // Balls apart from one another, so only the floor under them gathers contacts.
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 48; i++)
            balls.Add(DynamicSphere($"ball {i}", new Vector3(i % 8 * 1.5f - 5f, 0.5f, i / 8 * 1.5f - 4f), 0.3f));
        World.SyncStructure();
        JitterRoom.TopUpPools(World.Jitter);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(balls, ball => Assert.InRange(ball.position.Y, 0.25f, 0.35f));
        int floorContacts = World.Jitter.RigidBodies.Where(b => b.MotionType == Jitter2.Dynamics.MotionType.Static).Max(b => b.Contacts.Count);
        Assert.True(floorContacts > JitterRoom.StaticContacts, $"only {floorContacts} contacts on the floor");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ABodyTouchingADozenOthersAtOnce_AllocatesNothingAsTheyLandOnIt()
    {
        // A crate on the ground with a dozen balls falling onto it (a body in a heap of limbs): more bodies touch it
        // than a body once had room for.
        Ground();
        Pile(3);
        Steps(240);
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>()) EngineObject.Destroy(body.gameObject);
        Steps(1);
        var crate = DynamicBox("crate", new Vector3(0, 0.25f, 0), new Vector3(4f, 0.5f, 4f), 20f);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
            balls.Add(DynamicSphere($"ball {i}", new Vector3(i % 4 * 1f - 1.5f, 1f, i / 4 * 1f - 1f), 0.3f));
        World.SyncStructure();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(balls, ball => Assert.InRange(ball.position.Y, 0.5f, 1f));
        Assert.True(crate._link!.Body.Connections.Count > 8, $"only {crate._link.Body.Connections.Count} bodies touch the crate");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APileOnTheGround_KeepsItsPairsInATableOfATilesSize()
    {
        // The narrow phase walks every slot of the table each step, full or not.
        Ground();
        Pile(24);
        Steps(120);
        var table = World.Jitter.DynamicTree.HashSetInfo;
        Assert.True(table.Count > 24, $"the pile made only {table.Count} pairs");
        Assert.Equal(JitterRoom.PairSlots, table.TotalSize);
    }

    static List<Rigidbody> Pile(int p_count)
    {
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < p_count; i++)
        {
            var at = new Vector3(i % 4 * 0.9f - 1.4f, 1f + i / 4 * 1.2f, i % 3 * 0.3f);
            bodies.Add(i % 2 == 0 ? DynamicBox($"box {i}", at, new Vector3(0.8f)) : DynamicSphere($"ball {i}", at, 0.4f));
        }
        return bodies;
    }
}
