using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tweening;

/// <summary>Opacity tweens; each is found by <see cref="Tween.Kill(object, bool)"/> under the faded object.</summary>
public static class FadeTweens
{
    /// <summary>Fades the opacity to <paramref name="p_end"/> (kept within 0..1) from what it is when the tween starts.</summary>
    public static Tween TweenFade(this IFadeable p_target, float p_end, float p_duration)
    {
        var s = Start(p_target, p_end, p_duration);
        s.Fadeable = p_target;
        return new Tween(s);
    }

    /// <summary>Fades a canvas group's alpha (and so its whole subtree) to <paramref name="p_end"/> from what it is when the tween starts.</summary>
    public static Tween TweenFade(this CanvasGroup p_group, float p_end, float p_duration)
    {
        var s = Start(p_group, p_end, p_duration);
        s.Group = p_group;
        return new Tween(s);
    }

    static TweenState Start(object p_target, float p_end, float p_duration)
    {
        var s = Runtime.Current.Get<TweenSystem>().Rent(TweenState.TweenKind.Fade, p_target, p_duration);
        s.ToFloat = Math.Clamp(p_end, 0f, 1f);
        return s;
    }
}
