/*
 * Builds the lookup tables between the engine's keys and raylib's key codes, once, when the class
 * is first used. The reverse table is made from the forward one, so a key added in Build appears
 * in both.
 */
using Pinvault.Engine.Input;
using Raylib_cs;

namespace Pinvault.App.Input;

/// <summary>The window's key codes for each key the game knows.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields are initialised in the order written, and ByCode reads
    /// this one. Two keys may not share a code either, as ToDictionary throws on a duplicate.
    /// </summary>
    public static readonly IReadOnlyDictionary<Key, KeyboardKey> Keys = Build();

    /// <summary>The game's key for each window key code it knows.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> ByCode = Keys.ToDictionary(k => k.Value, k => k.Key);

    static Dictionary<Key, KeyboardKey> Build()
    {
        var map = new Dictionary<Key, KeyboardKey>
        {
            [Key.Space] = KeyboardKey.Space, [Key.Enter] = KeyboardKey.Enter, [Key.Escape] = KeyboardKey.Escape,
            [Key.Tab] = KeyboardKey.Tab, [Key.Backspace] = KeyboardKey.Backspace, [Key.Delete] = KeyboardKey.Delete,
            [Key.LeftShift] = KeyboardKey.LeftShift, [Key.RightShift] = KeyboardKey.RightShift,
            [Key.LeftControl] = KeyboardKey.LeftControl, [Key.RightControl] = KeyboardKey.RightControl,
            [Key.LeftAlt] = KeyboardKey.LeftAlt, [Key.RightAlt] = KeyboardKey.RightAlt,
            [Key.UpArrow] = KeyboardKey.Up, [Key.DownArrow] = KeyboardKey.Down,
            [Key.LeftArrow] = KeyboardKey.Left, [Key.RightArrow] = KeyboardKey.Right,
            [Key.Minus] = KeyboardKey.Minus, [Key.Equals] = KeyboardKey.Equal,
            [Key.Comma] = KeyboardKey.Comma, [Key.Period] = KeyboardKey.Period,
        };
        // Relies on both enums numbering their letters in an unbroken run: i = 2 pairs Key.A + 2
        // with KeyboardKey.C. The digits and function keys below work the same way.
        for (int i = 0; i < 26; i++) map[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
