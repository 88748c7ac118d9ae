using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Scenes;
using Raylib_cs;

namespace Pinvault.Host.Inputs;

/// <summary>
/// While a screen over the game claims the pointer (the ad SDK's rewarded video or mediation debugger, named in the
/// run's <see cref="PointerOwnership"/>), the pointer belongs to it: a press on the game's picture goes to that
/// screen in screen fractions, and the game hears nothing.
/// </summary>
internal sealed class KitScreenInput
{
    bool _wasDown;
    bool _screenWasUp;

    /// <summary>True while a screen over the game owns the pointer.</summary>
    public static bool ScreenUp => Owner is not null;

    static IPointerOwner? Owner => Runtime.Current.Get<PointerOwnership>().Owner;

    /// <summary>Reads the window's pointer (the first finger, else the mouse) and routes it; see <see cref="Take"/>.</summary>
    public bool Feed(Letterbox p_box, InputState p_game, int p_countedPresses)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return Take(window, touching || Raylib.IsMouseButtonDown(MouseButton.Left), p_box, p_game, p_countedPresses);
    }

    /// <summary>
    /// Routes this frame's pointer; true when a kit screen took it and the game must not be fed. A press that began
    /// before the screen came up (the tap on the reward button that opened it) is not a click on it;
    /// <paramref name="p_countedPresses"/> are presses the window system counted since the last frame, which
    /// catch a click begun and ended between two frames.
    /// </summary>
    public bool Take(Vector2 p_window, bool p_down, Letterbox p_box, InputState p_game, int p_countedPresses = 0)
    {
        bool pressed = (p_down && !_wasDown) || p_countedPresses > 0;
        _wasDown = p_down;
        if (!ScreenUp)
        {
            _screenWasUp = false;
            return false;
        }
        if (!_screenWasUp)
        {
            // Whatever the game held is let go at once, so nothing stays pressed behind the screen.
            _screenWasUp = true;
            p_game.ReleaseAll();
        }
        if (pressed && p_box.Contains(p_window))
        {
            var point = p_box.ToGame(p_window) / p_box.Size;
            Tapped?.Invoke(point);
            ClickOnScreen(point);
        }
        return true;
    }

    /// <summary>Heard for every tap on a kit screen, in screen fractions (a replay's recorder).</summary>
    public static event Action<Vector2>? Tapped;

    /// <summary>A tap at a point in screen fractions on the kit screen that is up (from the window, or from a replay).</summary>
    public static void ClickOnScreen(Vector2 p_point) => Owner?.ClickAt(p_point);
}
