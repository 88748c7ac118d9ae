namespace Pinvault.Engine.Timing;

/// <summary>The loop's clock values, owned by the runtime and read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    /// <summary>Frames longer than this are cut short, so a stall does not explode into hundreds of fixed steps.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float fixedDeltaTime = 0.02f;
    public int maxFixedStepsPerFrame = 8;

    internal double _fixedAccumulator;
    float _frameDelta;
    bool _inFixedStep;

    /// <summary>Seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public float deltaTime => _inFixedStep ? fixedDeltaTime : _frameDelta;
    public float unscaledFrameDelta => _frameDelta;
    /// <summary>Seconds since the runtime started, at the start of this frame (or of this fixed step).</summary>
    public double time { get; private set; }
    public double fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public bool inFixedTimeStep => _inFixedStep;

    double _frameTime;

    /// <summary>Seconds since start at the start of this frame, even inside a fixed step: the clock of timed work and tweens.</summary>
    internal double FrameTime => _frameTime;

    internal void BeginFrame(float p_delta)
    {
        _frameDelta = Math.Clamp(p_delta, 0f, maximumDeltaTime);
        frameCount++;
        _frameTime += _frameDelta;
        time = _frameTime;
    }

    internal void BeginFixedStep()
    {
        _inFixedStep = true;
        fixedTime += fixedDeltaTime;
        time = fixedTime;
    }

    internal void EndFixedStep()
    {
        _inFixedStep = false;
        time = _frameTime;
    }
}
