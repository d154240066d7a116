/*
 * Translates keyboard codes between Raylib and the game from one list of pairs, built once when
 * the class is first used. That list serves callers that walk all bound keys, and a second table
 * indexed by Raylib code is derived from it for direct lookups. A new key needs only a new pair,
 * since both translations read the same list.
 */
using Hookline.Platform;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>Raylib key codes for each game <see cref="Key"/>, as a flat table the input polls every frame.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above s_byCode: static fields initialise in textual order, and BuildLookup walks
    /// this array, which would still be null if the two were swapped.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Game)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        // The three loops rely on letters, digits and function keys being numbered consecutively
        // in both enums, so i = 2 pairs C with C.
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.KeypadEnter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Delete, Key.Delete));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Home, Key.Home));
        list.Add((KeyboardKey.End, Key.End));
        list.Add((KeyboardKey.PageUp, Key.PageUp));
        list.Add((KeyboardKey.PageDown, Key.PageDown));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return list.ToArray();
    }

    private static readonly Key[] s_byCode = BuildLookup();

    private static Key[] BuildLookup()
    {
        // Slots without a pair keep default(Key), so unmapped codes come out as Key.None only
        // while that member is zero.
        var lookup = new Key[512];
        foreach (var (r, g) in Pairs)
            if ((uint)r < (uint)lookup.Length) lookup[(int)r] = g;
        return lookup;
    }

    /// <summary>The game's key for a Raylib key code, or <see cref="Key.None"/>; a lookup, for the per-frame poll.</summary>
    public static Key ToGame(int code) => (uint)code < (uint)s_byCode.Length ? s_byCode[code] : Key.None;

    public static Key ToGame(KeyboardKey key)
    {
        // Scans the pairs instead of indexing, so it has no upper limit on the code.
        foreach (var (r, g) in Pairs)
            if (r == key) return g;
        return Key.None;
    }
}
