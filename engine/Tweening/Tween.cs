using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tweening;

/// <summary>
/// A handle to a running tween, configured fluently: <c>transform.TweenJump(end, 20f, 1, 5f).OnComplete(Arrive)</c>.
/// Every tween starts with <see cref="DefaultEase"/>, one loop and no delay. Once the tween has ended (completed,
/// killed, or its target destroyed) the handle goes inert: its methods do nothing and <see cref="IsActive"/> is false.
/// A tween whose target object is destroyed stops quietly, with no callback.
/// </summary>
public readonly struct Tween
{
    /// <summary>The curve of every tween that is not given one: <see cref="Ease.OutQuad"/>.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    readonly TweenState? _state;
    readonly int _id;

    internal Tween(TweenState p_state)
    {
        _state = p_state;
        _id = p_state.Id;
    }

    TweenState? Live => _state is { Alive: true } s && s.Id == _id ? s : null;

    /// <summary>True while the tween runs (or waits out its delay).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease p_ease)
    {
        if (Live is { } s) s.Ease = p_ease;
        return this;
    }

    /// <summary>Plays <paramref name="p_loops"/> times (-1: forever); yoyo loops alternate forward and back.</summary>
    public Tween SetLoops(int p_loops, LoopType p_loopType = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = p_loops < 0 ? -1 : Math.Max(1, p_loops);
            s.LoopType = p_loopType;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting; start values are read when it starts.</summary>
    public Tween SetDelay(float p_seconds)
    {
        if (Live is { Started: false } s) s.DelayLeft = Math.Max(0f, p_seconds);
        return this;
    }

    /// <summary>
    /// Sets what <see cref="Kill(object, bool)"/> finds this tween by; an engine object also becomes the tween's life line
    /// (destroyed: the tween stops quietly). Transform and fade tweens already have their target.
    /// </summary>
    public Tween SetTarget(object p_target)
    {
        if (Live is { } s)
        {
            s.Target = p_target;
            s.Link = p_target as Objects.EngineObject ?? s.Link;
        }
        return this;
    }

    /// <summary>Called once, after the last step, when the tween completes (not when it is killed or its target is destroyed).</summary>
    public Tween OnComplete(Action p_callback)
    {
        if (Live is { } s) s.OnComplete = p_callback;
        return this;
    }

    /// <summary>Called after every step that changed the value, the last one included.</summary>
    public Tween OnUpdate(Action p_callback)
    {
        if (Live is { } s) s.OnUpdate = p_callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="p_complete"/>, at its end value with its callbacks.</summary>
    public void Kill(bool p_complete = false)
    {
        if (Live is { } s) Runtime.Current.Get<TweenSystem>().Stop(s, p_complete);
    }

    /// <summary>Jumps to the end value and completes (an endless tween: to the end of its current loop).</summary>
    public void Complete() => Kill(true);

    /// <summary>Tweens a float from what <paramref name="p_getter"/> returns when the tween starts to <paramref name="p_end"/>.</summary>
    public static Tween To(Func<float> p_getter, Action<float> p_setter, float p_end, float p_duration)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(TweenState.TweenKind.Float, null, p_duration);
        s.FloatGetter = p_getter;
        s.FloatSetter = p_setter;
        s.ToFloat = p_end;
        return new Tween(s);
    }

    /// <summary>Tweens a float between two values, handing each step's value to <paramref name="p_onStep"/>.</summary>
    public static Tween Float(float p_from, float p_to, float p_duration, Action<float> p_onStep)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(TweenState.TweenKind.Float, null, p_duration);
        s.FloatSetter = p_onStep;
        s.FromFloat = p_from;
        s.ToFloat = p_to;
        s.HasFrom = true;
        return new Tween(s);
    }

    /// <summary>Tweens an integer between two values (each step rounded to the nearest, the last one exactly <paramref name="p_to"/>).</summary>
    public static Tween Int(int p_from, int p_to, float p_duration, Action<int> p_onStep)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(TweenState.TweenKind.Int, null, p_duration);
        s.IntSetter = p_onStep;
        s.FromFloat = p_from;
        s.ToFloat = p_to;
        s.HasFrom = true;
        return new Tween(s);
    }

    /// <summary>Stops every tween of a target without completing them (unless asked); returns how many were running.</summary>
    public static int Kill(object p_target, bool p_complete = false) => Runtime.Current.Get<TweenSystem>().Kill(p_target, p_complete);

    /// <summary>True while any tween of the target runs.</summary>
    public static bool IsTweening(object p_target) => Runtime.Current.Get<TweenSystem>().IsTweening(p_target);
}
