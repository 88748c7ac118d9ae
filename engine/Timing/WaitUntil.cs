namespace Pinvault.Engine.Timing;

/// <summary>Yield from a coroutine to wait until the condition holds (asked once per frame).</summary>
public sealed class WaitUntil(Func<bool> p_condition) : CustomYieldInstruction
{
    /// <summary>True until the condition holds.</summary>
    public override bool keepWaiting => !p_condition();
}
