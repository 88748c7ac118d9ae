using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>The device's vibration, for game code. Whether to vibrate at all (the player's setting) is the caller's decision.</summary>
public static class Vibration
{
    /// <summary>The current runtime's service, where the host subscribes and tests count.</summary>
    public static VibrationService Service => Runtime.Current.Get<VibrationService>();

    /// <summary>The strength of a big blast's vibration, against 1 for an ordinary one.</summary>
    public const float Blast = 2.5f;

    /// <summary>A short vibration (stronger above 1); ignored when no runtime exists.</summary>
    public static void Vibrate(float p_strength = 1f)
    {
        if (Runtime.HasCurrent) Service.Vibrate(p_strength);
    }
}
