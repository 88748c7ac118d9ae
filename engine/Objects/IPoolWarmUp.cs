namespace Pinvault.Engine.Objects;

/// <summary>
/// A component that would make something in its first use (grow a buffer, make a call it hands out) and can make it
/// ahead, in a copy the pool keeps ready: what it makes must be what a reuse keeps (buffers of runtime fields, an
/// <see cref="OwnCall{T}"/>), or it is gone again at the copy's first spawn.
/// </summary>
public interface IPoolWarmUp
{
    /// <summary>Makes what the first use would make.</summary>
    void WarmUp();
}
