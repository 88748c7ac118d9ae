/*
 * Looks for a display through the caller's environment lookup, without opening a window, and holds
 * the message for when none is found.
 */
namespace Pinvault.Host.Hosting;

/// <summary>Whether a window can be opened at all.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Pinvault: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run it under a virtual display with " +
        "`xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project app`, or without a window with `--headless`.";

    /// <summary>
    /// An empty value counts as unset: DISPLAY="" with WAYLAND_DISPLAY="wayland-0" still gives
    /// true, through the second lookup.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> p_env)
        => !string.IsNullOrEmpty(p_env("DISPLAY")) || !string.IsNullOrEmpty(p_env("WAYLAND_DISPLAY"));
}
