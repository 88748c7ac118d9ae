using System.Diagnostics.CodeAnalysis;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridden lifecycle methods in a fixed order:
/// Awake (when first active) → OnEnable → Start (once, before the first Update, at the start of a frame)
/// → FixedUpdate per fixed step → physics → contact callbacks → Update → timed calls and coroutines
/// → LateUpdate → end-of-frame destruction (OnDisable, OnDestroy). <see cref="enabled"/> gates all of them.
/// </summary>
public abstract partial class Component : EngineObject
{
    [NonSerialized] internal GameObject? _gameObject;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startQueued;
    [NonSerialized] internal bool _enabledCalled;
    [NonSerialized] internal bool _registered;
    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name (reads and writes the game object's).</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }
    /// <summary>The object's tag (reads and writes the game object's).</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Gates every callback of this component. Changing it calls OnEnable/OnDisable while the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || _destroyed) return;
            Scenes.Runtime.Current.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _awoken && !_destroyed && _gameObject is { activeInHierarchy: true };

    internal bool CanRun => _enabled && _started && !_destroyed && _gameObject!.activeInHierarchy;

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>Finds the first component of type <typeparamref name="T"/> on this object; false when there is none.</summary>
    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class => gameObject.TryGetComponent(out component);
    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first, or null.</summary>
    public T? GetComponentInChildren<T>(bool p_includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(p_includeInactive);
    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool p_includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(p_includeInactive);
    /// <summary>Fills <paramref name="p_results"/> (cleared first) with every component of type <typeparamref name="T"/> on this object and below it, depth first, making no array.</summary>
    public void GetComponentsInChildren<T>(List<T> p_results, bool p_includeInactive = false) where T : class => gameObject.GetComponentsInChildren(p_results, p_includeInactive);
    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    /// <summary>Fills <paramref name="p_results"/> (cleared first) with every component of type <typeparamref name="T"/> on this object, making no array.</summary>
    public void GetComponents<T>(List<T> p_results) where T : class => gameObject.GetComponents(p_results);
    /// <summary>True when the object carries the tag <paramref name="p_tag"/>.</summary>
    public bool CompareTag(string p_tag) => gameObject.CompareTag(p_tag);

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, at the start of the frame after the component was first enabled.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called once per fixed step, before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once per frame after timed calls, coroutines and tweens.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called each frame instead of FixedUpdate, Update and LateUpdate while the runtime is paused (a pause menu's keys).</summary>
    protected internal virtual void PausedUpdate() { }
    /// <summary>Called when the component stops being enabled on an active object, and before destruction.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called when the component or its object is destroyed (only if it was awoken).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The object's name and the component's type, for logs and the debugger.</summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
