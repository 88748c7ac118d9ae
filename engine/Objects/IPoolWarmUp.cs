namespace Pinvault.Engine.Objects;

/// <summary>A component that would grow a buffer in its first use and can grow it ahead, in a copy the pool keeps ready.</summary>
internal interface IPoolWarmUp
{
    /// <summary>Grows what the first use would grow.</summary>
    void WarmUp();
}
