/*
 * Walks agents over a small baked floor and checks their paths, motion and state from frame to
 * frame. The constructor builds and bakes a walled tile for the main class, so a test starts with
 * the detour in place and disables the wall when it needs a straight run. Agents come from the
 * NavScene helpers, and time passes only through Frames or Runner.RunUntil, so changes to
 * obstacles or agents show once frames have run. Frame limits are written as 60 times the seconds
 * allowed. The crowd class at the end builds its own tile without a wall.
 */
using System.Numerics;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using static Pinvault.Engine.Tests.Navigation.NavScene;

namespace Pinvault.Engine.Tests.Navigation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because EngineLog.Capture and the baked surfaces are reached through static members.
/// </summary>
[Collection(ProcessWideState.Name)]
public class NavMeshAgentTests : EngineFixture
{
    // A 12 × 16 tile with a wall across it that leaves a gap on the right (+X) side only.
    readonly NavMeshSurface _tile;
    /// <summary>
    /// Centred at X = -1.5 and 9 wide, it covers X from -6 to 3 and Z from -0.5 to 0.5, so it
    /// touches the tile's left edge and leaves 3 units open on the right.
    /// </summary>
    readonly NavMeshObstacle _wall;
    static readonly Vector3 s_start = new(-3f, 0f, -6f);
    static readonly Vector3 s_goal = new(-3f, 0f, 6f);

    /// <summary>
    /// xUnit makes a new instance for each test case, so a wall disabled or a tile rebuilt in one
    /// test does not carry over to the next.
    /// </summary>
    public NavMeshAgentTests()
    {
        _tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        _wall = Obstacle(_tile.transform, new Vector3(-1.5f, 0.5f, 0f), new Vector3(9f, 1f, 1f));
        _tile.BuildNavMesh();
    }

    /// <summary>
    /// No left bound is needed, since the wall reaches the tile's left edge at X = -6.
    /// </summary>
    bool InsideWall(Vector3 p) => p.X < 3f && MathF.Abs(p.Z) < 0.5f;

