using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.Inputs;
using Raylib_cs;

namespace Pinvault.Host.Inputs;

/// <summary>Copies what the window reported (mouse, touch, keys) into the engine's input before each frame.</summary>
internal sealed class WindowInput : IDisposable
{
    readonly PointerFilter _primary = new();
    QuickClickCatcher? _quickClicks;
    bool _catching;
    readonly bool[] _otherButtons = new bool[2];
    bool _focused = true;

    /// <summary>
    /// Starts counting the quick clicks (once): its own connection to the X server takes a few round trips (some 4 ms),
    /// so the window host asks for it once the first frame is up rather than before it.
    /// </summary>
    public void CatchQuickClicks()
    {
        if (_catching) return;
        _catching = true;
        _quickClicks = QuickClickCatcher.TryStart();
    }

    public void Feed(InputState p_input, Letterbox p_box)
    {
        var (presses, releases) = _quickClicks?.Drain() ?? (0, 0);
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_focused) LetGo(p_input);
            _focused = false;
            return;
        }
        _focused = true;

        // A touch screen reports fingers; the first one is the primary pointer, as the mouse is.
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var update = touching ? _primary.Next(window, down, p_box) : _primary.Next(window, down, p_box, presses, releases);
        p_input.SetPointerPosition(update.Position);
        if (update.Pressed) p_input.SetMouseButton(0, true);
        if (update.Released) p_input.SetMouseButton(0, false);

        SetOther(p_input, 1, Raylib.IsMouseButtonDown(MouseButton.Right));
        SetOther(p_input, 2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        foreach (var (key, code) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(code)) p_input.SetKey(key, true);
            if (Raylib.IsKeyReleased(code)) p_input.SetKey(key, false);
        }
        // A key pressed and let go between two frames never reads as down (a quick tap on Escape); the window's
        // queue of presses still holds it, so it counts as a press in this frame.
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var code = (KeyboardKey)pressed;
            if (Raylib.IsKeyPressed(code) || Raylib.IsKeyDown(code) || !KeyMap.ByCode.TryGetValue(code, out var key)) continue;
            p_input.SetKey(key, true);
            p_input.SetKey(key, false);
        }
    }

    void SetOther(InputState p_input, int p_button, bool p_down)
    {
        if (_otherButtons[p_button - 1] == p_down) return;
        _otherButtons[p_button - 1] = p_down;
        p_input.SetMouseButton(p_button, p_down);
    }

    /// <summary>
    /// A frame in which something else (the ad SDK's screens) has the pointer: clicks counted meanwhile belong
    /// to it and must not turn into a tap later. Returns the presses counted since the last frame, for it.
    /// </summary>
    public int Skip()
    {
        var (presses, _) = _quickClicks?.Drain() ?? (0, 0);
        _primary.Reset();
        return presses;
    }

    public void Dispose() => _quickClicks?.Dispose();

    void LetGo(InputState p_input)
    {
        _primary.Reset();
        Array.Clear(_otherButtons);
        p_input.ReleaseAll();
    }
}
