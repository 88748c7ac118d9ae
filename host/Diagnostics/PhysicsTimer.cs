using System.Diagnostics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// Measures the physics step from outside: one probe runs first in the fixed step, one last, and the time
/// between them is what the physics systems took.
/// </summary>
internal sealed class PhysicsTimer
{
    readonly Stopwatch _watch = new();
    double _frameMs;

    /// <summary>Physics milliseconds of the last finished frame (all of its fixed steps).</summary>
    public double LastFrameMs { get; private set; }

    public void Attach(Runtime p_runtime)
    {
        p_runtime.AddSystem(SystemPhase.FixedStep, new Probe(() => _watch.Restart()), int.MinValue);
        p_runtime.AddSystem(SystemPhase.FixedStep, new Probe(() => _frameMs += _watch.Elapsed.TotalMilliseconds), int.MaxValue);
        p_runtime.AddSystem(SystemPhase.FrameStart, new Probe(() => { LastFrameMs = _frameMs; _frameMs = 0; }), int.MinValue);
    }

    sealed class Probe(Action p_action) : IEngineSystem
    {
        public void Run(SystemPhase p_phase) => p_action();
    }
}
