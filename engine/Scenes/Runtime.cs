using System.Diagnostics.CodeAnalysis;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;

namespace Pinvault.Engine.Scenes;

/// <summary>
/// The engine's main loop and the owner of every live object. One runtime is current per process
/// (the app's, or a test's); static facades such as <see cref="Time"/> read it.
/// </summary>
public sealed class Runtime : IDisposable
{
    // t_ marks the one thread-static field: each test thread may run its own runtime.
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields begin with t_, not s_")]
    [ThreadStatic] static Runtime? t_current;
    static Runtime? s_current;

    readonly ComponentLists _lists = new();
    // Sized for a busy tile (shots, puffs, messages and bodies going at once), so play does not grow them.
    readonly List<Component> _startQueue = new(64);
    readonly List<EngineObject> _destroyQueue = new(64);
    readonly List<(double due, EngineObject target)> _delayedDestroys = new(64);
    readonly List<(SystemPhase phase, int order, IEngineSystem system)> _systems = new();
    // What the loop walks: replaced, never changed, when a system is added, so a system that registers itself
    // lazily in the middle of a phase cannot shift the running list and make a system run twice in one frame.
    (SystemPhase phase, int order, IEngineSystem system)[] _systemsToRun = [];
    // The run's services, each at the slot its type was given on first use in the process.
    object?[] _services = new object?[16];
    static int s_serviceTypes;

    /// <summary>A new runtime with its clock, scenes, timers and tweens; it becomes the current one.</summary>
    public Runtime()
    {
        s_current = this;
        t_current = this;
        Scenes = new SceneManager(this);
        // Made at once rather than on first use: every run has timed calls, coroutines and tweens.
        Get<TimedCallScheduler>();
        Get<CoroutineScheduler>();
        Get<TweenSystem>();
    }

    /// <summary>The runtime of this process (or of the calling test thread).</summary>
    public static Runtime Current => t_current ?? s_current ?? throw new InvalidOperationException("No engine runtime has been created");

    /// <summary>True when a runtime exists.</summary>
    public static bool HasCurrent => (t_current ?? s_current) is not null;

    /// <summary>The loaded scenes and scene loading.</summary>
    public SceneManager Scenes { get; }
    /// <summary>The frame clock that Time reads.</summary>
    public TimeState Time { get; } = new();

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised when a component is destroyed, after its OnDestroy.</summary>
    public event Action<Component>? ComponentDestroyed;
    /// <summary>Raised when an object's layer changes.</summary>
    public event Action<GameObject>? LayerChanged;
    /// <summary>Raised when a transform gets a new parent.</summary>
    public event Action<Transform>? ParentChanged;

    /// <summary>Adds a system to a phase; lower orders run first.</summary>
    public void AddSystem(SystemPhase p_phase, IEngineSystem p_system, int p_order = 0)
    {
        // After every system of a lower or equal order, so equal orders keep the order they were added in.
        int at = _systems.FindLastIndex(s => s.phase < p_phase || (s.phase == p_phase && s.order <= p_order)) + 1;
        _systems.Insert(at, (p_phase, p_order, p_system));
        _systemsToRun = _systems.ToArray();
    }

    /// <summary>
    /// The run's service of type <typeparamref name="T"/>, made on first use; one that is an engine system joins the
    /// frame at its place in <see cref="SystemSchedule"/>.
    /// </summary>
    public T Get<T>() where T : class, IRunService<T>
    {
        int slot = ServiceSlot<T>.s_index;
        if (slot < _services.Length && _services[slot] is T service) return service;
        return Add<T>(slot);
    }

    T Add<T>(int p_slot) where T : class, IRunService<T>
    {
        var service = T.Create(this);
        if (p_slot >= _services.Length) Array.Resize(ref _services, Math.Max(p_slot + 1, _services.Length * 2));
        _services[p_slot] = service;
        if (service is IEngineSystem system)
        {
            var (phase, order) = SystemSchedule.Of(typeof(T));
            AddSystem(phase, system, order);
        }
        return service;
    }

    static class ServiceSlot<T>
    {
        internal static readonly int s_index = Interlocked.Increment(ref s_serviceTypes) - 1;
    }

