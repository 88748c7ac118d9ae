using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tweening;

/// <summary>
/// One running tween, pooled by the <see cref="TweenSystem"/>. Handed out only through <see cref="Tween"/> handles,
/// whose id goes stale when the state is recycled.
/// </summary>
internal sealed class TweenState
{
    internal enum Kind { Move, LocalMove, Jump, Scale, Rotate, Fade, Float, Int }

    /// <summary>Elapsed time is a sum of float frame steps; this much short of the duration counts as arrived.</summary>
    const float ArrivalTolerance = 1e-5f;

    public int id;
    public bool alive;
    public Kind kind;
    public object? target;
    public EngineObject? link;
    public Transform? transform;
    public IFadeable? fadeable;
    public CanvasGroup? group;

    public Vector3 fromVector, toVector;
    public Quaternion fromRotation, toRotation;
    public float fromFloat, toFloat;
    public bool hasFrom;
    public float jumpPower;
    public int jumps;
    public bool snapping;
    public Func<float>? getFloat;
    public Action<float>? setFloat;
    public Action<int>? setInt;

    public float duration;
    public float delayLeft;
    public float elapsed;
    public int loops = 1;
    public int completedLoops;
    public LoopType loopType;
    public Ease ease;
    public bool started;
    public int createdFrame;
    public Action? onComplete;
    public Action? onUpdate;

    /// <summary>True when the target this tween drives is gone, in which case it stops without a word.</summary>
    public bool TargetLost => link is not null && link.IsDestroyed;

    /// <summary>Advances by <paramref name="p_delta"/> seconds; false once the tween has ended.</summary>
    public bool Advance(float p_delta)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= p_delta;
            if (delayLeft > ArrivalTolerance) return true;
            p_delta = Math.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        if (!started) Begin();
        if (!alive) return false;

        elapsed += p_delta;
        while (elapsed >= duration - ArrivalTolerance)
        {
            if (loops >= 0 && completedLoops + 1 >= loops) { Finish(); return false; }
            completedLoops++;
            elapsed = duration > 0f ? elapsed - duration : 0f;
            if (duration <= 0f) break;
        }
        Apply(Easing.Evaluate(ease, Reversed ? 1f - elapsed / duration : elapsed / duration));
        Notify(onUpdate, "update");
        return alive;
    }

    /// <summary>Jumps to the end of the last loop (the current one for endless tweens) and raises the callbacks.</summary>
    public void Finish()
    {
        if (!started) Begin();
        if (!alive) return;
        if (loops >= 0) completedLoops = Math.Max(0, loops - 1);
        ApplyEnd(!Reversed);
        alive = false;
        Notify(onUpdate, "update");
        Notify(onComplete, "completion");
    }

    bool Reversed => loopType == LoopType.Yoyo && (completedLoops & 1) == 1;

    /// <summary>Start values are read when the tween starts, after its delay, as the target may have moved meanwhile.</summary>
    void Begin()
    {
        started = true;
        if (hasFrom) return;
        switch (kind)
        {
            case Kind.Move or Kind.Jump: fromVector = transform!.position; break;
            case Kind.LocalMove: fromVector = transform!.localPosition; break;
            case Kind.Scale: fromVector = transform!.localScale; break;
            case Kind.Rotate: fromRotation = transform!.rotation; break;
            case Kind.Fade: fromFloat = group?.alpha ?? fadeable!.alpha; break;
            case Kind.Float:
                try { fromFloat = getFloat!(); }
                catch (Exception ex) { Fail(ex); }
                break;
        }
        hasFrom = true;
    }

    /// <summary>Lands exactly on the end (or, when a yoyo ends going back, the start) value, whatever the easing rounding.</summary>
    void ApplyEnd(bool p_atEnd)
    {
        switch (kind)
        {
            case Kind.Rotate: SetRotation(p_atEnd ? toRotation : fromRotation); break;
            case Kind.Fade or Kind.Float or Kind.Int: SetFloat(p_atEnd ? toFloat : fromFloat); break;
            default: SetVector(Snap(p_atEnd ? toVector : fromVector)); break;
        }
    }

    void Apply(float p_progress)
    {
        switch (kind)
        {
            case Kind.Rotate:
                SetRotation(Quaternion.Slerp(fromRotation, toRotation, p_progress));
                break;
            case Kind.Fade or Kind.Float or Kind.Int:
                SetFloat(fromFloat + (toFloat - fromFloat) * p_progress);
                break;
            case Kind.Jump:
                var p = Vector3.Lerp(fromVector, toVector, p_progress);
                // Each hop is a parabola peaking at the jump power over the straight line between the ends.
                float hop = p_progress * jumps;
                hop -= MathF.Floor(hop);
                p.Y += jumpPower * 4f * hop * (1f - hop);
                SetVector(Snap(p));
                break;
            default:
                SetVector(Snap(Vector3.Lerp(fromVector, toVector, p_progress)));
                break;
        }
    }

    Vector3 Snap(Vector3 p_value) => snapping ? new Vector3(MathF.Round(p_value.X), MathF.Round(p_value.Y), MathF.Round(p_value.Z)) : p_value;

    void SetVector(Vector3 p_value)
    {
        switch (kind)
        {
            case Kind.Move or Kind.Jump: transform!.position = p_value; break;
            case Kind.LocalMove: transform!.localPosition = p_value; break;
            case Kind.Scale: transform!.localScale = p_value; break;
        }
    }

    void SetRotation(Quaternion p_value) => transform!.rotation = p_value;

    void SetFloat(float p_value)
    {
        try
        {
            switch (kind)
            {
                case Kind.Fade when group is not null: group.alpha = p_value; break;
                case Kind.Fade: fadeable!.alpha = p_value; break;
                case Kind.Float: setFloat!(p_value); break;
                case Kind.Int: setInt!((int)MathF.Round(p_value, MidpointRounding.AwayFromZero)); break;
            }
        }
        catch (Exception ex) { Fail(ex); }
    }

    void Notify(Action? p_callback, string p_what)
    {
        if (p_callback is null || TargetLost) return;
        try { p_callback(); }
        catch (Exception ex) { EngineLog.Exception(ex, $"Tween {p_what} callback of {target ?? kind}"); }
    }

    /// <summary>A tween whose own getter or setter throws would throw every frame; it is logged once and stopped.</summary>
    void Fail(Exception p_exception)
    {
        EngineLog.Exception(p_exception, $"Tween of {target ?? kind} stopped");
        alive = false;
    }

    public void Reset()
    {
        id++;
        alive = false;
        target = null;
        link = null;
        transform = null;
        fadeable = null;
        group = null;
        getFloat = null;
        setFloat = null;
        setInt = null;
        onComplete = null;
        onUpdate = null;
        hasFrom = started = snapping = false;
        jumpPower = 0f;
        jumps = 0;
        elapsed = delayLeft = duration = 0f;
        loops = 1;
        completedLoops = 0;
        loopType = LoopType.Restart;
    }
}
