using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window on a fixed frame time: the base of tests, the autoplay bot and benchmarks.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>A runner that ticks <paramref name="p_runtime"/> by <paramref name="p_frameTime"/> seconds a frame.</summary>
    public HeadlessRunner(Runtime p_runtime, float p_frameTime = 1f / 60f)
    {
        Runtime = p_runtime;
        FrameTime = p_frameTime;
    }

    /// <summary>The runtime this runner ticks.</summary>
    public Runtime Runtime { get; }
    /// <summary>Seconds each frame advances the clock by.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs exactly <paramref name="p_frames"/> frames.</summary>
    public void RunFrames(int p_frames)
    {
        for (int i = 0; i < p_frames; i++) Runtime.Tick(FrameTime);
    }

    /// <summary>Runs frames until the given simulated seconds have passed.</summary>
    public void RunSeconds(float p_seconds) => RunFrames((int)MathF.Ceiling(p_seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> p_condition, int p_maxFrames)
    {
        for (int i = 0; i < p_maxFrames; i++)
        {
            if (p_condition()) return true;
            Runtime.Tick(FrameTime);
        }
        return p_condition();
    }
}