    /// <summary>Runs one frame of <paramref name="p_deltaTime"/> seconds (clamped to the maximum frame gap).</summary>
    public void Tick(float p_deltaTime)
    {
        InFrame = true;
        try
        {
            // Paused, the frame still counts (input edges belong to frames) but no time passes: no physics step,
            // timer, tween, animation or component update runs, only what answers the pause menu.
            Time.BeginFrame(Time.IsPaused ? 0f : p_deltaTime);
            RunSystems(SystemPhase.FrameStart);
            if (Time.IsPaused)
            {
                RunPausedFrame();
                return;
            }
            Scenes.StepAsyncLoad();
            RunStarts();

            Time._fixedAccumulator += Time.DeltaTime;
            int steps = 0;
            while (Time._fixedAccumulator >= Time.FixedDeltaTime - 1e-6 && steps < Time.MaxFixedStepsPerFrame)
            {
                Time._fixedAccumulator -= Time.FixedDeltaTime;
                Time.BeginFixedStep();
                _lists.Run(LifecyclePhase.FixedUpdate);
                RunSystems(SystemPhase.FixedStep);
                Time.EndFixedStep();
                steps++;
            }
            if (steps == Time.MaxFixedStepsPerFrame) Time._fixedAccumulator = Math.Min(Time._fixedAccumulator, Time.FixedDeltaTime);

            _lists.Run(LifecyclePhase.Update);
            RunDelayedDestroys();
            RunSystems(SystemPhase.AfterUpdate);
            _lists.Run(LifecyclePhase.LateUpdate);
            RunSystems(SystemPhase.AfterLateUpdate);
            RunDestroyQueue();
            Scenes.RunPendingSyncLoad();
            _lists.Compact();
        }
        finally { InFrame = false; }
    }

    void RunPausedFrame()
    {
        RunStarts();
        _lists.Run(LifecyclePhase.PausedUpdate);
        // Only the systems that answer the player (the UI's taps) run; coroutines, timers and tweens wait.
        var systems = _systemsToRun;
        for (int i = 0; i < systems.Length; i++)
        {
            var entry = systems[i];
            if (entry.phase != SystemPhase.AfterUpdate || entry.system is not IRunsWhilePaused) continue;
            try { entry.system.Run(SystemPhase.AfterUpdate); }
            catch (Exception ex) { EngineLog.Error($"{entry.system.GetType().Name} failed while paused: {ex}"); }
        }
        RunDestroyQueue();
        Scenes.RunPendingSyncLoad();
        _lists.Compact();
    }

    void RunSystems(SystemPhase p_phase)
    {
        var systems = _systemsToRun;
        for (int i = 0; i < systems.Length; i++)
        {
            var entry = systems[i];
            if (entry.phase != p_phase) continue;
            try { entry.system.Run(p_phase); }
            catch (Exception ex) { EngineLog.Error($"{entry.system.GetType().Name} failed in {p_phase}: {ex}"); }
        }
    }

