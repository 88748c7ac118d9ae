namespace Pinvault.Engine.Timing;

/// <summary>
/// Yield from a coroutine to resume after Update in the first frame at least <see cref="seconds"/> of frame time
/// after the yield (0 or less: the next frame). The wait starts at the yield, so one instance can be reused.
/// </summary>
public sealed class WaitForSeconds(float p_seconds)
{
    /// <summary>How long the coroutine waits, in seconds of frame time.</summary>
    public readonly float seconds = p_seconds;
}
