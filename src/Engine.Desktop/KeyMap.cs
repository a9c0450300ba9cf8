/*
 * Pairs engine keys with raylib keys in one table that is built once and then only searched.
 * ToRaylib walks the table, and TryParse relies on that walk to accept only names that have a
 * raylib key. A key added to the table therefore becomes valid for both.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The engine's keys and the raylib keys that drive them.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        // The three loops need both enums to number these keys consecutively: i = 3 pairs Alpha0 +
        // 3 with Zero + 3.
        for (int i = 0; i < 10; i++)
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public static KeyboardKey ToRaylib(KeyCode key)
    {
        foreach (var (k, r) in Pairs)
            if (k == key)
                return r;
        // Null means that no pair exists; TryParse tests for it to refuse keys the engine can name
        // but the table does not hold.
        return KeyboardKey.Null;
    }

    /// <summary>A key by its engine name ("Escape", "Space", "A", "Alpha1"), ignoring case.</summary>
    public static bool TryParse(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && key < KeyCode.Mouse0 && ToRaylib(key) != KeyboardKey.Null;
}
