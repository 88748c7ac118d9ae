using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>
/// One runtime's pause state as the host reports it: a phone app sent to the background and brought back, or the
/// desktop window losing and regaining focus. Game code subscribes to <see cref="PauseChanged"/> for the return
/// to the foreground (the argument is false then).
/// </summary>
public sealed class ApplicationPause : IRunService<ApplicationPause>
{
    /// <summary>Raised on the main loop each time the state changes: true on going into pause, false on the return.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>True between a reported pause and the next return.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes a runtime's ApplicationPause; reach it with <c>runtime.Get&lt;ApplicationPause&gt;()</c>.</summary>
    public static ApplicationPause Create(Runtime p_runtime) => new();

    /// <summary>The current runtime's state.</summary>
    public static ApplicationPause Current => Runtime.Current.Get<ApplicationPause>();

    /// <summary>
    /// The host's report, on the main loop, before the frame runs. Reporting the state it is already in changes
    /// nothing, so a host may report every frame.
    /// </summary>
    public void Report(bool p_paused)
    {
        if (p_paused == IsPaused) return;
        IsPaused = p_paused;
        var listeners = PauseChanged;
        if (listeners is null) return;
        // One failing listener must not keep the others from hearing of the return.
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<bool>)listener)(p_paused); }
            catch (Exception ex) { EngineLog.Exception(ex, "A pause listener failed"); }
        }
    }
}
