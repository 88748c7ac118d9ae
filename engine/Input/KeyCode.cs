namespace Pinvault.Engine.Inputs;

// Each key is named for the key it stands for, and the enum's summary says what they are for: a doc line per key
// would only repeat its name.
#pragma warning disable CS1591
/// <summary>
/// Keyboard keys the game and its debug tools test. The host maps its window system's key codes onto these.
/// </summary>
public enum KeyCode
{
    None = 0,
    Space, Enter, Escape, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period,
}
#pragma warning restore CS1591
