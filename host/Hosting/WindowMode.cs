using System.Numerics;
using Pinvault.Engine.Platform;
using Raylib_cs;

namespace Pinvault.Host.Hosting;

/// <summary>
/// The window's size, place and fullscreen state: restored from the preferences at start and remembered at the
/// end (for a player's run; scripted runs with --frames keep the default window so their pictures compare), and
/// fullscreen switched by F11, Alt+Enter or the settings. Fullscreen is a borderless window over the whole
/// screen, so the desktop's resolution never changes.
/// </summary>
internal sealed class WindowMode : IDisposable
{
    readonly bool _remember;
    bool _wanted;
    WindowPlacement _windowed;

    public WindowMode(bool p_remember)
    {
        _remember = p_remember;
        _windowed = Current();
        if (_remember)
        {
            var placement = WindowPlacement.Load(Screens());
            Raylib.SetWindowSize(placement.Width, placement.Height);
            if (placement.X is int x && placement.Y is int y) Raylib.SetWindowPosition(x, y);
            _windowed = placement;
        }
        _wanted = _remember && DisplayMode.IsFullscreen;
        DisplayMode.Changed += OnChanged;
    }

    bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    void OnChanged(bool p_on) => _wanted = p_on;

    /// <summary>Each frame, before the game's: the fullscreen keys, then the window follows the wanted state.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) DisplayMode.SetFullscreen(!_wanted);
        if (_wanted == IsFullscreen) return;
        // The size and place to come back to are the window's just before it fills the screen.
        if (_wanted) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        if (!_wanted)
        {
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            if (_windowed.X is int x && _windowed.Y is int y) Raylib.SetWindowPosition(x, y);
        }
    }

    static WindowPlacement Current()
    {
        Vector2 place = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)place.X, (int)place.Y);
    }

    static List<(int x, int y, int width, int height)> Screens()
    {
        var screens = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            screens.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    public void Dispose()
    {
        DisplayMode.Changed -= OnChanged;
        if (!_remember) return;
        (IsFullscreen ? _windowed : Current()).Store();
        Preferences.Save();
    }
}
