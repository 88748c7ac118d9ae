using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Scenes;

/// <summary>
/// Numbered scenes built by code. One scene is active at a time; a persistent scene holds objects kept
/// across loads; each scene has a template store whose objects never run and go with the scene.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly Dictionary<int, SceneDefinition> _definitions = new();
    readonly Dictionary<Scene, Scene> _templateStores = new();
    readonly List<Action> _afterFirstSceneLoaded = new();
    AsyncOperation? _pendingAsync;
    // A scene built ahead, behind the active one, until a load of it takes the build over.
    AsyncOperation? _prepared;
    int? _pendingSyncLoad;
    Scene? _building;
    bool _firstSceneLoaded;

    internal SceneManager(Runtime p_runtime)
    {
        _runtime = p_runtime;
        Persistent = new Scene(-1, "DontDestroyOnLoad", true);
        ActiveScene = new Scene(-2, "Untitled", true);
        _templateStores[Persistent] = new Scene(-1, "Templates (persistent)", false);
    }

    /// <summary>The scene new objects go to and that scene code reads.</summary>
    public Scene ActiveScene { get; private set; }
    /// <summary>The scene that survives every scene load (objects kept with DontDestroyOnLoad).</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that new objects join: the one being built, else the active one.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;

    /// <summary>The template store of the scene receiving objects.</summary>
    internal Scene Templates => TemplatesOf(CreationScene);

    Scene TemplatesOf(Scene p_scene)
    {
        if (!_templateStores.TryGetValue(p_scene, out var store))
        {
            store = new Scene(p_scene.buildIndex, p_scene.name + " (templates)", false);
            _templateStores[p_scene] = store;
        }
        return store;
    }

    /// <summary>True while a background load is in progress.</summary>
    public bool IsLoading => _pendingAsync is not null;

    /// <summary>True when a background load has finished building and may activate: the next frame makes its scene the active one.</summary>
    public bool ActivatesNextFrame => _pendingAsync is { _steps: null, allowSceneActivation: true };

    /// <summary>The main camera, found once and kept until a scene changes or a camera is enabled or disabled.</summary>
    internal Rendering.MainCameraCache Cameras { get; } = new();

    /// <summary>Registers a scene that can be loaded by its index.</summary>
    public void Register(SceneDefinition p_definition) => _definitions[p_definition.Index] = p_definition;

    /// <summary>Runs once per launch, after the first loaded scene's objects are awoken and enabled and before any of them starts.</summary>
    public void AddAfterFirstSceneLoaded(Action p_hook) => _afterFirstSceneLoaded.Add(p_hook);

    /// <summary>Raised once a scene became the active one, its objects awoken and enabled (the load's last moment).</summary>
    internal event Action? SceneActivated;

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(int p_index)
    {
        RequireDefinition(p_index);
        DiscardPrepared();
        if (_runtime.InFrame) { _pendingSyncLoad = p_index; return; }
        LoadNow(p_index);
    }

    /// <summary>Starts building a scene over the coming frames; the old scene stays until the new one activates.</summary>
    public AsyncOperation LoadSceneAsync(int p_index)
    {
        if (_prepared?._scene!.buildIndex == p_index)
        {
            // The build already under way (or finished) behind the active scene carries on where it stands.
            _pendingAsync = _prepared;
            _prepared = null;
            return _pendingAsync;
        }
        DiscardPrepared();
        _pendingAsync = StartBuild(p_index);
        return _pendingAsync;
    }

    /// <summary>
    /// Starts building a scene over the coming frames without showing it, so that the load of it that comes later
    /// (<see cref="LoadSceneAsync"/>) finds the work done or under way. Loading any other scene drops the build.
    /// </summary>
    public void PrepareScene(int p_index)
    {
        DiscardPrepared();
        _prepared = StartBuild(p_index);
    }

    AsyncOperation StartBuild(int p_index)
    {
        var definition = RequireDefinition(p_index);
        return new AsyncOperation { _scene = new Scene(definition.Index, definition.Name, false), _steps = definition.Build().GetEnumerator() };
    }

    /// <summary>
    /// A scene built ahead copies its templates when it wakes (a level's tiles, enemies and props): the copying plan of
    /// each of its component types is worked out now on another core, so the waking does not compile them one by one.
    /// </summary>
    void PlanCopiesAhead(Scene p_scene)
    {
        var types = new HashSet<Type>();
        foreach (var root in p_scene._roots) CollectComponentTypes(root, types);
        if (_templateStores.TryGetValue(p_scene, out var templates))
            foreach (var root in templates._roots) CollectComponentTypes(root, types);
        PlansAhead = Task.Run(() =>
        {
            // A plan that cannot be made here fails again, and is reported, where the copy is made.
            foreach (var type in types)
            {
                try { FieldPlan.Of(type); }
                catch (Exception) { }
            }
        });
    }

    /// <summary>The copying plans of the last scene built ahead, being made or made (for tests).</summary>
    internal Task PlansAhead { get; private set; } = Task.CompletedTask;

    static void CollectComponentTypes(GameObject p_go, HashSet<Type> p_types)
    {
        foreach (var component in p_go._components) p_types.Add(component.GetType());
        foreach (var child in p_go.transform._children) CollectComponentTypes(child.gameObject, p_types);
    }

    void DiscardPrepared()
    {
        if (_prepared is not { } op) return;
        _prepared = null;
        op._steps?.Dispose();
        Unload(op._scene!);
    }

    SceneDefinition RequireDefinition(int p_index)
        => _definitions.TryGetValue(p_index, out var d) ? d : throw new ArgumentOutOfRangeException(nameof(p_index), $"No scene {p_index} is registered");

    internal void RunPendingSyncLoad()
    {
        if (_pendingSyncLoad is not int index) return;
        _pendingSyncLoad = null;
        LoadNow(index);
    }

    void LoadNow(int p_index)
    {
        var definition = RequireDefinition(p_index);
        var scene = new Scene(definition.Index, definition.Name, false);
        using var steps = definition.Build().GetEnumerator();
        _building = scene;
        try
        {
            while (steps.MoveNext()) { }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Building scene {definition.Name} failed: {ex}");
        }
        finally { _building = null; }
        Activate(scene);
    }

    /// <summary>One build step of a background load per frame (of the prepared build while no load runs).</summary>
    internal void StepAsyncLoad()
    {
        var op = _pendingAsync;
        if (op is null)
        {
            if (_prepared is { _steps: not null } prepared) StepBuild(prepared);
            return;
        }
        if (op._steps is not null)
        {
            StepBuild(op);
            return;
        }
        if (!op.allowSceneActivation) return;
        _pendingAsync = null;
        Activate(op._scene!);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    void StepBuild(AsyncOperation p_op)
    {
        _building = p_op._scene;
        try
        {
            if (p_op._steps!.MoveNext()) p_op.progress = Math.Clamp(p_op._steps.Current, 0f, 1f) * 0.9f;
            else
            {
                p_op._steps.Dispose();
                p_op._steps = null;
                p_op.progress = 0.9f;
                if (p_op == _prepared) PlanCopiesAhead(p_op._scene!);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Building scene {p_op._scene!.name} failed: {ex}");
            p_op._steps = null;
            p_op.progress = 0.9f;
        }
        finally { _building = null; }
    }

    void Activate(Scene p_scene)
    {
        Cameras.Changed();
        Unload(ActiveScene);
        ActiveScene = p_scene;
        p_scene.IsLoaded = true;
        foreach (var root in p_scene._roots.ToArray())
            if (root.activeInHierarchy) _runtime.OnHierarchyActivationChanged(root, true);
        SceneActivated?.Invoke();

        if (_firstSceneLoaded) return;
        _firstSceneLoaded = true;
        foreach (var hook in _afterFirstSceneLoaded)
        {
            try { hook(); }
            catch (Exception ex) { EngineLog.Error($"Start-up hook failed: {ex}"); }
        }
    }

    void Unload(Scene p_scene)
    {
        foreach (var root in p_scene._roots.ToArray()) _runtime.DestroyNow(root);
        if (_templateStores.Remove(p_scene, out var templates))
            foreach (var root in templates._roots.ToArray()) _runtime.DestroyNow(root);
        p_scene.IsLoaded = false;
    }

    internal void MoveToPersistent(GameObject p_root)
    {
        if (p_root._scene == Persistent || p_root.transform._parent is not null) return;
        p_root._scene.RemoveRoot(p_root);
        SetSceneDeep(p_root, Persistent);
        Persistent.AddRoot(p_root);
    }

    static void SetSceneDeep(GameObject p_go, Scene p_scene)
    {
        p_go._scene = p_scene;
        foreach (var child in p_go.transform._children) SetSceneDeep(child.gameObject, p_scene);
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return Persistent;
    }

    internal GameObject? Find(string p_name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots)
            {
                var found = FindIn(root, p_name);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindIn(GameObject p_go, string p_name)
    {
        if (!p_go.activeInHierarchy) return null;
        if (p_go.name == p_name) return p_go;
        foreach (var child in p_go.transform._children)
        {
            var found = FindIn(child.gameObject, p_name);
            if (found is not null) return found;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool p_includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene._roots) root.CollectInChildren(list, p_includeInactive);
        return list.ToArray();
    }
}
