using Ormek.platform;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>Which of the game's keys a key of the keyboard is, and their names in input scripts.</summary>
public static class KeyMap
{
    /// <summary>The keys that repeat while held, so a piece keeps moving cell by cell.</summary>
    public static readonly KeyboardKey[] repeating =
    [
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.W, KeyboardKey.S, KeyboardKey.A, KeyboardKey.D,
    ];

    /// <summary>The game's key for <paramref name="key"/>, or null for a key the game does not use.</summary>
    public static InputKey? Map(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Up or KeyboardKey.W => InputKey.Up,
        KeyboardKey.Down or KeyboardKey.S => InputKey.Down,
        KeyboardKey.Left or KeyboardKey.A => InputKey.Left,
        KeyboardKey.Right or KeyboardKey.D => InputKey.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => InputKey.Confirm,
        KeyboardKey.Tab => shift ? InputKey.Previous : InputKey.Next,
        KeyboardKey.One or KeyboardKey.Kp1 => InputKey.Slot1,
        KeyboardKey.Two or KeyboardKey.Kp2 => InputKey.Slot2,
        KeyboardKey.Three or KeyboardKey.Kp3 => InputKey.Slot3,
        KeyboardKey.F1 => InputKey.Help,
        _ => null,
    };

    /// <summary>The word of <paramref name="key"/> in a script's <c>key</c> line.</summary>
    public static string Name(InputKey key) => names[(int)key];

    /// <summary>The key a script names, case aside; false for a word that names none.</summary>
    public static bool TryParse(string word, out InputKey key)
    {
        int i = Array.IndexOf(names, word.ToLowerInvariant());
        key = (InputKey)Math.Max(0, i);
        return i >= 0;
    }

    // In the order of InputKey.
    private static readonly string[] names = ["up", "down", "left", "right", "confirm", "next", "previous", "1", "2", "3", "help", "fullscreen"];
}
