using System.Numerics;
using Pinvault.Host.Rendering;

namespace Pinvault.Host.Inputs;

/// <summary>
/// Turns the window's pointer into the game's primary pointer: positions in the game's screen pixels after
/// letterboxing, and presses only when they begin on the game (a click on a bar is no tap). A press that
/// began on the game stays held while the pointer wanders onto a bar. A click so quick that the window never
/// saw the button down is still a tap: pressed and released in the same frame.
/// </summary>
/// <remarks>
/// Counted presses and releases come from a second source that may run a little ahead of the window's own
/// state; a counted press only becomes a tap once its release is counted too and the window still never saw
/// the button down, so the start of an ordinary click is never taken for a tap of its own.
/// </remarks>
public sealed class PointerFilter
{
    bool _windowDown;
    int _pendingPresses;

    /// <summary>True while the game sees the pointer held.</summary>
    public bool GameDown { get; private set; }

    /// <summary>What changed for the game this frame.</summary>
    public readonly record struct Update(Vector2 Position, bool Pressed, bool Released);

    /// <summary>The game's pointer for this frame from the window's.</summary>
    /// <param name="p_window">The pointer's position in window pixels.</param>
    /// <param name="p_down">Whether the window sees the button (or a finger) down.</param>
    /// <param name="p_box">Where the game's screen sits in the window.</param>
    /// <param name="p_presses">Presses the window system counted since the last frame, for clicks shorter than a frame.</param>
    /// <param name="p_releases">Releases counted since the last frame.</param>
    public Update Next(Vector2 p_window, bool p_down, Letterbox p_box, int p_presses = 0, int p_releases = 0)
    {
        bool pressed = false, released = false;
        bool quickClick = false;
        if (p_down || _windowDown) _pendingPresses = 0;
        else
        {
            _pendingPresses += p_presses;
            if (_pendingPresses > 0 && p_releases > 0)
            {
                quickClick = true;
                _pendingPresses = 0;
            }
        }
        if (quickClick && p_box.Contains(p_window))
        {
            pressed = true;
            released = true;
        }
        else if (p_down && !_windowDown && p_box.Contains(p_window))
        {
            GameDown = true;
            pressed = true;
        }
        else if (!p_down && GameDown)
        {
            GameDown = false;
            released = true;
        }
        _windowDown = p_down;
        return new Update(p_box.ToGame(p_window), pressed, released);
    }

    /// <summary>The window lost focus: whatever was held is let go.</summary>
    public bool Reset()
    {
        bool wasDown = GameDown;
        GameDown = false;
        _windowDown = false;
        _pendingPresses = 0;
        return wasDown;
    }
}
