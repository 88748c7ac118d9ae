using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Tormalin;

/// <summary>
/// Brings work posted from foreign threads (the promotion plug-in's callbacks) back to the main loop:
/// everything posted before a frame's drain runs in that drain, in posting order.
/// </summary>
public sealed class MainThreadExecuter : Component
{
    const string ObjectName = "__TormalinMainThreadExecuter";

    // Written once on the main thread before the plug-in can call back, so the plug-in's threads read it unguarded.
    static volatile MainThreadExecuter? instance;

    readonly object _lock = new();
    List<Action> updateActions = new();

    /// <summary>Creates the single instance if there is none. Main thread only.</summary>
    public static void Initialize()
    {
        if (instance is not null) return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<MainThreadExecuter>();
    }

    public static MainThreadExecuter Instance
        => instance ?? throw new InvalidOperationException("MainThreadExecuter must be initialized in the main thread before it is used");

    /// <summary>Queues an action for the next drain on the main thread. Callable from any thread; no action is logged and dropped.</summary>
    public void RunInUpdate(Action? p_action)
    {
        if (p_action is null)
        {
            Log.Error("RunInUpdate was called without an action; nothing is queued");
            return;
        }
        lock (_lock) updateActions.Add(p_action);
    }

    protected override void Update()
    {
        List<Action> batch;
        lock (_lock)
        {
            if (updateActions.Count == 0) return;
            // Swap rather than copy: whatever the batch posts lands in the fresh list and waits for the next frame.
            batch = updateActions;
            updateActions = new List<Action>();
        }
        foreach (var action in batch)
        {
            try { action(); }
            catch (Exception ex) { EngineLog.Exception(ex, Log.PREFIX + "A main-thread action failed"); }
        }
    }

    internal static void ResetForTests() => instance = null;
}
