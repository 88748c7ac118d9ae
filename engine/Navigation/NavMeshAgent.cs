using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Navigation;

/// <summary>How much of the way to the destination the current path covers.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The path ends at the nearest reachable point to the destination.</summary>
    PathPartial,
    /// <summary>There is no path.</summary>
    PathInvalid,
}

/// <summary>
/// Walks its object over the navigation surface under it to a destination: plans a path around carved obstacles,
/// speeds up and brakes with <see cref="acceleration"/>, turns toward where it goes with <see cref="angularSpeed"/>,
/// follows the floor's height and never leaves the walkable cells of its surface. It moves the transform once
/// per frame after every Update. Paths are planned at once (<see cref="pathPending"/> is always false) and are
/// re-planned by themselves when the surface is re-baked or re-carved, or when something else moves the object.
/// When the agent arrives it keeps its path (<see cref="hasPath"/> stays true, <see cref="remainingDistance"/> reads 0)
/// until a new destination, <see cref="ResetPath"/>, <see cref="Warp"/> or disabling the component.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Speed change per second, when speeding up and braking.</summary>
    public float acceleration = 8f;
    /// <summary>Stops this far from the destination.</summary>
    public float stoppingDistance;
    /// <summary>Slow down in time to stop at the destination rather than overshoot it.</summary>
    public bool autoBraking = true;
    /// <summary>The agent's size, used to find the surface under it.</summary>
    public float radius = 0.5f;
    /// <summary>The agent's height, used with the radius to find the surface under it.</summary>
    public float height = 2f;
    /// <summary>Height of the object's pivot above the floor.</summary>
    public float baseOffset;
    /// <summary>Keep at least the two radii away from other agents on the same surface.</summary>
    public bool avoidOtherAgents = true;
    /// <summary>Write the walked position to the transform; off, the agent walks on its own and <see cref="nextPosition"/> tells where.</summary>
    public bool updatePosition = true;
    /// <summary>Turn the transform toward the walking direction.</summary>
    public bool updateRotation = true;

    [NonSerialized] readonly List<Vector3> _corners = new(16);
    [NonSerialized] NavMeshSurface? _surface;
    [NonSerialized] object? _boundGrid;
    [NonSerialized] int _cornerIndex;
    [NonSerialized] bool _hasPath;
    [NonSerialized] bool _stopped;
    [NonSerialized] Vector3 _destination;
    [NonSerialized] NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    [NonSerialized] int _pathVersion;
    [NonSerialized] Vector3 _velocity;
    [NonSerialized] Vector3 _desired;
    [NonSerialized] Vector3 _nextPosition;
    [NonSerialized] Vector3 _lastWritten;
    [NonSerialized] bool _wroteOnce;
    [NonSerialized] bool _offSurfaceLogged;

    /// <summary>True while a path to the destination is held (also after arriving).</summary>
    public bool hasPath => _hasPath;
    /// <summary>Paths are planned at once, so never pending.</summary>
    public bool pathPending => false;
    /// <summary>How much of the way to the destination the current path covers (invalid without a path).</summary>
    public NavMeshPathStatus pathStatus => _hasPath ? _status : NavMeshPathStatus.PathInvalid;
    /// <summary>True when the agent stands on a baked surface.</summary>
    public bool isOnNavMesh => BindIfNeeded();
    /// <summary>The surface the agent stands on, if any.</summary>
    public NavMeshSurface? navMeshSurface => BindIfNeeded() ? _surface : null;

    /// <summary>Holds the agent in place (braking) without dropping its path; false walks on.</summary>
    public bool isStopped { get => _stopped; set => _stopped = value; }

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination { get => _hasPath ? _destination : transform.position; set => SetDestination(value); }

    /// <summary>Current velocity on the floor, in units per second.</summary>
    public Vector3 velocity { get => _velocity; set => _velocity = new Vector3(value.X, 0f, value.Z); }
    /// <summary>The position the agent walked to (written to the transform when <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition => _wroteOnce ? _nextPosition : transform.position;

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _corners.Count == 0) return 0f;
            var at = FloorPosition();
            float d = 0f;
            for (int i = _cornerIndex; i < _corners.Count; i++)
            {
                d += Vector3.Distance(at, _corners[i]);
                at = _corners[i];
            }
            return d;
        }
    }

    /// <summary>Makes room among the navigation system's agents while the level loads, for when it is enabled in play.</summary>
    protected internal override void Awake() => Runtime.Current.Get<NavigationSystem>().MakeRoomForAgent(+1);

    /// <summary>Gives its room back.</summary>
    protected internal override void OnDestroy() => Runtime.Current.Get<NavigationSystem>().MakeRoomForAgent(-1);

    /// <summary>Joins the navigation system's agents, so it walks while enabled.</summary>
    protected internal override void OnEnable()
    {
        Runtime.Current.Get<NavigationSystem>().Add(this);
        _wroteOnce = false;
    }

    /// <summary>Leaves the navigation system and drops its path.</summary>
    protected internal override void OnDisable()
    {
        Runtime.Current.Get<NavigationSystem>().Remove(this);
        ClearPath();
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    /// <summary>
    /// Plans a path to the point (or, when it cannot be reached, to the nearest reachable point) and starts walking.
    /// False, with a log line, when the agent is disabled or not on a surface.
    /// </summary>
    public bool SetDestination(Vector3 p_target)
    {
        if (!isActiveAndEnabled)
        {
            EngineLog.Warning($"SetDestination on {name}: the navigation agent is not active");
            return false;
        }
        Runtime.Current.Get<NavigationSystem>().RefreshCarving();
        if (!BindIfNeeded())
        {
            EngineLog.Warning($"SetDestination on {name}: the agent is not on a navigation surface");
            return false;
        }
        _destination = p_target;
        return Plan();
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Puts the agent at a point of a surface at once (dropping its path); false when no surface is near.</summary>
    public bool Warp(Vector3 p_position)
    {
        ClearPath();
        _velocity = Vector3.Zero;
        var navigation = Runtime.Current.Get<NavigationSystem>();
        navigation.RefreshCarving();
        var surface = navigation.FindSurface(p_position, radius * 2f + 1f, height, out var floor);
        if (surface is null) return false;
        Bind(surface);
        WritePosition(floor);
        return true;
    }

    /// <summary>Moves by an offset, kept on the walkable floor (for scripted steps).</summary>
    public void Move(Vector3 p_offset)
    {
        if (!BindIfNeeded()) return;
        var from = FloorPosition();
        WritePosition(Clamp(from, from + new Vector3(p_offset.X, 0f, p_offset.Z)));
    }

    internal NavMeshSurface? Surface => _surface;

    internal bool CanBePushed => avoidOtherAgents && _surface is not null && ReferenceEquals(_surface._grid, _boundGrid) && isActiveAndEnabled;

    /// <summary>A push from a neighbouring agent, kept on the walkable floor.</summary>
    internal void Nudge(Vector3 p_offset)
    {
        var from = FloorPosition();
        WritePosition(Clamp(from, from + p_offset));
    }

    /// <summary>One frame of walking.</summary>
    internal void Step(float p_dt)
    {
        if (!BindIfNeeded()) return;
        var position = FloorPosition();
        if (_hasPath && (_pathVersion != _surface!.version || MovedByOthers())) Plan();

        _desired = Vector3.Zero;
        float remaining = remainingDistance;
        if (_hasPath && !_stopped && _cornerIndex < _corners.Count && remaining > MathF.Max(stoppingDistance, 1e-3f))
        {
            var toCorner = _corners[_cornerIndex] - position;
            toCorner.Y = 0f;
            float len = toCorner.Length();
            float wanted = speed;
            if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (remaining - stoppingDistance)));
            if (len > 1e-6f) _desired = toCorner / len * wanted;
        }
        _velocity = MathUtil.MoveTowards(_velocity, _desired, MathF.Max(acceleration, 0f) * p_dt);
        // Braking alone never lets the agent past its destination: the last step lands on it.
        if (_hasPath && !_stopped && _cornerIndex == _corners.Count - 1 && stoppingDistance <= 1e-3f)
        {
            var end = _corners[^1];
            float left = new Vector2(end.X - position.X, end.Z - position.Z).Length();
            if (left <= _velocity.Length() * p_dt + 1e-4f)
            {
                WritePosition(Clamp(position, end));
                _velocity = Vector3.Zero;
                _cornerIndex = _corners.Count;
                return;
            }
        }
        if (_velocity.LengthSquared() < 1e-12f) { if (!_wroteOnce) WritePosition(position); return; }

        var next = Clamp(position, position + _velocity * p_dt);
        var moved = next - position;
        if (p_dt > 0f && moved.LengthSquared() < (_velocity * p_dt).LengthSquared() * 0.25f)
            _velocity = new Vector3(moved.X, 0f, moved.Z) / p_dt;
        AdvanceCorners(next, _velocity.Length() * p_dt);
        WritePosition(next);

        if (updateRotation && _velocity.LengthSquared() > 0.01f)
        {
            var look = MathUtil.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Z), Vector3.UnitY);
            transform.rotation = MathUtil.RotateTowards(transform.rotation, look, angularSpeed * p_dt);
        }
    }

    void AdvanceCorners(Vector3 p_at, float p_step)
    {
        while (_cornerIndex < _corners.Count - 1)
        {
            var corner = _corners[_cornerIndex];
            var previous = _cornerIndex > 0 ? _corners[_cornerIndex - 1] : p_at;
            var segment = new Vector2(corner.X - previous.X, corner.Z - previous.Z);
            var toCorner = new Vector2(corner.X - p_at.X, corner.Z - p_at.Z);
            bool reached = toCorner.Length() <= MathF.Max(0.05f, p_step);
            bool passed = segment.LengthSquared() > 1e-8f && Vector2.Dot(segment, toCorner) < 0f;
            if (!reached && !passed) break;
            _cornerIndex++;
        }
    }

    bool Plan()
    {
        var pathfinder = _surface!._pathfinder!;
        if (!pathfinder.FindPath(FloorPosition(), _destination, _corners, out bool complete))
        {
            ClearPath();
            return false;
        }
        _hasPath = true;
        _status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        _cornerIndex = Math.Min(1, _corners.Count - 1);
        _pathVersion = _surface.version;
        _lastWritten = transform.position;
        _wroteOnce = true;
        return true;
    }

    void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _cornerIndex = 0;
        _status = NavMeshPathStatus.PathInvalid;
    }

    bool MovedByOthers() => updatePosition && _wroteOnce && Vector3.DistanceSquared(transform.position, _lastWritten) > 1e-6f;

    /// <summary>Where the agent is: its transform, or its own simulated position while it does not write the transform.</summary>
    internal Vector3 CurrentPosition => updatePosition || !_wroteOnce ? transform.position : _nextPosition;

    Vector3 FloorPosition()
    {
        var p = CurrentPosition;
        return new Vector3(p.X, p.Y - baseOffset, p.Z);
    }

    void WritePosition(Vector3 p_floor)
    {
        _nextPosition = p_floor + new Vector3(0f, baseOffset, 0f);
        if (updatePosition) transform.position = _nextPosition;
        _lastWritten = transform.position;
        _wroteOnce = true;
    }

    /// <summary>Finds the surface under the agent when it has none or its surface was re-baked or removed.</summary>
    bool BindIfNeeded()
    {
        if (_surface is not null && Exists(_surface) && _surface._grid is { Count: > 0 } grid && ReferenceEquals(grid, _boundGrid)
            && _surface.isActiveAndEnabled)
            return true;
        var navigation = Runtime.Current.Get<NavigationSystem>();
        var surface = navigation.FindSurface(FloorPosition(), radius * 2f + 1f, height, out var floor);
        if (surface is null)
        {
            _surface = null;
            _boundGrid = null;
            if (!_offSurfaceLogged && _hasPath) EngineLog.Warning($"Navigation agent {name} is not on a navigation surface");
            _offSurfaceLogged = true;
            return false;
        }
        _offSurfaceLogged = false;
        Bind(surface);
        // Stand on the floor found (the same spot, at the floor's height, when it was already over a walkable cell).
        if (Vector3.DistanceSquared(FloorPosition(), floor) > 1e-10f) WritePosition(floor);
        if (_hasPath) Plan();
        return true;
    }

    void Bind(NavMeshSurface p_surface)
    {
        _surface = p_surface;
        _boundGrid = p_surface._grid;
        _pathVersion = p_surface.version;
    }
}
