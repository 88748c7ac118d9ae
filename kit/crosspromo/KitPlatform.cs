using Tormalin.Android;

namespace Tormalin;

/// <summary>Which promotion plug-in the running build talks to.</summary>
public static class KitPlatform
{
    public enum Kind { DesktopPlayer, IOS, Android, Other }

    /// <summary>The platform the kit runs on, told from the operating system.</summary>
    public static Kind Current { get; internal set; } = Detect();

    /// <summary>The engine's bridge to Java, set by an Android host before the kit starts.</summary>
    public static IJavaBridge? JavaBridge { get; set; }

    static Kind Detect()
    {
        if (OperatingSystem.IsAndroid()) return Kind.Android;
        if (OperatingSystem.IsIOS()) return Kind.IOS;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux()) return Kind.DesktopPlayer;
        return Kind.Other;
    }

    internal static void ResetForTests()
    {
        Current = Detect();
        JavaBridge = null;
    }
}
