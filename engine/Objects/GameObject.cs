using System.Diagnostics.CodeAnalysis;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Objects;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.
/// New objects join the scene that is currently receiving objects (the active scene, or the
/// template store while templates are being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal Scene _scene;
    // Set on a copy made by Spawn: its destruction hands it back to the pool.
    internal PooledCopy? _pooled;
    // The template this object was copied from (through any number of copies), for the pool to copy it again.
    internal GameObject? _origin;
    bool _activeSelf = true;

    /// <summary>Name that scene code and templates find the object by.</summary>
    public string name;
    /// <summary>Tag that groups objects for <see cref="CompareTag"/> (the main camera is tagged "MainCamera").</summary>
    public string tag
    {
        get => _tag;
        set
        {
            _tag = value;
            // The main camera is known by its tag.
            if (Runtime.HasCurrent) Runtime.Current.Scenes.Cameras.Changed();
        }
    }
    string _tag = "Untagged";
    int _layer;

    /// <summary>The object's transform; every object has exactly one.</summary>
    public readonly Transform transform;

    /// <summary>A new object at the origin in the scene objects are being created in.</summary>
    public GameObject(string p_name = "GameObject") : this(p_name, Runtime.Current.Scenes.CreationScene) { }

    internal GameObject(string p_name, Scene p_scene)
    {
        name = p_name;
        _scene = p_scene;
        transform = new Transform();
        transform._gameObject = this;
        _components.Add(transform);
        p_scene.AddRoot(this);
        transform._awoken = true;
    }

    /// <summary>Creates an object in the template store: it never runs until copied.</summary>
    public static GameObject CreateTemplate(string p_name) => new(p_name, Runtime.Current.Scenes.Templates);

    /// <summary>Physics layer (0 to 31) that decides what collides with the object and what queries find it.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            if (_layer == value) return;
            _layer = value;
            Runtime.Current.RaiseLayerChanged(this);
        }
    }

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene => _scene;

    /// <summary>Whether the object itself is switched on, whatever its parents are.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, all ancestors active, and in a loaded scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (_destroyed || !_scene.IsLoaded) return false;
            for (var t = transform; t is not null; t = t._parent)
                if (!t._gameObject!._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; awakens and enables components that become active.</summary>
    public void SetActive(bool p_value)
    {
        if (_activeSelf == p_value || _destroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = p_value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) Runtime.Current.OnHierarchyActivationChanged(this, isActive);
    }

    /// <summary>True when the object carries the tag <paramref name="p_tag"/>.</summary>
    public bool CompareTag(string p_tag) => tag == p_tag;

    internal void SetLayerSilently(int p_layer) => _layer = p_layer;
    internal void SetTagSilently(string p_tag) => _tag = p_tag;
    internal void SetActiveSilently(bool p_value) => _activeSelf = p_value;

    /// <summary>Adds a component; on an active object it is awoken and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component p_component)
    {
        p_component._gameObject = this;
        _components.Add(p_component);
        if (activeInHierarchy) Runtime.Current.Activate(p_component);
        return p_component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/> on this object; false when there is none.</summary>
    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T p_component) where T : class
    {
        var found = GetComponent<T>();
        p_component = found;
        return found is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="p_results"/> (cleared first) with every component of type <typeparamref name="T"/> on this object, making no array.</summary>
    public void GetComponents<T>(List<T> p_results) where T : class
    {
        p_results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) p_results.Add(t);
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t._parent)
        {
            var found = t._gameObject!.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, this object first; skips inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool p_includeInactive = false) where T : class
    {
        if (!p_includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child._gameObject!.GetComponentInChildren<T>(p_includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool p_includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, p_includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="p_results"/> (cleared first) with every component of type <typeparamref name="T"/> on this object and below it, depth first, making no array.</summary>
    public void GetComponentsInChildren<T>(List<T> p_results, bool p_includeInactive = false) where T : class
    {
        p_results.Clear();
        CollectInChildren(p_results, p_includeInactive);
    }

    internal void CollectInChildren<T>(List<T> p_into, bool p_includeInactive) where T : class
    {
        if (!p_includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) p_into.Add(t);
        foreach (var child in transform._children)
            child._gameObject!.CollectInChildren(p_into, p_includeInactive);
    }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The first live, active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string p_name) => Runtime.Current.Scenes.Find(p_name);

    /// <summary>All live components of a kind in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool p_includeInactive = false) where T : class => Runtime.Current.Scenes.FindObjectsOfType<T>(p_includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool p_includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(p_includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The object's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
