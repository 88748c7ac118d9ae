using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Navigation;

/// <summary>Which objects a surface bakes from.</summary>
public enum CollectObjects
{
    /// <summary>The surface's own object and everything under it.</summary>
    Children,
    /// <summary>Every active object of the loaded scenes.</summary>
    All,
}

/// <summary>Which kind of geometry a surface bakes.</summary>
public enum NavMeshCollectGeometry
{
    /// <summary>Solid colliders (boxes, spheres and capsules as their boxes); triggers are left out.</summary>
    PhysicsColliders,
    /// <summary>Enabled mesh renderers, as the boxes their meshes fill.</summary>
    RenderMeshes,
}

/// <summary>
/// A walkable area for <see cref="NavMeshAgent"/>s, baked at run time by <see cref="BuildNavMesh"/> from the box-like
/// geometry (solid colliders, or mesh renderers) under it: the top faces that are flat enough become floor, anything taller than a step
/// or hanging lower than an agent's height blocks, and agents keep their radius away from every edge.
/// <see cref="NavMeshObstacle"/>s carve their footprint out while enabled. Several surfaces may exist at once
/// (one per tile, or one for a whole level); an agent uses the one under its feet.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Which objects are baked.</summary>
    public CollectObjects collectObjects = CollectObjects.Children;
    /// <summary>Which geometry is baked.</summary>
    public NavMeshCollectGeometry useGeometry = NavMeshCollectGeometry.PhysicsColliders;
    /// <summary>Layers whose objects are baked.</summary>
    public int layerMask = ~0;
    /// <summary>Radius every agent keeps from edges and obstacles.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Head room an agent needs under hanging geometry.</summary>
    public float agentHeight = 2f;
    /// <summary>Highest step an agent walks up or down.</summary>
    public float agentClimb = 0.4f;
    /// <summary>Steepest floor, in degrees, that still counts as walkable.</summary>
    public float agentSlope = 45f;
    /// <summary>Side of one grid cell; smaller is finer and slower to bake.</summary>
    public float cellSize = 0.25f;
    /// <summary>Leave out objects that carry a navigation agent (on themselves or an ancestor): characters are not floor.</summary>
    public bool ignoreNavMeshAgent = true;
    /// <summary>Leave out objects that carry a navigation obstacle (with everything under them): they carve instead.</summary>
    public bool ignoreNavMeshObstacle = true;

    [NonSerialized] internal NavGrid? _grid;
    [NonSerialized] internal NavPathfinder? _pathfinder;
    [NonSerialized] int[] _stack = [];
    [NonSerialized] int _version;

    /// <summary>True once baked with at least one walkable cell.</summary>
    public bool hasNavMesh => _grid is { Count: > 0 };

    /// <summary>Grows on every bake and every change of carving; agents re-plan when it moves.</summary>
    public int version => _version;

    /// <summary>Joins the navigation system, so agents can bind to this surface.</summary>
    protected internal override void OnEnable() => Runtime.Current.Get<NavigationSystem>().Add(this);
    /// <summary>Leaves the navigation system; agents no longer find it.</summary>
    protected internal override void OnDisable() => Runtime.Current.Get<NavigationSystem>().Remove(this);

    /// <summary>Bakes the surface from the geometry it collects now, then carves the enabled obstacles.</summary>
    public void BuildNavMesh()
    {
        var sources = new List<NavBox>();
        CollectSources(sources);
        var settings = new NavGridBaker.Settings(MathF.Max(0.02f, cellSize), MathF.Max(0f, agentRadius), MathF.Max(0.01f, agentHeight), MathF.Max(0f, agentClimb), agentSlope);
        _grid = NavGridBaker.Bake(sources, settings);
        _pathfinder = new NavPathfinder(_grid);
        _stack = new int[_grid.Count];
        if (sources.Count == 0) EngineLog.Warning($"Navigation surface {name} found no geometry to bake");
        var navigation = Runtime.Current.Get<NavigationSystem>();
        // An enabled surface is among those the refresh re-carves when an obstacle moved (as a level's first bake
        // finds them all new); carving the new grid a second time would find the same cells, at a whole grid's cost.
        int carvedBefore = _version;
        navigation.RefreshCarving();
        if (_version == carvedBefore) Carve(navigation.Obstacles);
        if (isActiveAndEnabled) navigation.Add(this);
    }

    /// <summary>Re-applies the carving of every enabled carving obstacle over the baked floor.</summary>
    internal void Carve(IReadOnlyList<NavMeshObstacle> p_obstacles)
    {
        var grid = _grid;
        if (grid is null) return;
        Array.Copy(grid.BaseWalkable, grid.Walkable, grid.Count);
        // By index: walking the read-only view with foreach boxes an enumerator at every re-carve.
        for (int i = 0; i < p_obstacles.Count; i++)
            if (p_obstacles[i].carving) CarveOne(grid, p_obstacles[i]);
        grid.LabelRegions(_stack);
        _version++;
    }

    void CarveOne(NavGrid p_grid, NavMeshObstacle p_obstacle)
    {
        var box = p_obstacle.WorldBox();
        float margin = MathF.Max(0f, agentRadius);
        float cs = p_grid.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((box.WorldMin.X - margin - p_grid.Origin.X) / cs));
        int x1 = Math.Min(p_grid.Width - 1, (int)MathF.Floor((box.WorldMax.X + margin - p_grid.Origin.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((box.WorldMin.Z - margin - p_grid.Origin.Y) / cs));
        int z1 = Math.Min(p_grid.Depth - 1, (int)MathF.Floor((box.WorldMax.Z + margin - p_grid.Origin.Y) / cs));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int c = p_grid.Index(x, z);
            if (!p_grid.Walkable[c]) continue;
            float floor = p_grid.Height[c];
            // An obstacle on another storey (wholly above head height or below the floor) leaves this cell alone.
            if (box.WorldMin.Y > floor + agentHeight || box.WorldMax.Y < floor - agentClimb) continue;
            var center = p_grid.CellCenter(c);
            if (p_obstacle.FootprintContains(box, center.X, center.Z, margin)) p_grid.Walkable[c] = false;
        }
    }

    void CollectSources(List<NavBox> p_into)
    {
        if (collectObjects == CollectObjects.Children) Collect(gameObject, p_into);
        else
            foreach (var scene in Runtime.Current.Scenes.LoadedScenes())
                foreach (var root in scene._roots.ToArray()) Collect(root, p_into);
    }

    void Collect(GameObject p_go, List<NavBox> p_into)
    {
        if (!p_go.activeInHierarchy || p_go._destroyQueued || p_go._destroyed) return;
        if (p_go.GetComponent<NavMeshModifier>() is { ignoreFromBuild: true }) return;
        if (ignoreNavMeshAgent && p_go.GetComponent<NavMeshAgent>() is not null) return;
        // A prop with an obstacle is represented by its obstacle alone, parts and all, so breaking it frees the floor.
        if (ignoreNavMeshObstacle && p_go.GetComponent<NavMeshObstacle>() is not null) return;
        if ((layerMask & (1 << p_go.layer)) != 0)
            foreach (var component in p_go.Components)
            {
                if (!component.enabled) continue;
                if (useGeometry == NavMeshCollectGeometry.PhysicsColliders)
                {
                    if (component is Collider { isTrigger: false } collider)
                    {
                        // The box around the shape in its object's space: exact for boxes, a little generous for round shapes.
                        var local = collider.LocalBounds;
                        p_into.Add(new NavBox(local.center, local.size, p_go.transform.localToWorldMatrix));
                    }
                }
                else if (component is MeshRenderer renderer && MeshBounds(renderer.mesh, out var center, out var size))
                    p_into.Add(new NavBox(center, size, p_go.transform.localToWorldMatrix));
            }
        var children = p_go.transform._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, p_into);
    }

    /// <summary>The box a mesh fills in its own space (primitives are unit sized; a custom mesh uses its vertex bounds).</summary>
    static bool MeshBounds(Mesh p_mesh, out Vector3 p_center, out Vector3 p_size)
    {
        p_center = Vector3.Zero;
        switch (p_mesh.primitive)
        {
            case PrimitiveType.Cube: case PrimitiveType.Sphere: p_size = Vector3.One; return true;
            case PrimitiveType.Cylinder: case PrimitiveType.Capsule: p_size = new Vector3(1f, 2f, 1f); return true;
            case PrimitiveType.Plane: p_size = new Vector3(10f, 0f, 10f); return true;
            case PrimitiveType.Quad: p_size = new Vector3(1f, 1f, 0f); return true;
        }
        var vertices = p_mesh.vertices;
        if (vertices.Length == 0) { p_size = Vector3.Zero; return false; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        p_center = (min + max) * 0.5f;
        p_size = max - min;
        return true;
    }

    /// <summary>
    /// The walkable cell nearest a point, within a horizontal and a vertical distance; the floor point there.
    /// </summary>
    internal bool TrySample(Vector3 p_point, float p_maxHorizontal, float p_maxVertical, out Vector3 p_onFloor, out int p_cell)
    {
        p_onFloor = default;
        p_cell = -1;
        var grid = _grid;
        if (grid is null || grid.Count == 0) return false;
        int cell = grid.CellAt(p_point);
        if (grid.IsWalkable(cell) && MathF.Abs(grid.Height[cell] - p_point.Y) <= p_maxVertical)
        {
            p_cell = cell;
            p_onFloor = new Vector3(p_point.X, grid.FloorHeight(p_point, cell), p_point.Z);
            return true;
        }
        cell = grid.NearestWalkable(p_point, p_maxHorizontal, NavGrid.NoRegion, p_maxVertical);
        if (cell < 0) return false;
        p_cell = cell;
        p_onFloor = grid.CellCenter(cell);
        return true;
    }
}
