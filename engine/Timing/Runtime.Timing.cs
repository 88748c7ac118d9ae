using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Scenes;

public sealed partial class Runtime
{
    /// <summary>Order of the timed-work systems in <see cref="SystemPhase.AfterUpdate"/>: timed calls, then coroutines (tweens come after).</summary>
    internal const int TimedCallsOrder = 100, CoroutinesOrder = 200;

    TimedCallScheduler? _timedCalls;
    CoroutineScheduler? _coroutines;

    internal TimedCallScheduler TimedCalls => _timedCalls!;
    internal CoroutineScheduler Coroutines => _coroutines!;

    void AddTimingSystems()
    {
        _timedCalls = new TimedCallScheduler(this);
        _coroutines = new CoroutineScheduler(this);
        AddSystem(SystemPhase.AfterUpdate, _timedCalls, TimedCallsOrder);
        AddSystem(SystemPhase.AfterUpdate, _coroutines, CoroutinesOrder);
    }
}
