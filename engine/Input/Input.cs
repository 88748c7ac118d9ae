using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Inputs;

/// <summary>
/// The current runtime's pointer and keyboard, for game code. The primary pointer (mouse button 0) is the finger.
/// Positions are screen pixels of the game's view, origin top-left, y down — what <c>Camera.ScreenPointToRay</c> takes.
/// </summary>
/// <remarks>
/// The host feeds <see cref="State"/> once per frame before <c>Runtime.Tick</c>; tests and bots use
/// <see cref="Simulator"/>. The state belongs to <see cref="Runtime.Current"/>, so nothing leaks between runtimes.
/// </remarks>
public static class Input
{
    /// <summary>The current runtime's input, for the host to write.</summary>
    public static InputState State => Runtime.Current.Get<InputState>();

    /// <summary>Writes taps and keys into the current runtime's next frame (tests, bots).</summary>
    public static InputSimulator Simulator => State.Simulator;

    /// <summary>The pointer's position in screen pixels (origin top-left, y down).</summary>
    public static Vector2 mousePosition => State.MousePosition;

    /// <summary>True in the frame the button went down; 0 is the primary pointer (a tap).</summary>
    public static bool GetMouseButtonDown(int p_button) => State.GetMouseButtonDown(p_button);
    /// <summary>True while the button is held.</summary>
    public static bool GetMouseButton(int p_button) => State.GetMouseButton(p_button);
    /// <summary>True in the frame the button came up.</summary>
    public static bool GetMouseButtonUp(int p_button) => State.GetMouseButtonUp(p_button);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode p_key) => State.GetKeyDown(p_key);
    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode p_key) => State.GetKey(p_key);
    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode p_key) => State.GetKeyUp(p_key);

    /// <summary>Touches in this frame: the primary pointer while down (and in the frame it comes up).</summary>
    public static int touchCount => State.TouchCount;
    /// <summary>The touch at <paramref name="p_index"/> (0 is the primary pointer while it is down).</summary>
    public static Touch GetTouch(int p_index) => State.GetTouch(p_index);
}
