using System.Diagnostics;

namespace Pinvault.Engine.Timing;

/// <summary>Where frame times come from: the wall clock in the app, exact steps in tests and bots.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call.</summary>
    float NextDelta();
}

/// <summary>Real elapsed time between frames.</summary>
public sealed class RealClock : IFrameClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    double _last;

    /// <summary>Seconds of wall-clock time since the previous call.</summary>
    public float NextDelta()
    {
        double now = _watch.Elapsed.TotalSeconds;
        float delta = (float)(now - _last);
        _last = now;
        return delta;
    }
}

/// <summary>The same step every frame, for deterministic runs.</summary>
public sealed class ManualClock(float p_step = 1f / 60f) : IFrameClock
{
    /// <summary>Seconds every frame advances by.</summary>
    public float Step { get; set; } = p_step;
    /// <summary>The fixed step.</summary>
    public float NextDelta() => Step;
}
