using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Navigation;

/// <summary>
/// Keeps the live surfaces, obstacles and agents of a runtime. Once per frame, after every Update
/// (<see cref="SystemPhase.AfterUpdate"/>, before timers and tweens), it re-carves the surfaces when an obstacle
/// was switched, moved or resized, then moves every enabled agent by the frame's time.
/// </summary>
public sealed class NavigationSystem : IEngineSystem, IRunService<NavigationSystem>
{
    /// <summary>Makes a runtime's navigation; reach it with <c>runtime.Get&lt;NavigationSystem&gt;()</c>.</summary>
    public static NavigationSystem Create(Runtime p_runtime) => new();

    readonly List<NavMeshSurface> _surfaces = new();
    readonly List<NavMeshObstacle> _obstacles = new();
    readonly List<NavMeshAgent> _agents = new();
    int _agentsAwake;
    bool _carvingDirty;

    internal IReadOnlyList<NavMeshObstacle> Obstacles => _obstacles;

    internal void Add(NavMeshSurface p_surface) { if (!_surfaces.ContainsSame(p_surface)) _surfaces.Add(p_surface); }
    internal void Remove(NavMeshSurface p_surface) => _surfaces.RemoveSame(p_surface);
    /// <summary>An agent woke (+1) or went (-1): the list of walking agents keeps room for every agent awake, enabled or
    /// not, so switching one on in play (a tile's enemies as its quest begins) makes nothing.</summary>
    internal void MakeRoomForAgent(int p_change)
    {
        _agentsAwake = Math.Max(0, _agentsAwake + p_change);
        _agents.EnsureCapacity(_agentsAwake);
    }

    internal void Add(NavMeshAgent p_agent) { if (!_agents.ContainsSame(p_agent)) _agents.Add(p_agent); }
    internal void Remove(NavMeshAgent p_agent) => _agents.RemoveSame(p_agent);

    internal void Add(NavMeshObstacle p_obstacle)
    {
        if (_obstacles.ContainsSame(p_obstacle)) return;
        _obstacles.Add(p_obstacle);
        _carvingDirty = true;
    }

    internal void Remove(NavMeshObstacle p_obstacle)
    {
        if (_obstacles.RemoveSame(p_obstacle)) _carvingDirty = true;
    }

    /// <summary>Re-carves moved obstacles, then walks every agent one frame.</summary>
    public void Run(SystemPhase p_phase)
    {
        RefreshCarving();
        float dt = Time.deltaTime;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
        SeparateAgents();
    }

    /// <summary>
    /// Pushes overlapping agents apart so a crowd heading for one point does not stack up. A walker gives way
    /// to an agent standing still (one attacking, say); two walkers, or two standing agents, share the push.
    /// </summary>
    void SeparateAgents()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.CanBePushed) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                var pa = a.CurrentPosition;
                var pb = b.CurrentPosition;
                var apart = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
                float reach = a.radius + b.radius;
                float distanceSquared = apart.LengthSquared();
                if (distanceSquared >= reach * reach || !b.CanBePushed || a.Surface != b.Surface) continue;
                if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.height, b.height)) continue;
                float distance = MathF.Sqrt(distanceSquared);
                float overlap = reach - distance;
                if (overlap <= 1e-4f) continue;
                // Exactly on top of each other: part them along a fixed axis rather than not at all.
                var direction = distance > 1e-5f ? apart / distance : Vector3.UnitX;
                bool aMoves = a.velocity.LengthSquared() > 0.01f, bMoves = b.velocity.LengthSquared() > 0.01f;
                float shareA = aMoves == bMoves ? 0.5f : aMoves ? 1f : 0f;
                if (shareA > 0f) a.Nudge(direction * overlap * shareA);
                if (shareA < 1f) b.Nudge(-direction * overlap * (1f - shareA));
            }
        }
    }

    /// <summary>Re-carves now if any obstacle changed since the last frame (also called before path queries).</summary>
    internal void RefreshCarving()
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            int version = o.transform.version, shape = o.ShapeHash();
            if (version == o._seenVersion && shape == o._seenShape) continue;
            o._seenVersion = version;
            // A pose written again unchanged (a body settling, a parent re-set) is no reason to carve again.
            var pose = o.transform.localToWorldMatrix;
            if (shape == o._seenShape && NearlyEqual(pose, o._seenPose)) continue;
            o._seenShape = shape;
            o._seenPose = pose;
            _carvingDirty = true;
        }
        if (!_carvingDirty) return;
        _carvingDirty = false;
        for (int i = 0; i < _surfaces.Count; i++) _surfaces[i].Carve(_obstacles);
    }

    static bool NearlyEqual(in System.Numerics.Matrix4x4 a, in System.Numerics.Matrix4x4 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    /// <summary>The surface with floor nearest a point (horizontally within the given distance), and the floor point.</summary>
    internal NavMeshSurface? FindSurface(Vector3 p_point, float p_maxHorizontal, float p_maxVertical, out Vector3 p_onFloor)
    {
        NavMeshSurface? best = null;
        p_onFloor = default;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (!s.TrySample(p_point, p_maxHorizontal, p_maxVertical, out var floor, out _)) continue;
            float score = Vector3.DistanceSquared(floor, p_point);
            if (score >= bestScore) continue;
            bestScore = score;
            best = s;
            p_onFloor = floor;
        }
        return best;
    }
}
