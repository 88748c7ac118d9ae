using Pinvault.Engine.Platform;

namespace Pinvault.Host.Hosting;

/// <summary>
/// The window's size and position as the player left them, kept in the preferences. Values from a damaged or
/// foreign file (too small, too large, off every screen) fall back one by one: a bad size to the default
/// size, a position off the screens to the middle of the first one.
/// </summary>
internal readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const string WidthKey = "Window_Width";
    public const string HeightKey = "Window_Height";
    public const string XKey = "Window_X";
    public const string YKey = "Window_Y";
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = 16384;
    /// <summary>How much of the window's top edge must lie on a screen for it to be grabbed and moved.</summary>
    const int TitleGrip = 64;

    /// <summary>The stored placement, checked against the screens (each an x, y, width, height).</summary>
    public static WindowPlacement Load(IReadOnlyList<(int x, int y, int width, int height)> p_screens)
    {
        int width = Preferences.GetInt(WidthKey, WindowHost.DefaultWidth);
        int height = Preferences.GetInt(HeightKey, WindowHost.DefaultHeight);
        if (width is < MinWidth or > MaxSide) width = WindowHost.DefaultWidth;
        if (height is < MinHeight or > MaxSide) height = WindowHost.DefaultHeight;
        int? x = Preferences.HasKey(XKey) ? Preferences.GetInt(XKey) : null;
        int? y = Preferences.HasKey(YKey) ? Preferences.GetInt(YKey) : null;
        if (x is int left && y is int top && !OnAScreen(left, top, width, p_screens)) (x, y) = (null, null);
        if (x is null || y is null) (x, y) = (null, null);
        return new WindowPlacement(width, height, x, y);
    }

    // The title bar must be reachable: a stretch of the window's top edge lies on one of the screens.
    static bool OnAScreen(int p_x, int p_y, int p_width, IReadOnlyList<(int x, int y, int width, int height)> p_screens)
    {
        foreach (var s in p_screens)
        {
            bool across = p_x + p_width - TitleGrip >= s.x && p_x + TitleGrip <= s.x + s.width;
            bool down = p_y >= s.y && p_y <= s.y + s.height - TitleGrip;
            if (across && down) return true;
        }
        return false;
    }

    public void Store()
    {
        Preferences.SetInt(WidthKey, Width);
        Preferences.SetInt(HeightKey, Height);
        if (X is int x && Y is int y)
        {
            Preferences.SetInt(XKey, x);
            Preferences.SetInt(YKey, y);
        }
    }
}
