/*
 * Builds once the table the host walks each frame to turn raylib key presses and releases into the
 * game's keys.
 */
using Raylib_cs;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.Raylib;

/// <summary>Raylib key codes of the keys the game listens to.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Native, Key Key)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        // Several native keys may share one game key: both Enter keys give Key.Enter, both minus
        // keys Key.Minus.
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        };
        // Adding i relies on both enums numbering each run in the same unbroken order: i = 2 pairs
        // KeyboardKey.C with Key.A + 2.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}