    void RunStarts()
    {
        int count = _startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c._startQueued = false;
            if (c._started || !c.isActiveAndEnabled) continue;
            c._started = true;
            ComponentLists.Call(c, LifecyclePhase.Start);
        }
        _startQueue.RemoveRange(0, count);
    }

    // ---- activation ----

    /// <summary>Awakens (once) and enables a component on an object that is active.</summary>
    internal void Activate(Component p_component)
    {
        if (p_component._destroyed) return;
        if (!p_component._awoken)
        {
            p_component._awoken = true;
            _lists.Register(p_component);
            ComponentLists.Call(p_component, LifecyclePhase.Awake);
            if (p_component._destroyed || !p_component.gameObject.activeInHierarchy) return;
        }
        if (p_component.enabled && !p_component._enabledCalled)
        {
            p_component._enabledCalled = true;
            ComponentLists.Call(p_component, LifecyclePhase.OnEnable);
            QueueStart(p_component);
        }
    }

    void Deactivate(Component p_component)
    {
        if (!p_component._enabledCalled) return;
        p_component._enabledCalled = false;
        ComponentLists.Call(p_component, LifecyclePhase.OnDisable);
    }

    void QueueStart(Component p_component)
    {
        if (p_component._started || p_component._startQueued) return;
        p_component._startQueued = true;
        _startQueue.Add(p_component);
    }

    internal void OnComponentEnabledChanged(Component p_component)
    {
        if (!p_component._awoken || !p_component.gameObject.activeInHierarchy) return;
        if (p_component.enabled) Activate(p_component);
        else Deactivate(p_component);
    }

    /// <summary>Walks the subtree that just changed activity and wakes or disables its components.</summary>
    internal void OnHierarchyActivationChanged(GameObject p_root, bool p_active)
    {
        var comps = p_root._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (p_active) Activate(comps[i]);
            else Deactivate(comps[i]);
            if (p_root._destroyed) return;
            if (p_active && !p_root.activeInHierarchy) return; // a component deactivated its own object
        }
        var children = p_root.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf) OnHierarchyActivationChanged(child, p_active);
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject p_target, float p_delay)
    {
        if (p_delay > 0f) { _delayedDestroys.Add((Time.Time + p_delay, p_target)); return; }
        if (p_target._destroyQueued) return;
        p_target._destroyQueued = true;
        _destroyQueue.Add(p_target);
        if (!InFrame) RunDestroyQueue();
    }

    void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (due, target) = _delayedDestroys[i];
            if (due > Time.Time + 1e-9) continue;
            _delayedDestroys.RemoveAt(i);
            QueueDestroy(target, 0f);
        }
    }

    void RunDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject p_target)
    {
        if (p_target._destroyed) return;
        switch (p_target)
        {
            case GameObject go: DestroyObject(go, detach: true); break;
            case Transform t: EngineLog.Warning($"A transform cannot be destroyed on its own ({t.name}); destroy its object"); break;
            case Component c:
                DestroyComponent(c);
                c._gameObject?._components.Remove(c);
                break;
        }
    }

    void DestroyObject(GameObject p_go, bool detach)
    {
        p_go._destroyed = true;
        var children = p_go.transform._children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].gameObject, detach: false);
        var comps = p_go._components;
        for (int i = comps.Count - 1; i >= 0; i--) Deactivate(comps[i]);
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        if (p_go._pooled is { } pooled)
        {
            // A spawned copy leaves its parent even when the parent goes too, and waits in the pool.
            Detach(p_go);
            ForgetDelayedDestroys(p_go);
            Get<ObjectPool>().Return(pooled);
            return;
        }
        if (detach) Detach(p_go);
    }

    static void Detach(GameObject p_go)
    {
        var parent = p_go.transform._parent;
        if (parent is null) p_go._scene.RemoveRoot(p_go);
        else parent._children.Remove(p_go.transform);
    }

    // A destroy still waiting for a copy that went back to the pool must not reach the copy's next life.
    void ForgetDelayedDestroys(GameObject p_root)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var target = _delayedDestroys[i].target;
            var go = target as GameObject ?? (target as Component)?._gameObject;
            for (var t = go?.transform; t is not null; t = t._parent)
                if (t._gameObject == p_root) { _delayedDestroys.RemoveAt(i); break; }
        }
    }

    void DestroyComponent(Component p_component)
    {
        if (p_component._destroyed) return;
        Deactivate(p_component);
        if (p_component._awoken) ComponentLists.Call(p_component, LifecyclePhase.OnDestroy);
        p_component._destroyed = true;
        _lists.MarkDestroyed(p_component);
        ComponentDestroyed?.Invoke(p_component);
    }

    internal void CompactLists() => _lists.Compact();

    internal void RaiseLayerChanged(GameObject p_go) => LayerChanged?.Invoke(p_go);
    internal void RaiseParentChanged(Transform p_transform) => ParentChanged?.Invoke(p_transform);

    /// <summary>Runs an action as if inside a frame, then the end-of-frame destruction (for tests).</summary>
    internal void InFrameForTest(Action p_action)
    {
        InFrame = true;
        try { p_action(); }
        finally { InFrame = false; }
        RunDestroyQueue();
        _lists.Compact();
    }

    /// <summary>Stops being the current runtime and disposes the systems it holds (the physics world among them).</summary>
    public void Dispose()
    {
        if (s_current == this) s_current = null;
        if (t_current == this) t_current = null;
        foreach (var s in _systems) (s.system as IDisposable)?.Dispose();
    }
}
