using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>The device's vibration, for game code. Whether to vibrate at all (the player's setting) is the caller's decision.</summary>
public static class Vibration
{
    /// <summary>The current runtime's service, where the host subscribes and tests count.</summary>
    public static VibrationService Service => VibrationService.Of(Runtime.Current);

    /// <summary>A short vibration; ignored when no runtime exists.</summary>
    public static void Vibrate()
    {
        if (Runtime.HasCurrent) Service.Vibrate();
    }
}
