namespace Pinvault.Engine.Timing;

/// <summary>The loop's clock values, owned by the runtime and read through <see cref="Timing.Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Frames longer than this are cut short, so a stall does not explode into hundreds of fixed steps.</summary>
    public float MaximumDeltaTime = 1f / 3f;
    /// <summary>Seconds one physics step advances by.</summary>
    public float FixedDeltaTime = 0.02f;
    /// <summary>Most physics steps run in one frame, so a long stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame = 8;

    /// <summary>
    /// While true the game stands still: frames keep coming (the pause menu answers taps and keys) but carry no
    /// time, so physics, timers, tweens, animation and every component's updates wait where they stopped.
    /// </summary>
    public bool IsPaused;

    internal double _fixedAccumulator;
    float _frameDelta;
    bool _inFixedStep;

    /// <summary>Seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _frameDelta;
    /// <summary>The frame's own time, also inside a physics step.</summary>
    public float UnscaledFrameDelta => _frameDelta;
    /// <summary>Seconds since the runtime started, at the start of this frame (or of this fixed step).</summary>
    public double Time { get; private set; }
    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }
    /// <summary>Frames run since the runtime started.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Physics steps run since the runtime started.</summary>
    public int FixedStepCount { get; private set; }
    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedTimeStep => _inFixedStep;

    double _frameTime;

    /// <summary>Seconds since start at the start of this frame, even inside a fixed step: the clock of timed work and tweens.</summary>
    internal double FrameTime => _frameTime;

    internal void BeginFrame(float p_delta)
    {
        _frameDelta = Math.Clamp(p_delta, 0f, MaximumDeltaTime);
        FrameCount++;
        _frameTime += _frameDelta;
        Time = _frameTime;
    }

    internal void BeginFixedStep()
    {
        _inFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
        Time = FixedTime;
    }

    internal void EndFixedStep()
    {
        _inFixedStep = false;
        Time = _frameTime;
    }
}
