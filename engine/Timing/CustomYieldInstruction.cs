namespace Pinvault.Engine.Timing;

/// <summary>Yield from a coroutine to resume, after Update, in the first later frame where <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>Asked once per frame while the coroutine waits.</summary>
    public abstract bool keepWaiting { get; }
}
