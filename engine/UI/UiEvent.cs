using Pinvault.Engine.Platform;

namespace Pinvault.Engine.UI;

/// <summary>
/// A list of click listeners. Copying an object copies its listener list (the same delegates), so a template's
/// bindings carry over to its copies. A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    /// <summary>How many listeners are registered.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener, called on every invoke in the order added.</summary>
    public void AddListener(Action p_listener) => _listeners.Add(p_listener);

    /// <summary>Removes the most recently added occurrence of the listener.</summary>
    public void RemoveListener(Action p_listener)
    {
        int index = _listeners.LastIndexOf(p_listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added; listeners added or removed meanwhile apply from the next call.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { EngineLog.Exception(ex, $"A click listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed"); }
        }
    }
}
