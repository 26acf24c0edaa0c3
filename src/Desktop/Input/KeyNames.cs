/*
 * Holds two static tables that translate between Raylib key codes and positions in a list of named
 * keys. Build makes the list once at type initialisation, and BuildIndex then turns it into a
 * lookup array indexed by key code. IndexOf reads that array, so finding a key costs one bounds
 * check and one read, not a search. A returned index is only meaningful as a position in All.
 * Neither table is written to after initialisation.
 */
using Raylib_cs;

namespace Homeward.Desktop.Input;

/// <summary>Raylib's keys under the control names of the input paths ("&lt;Keyboard&gt;/leftShift").</summary>
internal static class KeyNames
{
    /// <summary>Every key the sampler watches, with its control name.</summary>
    public static readonly (KeyboardKey Key, string Name)[] All = Build();

    private static (KeyboardKey, string)[] Build()
    {
        var keys = new List<(KeyboardKey, string)>();
        // The arithmetic relies on the enum giving the letters consecutive values in alphabetical
        // order: C minus A is 2, and 'a' + 2 gives "c". The digit, function and numpad loops lean
        // on the same kind of run.
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        // The offset starts at zero while the names start at one, so F1 gives "f1" and F12, offset
        // 11, gives "f12".
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) keys.Add((k, "f" + (1 + (k - KeyboardKey.F1)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        for (var k = KeyboardKey.Kp0; k <= KeyboardKey.Kp9; k++) keys.Add((k, "numpad" + (k - KeyboardKey.Kp0).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        keys.AddRange(
        [
            (KeyboardKey.Space, "space"), (KeyboardKey.Enter, "enter"), (KeyboardKey.Escape, "escape"), (KeyboardKey.Tab, "tab"),
            (KeyboardKey.Backspace, "backspace"), (KeyboardKey.Insert, "insert"), (KeyboardKey.Delete, "delete"),
            (KeyboardKey.Right, "rightArrow"), (KeyboardKey.Left, "leftArrow"), (KeyboardKey.Down, "downArrow"), (KeyboardKey.Up, "upArrow"),
            (KeyboardKey.PageUp, "pageUp"), (KeyboardKey.PageDown, "pageDown"), (KeyboardKey.Home, "home"), (KeyboardKey.End, "end"),
            (KeyboardKey.CapsLock, "capsLock"), (KeyboardKey.ScrollLock, "scrollLock"), (KeyboardKey.NumLock, "numLock"),
            (KeyboardKey.PrintScreen, "printScreen"), (KeyboardKey.Pause, "pause"),
            (KeyboardKey.LeftShift, "leftShift"), (KeyboardKey.LeftControl, "leftCtrl"), (KeyboardKey.LeftAlt, "leftAlt"), (KeyboardKey.LeftSuper, "leftMeta"),
            (KeyboardKey.RightShift, "rightShift"), (KeyboardKey.RightControl, "rightCtrl"), (KeyboardKey.RightAlt, "rightAlt"), (KeyboardKey.RightSuper, "rightMeta"),
            (KeyboardKey.KeyboardMenu, "contextMenu"),
            (KeyboardKey.Apostrophe, "quote"), (KeyboardKey.Comma, "comma"), (KeyboardKey.Minus, "minus"), (KeyboardKey.Period, "period"),
            (KeyboardKey.Slash, "slash"), (KeyboardKey.Semicolon, "semicolon"), (KeyboardKey.Equal, "equals"),
            (KeyboardKey.LeftBracket, "leftBracket"), (KeyboardKey.Backslash, "backslash"), (KeyboardKey.RightBracket, "rightBracket"), (KeyboardKey.Grave, "backquote"),
            (KeyboardKey.KpDecimal, "numpadPeriod"), (KeyboardKey.KpDivide, "numpadDivide"), (KeyboardKey.KpMultiply, "numpadMultiply"),
            (KeyboardKey.KpSubtract, "numpadMinus"), (KeyboardKey.KpAdd, "numpadPlus"), (KeyboardKey.KpEnter, "numpadEnter"), (KeyboardKey.KpEqual, "numpadEquals"),
        ]);
        return [.. keys];
    }

    /// <summary>Index of a key in <see cref="All"/>, or −1 for keys the game does not name.</summary>
    public static int IndexOf(KeyboardKey key)
    {
        var map = s_index;
        // Both bounds are needed: a negative code or one above the highest listed key would
        // otherwise throw. Codes in the gaps between listed keys give −1 from the array itself.
        return (int)key >= 0 && (int)key < map.Length ? map[(int)key] : -1;
    }

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, and BuildIndex reads All.
    /// </summary>
    private static readonly int[] s_index = BuildIndex();

    private static int[] BuildIndex()
    {
        var max = 0;
        foreach (var (k, _) in All) max = Math.Max(max, (int)k);
        // One more than the highest code, so that the highest key has a slot too.
        var map = new int[max + 1];
        Array.Fill(map, -1);
        // Were a key listed twice, the later entry would win here.
        for (var i = 0; i < All.Length; i++) map[(int)All[i].Key] = i;
        return map;
    }
}
