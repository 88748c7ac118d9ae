using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.Game.Ui;

/// <summary>
/// The settings panel's on/off rows for the picture: vibration (on the desktop, the camera's shake; kept in the
/// save record like the main menu's switch) and fullscreen (kept in the preferences; the window follows).
/// </summary>
public static class DisplayRows
{
    /// <summary>One on/off row: its object name, caption, how it reads and sets its value, and the words for on and off.</summary>
    public sealed record Toggle(string Name, string Caption, Func<bool> Get, Action<bool> Set, string OnText, string OffText);

    public static readonly IReadOnlyList<Toggle> All =
    [
        new("Vibration", "Shake", IsVibrationOn, SetVibration, "On", "Off"),
        new("Fullscreen", "Fullscreen", () => DisplayMode.IsFullscreen, DisplayMode.SetFullscreen, "On", "Off"),
    ];

    static bool IsVibrationOn()
    {
        var manager = GameManager.Singleton;
        return EngineObject.Exists(manager) && manager.data.hapticIsOn;
    }

    static void SetVibration(bool p_on)
    {
        var manager = GameManager.Singleton;
        if (EngineObject.Exists(manager) && manager.data.hapticIsOn != p_on) manager.ToggleHapticFeedBack();
    }
}