    [Fact]
    public void Agent_WalksAroundCarvedObstacle_AndReportsRemainingDistance()
    {
        var agent = Agent(s_start);
        Assert.True(agent.SetDestination(s_goal));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // Read before a frame has run: SetDestination must have planned the path by the time it
        // returns.
        float planned = agent.remainingDistance;
        // Round the wall's open end (x >= 3 plus the agent's radius) and back: far longer than the straight 12.
        Assert.InRange(planned, 2f * MathF.Sqrt(6.5f * 6.5f + 6f * 6f) - 0.5f, 25f);

        float last = planned;
        bool shrinking = true;
        bool reached = Runner.RunUntil(() =>
        {
            var p = agent.transform.position;
            Assert.False(InsideWall(p), $"walked through the wall at {p}");
            float now = agent.remainingDistance;
            // A latch: one frame in which the distance grows by more than 0.001 leaves it false
            // for good, and the assertion after the walk reports it.
            shrinking &= now <= last + 1e-3f;
            last = now;
            return Flat(p, s_goal) < 0.05f;
        }, 60 * 15);

        Assert.True(reached, $"stuck at {agent.transform.position}");
        Frames(10);
        Assert.True(shrinking, "remaining distance grew while walking");
        // Arriving does not clear the path; it stays complete with nothing left to walk.
        Assert.True(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance, 2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Theory]
    [InlineData(false)] // the component is disabled (a broken prop)
    [InlineData(true)]  // the prop's object is deactivated
    public void DisablingObstacle_OpensTheShorterWay(bool p_deactivateObject)
    {
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        float around = agent.remainingDistance;

        if (p_deactivateObject) _wall.gameObject.SetActive(false);
        else _wall.enabled = false;
        // One frame lets the surface fill the hole and the agent plan again; no new SetDestination
        // is given.
        Frames(1);

        float straight = agent.remainingDistance;
        // The way round is at least about 17 and the straight one about 12, so a margin of 3 tells
        // them apart with room for grid rounding.
        Assert.True(straight < around - 3f, $"{straight} is not shorter than {around}");
        Assert.InRange(straight, 11f, 12.1f);
        Runner.RunUntil(() => Flat(agent.transform.position, s_goal) < 0.05f, 60 * 5);
        Assert.Equal(-3f, agent.transform.position.X, 1);
    }

    [Fact]
    public void EnablingObstacle_MidWalk_MakesAgentGoAround()
    {
        _wall.enabled = false;
        Frames(1);
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        // At speed 4 the agent covers at most 4 × 20 / 60 = 1.33 units, so it is still well short
        // of the wall when the wall comes back.
        Frames(20);
        _wall.enabled = true;
        bool reached = Runner.RunUntil(() =>
        {
            Assert.False(InsideWall(agent.transform.position));
            return Flat(agent.transform.position, s_goal) < 0.05f;
        }, 60 * 15);
        Assert.True(reached);
    }

    [Theory]
    [InlineData(0f, 20f)]    // beyond the far edge
    [InlineData(-30f, 0f)]   // off the left side
    [InlineData(25f, -25f)]  // off a corner
    public void Agent_NeverLeavesItsSurface(float x, float z)
    {
        var agent = Agent(new Vector3(0f, 0f, -3f), p_speed: 8f);
        // A point off the surface is accepted, not refused: the agent gets a partial path towards
        // it.
        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        for (int i = 0; i < 60 * 6; i++)
        {
            Frames(1);
            var p = agent.transform.position;
            // The limit is 0.45 in from the tile's edge, so X has to stay within ±5.55 and, below,
            // Z within ±7.55.
            Assert.InRange(p.X, -6f + 0.45f, 6f - 0.45f);
            Assert.InRange(p.Z, -8f + 0.45f, 8f - 0.45f);
            Assert.Equal(0f, p.Y, 3);
        }
        // It ends at the edge point nearest the wish, not somewhere short of it.
        var end = agent.transform.position;
        Assert.True(MathF.Abs(end.X) > 5f || MathF.Abs(end.Z) > 7f, $"stopped at {end}");
    }

    [Fact]
    public void Agent_PushedIntoAWallByAMove_StaysOnTheFloor()
    {
        var agent = Agent(new Vector3(-3f, 0f, -2f));
        Frames(1);
        // The full move would end at Z = 1, beyond the wall. InsideWall alone would accept that,
        // so the check on Z below also rules out a jump across.
        agent.Move(new Vector3(0f, 0f, 3f));
        var p = agent.transform.position;
        Assert.False(InsideWall(p), $"moved into the wall: {p}");
        Assert.True(p.Z < 0f);
    }

    [Fact]
    public void Agent_FollowsTheGroundHeight_OnTheSurfaceUnderIt()
    {
        // A second tile, 1.5 higher, reached by a ramp; an agent placed on the ramp's foot walks up.
        var high = Tile(new Vector3(0f, 0f, 20f), new Vector2(12f, 8f), p_top: 1.5f, p_name: "High");
        // The ramp rises 1.5 over z = 9..17, ending under the high tile's floor.
        float tilt = MathF.Atan2(1.5f, 8f);
        // The box's centre lies half its thickness below the middle of its sloping top, which is
        // at height 0.75; subtracting 1.5 turns the world height into the high tile's local space.
        // Dividing the length by the cosine makes the tilted box still cover 8 units of Z.
        var ramp = Box(high.transform, new Vector3(0f, 0.75f - 0.5f * MathF.Cos(tilt) - 1.5f, -7f), new Vector3(4f, 1f, 8f / MathF.Cos(tilt)), "Ramp");
        // The negative turn about X lifts the +Z end, the one that meets the high tile.
        ramp.transform.localRotation = MathUtil.FromEuler(-tilt * MathUtil.Rad2Deg, 0f, 0f);
        // The ramp is a child of the high tile and must exist before this bake, which makes ramp
        // and tile one walkable surface.
        high.BuildNavMesh();

        var onLow = Agent(new Vector3(0f, 0.3f, 2f));
        var onHigh = Agent(new Vector3(0f, 1.6f, 21f));
        Frames(1);
        Assert.Same(_tile, onLow.navMeshSurface);
        Assert.Same(high, onHigh.navMeshSurface);
        Assert.Equal(0f, onLow.transform.position.Y, 3);
        Assert.Equal(1.5f, onHigh.transform.position.Y, 3);

        // Z = 10 is past the low tile's end at 8 and one unit up the ramp, so the agent has to
        // pick the high surface although it stands near height 0.
        var walker = Agent(new Vector3(0f, 0.3f, 10f));
        Frames(1);
        Assert.Same(high, walker.navMeshSurface);
        walker.SetDestination(new Vector3(0f, 1.5f, 21f));
        float previousY = walker.transform.position.Y;
        Runner.RunUntil(() =>
        {
            float y = walker.transform.position.Y;
            Assert.True(y >= previousY - 1e-3f, "went down on the way up");
            previousY = y;
            return Flat(walker.transform.position, new Vector3(0f, 0f, 21f)) < 0.05f;
        }, 60 * 6);
        Assert.Equal(1.5f, walker.transform.position.Y, 2);
    }

    [Fact]
    public void AgentPlacedOnTheEdge_StepsOntoTheWalkableFloor()
    {
        // Only 0.1 from both edges, it stands on the cube but outside the margin the bake keeps
        // free, so the agent has to be moved inwards on both axes.
        var agent = Agent(new Vector3(5.9f, 0.2f, 7.9f));
        Frames(1);
        Assert.True(agent.isOnNavMesh);
        var p = agent.transform.position;
        Assert.InRange(p.X, 5f, 5.6f);
        Assert.InRange(p.Z, 7f, 7.6f);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void IsStopped_HoldsTheAgent_AndResumeWalksOn()
    {
        _wall.enabled = false;
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        Frames(30);
        agent.isStopped = true;
        // Even slowing down at 20 units per second squared, an agent at speed 4 stands after 0.2
        // seconds, or 12 frames, so the position taken after these 30 is a resting one.
        Frames(30);
        var held = agent.transform.position;
        Frames(30);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);

        agent.isStopped = false;
        Assert.True(Runner.RunUntil(() => Flat(agent.transform.position, s_goal) < 0.05f, 60 * 5));
    }

    [Fact]
    public void Agent_SpeedsUpWithinItsAcceleration_AndNeverExceedsItsSpeed()
    {
        _wall.enabled = false;
        var agent = Agent(s_start, p_speed: 3f);
        agent.acceleration = 6f;
        agent.SetDestination(s_goal);
        Frames(1);
        // One frame at acceleration 6 adds 6 / 60 = 0.1 to the speed; a jump straight to 3 would
        // fail here.
        Assert.InRange(agent.velocity.Length(), 0.05f, 6f / 60f + 1e-3f);
        float top = 0f;
        // Full speed takes half a second to reach, and two seconds at 3 cover at most 6 of the 12
        // units, so braking at the goal does not come into it.
        for (int i = 0; i < 120; i++) { Frames(1); top = MathF.Max(top, agent.velocity.Length()); }
        Assert.InRange(top, 2.9f, 3f + 1e-3f);
    }

    [Fact]
    public void AgentNotWritingItsTransform_StillWalks_AndTellsWhereItIs()
    {
        _wall.enabled = false;
        var agent = Agent(s_start);
        // The agent's own position and its transform part ways from here: the transform keeps the
        // start while nextPosition carries the walk.
        agent.updatePosition = false;
        agent.SetDestination(s_goal);
        Frames(60 * 5);
        Assert.Equal(s_start, agent.transform.position);
        Assert.True(Flat(agent.nextPosition, s_goal) < 0.05f, $"at {agent.nextPosition}");
    }

    [Fact]
    public void StoppingDistance_StopsShortOfTheDestination()
    {
        _wall.enabled = false;
        var agent = Agent(s_start);
        agent.stoppingDistance = 2f;
        agent.SetDestination(s_goal);
        Frames(60 * 6);
        Assert.InRange(agent.remainingDistance, 1.8f, 2.05f);
        Assert.True(agent.velocity.Length() < 0.05f);
    }

    [Fact]
    public void DisabledOrOffSurfaceAgent_RefusesADestination()
    {
        // The tile ends at Z = 8, so there is no floor for this agent to attach to.
        var agent = Agent(new Vector3(0f, 0f, 40f));
        using var log = EngineLog.Capture();
        Assert.False(agent.SetDestination(s_goal));
        Assert.False(agent.isOnNavMesh);

        var onTile = Agent(s_start);
        onTile.enabled = false;
        Assert.False(onTile.SetDestination(s_goal));
        Assert.False(onTile.hasPath);
        // One line for each of the two refusals, so neither is silent and neither is logged twice.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void DisablingTheAgent_DropsItsPath_AndStopsIt()
    {
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        Frames(10);
        agent.enabled = false;
        // Taken right after disabling, with no frame in between, so even a short glide would show.
        var at = agent.transform.position;
        Frames(10);
        Assert.False(agent.hasPath);
        Assert.Equal(at, agent.transform.position);
    }

    [Fact]
    public void Warp_PutsTheAgentOnTheFloor_AndDropsThePath()
    {
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        // The point is one unit above the floor; the warp keeps X and Z and drops Y to 0.
        Assert.True(agent.Warp(new Vector3(4f, 1f, 4f)));
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(4f, 0f, 4f), agent.transform.position);
        Assert.False(agent.Warp(new Vector3(100f, 0f, 0f)));
    }

    [Fact]
    public void RebuildingTheSurface_KeepsTheAgentWalking()
    {
        _wall.enabled = false;
        var agent = Agent(s_start);
        agent.SetDestination(s_goal);
        Frames(10);
        // The bake replaces the floor under a moving agent, which must reach the goal without
        // being given its destination again.
        _tile.BuildNavMesh();
        Assert.True(Runner.RunUntil(() => Flat(agent.transform.position, s_goal) < 0.05f, 60 * 6));
    }

    [Fact]
    public void TheFirstPathOfTheRun_MakesNoTables_ThePathfinderNeedsNoInitialiser()
    {
        // A type's initialiser runs at its first use: for the pathfinder, the first path of the run, in play, where
        // the tables it made (and the handles to fill them) were 256 B of that frame's garbage. A test process has
        // long run it by now, so what is checked is that there is none to run: it uses the grid's, made at the bake.
        Assert.Null(typeof(NavPathfinder).TypeInitializer);
        var agent = Agent(s_start);
        Assert.True(agent.SetDestination(s_goal));
        Assert.True(Runner.RunUntil(() => Flat(agent.transform.position, s_goal) < 0.05f, 60 * 10), "the agent did not get round the wall");
    }

    [Fact]
    public void AgentsWaitingSwitchedOff_JoinTheWalkersWhenSwitchedOn_WithoutAllocating()
    {
        // A tile's enemies as the level loads: their agents awake but off until the tile's quest begins.
        var agents = new NavMeshAgent[12];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("Enemy" + i);
            // The object is off while the component is added, so the agent can be disabled before
            // it first wakes. Switching the object on then wakes it without enabling it.
            go.SetActive(false);
            go.transform.position = new Vector3(-5f + i * 0.8f, 0f, -7f);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].enabled = false;
            go.SetActive(true);
        }
        Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var agent in agents) agent.enabled = true;
        // Read before the assertions, whose delegates and walking frames may allocate; only the
        // enabling loop is measured, and a foreach over an array allocates nothing itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(agents, a => Assert.True(a.SetDestination(s_goal)));
        Frames(60);
        Assert.All(agents, a => Assert.True(a.transform.position.Z > -7f + 1f, "an agent switched on did not walk"));
        Assert.Equal(0, allocated);
    }
}

