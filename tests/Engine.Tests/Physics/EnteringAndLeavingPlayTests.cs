using System.Numerics;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>
/// What a level brings into play or takes out of it — a crate's pieces, a key from the pool, a freed hostage's limbs
/// turning to triggers, a rescued hostage's ragdoll leaving — allocates nothing: what it needs was made as the level loaded.
/// </summary>
public sealed class EnteringAndLeavingPlayTests : PhysicsFixture
{
    // A crate: a box, and under it the pieces it breaks into, each a kinematic body of its own, switched off.
    static (GameObject crate, GameObject pieces) Crate(Vector3 p_at)
    {
        var crate = StaticBox("crate", p_at, Vector3.One);
        var pieces = new GameObject("pieces");
        pieces.transform.SetParent(crate.transform, false);
        for (int i = 0; i < 4; i++)
        {
            var piece = new GameObject($"piece {i}");
            piece.transform.SetParent(pieces.transform, false);
            piece.transform.localPosition = new Vector3(i * 0.3f - 0.45f, 0.2f, 0f);
            piece.AddComponent<Rigidbody>().isKinematic = true;
            piece.AddComponent<BoxCollider>().size = new Vector3(0.25f, 0.1f, 0.3f);
        }
        pieces.SetActive(false);
        return (crate, pieces);
    }

