using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>
/// One runtime's vibration requests. A desktop has no motor, so the host subscribes to <see cref="Vibrated"/> and
/// shakes the camera briefly; tests read <see cref="Count"/>.
/// </summary>
public sealed class VibrationService : IRunService<VibrationService>
{
    /// <summary>Raised on every request with its strength (1 ordinary), on the caller's thread (the main loop).</summary>
    public event Action<float>? Vibrated;

    /// <summary>Requests so far.</summary>
    public int Count { get; private set; }

    /// <summary>Makes a runtime's VibrationService; reach it with <c>runtime.Get&lt;VibrationService&gt;()</c>.</summary>
    public static VibrationService Create(Runtime p_runtime) => new();

    /// <summary>Asks for one short vibration (stronger above 1): counts it and tells the host through <see cref="Vibrated"/>.</summary>
    public void Vibrate(float p_strength = 1f)
    {
        Count++;
        try { Vibrated?.Invoke(p_strength); }
        catch (Exception ex) { EngineLog.Exception(ex, "A vibration listener failed"); }
    }
}
