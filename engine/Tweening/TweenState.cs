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
    internal enum TweenKind { Move, LocalMove, Jump, Scale, Rotate, Fade, Float, Int }

    /// <summary>Elapsed time is a sum of float frame steps; this much short of the duration counts as arrived.</summary>
    const float ArrivalTolerance = 1e-5f;

    public int Id;
    public bool Alive;
    public TweenKind Kind;
    public object? Target;
    public EngineObject? Link;
    public Transform? Transform;
    public IFadeable? Fadeable;
    public CanvasGroup? Group;

    public Vector3 FromVector, ToVector;
    public Quaternion FromRotation, ToRotation;
    public float FromFloat, ToFloat;
    public bool HasFrom;
    public float JumpPower;
    public int Jumps;
    public bool Snapping;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Action<int>? IntSetter;

    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;
    public Ease Ease;
    public bool Started;
    public int CreatedFrame;
    public Action? OnComplete;
    public Action? OnUpdate;

    /// <summary>True when the target this tween drives is gone, in which case it stops without a word.</summary>
    public bool TargetLost => Link is not null && Link.IsDestroyed;

    /// <summary>Advances by <paramref name="p_delta"/> seconds; false once the tween has ended.</summary>
    public bool Advance(float p_delta)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= p_delta;
            if (DelayLeft > ArrivalTolerance) return true;
            p_delta = Math.Max(0f, -DelayLeft);
            DelayLeft = 0f;
        }
        if (!Started) Begin();
        if (!Alive) return false;

        Elapsed += p_delta;
        while (Elapsed >= Duration - ArrivalTolerance)
        {
            if (Loops >= 0 && CompletedLoops + 1 >= Loops) { Finish(); return false; }
            CompletedLoops++;
            Elapsed = Duration > 0f ? Elapsed - Duration : 0f;
            if (Duration <= 0f) break;
        }
        Apply(Easing.Evaluate(Ease, Reversed ? 1f - Elapsed / Duration : Elapsed / Duration));
        Notify(OnUpdate, "update");
        return Alive;
    }

    /// <summary>Jumps to the end of the last loop (the current one for endless tweens) and raises the callbacks.</summary>
    public void Finish()
    {
        if (!Started) Begin();
        if (!Alive) return;
        if (Loops >= 0) CompletedLoops = Math.Max(0, Loops - 1);
        ApplyEnd(!Reversed);
        Alive = false;
        Notify(OnUpdate, "update");
        Notify(OnComplete, "completion");
    }

    bool Reversed => LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;

    /// <summary>Start values are read when the tween starts, after its delay, as the target may have moved meanwhile.</summary>
    void Begin()
    {
        Started = true;
        if (HasFrom) return;
        switch (Kind)
        {
            case TweenKind.Move or TweenKind.Jump: FromVector = Transform!.position; break;
            case TweenKind.LocalMove: FromVector = Transform!.localPosition; break;
            case TweenKind.Scale: FromVector = Transform!.localScale; break;
            case TweenKind.Rotate: FromRotation = Transform!.rotation; break;
            case TweenKind.Fade: FromFloat = Group?.alpha ?? Fadeable!.alpha; break;
            case TweenKind.Float:
                try { FromFloat = FloatGetter!(); }
                catch (Exception ex) { Fail(ex); }
                break;
        }
        HasFrom = true;
    }

    /// <summary>Lands exactly on the end (or, when a yoyo ends going back, the start) value, whatever the easing rounding.</summary>
    void ApplyEnd(bool p_atEnd)
    {
        switch (Kind)
        {
            case TweenKind.Rotate: SetRotation(p_atEnd ? ToRotation : FromRotation); break;
            case TweenKind.Fade or TweenKind.Float or TweenKind.Int: ApplyFloat(p_atEnd ? ToFloat : FromFloat); break;
            default: SetVector(Snap(p_atEnd ? ToVector : FromVector)); break;
        }
    }

    void Apply(float p_progress)
    {
        switch (Kind)
        {
            case TweenKind.Rotate:
                SetRotation(Quaternion.Slerp(FromRotation, ToRotation, p_progress));
                break;
            case TweenKind.Fade or TweenKind.Float or TweenKind.Int:
                ApplyFloat(FromFloat + (ToFloat - FromFloat) * p_progress);
                break;
            case TweenKind.Jump:
                var p = Vector3.Lerp(FromVector, ToVector, p_progress);
                // Each hop is a parabola peaking at the jump power over the straight line between the ends.
                float hop = p_progress * Jumps;
                hop -= MathF.Floor(hop);
                p.Y += JumpPower * 4f * hop * (1f - hop);
                SetVector(Snap(p));
                break;
            default:
                SetVector(Snap(Vector3.Lerp(FromVector, ToVector, p_progress)));
                break;
        }
    }

    Vector3 Snap(Vector3 p_value) => Snapping ? new Vector3(MathF.Round(p_value.X), MathF.Round(p_value.Y), MathF.Round(p_value.Z)) : p_value;

    void SetVector(Vector3 p_value)
    {
        switch (Kind)
        {
            case TweenKind.Move or TweenKind.Jump: Transform!.position = p_value; break;
            case TweenKind.LocalMove: Transform!.localPosition = p_value; break;
            case TweenKind.Scale: Transform!.localScale = p_value; break;
        }
    }

    void SetRotation(Quaternion p_value) => Transform!.rotation = p_value;

    void ApplyFloat(float p_value)
    {
        try
        {
            switch (Kind)
            {
                case TweenKind.Fade when Group is not null: Group.alpha = p_value; break;
                case TweenKind.Fade: Fadeable!.alpha = p_value; break;
                case TweenKind.Float: FloatSetter!(p_value); break;
                case TweenKind.Int: IntSetter!((int)MathF.Round(p_value, MidpointRounding.AwayFromZero)); break;
            }
        }
        catch (Exception ex) { Fail(ex); }
    }

    void Notify(Action? p_callback, string p_what)
    {
        if (p_callback is null || TargetLost) return;
        try { p_callback(); }
        catch (Exception ex) { EngineLog.Exception(ex, $"Tween {p_what} callback of {Target ?? Kind}"); }
    }

    /// <summary>A tween whose own getter or setter throws would throw every frame; it is logged once and stopped.</summary>
    void Fail(Exception p_exception)
    {
        EngineLog.Exception(p_exception, $"Tween of {Target ?? Kind} stopped");
        Alive = false;
    }

    public void Reset()
    {
        Id++;
        Alive = false;
        Target = null;
        Link = null;
        Transform = null;
        Fadeable = null;
        Group = null;
        FloatGetter = null;
        FloatSetter = null;
        IntSetter = null;
        OnComplete = null;
        OnUpdate = null;
        HasFrom = Started = Snapping = false;
        JumpPower = 0f;
        Jumps = 0;
        Elapsed = DelayLeft = Duration = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
    }
}
