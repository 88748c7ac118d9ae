/*
 * Bakes small scenes and probes which points of the floor come out walkable. A test builds its
 * geometry first and then calls BuildNavMesh, because the bake reads the scene as it stands at
 * that moment. Obstacles differ: moving or resizing a carving one changes the surface on a later
 * frame without another bake, and the surface's version counts those changes. Results are read
 * through the static NavMesh query or through an agent sent across the spot in question.
 */
using System.Numerics;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using static Pinvault.Engine.Tests.Navigation.NavScene;

namespace Pinvault.Engine.Tests.Navigation;

[Collection(ProcessWideState.Name)]
public class NavMeshSurfaceTests : EngineFixture
{
    /// <summary>
    /// The radius of 0.01 makes this a test of the point itself; a larger one would find floor
    /// beside a hole and call the hole walkable.
    /// </summary>
    static bool Walkable(Vector3 p) => NavMesh.SamplePosition(p, out var hit, 0.01f) && hit.hit;

    [Fact]
    public void Bake_KeepsTheAgentRadiusFromTheEdges()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        tile.agentRadius = 0.5f;
        tile.BuildNavMesh();
        Assert.True(Walkable(new Vector3(0f, 0f, 0f)));
        // With radius 0.5 the floor should end at X = 5.5 and Z = 7.5: 5.3 and 7.3 lie inside,
        // while 5.8 and -7.8 are on the cube but in the margin.
        Assert.True(Walkable(new Vector3(5.3f, 0f, 7.3f)));
        Assert.False(Walkable(new Vector3(5.8f, 0f, 0f)));
        Assert.False(Walkable(new Vector3(0f, 0f, -7.8f)));
        Assert.False(Walkable(new Vector3(7f, 0f, 0f)));
    }

    [Theory]
    [InlineData(0.3f, true)]   // a kerb: stepped over
    [InlineData(1.0f, false)]  // a crate: blocks
    public void StandingGeometry_BlocksOnlyWhenTallerThanAStep(float p_height, bool p_walkableAcross)
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        // As wide as the tile, so there is no way round it: a complete path can only go over the
        // top. Half the height as centre sets it on the floor.
        Box(tile.transform, new Vector3(0f, p_height / 2f, 0f), new Vector3(12f, p_height, 1f), "Barrier");
        tile.BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.Equal(p_walkableAcross ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, agent.pathStatus);
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // flat
    [InlineData(180f, 0f, true)]   // upside down: agents stand on the box's own bottom face
    [InlineData(180f, 90f, true)]  // upside down about another axis, and turned
    [InlineData(30f, 0f, true)]    // a ramp inside the slope limit
    [InlineData(60f, 0f, false)]   // too steep to stand on
    [InlineData(-60f, 90f, false)] // as steep, leaning the other way along another axis
    public void Bake_TakesTheSlopeOfTheFaceAgentsStandOn(float p_tiltX, float p_turnY, bool p_walkable)
    {
        var ground = Box(null, Vector3.Zero, new Vector3(12f, 1f, 16f), "Ground");
        ground.transform.localRotation = MathUtil.FromEuler(p_tiltX, p_turnY, 0f);
        ground.AddComponent<NavMeshSurface>().BuildNavMesh();
        // The cube is centred on the origin, so its upper face passes half a unit above it when
        // level and about 0.58 above it at 30 degrees, both within the search distance of 1.
        Assert.Equal(p_walkable, NavMesh.SamplePosition(new Vector3(0f, 0.5f, 0f), out var hit, 1f) && hit.hit);
    }

    [Theory]
    [InlineData(1.2f, false)] // a beam at head height blocks
    [InlineData(2.5f, true)]  // one above the agents' height does not
    public void HangingGeometry_BlocksWithoutHeadRoom(float p_bottom, bool p_walkableUnder)
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        // The beam is 0.5 thick, so adding half of that puts its underside at p_bottom.
        Box(tile.transform, new Vector3(0f, p_bottom + 0.25f, 0f), new Vector3(12f, 0.5f, 1f), "Beam");
        tile.BuildNavMesh();
        Assert.Equal(p_walkableUnder, Walkable(new Vector3(0f, 0f, 0f)));
    }

    [Fact]
    public void Bake_UsesSolidCollidersOnly_UnlessAskedForRenderMeshes()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var trigger = new GameObject("Trigger zone").AddComponent<BoxCollider>();
        trigger.transform.SetParent(tile.transform, false);
        trigger.transform.localPosition = new Vector3(-3f, 0.5f, 0f);
        trigger.isTrigger = true;
        var decoration = new GameObject("Decoration");
        decoration.transform.SetParent(tile.transform, false);
        decoration.transform.localPosition = new Vector3(3f, 0.5f, 0f);
        // A renderer without a collider: the first bake passes over it, and the one from render
        // meshes must find it.
        decoration.AddComponent<MeshRenderer>();
        tile.BuildNavMesh();
        Assert.True(Walkable(new Vector3(-3f, 0f, 0f)));
        Assert.True(Walkable(new Vector3(3f, 0f, 0f)));

        // Box gives the ground a renderer as well as a collider, so the tile still has geometry to
        // bake in this mode.
        tile.useGeometry = NavMeshCollectGeometry.RenderMeshes;
        tile.BuildNavMesh();
        Assert.False(Walkable(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void Bake_LeavesOutAgentsIgnoredObjectsAndOtherSurfacesGeometry()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var walker = Agent(new Vector3(2f, 0f, 0f));
        walker.transform.SetParent(tile.transform, true);
        // The body spans X from 1.7 to 2.3 and would block the probe at 2.3 if the bake took it
        // for scenery.
        Box(walker.transform, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f), "Body");
        var pickUp = Box(tile.transform, new Vector3(-2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Key");
        // The key hangs with its underside at 0.75, too low to walk under, so only the modifier,
        // left at its defaults, keeps the floor below it open.
        pickUp.AddComponent<NavMeshModifier>();
        // This second surface is never baked itself, so floor at X = 30 could only come from the
        // first tile's bake reaching outside its own geometry.
        Tile(new Vector3(30f, 0f, 0f), new Vector2(4f, 4f), p_name: "Elsewhere");
        tile.BuildNavMesh();
        Assert.True(Walkable(new Vector3(2.3f, 0f, 0f)));
        Assert.True(Walkable(new Vector3(-2f, 0f, 0f)));
        Assert.False(Walkable(new Vector3(30f, 0f, 0f)));
    }

    [Fact]
    public void OneSurfaceForAWholeLevel_KeepsEachTileItsOwnIsland()
    {
        var level = new GameObject("Level").AddComponent<NavMeshSurface>();
        for (int i = 0; i < 3; i++)
        {
            // Tiles 16 deep at steps of 20 leave gaps of 4 between them; the middle one covers Z
            // from 12 to 28.
            var ground = Box(level.transform, new Vector3(0f, -0.5f, i * 20f), new Vector3(12f, 1f, 16f), $"Tile {i}");
            Assert.NotNull(ground);
        }
        level.BuildNavMesh();
        var agent = Agent(new Vector3(0f, 0f, 20f));
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 40f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Frames(60 * 5);
        // The agent stops at the near side of the gap, about its radius short of the edge at 28.
        Assert.InRange(agent.transform.position.Z, 27f, 28f);
    }

    [Fact]
    public void MovingACarvingObstacle_MovesTheHole()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var crate = Obstacle(tile.transform, new Vector3(-3f, 0.5f, 0f), Vector3.One);
        tile.BuildNavMesh();
        Assert.False(Walkable(new Vector3(-3f, 0f, 0f)));
        crate.transform.localPosition = new Vector3(3f, 0.5f, 0f);
        Frames(1);
        Assert.True(Walkable(new Vector3(-3f, 0f, 0f)));
        Assert.False(Walkable(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void ACarvingObstacleMovingEveryFrame_RecarvesWithoutAllocating()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var crate = Obstacle(tile.transform, new Vector3(-3f, 0.5f, 0f), Vector3.One);
        Obstacle(tile.transform, new Vector3(3f, 0.5f, 4f), Vector3.One);
        tile.BuildNavMesh();
        void Shuttle(int p_frames)
        {
            for (int i = 0; i < p_frames; i++)
            {
                crate.transform.localPosition = new Vector3(i % 2 == 0 ? -3f : 3f, 0.5f, 0f);
                Frames(1);
            }
        }
        // Warms up the buffers before measuring. The count must be even: it leaves the crate at X
        // = 3, so the next run's first step to -3 is a real move. After an odd count that step
        // would change nothing and the version would rise by 59, not 60.
        Shuttle(4);
        int version = tile.version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Shuttle(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(version + 60, tile.version);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ObstacleRewrittenInPlace_DoesNotCarveAgain()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var crate = Obstacle(tile.transform, new Vector3(-3f, 0.5f, 0f), Vector3.One);
        tile.BuildNavMesh();
        Frames(1);
        int version = tile.version;
        for (int i = 0; i < 5; i++)
        {
            // Writes the value the transform already has; the surface must compare the placement
            // and not react to the write alone.
            crate.transform.localPosition = new Vector3(-3f, 0.5f, 0f);
            Frames(1);
        }
        Assert.Equal(version, tile.version);
        crate.size = new Vector3(2f, 1f, 2f);
        Frames(1);
        Assert.NotEqual(version, tile.version);
    }

    [Fact]
    public void NonCarvingObstacle_LeavesThePath_ButAgentsSlideAroundIt()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        var post = Obstacle(tile.transform, new Vector3(0.2f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        // Set before the bake, so the post never cuts a hole and the planned path runs straight
        // through it, as it covers X from -0.3 to 0.7.
        post.carving = false;
        tile.BuildNavMesh();
        Assert.True(Walkable(new Vector3(0.2f, 0f, 0f)));
        var agent = Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        bool reached = Runner.RunUntil(() =>
        {
            var p = agent.transform.position;
            // 0.95 is the post's half width of 0.5 plus 0.45 of clearance, tested on both axes as
            // a square.
            Assert.False(MathF.Abs(p.X - 0.2f) < 0.95f && MathF.Abs(p.Z) < 0.95f, $"inside the post at {p}");
            return Flat(p, new Vector3(0f, 0f, 5f)) < 0.1f;
        }, 60 * 8);
        Assert.True(reached, $"stuck at {agent.transform.position}");
    }

    [Fact]
    public void SurfaceWithoutGeometry_Warns_AndHoldsNoAgents()
    {
        var empty = new GameObject("Empty").AddComponent<NavMeshSurface>();
        using var log = EngineLog.Capture();
        empty.BuildNavMesh();
        Assert.False(empty.hasNavMesh);
        // Exactly one warning: a bake that finds nothing reports it and leaves the surface without
        // a mesh, but does not throw.
        Assert.Single(log.Warnings);
        Assert.False(Agent(Vector3.Zero).isOnNavMesh);
    }
}
