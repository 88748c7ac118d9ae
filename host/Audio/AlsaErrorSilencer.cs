using System.Runtime.InteropServices;

namespace Pinvault.Host.AudioOutput;

/// <summary>
/// On a Linux machine without a sound card, the sound library's ALSA fallback prints a screen of "ALSA lib ..."
/// complaints to stderr while it looks for one. A machine without sound is no fault, so those lines are dropped
/// (ALSA's own error hook, set to a function that ignores them) while the device is opened.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    public static void Silence() => SetHandler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);

    /// <summary>Gives ALSA its own printing back.</summary>
    public static void Restore() => SetHandler(0);

    static void SetHandler(nint p_handler)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<nint, int>)set)(p_handler);
    }

    // ALSA's handler takes (file, line, function, error, format, ...); the arguments are not read.
    [UnmanagedCallersOnly]
    static void Ignore(nint p_file, int p_line, nint p_function, int p_error, nint p_format) { }
}
