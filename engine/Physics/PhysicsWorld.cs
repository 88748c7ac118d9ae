using System.Numerics;
using Jitter2;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Bodies;

/// <summary>
/// The physics of one runtime: a Jitter2 world kept in step with the scene's bodies and colliders, stepped once per
/// fixed step (after every FixedUpdate), then contact callbacks. Reached through <c>runtime.Get&lt;PhysicsWorld&gt;()</c> or
/// the static <see cref="Physics"/> facade.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable, IRunService<PhysicsWorld>
{
    readonly Runtime _runtime;
    readonly World _world;
    readonly int[] _layerMasks = new int[Layers.Count];
    readonly PairFilter _pairFilter;
    readonly SpareBodies _spares;

    /// <summary>Makes a runtime's physics world (the runtime calls it on first use).</summary>
    public static PhysicsWorld Create(Runtime p_runtime) => new(p_runtime);

    internal PhysicsWorld(Runtime p_runtime)
    {
        _runtime = p_runtime;
        _world = new World
        {
            SubstepCount = 4,
            SolveMode = SolveMode.Deterministic,
        };
        _pairFilter = new PairFilter(this);
        _world.BroadPhaseFilter = _pairFilter;
        Array.Fill(_layerMasks, ~0);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        JitterRoom.MakeFor(_world);
        _spares = new SpareBodies(_world, HookContacts);
        p_runtime.ComponentDestroyed += OnComponentDestroyed;
        p_runtime.LayerChanged += OnLayerChanged;
        p_runtime.ParentChanged += OnParentChanged;
        p_runtime.Scenes.SceneActivated += OnSceneActivated;
    }

    void OnSceneActivated() { _refillSpares = true; _refillPools = true; _structureDirty = true; }

    /// <summary>The Jitter world (engine-internal: benchmarks and tests look inside).</summary>
    internal World Jitter => _world;

    /// <summary>Solver substeps per step; more keep ragdoll joints stiffer on impact (4 by default).</summary>
    public int SubstepCount { get => _world.SubstepCount; set => _world.SubstepCount = Math.Max(1, value); }

    /// <summary>Gravity in m/s² (0, -9.81, 0 by default).</summary>
    public Vector3 Gravity { get => _world.Gravity.ToN(); set => _world.Gravity = value.ToJ(); }

    /// <summary>Whether queries report triggers when they do not say (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Turns collisions between two layers off (or back on). Contacts already made between them are dropped.</summary>
    public void IgnoreLayerCollision(int p_layer1, int p_layer2, bool p_ignore = true)
    {
        CheckLayer(p_layer1);
        CheckLayer(p_layer2);
        if (p_ignore)
        {
            _layerMasks[p_layer1] &= ~(1 << p_layer2);
            _layerMasks[p_layer2] &= ~(1 << p_layer1);
        }
        else
        {
            _layerMasks[p_layer1] |= 1 << p_layer2;
            _layerMasks[p_layer2] |= 1 << p_layer1;
        }
        if (p_ignore) DropIgnoredContactsEverywhere();
    }

    /// <summary>True when collisions between the two layers are turned off.</summary>
    public bool GetIgnoreLayerCollision(int p_layer1, int p_layer2)
    {
        CheckLayer(p_layer1);
        CheckLayer(p_layer2);
        return (_layerMasks[p_layer1] & (1 << p_layer2)) == 0;
    }

    internal bool LayersCollide(int p_layer1, int p_layer2) => (_layerMasks[p_layer1] & (1 << p_layer2)) != 0;

    static void CheckLayer(int p_layer)
    {
        if (p_layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(p_layer), $"Layers are 0..{Layers.Count - 1}");
    }

    void IEngineSystem.Run(SystemPhase p_phase)
    {
        if (p_phase == SystemPhase.FixedStep) Step(_runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of <paramref name="p_dt"/> seconds, then the contact callbacks.</summary>
    internal void Step(float p_dt)
    {
        if (p_dt <= 0f) return;
        NoteRescaledBodies();
        SyncStructure();
        if (_refillPools) { _refillPools = false; JitterRoom.TopUpPools(_world); }
        PrepareBodies(p_dt);
        BeginContactStep();
        SweepFastBodies(p_dt);
        _world.Step(p_dt, false);
        _spares.Stepped();
        ProjectJoints();
        WriteBackPoses();
        EndContactStep();
        DispatchContacts();
    }

    /// <summary>Releases the physics world and every body in it.</summary>
    public void Dispose()
    {
        _runtime.ComponentDestroyed -= OnComponentDestroyed;
        _runtime.LayerChanged -= OnLayerChanged;
        _runtime.ParentChanged -= OnParentChanged;
        _runtime.Scenes.SceneActivated -= OnSceneActivated;
        if (!_world.IsDisposed) _world.Dispose();
    }
}
