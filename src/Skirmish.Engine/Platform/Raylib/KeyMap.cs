/*
 * Builds one flat table, when the type is initialised, pairing engine key codes with raylib's. It
 * is a list of pairs and not a dictionary because an engine key may occur twice: Enter stands for
 * both the main and the keypad key, so a lookup that stops at the first match would miss the
 * second.
 */
using Skirmish.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;

namespace Skirmish.Engine.Platform.Raylib;

/// <summary>The engine's key codes and the keyboard keys raylib reports for them.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode Key, RlKey Raylib)[] Keys = Build();

    private static (KeyCode, RlKey)[] Build()
    {
        var map = new List<(KeyCode, RlKey)>();
        // Relies on both enums numbering their letters consecutively: i = 2 pairs A + 2 on each
        // side.
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, RlKey.A + i));
        }
        // RlKey.Zero starts the top row's digits; the keypad's digits have no entry.
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, RlKey.Zero + i));
        }
        // i runs to 11, so the last pair is F1 + 11, F12.
        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, RlKey.F1 + i));
        }
        // These have no common run of numbers, so each is paired by name.
        map.AddRange(new (KeyCode, RlKey)[]
        {
            (KeyCode.Space, RlKey.Space), (KeyCode.Enter, RlKey.Enter), (KeyCode.Enter, RlKey.KpEnter),
            (KeyCode.Escape, RlKey.Escape), (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Tab, RlKey.Tab),
            (KeyCode.Delete, RlKey.Delete), (KeyCode.Insert, RlKey.Insert), (KeyCode.Home, RlKey.Home),
            (KeyCode.End, RlKey.End), (KeyCode.PageUp, RlKey.PageUp), (KeyCode.PageDown, RlKey.PageDown),
            (KeyCode.LeftShift, RlKey.LeftShift), (KeyCode.RightShift, RlKey.RightShift),
            (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
            (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
            (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down),
            (KeyCode.LeftArrow, RlKey.Left), (KeyCode.RightArrow, RlKey.Right),
            (KeyCode.Minus, RlKey.Minus), (KeyCode.Equals, RlKey.Equal), (KeyCode.Comma, RlKey.Comma),
            (KeyCode.Period, RlKey.Period), (KeyCode.Slash, RlKey.Slash), (KeyCode.Semicolon, RlKey.Semicolon),
            (KeyCode.Quote, RlKey.Apostrophe), (KeyCode.LeftBracket, RlKey.LeftBracket),
            (KeyCode.RightBracket, RlKey.RightBracket), (KeyCode.Backslash, RlKey.Backslash),
            (KeyCode.BackQuote, RlKey.Grave),
        });
        return map.ToArray();
    }
}
