using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Objects;

public abstract partial class Component
{
    /// <summary>
    /// Calls this component's parameterless method <paramref name="p_methodName"/> (private ones included, looked up on
    /// the component's actual type) once, after <paramref name="p_delay"/> seconds, after Update. Several calls to the
    /// same method may wait at once; each runs. A method that does not exist is logged and nothing is scheduled.
    /// The call keeps its time while the component is disabled or its object inactive, and is dropped when the
    /// component is destroyed.
    /// </summary>
    public void Invoke(string p_methodName, float p_delay)
        => Runtime.Current.Get<TimedCallScheduler>().ScheduleByName(this, p_methodName, p_delay, -1f);

    /// <summary>
    /// Calls the method after <paramref name="p_delay"/> seconds and then every <paramref name="p_rate"/> seconds
    /// until cancelled or the component is destroyed; the beat stays on its grid, and beats missed in one long frame
    /// are dropped rather than run back to back. A rate of 0 or less is logged and runs the method once.
    /// </summary>
    public void InvokeRepeating(string p_methodName, float p_delay, float p_rate)
    {
        if (p_rate <= 0f)
        {
            Platform.EngineLog.Warning($"InvokeRepeating({p_methodName}) on {this}: the rate must be above 0 (was {p_rate}); it runs once");
            p_rate = -1f;
        }
        Runtime.Current.Get<TimedCallScheduler>().ScheduleByName(this, p_methodName, p_delay, p_rate);
    }

    /// <summary>
    /// Looks <paramref name="p_methodName"/> up for <see cref="Invoke"/> now (while the level loads), so its first
    /// timed call in play finds it ready; a method that does not exist is reported when it is scheduled.
    /// </summary>
    protected void PrepareInvoke(string p_methodName) => NamedMethods.Find(GetType(), p_methodName);

    /// <summary>Cancels every timed call of this component.</summary>
    public void CancelInvoke() => Runtime.Current.Get<TimedCallScheduler>().Cancel(this, null);

    /// <summary>Cancels every waiting call of <paramref name="p_methodName"/> on this component.</summary>
    public void CancelInvoke(string p_methodName) => Runtime.Current.Get<TimedCallScheduler>().Cancel(this, p_methodName);

    /// <summary>True while a call of <paramref name="p_methodName"/> waits (a repeating one also while it runs).</summary>
    public bool IsInvoking(string p_methodName) => Runtime.Current.Get<TimedCallScheduler>().IsPending(this, p_methodName);

    /// <summary>True while any timed call of this component waits.</summary>
    public bool IsInvoking() => Runtime.Current.Get<TimedCallScheduler>().IsPending(this, null);
}
