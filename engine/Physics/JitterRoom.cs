using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// Room made ahead in Jitter's own collections, which start empty and grow the first time play needs them: a body's
/// contact and connection sets as the body is made, the world's step lists, pools and per-thread working memory with
/// the world (while the level loads). Jitter has no setting for any of it, so its fields are reached by name; the
/// package is pinned, and a renamed field fails every physics test rather than a player's game.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Contacts a moving body has room for (a limb among others on the ground).</summary>
    public const int BodyContacts = 8;
    /// <summary>Contacts a static body has room for (a tile's floor under every body lying on it).</summary>
    public const int StaticContacts = 32;
    /// <summary>Contacts a static body standing when the level is in has room for: a floor under a heap of ragdolls (the busiest held 38).</summary>
    public const int FloorContacts = 64;
    /// <summary>Shapes a body has room for (a hostage's body and its trigger, a prop with its parts).</summary>
    public const int BodyShapes = 4;
    /// <summary>Bodies a body has room to be joined or touching in its island (a limb in a heap of bodies touches many).</summary>
    public const int BodyConnections = 32;
    /// <summary>Bodies an island has room for: a ragdoll or two and what they lie among.</summary>
    public const int IslandBodies = 32;
    /// <summary>Contacts and constraints the world's step has room for at once: a busy tile with its ragdolls awake.</summary>
    public const int WorldEntries = 1024;
    /// <summary>Islands and contact pairs made ahead for the world to take up; room in its smaller lists.</summary>
    public const int Pooled = 128;
    /// <summary>
    /// Slots in the table of overlapping pairs. Jitter starts it at 16,384, and its narrow phase walks every slot
    /// each step, full or not: about 30 µs a step for the few hundred pairs of a tile. The busiest level holds about
    /// 1,650 pairs at once; Jitter grows the table back to its own size once it is half full.
    /// </summary>
    public const int PairSlots = 4096;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody p_body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody p_body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> ShapesOf(RigidBody p_body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    static extern ref ulong IdOf(Shape p_shape);

    /// <summary>
    /// Gives a shape that is out of every body the id a new shape would draw now: a wrapper reused for a body's
    /// rebuild sorts among contacts as the new one it stands for.
    /// </summary>
    public static void Renumber(Shape p_shape) => IdOf(p_shape) = World.RequestId();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island p_island);

    /// <summary>Room in a new body's own sets, before its first shapes and contact.</summary>
    public static void MakeFor(RigidBody p_body, bool p_static)
    {
        ContactsOf(p_body).EnsureCapacity(p_static ? StaticContacts : BodyContacts);
        ConnectionsOf(p_body).EnsureCapacity(BodyConnections);
        ShapesOf(p_body).EnsureCapacity(BodyShapes);
    }

    /// <summary>Room in the world's step lists, its pair table and its pools of islands and contact pairs; a smaller table of overlapping pairs.</summary>
    public static void MakeFor(World p_world)
    {
        MakeForThisThread();
        var overlaps = Field(p_world.DynamicTree, "potentialPairs");
        var resize = overlaps.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
                     ?? throw new MissingMethodException(overlaps.GetType().FullName, "Resize");
        resize.Invoke(overlaps, [PairSlots]);
        foreach (var name in (string[])["sortedContacts", "sortedSmallConstraints", "sortedConstraints"])
            SetCapacity(Field(p_world, name), WorldEntries);
        foreach (var name in (string[])["islandRanges", "dispatchArbiters", "retiredArbiters"])
            SetCapacity(Field(p_world, name), Pooled);
        ((Dictionary<int, int>)Field(p_world, "handleToIsland")).EnsureCapacity(WorldEntries);
        EnsureCapacity(Field(p_world, "inactivateIslands"), WorldEntries);

        // The pair table is split in shards, each a dictionary of its own.
        var shards = (Array)Field(Field(p_world, "arbiters"), "dictionaries");
        foreach (var shard in shards) EnsureCapacity(shard!, WorldEntries / shards.Length + 16);
        // Its keys' comparer, which the runtime makes (by reflection) at the first look-up: the level's first contact.
        GC.KeepAlive(EqualityComparer<ArbiterKey>.Default);

        // Bags (arrays that grow by doubling): what moved, and the pairs made and broken, in one step of a busy tile.
        RoomInBag(Field(p_world.DynamicTree, "movedProxies"), WorldEntries);
        RoomInBag(Field(p_world, "deferredArbiters"), Pooled);
        RoomInBag(Field(p_world, "brokenArbiters"), Pooled);

        TopUpPools(p_world);
    }

    /// <summary>
    /// Fills the world's pools of contact pairs and islands back up to <see cref="Pooled"/>: with the world, and again
    /// after a level loaded, whose bodies took an island each and whose resting piles took pairs; every island there
    /// is gets room for <see cref="IslandBodies"/>, and every static body for <see cref="FloorContacts"/>. Without them, the
    /// joints of a ragdoll leaving play split its island into new ones, one a joint. The tree's list of freed nodes
    /// gets room for every node it has, so a ragdoll's shapes leaving at once do not grow it.
    /// </summary>
    public static void TopUpPools(World p_world)
    {
        var tree = p_world.DynamicTree;
        ((Stack<int>)Field(tree, "freeNodes")).EnsureCapacity(((Array)Field(tree, "nodes")).Length);
        // Room for what comes back to them too: islands merging in play, pairs coming apart.
        var pairs = (Stack<Arbiter>)Field(p_world, "arbiterPool");
        pairs.EnsureCapacity(WorldEntries);
        while (pairs.Count < Pooled) pairs.Push(new Arbiter());
        var islands = (Stack<Island>)Field(p_world, "islandPool");
        islands.EnsureCapacity(WorldEntries);
        // Islands Jitter made itself when the pool ran dry (a level of more bodies than it held) start with no room,
        // and one of them may yet take in a heap of ragdolls.
        foreach (var island in islands) BodiesOf(island).EnsureCapacity(IslandBodies);
        foreach (var island in p_world.Islands) BodiesOf(island).EnsureCapacity(IslandBodies);
        foreach (var body in p_world.RigidBodies)
            if (body.MotionType == MotionType.Static) ContactsOf(body).EnsureCapacity(FloorContacts);
        while (islands.Count < Pooled)
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(IslandBodies);
            islands.Push(island);
        }
    }

    /// <summary>
    /// What Jitter keeps per thread and makes on first use, made here for the thread making the world (the one that
    /// steps it): the lists it searches an island with when one splits, and the solver for deep overlaps (a hard hit,
    /// a body thrown into another), whose working memory is about 35 KB. Then what it makes once a process: the table
    /// of directions a contact's points are sought along, made at the first contact of a moving body (in play, the
    /// first limb of the first enemy grabbed).
    /// </summary>
    static void MakeForThisThread()
    {
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.1f, 0.2f, 0.3f);
        NarrowPhase.MprEpa(box, box, orientation, position, out _, out _, out _, out _, 0f);
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);

        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")!;
        foreach (var name in (string[])["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"])
        {
            var field = helper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException(helper.FullName, name);
            var list = field.GetValue(null);
            if (list is null) field.SetValue(null, Activator.CreateInstance(field.FieldType, Pooled));
            else EnsureCapacity(list, Pooled);
        }
    }

    static void RoomInBag(object p_bag, int p_capacity)
    {
        var items = p_bag.GetType().GetField("array", BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new MissingFieldException(p_bag.GetType().FullName, "array");
        var old = (Array)items.GetValue(p_bag)!;
        if (old.Length >= p_capacity) return;
        var roomier = Array.CreateInstance(old.GetType().GetElementType()!, p_capacity);
        Array.Copy(old, roomier, old.Length);
        items.SetValue(p_bag, roomier);
    }

    static object Field(object p_owner, string p_name)
        => p_owner.GetType().GetField(p_name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(p_owner)
           ?? throw new MissingFieldException(p_owner.GetType().FullName, p_name);

    static void SetCapacity(object p_list, int p_capacity)
        => p_list.GetType().GetProperty(nameof(List<int>.Capacity))!.SetValue(p_list, Math.Max(p_capacity, ((ICollection)p_list).Count));

    static void EnsureCapacity(object p_collection, int p_capacity)
        => p_collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(p_collection, [p_capacity]);
}
