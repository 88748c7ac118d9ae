namespace Pinvault.Engine.Tweening;

/// <summary>Easing curves; a tween without one uses <see cref="Tween.DefaultEase"/> (<see cref="OutQuad"/>: fast start, gentle stop).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}
