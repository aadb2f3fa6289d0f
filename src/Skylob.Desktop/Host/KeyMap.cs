/*
 * Pairs the game's keys with the window library's codes in one flat table, built once when the
 * class is first used: runs of consecutive keys by offset, the rest by name.
 */
using Raylib_cs;
using Skylob.Platform.Input;

namespace Skylob.Desktop.Host;

/// <summary>The keyboard keys the game knows, paired with the window library's key codes; a game key may have several.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both enums needs each to number its letters without gaps, in
        // the same order: i = 2 pairs C with C. Reordering either enum would mispair keys and
        // still compile.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // i ends at 11, so the last pair is F1 + 11, F12.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Enter appears twice, for the main and keypad keys, so a lookup by game key must not stop
        // at the first match.
        list.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Backquote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
