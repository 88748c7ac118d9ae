using System.Collections;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Timing;

/// <summary>
/// A routine started with <see cref="Component.StartCoroutine"/> that runs across frames. Yield it from another
/// coroutine to wait until it has finished.
/// </summary>
public sealed class Coroutine
{
    internal enum Wait { NextFrame, Seconds, AsyncLoad, OtherCoroutine, Instruction }

    internal readonly Component _owner;
    internal readonly IEnumerator _root;
    internal IEnumerator _top;
    internal Stack<IEnumerator>? _parents;
    internal Wait _wait;
    internal double _resumeAt;
    internal object? _waitingOn;
    internal int _yieldPass;
    internal bool _finished;
    internal bool _stepping;

    internal Coroutine(Component p_owner, IEnumerator p_routine)
    {
        _owner = p_owner;
        _root = p_routine;
        _top = p_routine;
    }

    /// <summary>True until the routine has ended, was stopped, or its owner was destroyed or deactivated.</summary>
    public bool IsRunning => !_finished;
}
