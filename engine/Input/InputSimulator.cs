using System.Numerics;

namespace Pinvault.Engine.Inputs;

/// <summary>
/// Writes input the way the host would, for tests and the autoplay bot. Everything lands in the next frame
/// the runtime runs; a tap is a press in one frame and a release in the following one.
/// </summary>
public readonly struct InputSimulator
{
    readonly InputState _state;

    internal InputSimulator(InputState p_state) => _state = p_state;

    /// <summary>Taps at a screen point (pixels, origin top-left, y down). Taps in a row become successive presses.</summary>
    public void Tap(float p_x, float p_y) => _state.ScheduleTap(new Vector2(p_x, p_y));

    /// <inheritdoc cref="Tap(float, float)"/>
    public void Tap(Vector2 p_position) => _state.ScheduleTap(p_position);

    /// <summary>Moves the pointer and holds the primary button down from the next frame.</summary>
    public void Press(float p_x, float p_y)
    {
        _state.SetPointerPosition(new Vector2(p_x, p_y));
        _state.SetMouseButton(0, true);
    }

    /// <summary>Lets the primary button go in the next frame.</summary>
    public void Release() => _state.SetMouseButton(0, false);

    /// <summary>Moves the pointer without pressing.</summary>
    public void MoveTo(float p_x, float p_y) => _state.SetPointerPosition(new Vector2(p_x, p_y));

    /// <summary>Presses a key in the next frame and releases it in the frame after.</summary>
    public void PressKey(KeyCode p_key) => _state.ScheduleKeyPress(p_key);

    /// <summary>Holds a key down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyCode p_key) => _state.SetKey(p_key, true);

    /// <summary>Releases a key pressed with PressKey, as the host does when the player lets go.</summary>
    public void ReleaseKey(KeyCode p_key) => _state.SetKey(p_key, false);
}
