using System.Runtime.CompilerServices;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>
/// One runtime's vibration requests. A desktop has no motor, so the host subscribes to <see cref="Vibrated"/> and
/// shakes the camera briefly; tests read <see cref="Count"/>.
/// </summary>
public sealed class VibrationService
{
    static readonly ConditionalWeakTable<Runtime, VibrationService> s_services = new();

    /// <summary>Raised on every request with its strength (1 ordinary), on the caller's thread (the main loop).</summary>
    public event Action<float>? Vibrated;

    /// <summary>Requests so far.</summary>
    public int Count { get; private set; }

    /// <summary>The vibration requests of <paramref name="p_runtime"/>, made on first use.</summary>
    public static VibrationService Of(Runtime p_runtime) => s_services.GetValue(p_runtime, static _ => new VibrationService());

    /// <summary>Asks for one short vibration (stronger above 1): counts it and tells the host through <see cref="Vibrated"/>.</summary>
    public void Vibrate(float p_strength = 1f)
    {
        Count++;
        try { Vibrated?.Invoke(p_strength); }
        catch (Exception ex) { EngineLog.Exception(ex, "A vibration listener failed"); }
    }
}
