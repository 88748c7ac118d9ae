namespace Pinvault.Engine.Platform;

/// <summary>
/// Whether the game fills the screen, kept in the preferences. The settings and the window's keys (F11,
/// Alt+Enter) change it here; the host hears <see cref="Changed"/> and makes the window follow.
/// </summary>
public static class DisplayMode
{
    /// <summary>The preference that holds the state: 1 fullscreen, anything else windowed.</summary>
    public const string FullscreenKey = "Display_Fullscreen";

    /// <summary>Raised with the new state each time it changes.</summary>
    public static event Action<bool>? Changed;

    /// <summary>True when the game should fill the screen.</summary>
    public static bool IsFullscreen => Preferences.GetInt(FullscreenKey, 0) == 1;

    /// <summary>Stores the state (written at once) and tells the host when it changed.</summary>
    public static void SetFullscreen(bool p_on)
    {
        if (p_on == IsFullscreen) return;
        Preferences.SetInt(FullscreenKey, p_on ? 1 : 0);
        Preferences.Save();
        Changed?.Invoke(p_on);
    }

    /// <summary>Fullscreen when windowed, windowed when fullscreen.</summary>
    public static void ToggleFullscreen() => SetFullscreen(!IsFullscreen);
}