    // The break: the crate goes, its pieces come and fly.
    long Break(GameObject p_crate, GameObject p_pieces)
    {
        var bodies = p_pieces.GetComponentsInChildren<Rigidbody>(p_includeInactive: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        p_crate.GetComponent<BoxCollider>()!.enabled = false;
        p_pieces.SetActive(true);
        foreach (var body in bodies) body.isKinematic = false;
        World.SyncStructure();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PiecesWhoseShapesWereMadeAsTheLevelLoaded_EnterPlayWithoutAllocating_AndFall(bool p_prepared)
    {
        Ground();
        // One crate broken first, so what any first break makes (the kind's first calls, lists) exists.
        var (first, firstPieces) = Crate(new Vector3(-5f, 0.5f, 0f));
        Steps(2);
        Break(first, firstPieces);
        Steps(2);

        var (crate, pieces) = Crate(new Vector3(5f, 0.5f, 0f));
        if (p_prepared) Physics.PrepareShapes(pieces);
        Steps(2);
        long allocated = Break(crate, pieces);

        Assert.Equal(p_prepared, allocated == 0);
        Steps(90);
        Assert.All(pieces.GetComponentsInChildren<Rigidbody>(), piece => Assert.InRange(piece.position.Y, 0f, 0.3f));
    }

    [Fact]
    public void CollidersTurnedToTriggersAndBack_KeepTheirShapes_AndStopThingsOnlyWhileSolid()
    {
        Ground();
        var body = DynamicBox("hostage", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
        var head = new GameObject("head");
        head.transform.SetParent(body.transform, false);
        head.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        head.AddComponent<SphereCollider>().radius = 0.2f;
        var colliders = body.GetComponentsInChildren<Collider>();
        Steps(30);
        void Solid(bool p_solid)
        {
            foreach (var c in colliders) c.isTrigger = !p_solid;
            World.SyncStructure();
        }
        bool Blocks() => Physics.Raycast(new Vector3(-3f, 0.5f, 0f), Vector3.UnitX, 6f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        // Once each way first: a body's first rebuild as a trigger is made with it.
        Solid(false);
        Blocks();
        Solid(true);
        Blocks();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Solid(false);
        bool blockedAsTrigger = Blocks();
        Solid(true);
        bool blockedAsSolid = Blocks();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(blockedAsTrigger);
        Assert.True(blockedAsSolid);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ACopyThePoolKeptReady_EntersPlayWithoutMakingItsShape_AndSoDoesItOnItsNextSpawn()
    {
        Ground();
        var template = GameObject.CreateTemplate("key");
        template.AddComponent<SphereCollider>().isTrigger = true;
        template.AddComponent<Rigidbody>().isKinematic = true;
        // A first copy comes and goes: what any first spawn makes exists.
        var warm = EngineObject.Spawn(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Steps(1);
        EngineObject.Destroy(warm);
        Steps(2);
        var other = GameObject.CreateTemplate("other key");
        other.AddComponent<SphereCollider>().isTrigger = true;
        other.AddComponent<Rigidbody>().isKinematic = true;
        EngineObject.Prewarm(other, 1);

        long Spawned()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var key = EngineObject.Spawn(other, new Vector3(2f, 1f, 0f), Quaternion.Identity);
            World.SyncStructure();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(Physics.Raycast(new Vector3(2f, 3f, 0f), -Vector3.UnitY, out var hit, 5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Same(key, hit.collider!.gameObject);
            EngineObject.Destroy(key);
            Steps(2);
            return allocated;
        }

        Assert.Equal(0, Spawned());
        Assert.Equal(0, Spawned());
    }

    [Fact]
    public void PiecesBreakingOutInALevelOfManyMovingBodies_JoinTheMovingBodiesWithoutAllocating()
    {
        // A level whose moving bodies, with the first crate's pieces, just fill the list of moving bodies as it grows.
        Runtime.Scenes.Register(SceneDefinition.Simple(1, "level", () =>
        {
            Ground();
            for (int i = 0; i < 60; i++)
                DynamicBox($"enemy limb {i}", new Vector3(i % 20 - 10f, 0.5f, i / 20 * 2f + 3f), new Vector3(0.3f)).isKinematic = true;
            foreach (var (name, x) in new[] { ("first", -5f), ("second", 5f) })
            {
                var (crate, pieces) = Crate(new Vector3(x, 0.5f, -3f));
                crate.name = name;
                Physics.PrepareShapes(pieces);
            }
        }));
        Runtime.Scenes.LoadScene(1);
        Steps(2);
        var first = GameObject.Find("first")!;
        var second = GameObject.Find("second")!;
        // The first break pays for what any first break makes.
        Break(first, first.transform.GetChild(0).gameObject);
        Steps(2);

        long allocated = Break(second, second.transform.GetChild(0).gameObject);

        Assert.Equal(0, allocated);
    }

    // A prop on the ground, a body of its own.
    GameObject Prop(string p_name, Vector3 p_at)
    {
        var body = DynamicBox(p_name, p_at, new Vector3(0.8f, 1f, 0.8f));
        return body.gameObject;
    }

    // The grab: the prop shrinks to the size it is held at and hangs from the holder, which carries it.
    long Grab(GameObject p_prop, Transform p_holder)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        p_prop.transform.localScale *= 0.6f;
        p_prop.transform.SetParent(p_holder, true);
        var body = p_prop.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.useGravity = false;
        World.SyncStructure();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APropWhoseHeldShapesWereMadeAsTheLevelLoaded_IsGrabbedWithoutAllocating(bool p_prepared)
    {
        Ground();
        var holder = DynamicBox("holder", new Vector3(0f, 3f, 0f), new Vector3(0.2f));
        holder.isKinematic = true;
        // One prop grabbed first, so what any first grab makes (the kind's first calls, lists) exists.
        var first = Prop("first", new Vector3(-3f, 0.5f, 0f));
        Steps(30);
        Grab(first, holder.transform);
        Steps(2);

        var prop = Prop("prop", new Vector3(3f, 0.5f, 0f));
        if (p_prepared) Physics.PrepareShapes(prop, 0.6f);
        Steps(30);
        long allocated = Grab(prop, holder.transform);

        Assert.Equal(p_prepared, allocated == 0);
        Assert.Equal(0.6f, prop.GetComponent<BoxCollider>()!._builtScale.X, 4);
    }

    [Fact]
    public void ARagdollLeavingALevelThatTookEveryIsland_AllocatesNothing()
    {
        // One ragdoll comes and goes first: what any first leaving makes exists.
        Ground();
        Chain("first", new Vector3(0f, 1f, 0f), 6);
        Steps(30);
        EngineObject.Destroy(GameObject.Find("first")!);
        Steps(3);
        // Then a level of many bodies (the limbs of enemies standing), each holding one of Jitter's islands, with a bigger
        // ragdoll among them.
        Runtime.Scenes.Register(SceneDefinition.Simple(1, "level", () =>
        {
            Ground();
            for (int i = 0; i < 300; i++)
                DynamicBox($"enemy limb {i}", new Vector3(i % 20 - 10f, 0.5f, i / 20 * 2f + 3f), new Vector3(0.3f)).isKinematic = true;
            Chain("second", new Vector3(-2f, 1f, 0f), 11);
        }));
        Runtime.Scenes.LoadScene(1);
        Steps(60);
        var chain = GameObject.Find("second")!;
        Assert.All(chain.GetComponentsInChildren<CharacterJoint>(), joint => Assert.True(joint.isConnected));

        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.Destroy(chain);
        Steps(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(World.JointLinks);
        Assert.Equal(0, allocated);
    }

    // Links in a row, each jointed to the one before (a hostage's ragdoll has eleven parts).
    static void Chain(string p_name, Vector3 p_top, int p_links)
    {
        var root = new GameObject(p_name);
        root.transform.position = p_top;
        Rigidbody? above = null;
        for (int i = 0; i < p_links; i++)
        {
            var link = new GameObject($"link {i}");
            link.transform.SetParent(root.transform, false);
            link.transform.localPosition = new Vector3(i * 0.5f, 0f, 0f);
            link.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.2f, 0.2f);
            var body = link.AddComponent<Rigidbody>();
            if (above is not null)
            {
                var joint = link.AddComponent<CharacterJoint>();
                joint.connectedBody = above;
                joint.anchor = new Vector3(-0.25f, 0f, 0f);
            }
            above = body;
        }
    }
}
