/*
 * Pairs the engine's keys with raylib's in one table and derives the reverse table from it, both
 * built once when the class is first used. WindowInput walks the forward table each frame to pass
 * on presses and releases, and looks up queued presses in the reverse one.
 */
using Pinvault.Engine.Inputs;
using Raylib_cs;

namespace Pinvault.Host.Inputs;

/// <summary>The window's key codes for each key the game knows.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode, since static fields initialise in textual order and ByCode reads
    /// this one. Two keys sharing a window code would make its ToDictionary throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyCode, KeyboardKey> Keys = Build();

    /// <summary>The game's key for each window key code it knows.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ByCode = Keys.ToDictionary(k => k.Value, k => k.Key);

    static Dictionary<KeyCode, KeyboardKey> Build()
    {
        var map = new Dictionary<KeyCode, KeyboardKey>
        {
            [KeyCode.Space] = KeyboardKey.Space, [KeyCode.Enter] = KeyboardKey.Enter, [KeyCode.Escape] = KeyboardKey.Escape,
            [KeyCode.Tab] = KeyboardKey.Tab, [KeyCode.Backspace] = KeyboardKey.Backspace, [KeyCode.Delete] = KeyboardKey.Delete,
            [KeyCode.LeftShift] = KeyboardKey.LeftShift, [KeyCode.RightShift] = KeyboardKey.RightShift,
            [KeyCode.LeftControl] = KeyboardKey.LeftControl, [KeyCode.RightControl] = KeyboardKey.RightControl,
            [KeyCode.LeftAlt] = KeyboardKey.LeftAlt, [KeyCode.RightAlt] = KeyboardKey.RightAlt,
            [KeyCode.UpArrow] = KeyboardKey.Up, [KeyCode.DownArrow] = KeyboardKey.Down,
            [KeyCode.LeftArrow] = KeyboardKey.Left, [KeyCode.RightArrow] = KeyboardKey.Right,
            [KeyCode.Minus] = KeyboardKey.Minus, [KeyCode.Equals] = KeyboardKey.Equal,
            [KeyCode.Comma] = KeyboardKey.Comma, [KeyCode.Period] = KeyboardKey.Period,
        };
        // Adding an offset works only while both enums number their letters consecutively: i = 2
        // lands on KeyboardKey.C.
        for (int i = 0; i < 26; i++) map[KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        // i runs from 0 to 11, so the last window key is F12.
        for (int i = 0; i < 12; i++) map[KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
