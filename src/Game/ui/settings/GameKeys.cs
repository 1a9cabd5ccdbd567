using SpliceSprint.Engine.Input;

namespace SpliceSprint.Game.UI;

/// <summary>The keys the desktop game answers to, with the text that names what each does; the settings panel lists them from here.</summary>
public static class GameKeys
{
    public static readonly (Key Key, string Name, string TextKey)[] Table =
    [
        (Key.Escape, "Esc", "key_settings"),
        (Key.F11, "F11", "key_full_screen"),
        (Key.F12, "F12", "key_screenshot"),
        (Key.F1, "F1", "key_debug"),
    ];

    /// <summary>Opens and closes the settings panel.</summary>
    public static Key Settings => Table[0].Key;
}
