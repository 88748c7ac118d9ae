using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tweening;

/// <summary>Tweens of a transform; each is found by <see cref="Tween.Kill(object, bool)"/> under the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform p_transform, Vector3 p_end, float p_duration, bool p_snapping = false)
        => Vector(p_transform, TweenState.TweenKind.Move, p_end, p_duration, p_snapping);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween TweenLocalMove(this Transform p_transform, Vector3 p_end, float p_duration, bool p_snapping = false)
        => Vector(p_transform, TweenState.TweenKind.LocalMove, p_end, p_duration, p_snapping);

    /// <summary>
    /// Jumps to a world position in <paramref name="p_jumps"/> hops, each rising <paramref name="p_jumpPower"/> above the
    /// straight line between start and end; lands exactly on <paramref name="p_end"/> at the end of <paramref name="p_duration"/>.
    /// </summary>
    public static Tween TweenJump(this Transform p_transform, Vector3 p_end, float p_jumpPower, int p_jumps, float p_duration, bool p_snapping = false)
    {
        var s = Start(p_transform, TweenState.TweenKind.Jump, p_end, p_duration, p_snapping);
        s.JumpPower = p_jumpPower;
        s.Jumps = Math.Max(1, p_jumps);
        return new Tween(s);
    }

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenScale(this Transform p_transform, Vector3 p_end, float p_duration)
        => Vector(p_transform, TweenState.TweenKind.Scale, p_end, p_duration, false);

    /// <summary>Scales uniformly to <paramref name="p_end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform p_transform, float p_end, float p_duration)
        => Vector(p_transform, TweenState.TweenKind.Scale, new Vector3(p_end), p_duration, false);

    /// <summary>Turns, the shortest way, to a world rotation given as Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform p_transform, Vector3 p_endEuler, float p_duration)
        => Rotation(p_transform, TweenState.TweenKind.Rotate, MathUtil.FromEuler(p_endEuler), p_duration);

    /// <summary>Stops every tween of this transform without completing it (unless asked); returns how many were running.</summary>
    public static int KillTweens(this Transform p_transform, bool p_complete = false) => Tween.Kill(p_transform, p_complete);

    static Tween Vector(Transform p_transform, TweenState.TweenKind p_kind, Vector3 p_end, float p_duration, bool p_snapping)
        => new(Start(p_transform, p_kind, p_end, p_duration, p_snapping));

    static TweenState Start(Transform p_transform, TweenState.TweenKind p_kind, Vector3 p_end, float p_duration, bool p_snapping)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(p_kind, p_transform, p_duration);
        s.Transform = p_transform;
        s.ToVector = p_end;
        s.Snapping = p_snapping;
        return s;
    }

    static Tween Rotation(Transform p_transform, TweenState.TweenKind p_kind, Quaternion p_end, float p_duration)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(p_kind, p_transform, p_duration);
        s.Transform = p_transform;
        s.ToRotation = p_end;
        return new Tween(s);
    }
}
