using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tweening;

/// <summary>
/// Advances every tween of one runtime by the frame time in the AfterUpdate phase, after timed calls and
/// coroutines. A tween started during a frame takes its first step in the next one, so a tween of d seconds
/// arrives exactly d seconds of frames after it was started. Ended tweens go back to a pool.
/// </summary>
internal sealed class TweenSystem : IEngineSystem, IRunService<TweenSystem>
{
    /// <summary>Tweens that may run at once before play has to make room for more (the hero's travel, shots in flight, the HUD's).</summary>
    internal const int Room = 64;

    readonly Runtime _runtime;
    readonly List<TweenState> _tweens = new(Room);
    readonly Stack<TweenState> _pool = new(Room);

    public static TweenSystem Create(Runtime p_runtime) => new(p_runtime);

    TweenSystem(Runtime p_runtime)
    {
        _runtime = p_runtime;
        // Made with the runtime, so the first tweens of a level make nothing in play.
        for (int i = 0; i < Room; i++) _pool.Push(new TweenState());
    }

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.Alive) n++;
            return n;
        }
    }

    public TweenState Rent(TweenState.TweenKind p_kind, object? p_target, float p_duration)
    {
        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        state.Kind = p_kind;
        state.Target = p_target;
        state.Link = p_target as Objects.EngineObject;
        state.Duration = Math.Max(0f, p_duration);
        state.Ease = Tween.DefaultEase;
        state.CreatedFrame = _runtime.Time.FrameCount;
        state.Alive = true;
        _tweens.Add(state);
        return state;
    }

    public void Run(SystemPhase p_phase)
    {
        float delta = _runtime.Time.DeltaTime;
        int frame = _runtime.Time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive || t.CreatedFrame == frame) continue;
            if (t.TargetLost) { t.Alive = false; continue; }
            t.Advance(delta);
        }
        Compact();
    }

    /// <summary>Stops every tween of <paramref name="p_target"/>, at once at their end values with their callbacks when <paramref name="p_complete"/> is true.</summary>
    public int Kill(object p_target, bool p_complete)
    {
        int killed = 0;
        // Indexed: completing one may start another tween, which is added at the end.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive || !Equals(t.Target, p_target)) continue;
            killed++;
            Stop(t, p_complete);
        }
        return killed;
    }

    public void Stop(TweenState p_state, bool p_complete)
    {
        if (!p_state.Alive) return;
        if (p_complete && !p_state.TargetLost) p_state.Finish();
        p_state.Alive = false;
    }

    public bool IsTweening(object p_target)
    {
        foreach (var t in _tweens)
            if (t.Alive && Equals(t.Target, p_target)) return true;
        return false;
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Alive) { _tweens[kept++] = t; continue; }
            t.Reset();
            _pool.Push(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
