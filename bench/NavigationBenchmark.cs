/*
 * Times baking, path queries and walking agents on one generated level. Setup lays out the tiles,
 * bakes them with the same Bake that is measured, and only then looks up a surface for each query
 * and sends the walkers off, since both rely on a baked mesh. The fixed random seed and an
 * unchanged order of draws give both layouts the same level and the same queries. The walkers live
 * on between frames: WalkFrame ticks the runtime and turns back those that have arrived.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;

namespace Pinvault.Bench;

/// <summary>
/// Navigation over a 6-tile level (grounds of 12 × 16 units, a few carving crates and solid props on each):
/// baking it, 100 path queries between random points of the tiles, and one steady frame of 60 walking agents,
/// which must allocate nothing. The level is baked either as one surface per tile or as one surface for all.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class NavigationBenchmark
{
    const int TileCount = 6;
    const int QueryCount = 100;
    const int AgentCount = 60;
    const float FrameTime = 1f / 60f;

    public enum Layout { SurfacePerTile, OneSurface }

    [Params(Layout.SurfacePerTile, Layout.OneSurface)]
    public Layout SurfaceLayout { get; set; }

    Runtime _runtime = null!;
    /// <summary>
    /// Holds one surface per tile or the single level-wide one; Bake goes through whatever Setup
    /// put in.
    /// </summary>
    readonly List<NavMeshSurface> _surfaces = new();
    readonly List<(NavMeshSurface surface, Vector3 from, Vector3 to)> _queries = new();
    readonly List<Vector3> _corners = new(64);
    readonly List<(NavMeshAgent agent, Vector3 a, Vector3 b)> _walkers = new();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var random = new Random(7);
        NavMeshSurface? whole = SurfaceLayout == Layout.OneSurface ? new GameObject("Level").AddComponent<NavMeshSurface>() : null;
        var tileCentres = new List<Vector3>();
        for (int i = 0; i < TileCount; i++)
        {
            // The grounds are 16 long and 22 apart, which leaves a gap of 6 between neighbours;
            // queries and walkers therefore keep both ends on one tile.
            var centre = new Vector3((float)(random.NextDouble() * 4 - 2), 0f, i * 22f);
            tileCentres.Add(centre);
            var tile = new GameObject($"Tile {i}");
            tile.transform.position = centre;
            if (whole is not null) tile.transform.SetParent(whole.transform, true);
            else _surfaces.Add(tile.AddComponent<NavMeshSurface>());
            // Centred at -0.5 and 1 high, so the walkable top lies at y = 0, where the query
            // points and walkers are placed.
            Solid(tile.transform, new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 16f));
            for (int k = 0; k < 4; k++)
            {
                var crate = new GameObject("Crate");
                crate.transform.SetParent(tile.transform, false);
                // For k = 0 to 3 this gives x = -4, -1.3, 1.4 and 4.1, with z alternating between
                // -4 and 2.
                crate.transform.localPosition = new Vector3(-4f + k * 2.7f, 0.5f, -4f + (k % 2) * 6f);
                crate.transform.localRotation = MathUtil.FromEuler(0f, k * 20f, 0f);
                crate.AddComponent<NavMeshObstacle>().size = new Vector3(1.5f + k * 0.3f, 1f, 1f);
            }
            Solid(tile.transform, new Vector3(3f, 0.75f, 2f), new Vector3(1f, 1.5f, 1f));
            Solid(tile.transform, new Vector3(-3f, 0.75f, 5f), new Vector3(2f, 1.5f, 0.5f));
        }
        if (whole is not null) _surfaces.Add(whole);
        Bake();

        var navigation = _runtime.Get<NavigationSystem>();
        for (int q = 0; q < QueryCount; q++)
        {
            var centre = tileCentres[q % TileCount];
            // At most 5 and 7 from the centre of a ground that reaches 6 and 8, so points stay 1
            // unit inside its edge.
            var from = centre + new Vector3((float)(random.NextDouble() * 10 - 5), 0f, (float)(random.NextDouble() * 14 - 7));
            var to = centre + new Vector3((float)(random.NextDouble() * 10 - 5), 0f, (float)(random.NextDouble() * 14 - 7));
            // The surface is looked up here, once, so PathQueries times the path search without
            // the lookup.
            _queries.Add((navigation.FindSurface(from, 2f, 2f, out _)!, from, to));
        }
        for (int a = 0; a < AgentCount; a++)
        {
            var centre = tileCentres[a % TileCount];
            // Ten lanes per tile, each crossing to the mirrored side: walker 13 is on tile 1 in
            // lane 13 / 6 = 2, and goes from x = -2.5, z = -7 to x = 2.5, z = 7.
            var start = centre + new Vector3(-4.5f + (a / TileCount) % 10, 0f, -7f);
            var end = centre + new Vector3(4.5f - (a / TileCount) % 10, 0f, 7f);
            var go = new GameObject($"Walker {a}");
            go.transform.position = start;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 3.5f;
            agent.SetDestination(end);
            _walkers.Add((agent, start, end));
        }
        // Into the steady state: every list grown, every agent under way.
        for (int i = 0; i < 120; i++) WalkFrame();
    }

    static void Solid(Transform p_parent, Vector3 p_centre, Vector3 p_size)
    {
        var go = new GameObject("Solid");
        go.transform.SetParent(p_parent, false);
        go.transform.localPosition = p_centre;
        go.AddComponent<BoxCollider>().size = p_size;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Bake the 6-tile level")]
    public void Bake()
    {
        foreach (var s in _surfaces) s.BuildNavMesh();
    }

    [Benchmark(Description = "100 path queries")]
    public int PathQueries()
    {
        int corners = 0;
        foreach (var (surface, from, to) in _queries)
        {
            surface._pathfinder!.FindPath(from, to, _corners, out _);
            corners += _corners.Count;
        }
        // Returning the sum lets BenchmarkDotNet consume it, so the work cannot be optimised away.
        return corners;
    }

    [Benchmark(Description = "Frame of 60 walking agents")]
    public void WalkFrame()
    {
        _runtime.Tick(FrameTime);
        // Walkers that arrived turn round, so the frame stays one of agents under way.
        for (int i = 0; i < _walkers.Count; i++)
        {
            var (agent, a, b) = _walkers[i];
            if (agent.remainingDistance > 0.1f) continue;
            // The two ends are at least 14 units apart, so a destination within 1 unit of b can
            // only mean the walker was heading there.
            agent.SetDestination(Vector3.DistanceSquared(agent.destination, b) < 1f ? a : b);
        }
    }
}
