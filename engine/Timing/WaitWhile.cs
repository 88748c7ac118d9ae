namespace Pinvault.Engine.Timing;

/// <summary>Yield from a coroutine to wait while the condition holds (asked once per frame).</summary>
public sealed class WaitWhile(Func<bool> p_condition) : CustomYieldInstruction
{
    public override bool keepWaiting => p_condition();
}
