using System.Collections;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Timing;

/// <summary>
/// Resumes the coroutines of one runtime in the AfterUpdate phase. A coroutine runs at once up to its first
/// yield when started; what it yields decides when it resumes: null (or anything unknown) the next frame,
/// <see cref="WaitForSeconds"/> after that much frame time, an <see cref="AsyncOperation"/> once the scene load
/// is done, a <see cref="Coroutine"/> once that one has finished, a <see cref="CustomYieldInstruction"/> once it
/// stops waiting, and a nested <see cref="IEnumerator"/> runs as a sub-routine at once, its parent continuing
/// when it ends. A coroutine whose component is destroyed or whose object becomes inactive stops for good;
/// disabling the component alone does not stop it.
/// </summary>
internal sealed class CoroutineScheduler : IEngineSystem, IRunService<CoroutineScheduler>
{
    readonly Runtime _runtime;
    readonly List<Coroutine> _running = new();
    int _pass;

    public static CoroutineScheduler Create(Runtime p_runtime) => new(p_runtime);

    CoroutineScheduler(Runtime p_runtime)
    {
        _runtime = p_runtime;
        p_runtime.ComponentDestroyed += StopAll;
    }

    /// <summary>Coroutines that have not ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var c in _running) if (!c._finished) n++;
            return n;
        }
    }

    public Coroutine Start(Component p_owner, IEnumerator p_routine)
    {
        ArgumentNullException.ThrowIfNull(p_routine);
        var coroutine = new Coroutine(p_owner, p_routine);
        if (p_owner.IsDestroyed || p_owner._gameObject is not { activeInHierarchy: true })
        {
            EngineLog.Warning($"Coroutine not started: {p_owner} is destroyed or its object is inactive");
            coroutine._finished = true;
            return coroutine;
        }
        _running.Add(coroutine);
        Step(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine? p_coroutine)
    {
        if (p_coroutine is not null) Finish(p_coroutine);
    }

    public void Stop(Component p_owner, IEnumerator p_routine)
    {
        foreach (var c in _running)
            if (!c._finished && ReferenceEquals(c._owner, p_owner) && ReferenceEquals(c._root, p_routine)) Finish(c);
    }

    public void StopAll(Component p_owner)
    {
        foreach (var c in _running)
            if (!c._finished && ReferenceEquals(c._owner, p_owner)) Finish(c);
    }

    public void Run(SystemPhase p_phase)
    {
        _pass++;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c._finished || c._yieldPass == _pass) continue;
            if (c._owner.IsDestroyed || c._owner._gameObject is not { activeInHierarchy: true }) { Finish(c); continue; }
            if (IsReady(c)) Step(c);
        }
        _running.RemoveAll(static c => c._finished);
    }

    bool IsReady(Coroutine p_coroutine)
    {
        switch (p_coroutine._wait)
        {
            case Coroutine.Wait.Seconds: return _runtime.Time.FrameTime >= p_coroutine._resumeAt - TimedCallScheduler.DueTolerance;
            case Coroutine.Wait.AsyncLoad: return ((AsyncOperation)p_coroutine._waitingOn!).isDone;
            case Coroutine.Wait.OtherCoroutine: return ((Coroutine)p_coroutine._waitingOn!)._finished;
            case Coroutine.Wait.Instruction:
                try { return !((CustomYieldInstruction)p_coroutine._waitingOn!).keepWaiting; }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, $"Coroutine of {p_coroutine._owner} (wait condition)");
                    Finish(p_coroutine);
                    return false;
                }
            default: return true;
        }
    }

    void Step(Coroutine p_coroutine)
    {
        p_coroutine._stepping = true;
        try
        {
            while (true)
            {
                var top = p_coroutine._top;
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, $"Coroutine of {p_coroutine._owner}");
                    p_coroutine._finished = true;
                    return;
                }
                if (p_coroutine._finished) return;
                if (!moved)
                {
                    if (p_coroutine._parents is not { Count: > 0 } parents) { p_coroutine._finished = true; return; }
                    (top as IDisposable)?.Dispose();
                    p_coroutine._top = parents.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    (p_coroutine._parents ??= new Stack<IEnumerator>()).Push(top);
                    p_coroutine._top = nested;
                    continue;
                }
                Suspend(p_coroutine, top.Current);
                return;
            }
        }
        finally
        {
            p_coroutine._stepping = false;
            if (p_coroutine._finished) DisposeRoutines(p_coroutine);
        }
    }

    void Suspend(Coroutine p_coroutine, object? p_yielded)
    {
        p_coroutine._yieldPass = _pass;
        p_coroutine._waitingOn = p_yielded;
        switch (p_yielded)
        {
            case WaitForSeconds w:
                p_coroutine._wait = Coroutine.Wait.Seconds;
                p_coroutine._resumeAt = _runtime.Time.FrameTime + w.seconds;
                break;
            case AsyncOperation: p_coroutine._wait = Coroutine.Wait.AsyncLoad; break;
            case Coroutine other when !ReferenceEquals(other, p_coroutine): p_coroutine._wait = Coroutine.Wait.OtherCoroutine; break;
            case CustomYieldInstruction: p_coroutine._wait = Coroutine.Wait.Instruction; break;
            default:
                p_coroutine._wait = Coroutine.Wait.NextFrame;
                p_coroutine._waitingOn = null;
                break;
        }
    }

    void Finish(Coroutine p_coroutine)
    {
        if (p_coroutine._finished) return;
        p_coroutine._finished = true;
        // A routine that stops itself is still inside MoveNext; it is disposed once that returns.
        if (!p_coroutine._stepping) DisposeRoutines(p_coroutine);
    }

    static void DisposeRoutines(Coroutine p_coroutine)
    {
        p_coroutine._waitingOn = null;
        DisposeSafely(p_coroutine, p_coroutine._top);
        if (p_coroutine._parents is { } parents)
            while (parents.Count > 0) DisposeSafely(p_coroutine, parents.Pop());
    }

    static void DisposeSafely(Coroutine p_coroutine, IEnumerator p_routine)
    {
        try { (p_routine as IDisposable)?.Dispose(); }
        catch (Exception ex) { EngineLog.Exception(ex, $"Stopping a coroutine of {p_coroutine._owner}"); }
    }
}
