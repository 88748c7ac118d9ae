namespace Pinvault.Engine.Scenes;

/// <summary>Where in the frame an engine system runs.</summary>
public enum SystemPhase
{
    /// <summary>At the start of a frame, before Start calls: background scene loading.</summary>
    FrameStart,
    /// <summary>Inside each fixed step, after every FixedUpdate: the physics step and its contact callbacks.</summary>
    FixedStep,
    /// <summary>After every Update: timed calls, coroutines, tweens.</summary>
    AfterUpdate,
    /// <summary>After every LateUpdate: animation, particles, anything that must see the frame's final poses.</summary>
    AfterLateUpdate,
}

/// <summary>A piece of the engine that runs once per phase of the loop (physics, timers, tweens, animation...).</summary>
public interface IEngineSystem
{
    /// <summary>Does the system's work for one phase of the frame.</summary>
    void Run(SystemPhase p_phase);
}

/// <summary>A system that still runs while the runtime is paused, because the pause menu needs it (the UI's taps).</summary>
public interface IRunsWhilePaused;
