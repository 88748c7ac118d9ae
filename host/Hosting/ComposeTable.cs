using System.Runtime.InteropServices;

namespace Pinvault.Host.Hosting;

/// <summary>
/// On X11 the window's input method reads the whole compose table (the locale's dead-key and Compose-key sequences)
/// while the window opens: 20-35 ms of the start-up measured here. The game reads keys and clicks, never typed
/// characters, so it has no use for it; unless the player points XCOMPOSEFILE somewhere, it points at an empty file.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>Call before any other thread starts: the C environment is not safe to change while others read it.</summary>
    public static void SkipLoading()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime keeps its own copy of the environment; X11 reads the C library's.
        SetNative(Variable, Empty, overwrite: 0);
    }

    /// <summary>What the C library's environment holds for <paramref name="p_name"/> (null when unset).</summary>
    internal static string? ReadNative(string p_name) => Marshal.PtrToStringUTF8(GetNative(p_name));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int SetNative(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetNative(string name);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int UnsetNative(string name);
}
