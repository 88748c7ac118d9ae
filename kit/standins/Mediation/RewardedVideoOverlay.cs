using System.Numerics;
using Pinvault.Engine.Inputs;

namespace Tormalin.Standins.Mediation;

/// <summary>
/// The full-screen "rewarded video" the window draws while an ad plays: a countdown, then the reward.
/// The close button ends it early without a reward. While it exists the game should take no input.
/// </summary>
public sealed class RewardedVideoOverlay : IPointerOwner
{
    internal RewardedVideoOverlay(float p_duration)
    {
        Duration = Math.Max(0f, p_duration);
        SecondsRemaining = Duration;
    }

    /// <summary>The sound cue played at each second of the countdown.</summary>
    public const string CountdownCue = "video-countdown";

    public string Title => "rewarded video";

    public float Duration { get; }
    public float SecondsRemaining { get; internal set; }

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int Countdown => (int)MathF.Ceiling(SecondsRemaining);

    /// <summary>0 at the start, 1 when the reward is earned.</summary>
    public float Progress => Duration <= 0f ? 1f : 1f - SecondsRemaining / Duration;

    /// <summary>The close button, top right.</summary>
    public NormalizedRect CloseButton { get; } = new(0.86f, 0.02f, 0.12f, 0.07f);

    /// <summary>True once the close button was used; the SDK ends the show on its next frame.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>The close button's action.</summary>
    public void Close() => CloseRequested = true;

    /// <summary>A click at a point in screen fractions; true when it hit the close button.</summary>
    public bool ClickAt(Vector2 p_point)
    {
        if (!CloseButton.Contains(p_point)) return false;
        Close();
        return true;
    }
}
