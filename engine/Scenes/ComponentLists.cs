using System.Collections.Concurrent;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Scenes;

internal enum LifecyclePhase { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, PausedUpdate, OnDisable, OnDestroy }

/// <summary>
/// The per-phase lists of components that override FixedUpdate, Update, LateUpdate or PausedUpdate, so the loop
/// visits only components that do something. Components added during a pass wait for the next one.
/// </summary>
internal sealed class ComponentLists
{
    [Flags]
    internal enum Overrides { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4, PausedUpdate = 8 }

    static readonly ConcurrentDictionary<Type, Overrides> s_overrides = new();
    // Made once: a method group passed to GetOrAdd is a new delegate at every registration.
    static readonly Func<Type, Overrides> s_find = FindOverrides;

    // Room for twice the most a level has run at once, so copies placed in play (a message, a shot) never grow them.
    const int RoomPerPhase = 256;
    readonly List<Component> _fixed = new(RoomPerPhase);
    readonly List<Component> _update = new(RoomPerPhase);
    readonly List<Component> _late = new(RoomPerPhase);
    readonly List<Component> _paused = new(RoomPerPhase / 4);
    bool _dirty;
    int _count;

    public int Count => _count;

    public void Register(Component p_component)
    {
        if (p_component._registered) return;
        p_component._registered = true;
        _count++;
        var o = Learn(p_component.GetType());
        if ((o & Overrides.FixedUpdate) != 0) _fixed.Add(p_component);
        if ((o & Overrides.Update) != 0) _update.Add(p_component);
        if ((o & Overrides.LateUpdate) != 0) _late.Add(p_component);
        if ((o & Overrides.PausedUpdate) != 0) _paused.Add(p_component);
    }

    /// <summary>
    /// Works out, once per kind of component, which loop methods and (so the first contact in play does not look
    /// them up) which contact callbacks it overrides: on its first registration, or ahead of it for copies made
    /// while a level loads.
    /// </summary>
    public static Overrides Learn(Type p_type)
    {
        Bodies.ContactListeners.Learn(p_type);
        return s_overrides.GetOrAdd(p_type, s_find);
    }

    public void MarkDestroyed(Component p_component)
    {
        if (p_component._registered) _count--;
        _dirty = true;
    }

    public void Run(LifecyclePhase p_phase)
    {
        var list = p_phase switch
        {
            LifecyclePhase.FixedUpdate => _fixed,
            LifecyclePhase.Update => _update,
            LifecyclePhase.PausedUpdate => _paused,
            _ => _late,
        };
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.CanRun) Call(c, p_phase);
        }
    }

    /// <summary>Calls one lifecycle method; an exception is logged with the object and component and goes no further.</summary>
    public static void Call(Component p_component, LifecyclePhase p_phase)
    {
        try
        {
            switch (p_phase)
            {
                case LifecyclePhase.Awake: p_component.Awake(); break;
                case LifecyclePhase.OnEnable: p_component.OnEnable(); break;
                case LifecyclePhase.Start: p_component.Start(); break;
                case LifecyclePhase.FixedUpdate: p_component.FixedUpdate(); break;
                case LifecyclePhase.Update: p_component.Update(); break;
                case LifecyclePhase.LateUpdate: p_component.LateUpdate(); break;
                case LifecyclePhase.PausedUpdate: p_component.PausedUpdate(); break;
                case LifecyclePhase.OnDisable: p_component.OnDisable(); break;
                case LifecyclePhase.OnDestroy: p_component.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"{p_phase} of {DescribeSafely(p_component)}");
        }
    }

    static string DescribeSafely(Component p_component)
        => $"{p_component._gameObject?.name ?? "?"} ({p_component.GetType().Name})";

    /// <summary>Drops destroyed components; runs at the end of the frame only when something was destroyed.</summary>
    public void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _fixed.RemoveAll(static c => c._destroyed);
        _update.RemoveAll(static c => c._destroyed);
        _late.RemoveAll(static c => c._destroyed);
        _paused.RemoveAll(static c => c._destroyed);
    }

    static Overrides FindOverrides(Type p_type)
    {
        var o = Overrides.None;
        if (IsOverridden(p_type, nameof(Component.FixedUpdate))) o |= Overrides.FixedUpdate;
        if (IsOverridden(p_type, nameof(Component.Update))) o |= Overrides.Update;
        if (IsOverridden(p_type, nameof(Component.LateUpdate))) o |= Overrides.LateUpdate;
        if (IsOverridden(p_type, nameof(Component.PausedUpdate))) o |= Overrides.PausedUpdate;
        return o;
    }

    static bool IsOverridden(Type p_type, string p_method)
    {
        var m = p_type.GetMethod(p_method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