public class NavMeshCrowdTests : EngineFixture
{
    [Fact]
    public void AgentsSentToOnePoint_StandApart_AndAWalkerGivesWayToOneStandingStill()
    {
        var tile = Tile(Vector3.Zero, new Vector2(12f, 16f));
        tile.BuildNavMesh();
        var target = new Vector3(0f, 0f, 5f);
        var first = Agent(new Vector3(-2f, 0f, -5f));
        var second = Agent(new Vector3(2f, 0f, -5f));
        first.SetDestination(target);
        // The way is about 10.2 units, roughly 2.6 seconds at speed 4, so the first agent is at
        // rest on the target before the second sets out.
        Frames(60 * 4);
        var standing = first.transform.position;
        Assert.True(Flat(standing, target) < 0.05f);

        second.SetDestination(target);
        Frames(60 * 4);
        // The distance between centres must be at least the two radii together, less 0.01 for
        // rounding, so the bodies do not overlap.
        Assert.True(Flat(first.transform.position, second.transform.position) >= first.radius + second.radius - 0.01f);
        Assert.True(Flat(first.transform.position, standing) < 0.01f, "the walker shoved the agent standing at the point");

        // No new destination is given: the second agent kept its goal while held off, and walks
        // onto the point once it ignores the other.
        second.avoidOtherAgents = false;
        Frames(60);
        Assert.True(Flat(second.transform.position, target) < 0.05f);
    }
}
