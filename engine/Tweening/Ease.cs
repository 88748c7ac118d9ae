namespace Pinvault.Engine.Tweening;

/// <summary>Easing curves; a tween without one uses <see cref="Tween.DefaultEase"/> (<see cref="OutQuad"/>: fast start, gentle stop).</summary>
public enum Ease
{
    /// <summary>Constant speed from start to end.</summary>
    Linear,
    /// <summary>Starts gently along a quarter sine, ends at full speed.</summary>
    InSine,
    /// <summary>Starts at full speed, settles gently along a quarter sine.</summary>
    OutSine,
    /// <summary>Gentle at both ends along a half sine.</summary>
    InOutSine,
    /// <summary>Speeds up from rest with the square of time.</summary>
    InQuad,
    /// <summary>Fast start, gentle stop; the default.</summary>
    OutQuad,
    /// <summary>Speeds up with the square of time, then slows down the same way.</summary>
    InOutQuad,
    /// <summary>Speeds up from rest with the cube of time: a slower start than InQuad.</summary>
    InCubic,
    /// <summary>Fast start and a longer, softer stop than OutQuad.</summary>
    OutCubic,
    /// <summary>Cubic speed-up, then cubic slow-down.</summary>
    InOutCubic,
    /// <summary>Pulls back a little before it sets off (a wind-up).</summary>
    InBack,
    /// <summary>Overshoots the end a little and settles back (a pop).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces up from the start, the bounces growing.</summary>
    InBounce,
    /// <summary>Lands on the end and bounces, the bounces shrinking (a drop).</summary>
    OutBounce,
    /// <summary>Bounces away from the start and onto the end.</summary>
    InOutBounce,
}
