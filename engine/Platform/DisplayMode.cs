namespace Pinvault.Engine.Platform;

/// <summary>
/// Whether the game fills the screen, kept in the preferences. The settings and the window's keys (F11,
/// Alt+Enter) change it here; the host hears <see cref="Changed"/> and makes the window follow.
/// </summary>
public static class DisplayMode
{
    public const string FullscreenKey = "Display_Fullscreen";

    /// <summary>Raised with the new state each time it changes.</summary>
    public static event Action<bool>? Changed;

    public static bool IsFullscreen => Preferences.GetInt(FullscreenKey, 0) == 1;

    public static void SetFullscreen(bool p_on)
    {
        if (p_on == IsFullscreen) return;
        Preferences.SetInt(FullscreenKey, p_on ? 1 : 0);
        Preferences.Save();
        Changed?.Invoke(p_on);
    }

    public static void ToggleFullscreen() => SetFullscreen(!IsFullscreen);
}
