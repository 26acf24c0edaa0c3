/*
 * Fixed name tables for the three device layouts, each kept as an array for listing and as a
 * case-insensitive set for lookup. Callers may spell a layout in any case: FindLayout turns it
 * into the constant's spelling, and Of and IsKnown switch on that result. TryGetStickAxis stands
 * apart from the tables and works on the text of a name alone; InputDevice uses it to create the
 * direction controls that go with a stick axis.
 */
namespace Homeward.Engine;

/// <summary>
/// The control names each device layout offers, as bindings and hosts spell them. Keys use lower
/// camel case ("l", "space", "leftShift", "escape", "upArrow", "1", "f1"); gamepad controls are
/// named by position ("buttonSouth", "dpad/left", "leftStick/x", "rightTrigger").
/// </summary>
public static class InputControlNames
{
    public const string KeyboardLayout = "Keyboard";
    public const string GamepadLayout = "Gamepad";
    public const string MouseLayout = "Mouse";

    private static readonly string[] s_keyboard = BuildKeyboard();

    private static readonly string[] s_gamepad =
    [
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder",
        "leftTrigger", "rightTrigger", "start", "select", "leftStickPress", "rightStickPress",
        "dpad/up", "dpad/down", "dpad/left", "dpad/right",
        "leftStick/x", "leftStick/y", "leftStick/up", "leftStick/down", "leftStick/left", "leftStick/right",
        "rightStick/x", "rightStick/y", "rightStick/up", "rightStick/down", "rightStick/left", "rightStick/right",
    ];

    private static readonly string[] s_mouse = ["leftButton", "rightButton", "middleButton", "forwardButton", "backButton"];

    /// <summary>
    /// Static fields initialize in textual order, so the sets must stay below the arrays they copy;
    /// moved above, they would be built from null and the type would fail to initialize.
    /// </summary>
    private static readonly HashSet<string> s_keyboardSet = new(s_keyboard, StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> s_gamepadSet = new(s_gamepad, StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> s_mouseSet = new(s_mouse, StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyList<string> Layouts { get; } = [KeyboardLayout, GamepadLayout, MouseLayout];

    public static IReadOnlyList<string> Keyboard => s_keyboard;

    public static IReadOnlyList<string> Gamepad => s_gamepad;

    public static IReadOnlyList<string> Mouse => s_mouse;

    /// <summary>The layout as bindings spell it ("Keyboard"), or null when there is no such layout.</summary>
    public static string? FindLayout(string layout)
    {
        foreach (var l in Layouts)
        {
            if (string.Equals(l, layout, StringComparison.OrdinalIgnoreCase)) return l;
        }
        return null;
    }

    /// <summary>The control names of a layout, or an empty list.</summary>
    public static IReadOnlyList<string> Of(string layout) => FindLayout(layout) switch
    {
        KeyboardLayout => s_keyboard,
        GamepadLayout => s_gamepad,
        MouseLayout => s_mouse,
        _ => [],
    };

    /// <summary>
    /// Both parts ignore case, so "gamepad" with "DPAD/LEFT" is known. An unknown layout gives
    /// false for any control.
    /// </summary>
    public static bool IsKnown(string layout, string control) => FindLayout(layout) switch
    {
        KeyboardLayout => s_keyboardSet.Contains(control),
        GamepadLayout => s_gamepadSet.Contains(control),
        MouseLayout => s_mouseSet.Contains(control),
        _ => false,
    };

    /// <summary>True for the axis controls of a stick ("leftStick/x"), whose direction buttons follow them.</summary>
    internal static bool TryGetStickAxis(string control, out string stick, out bool isX)
    {
        stick = "";
        isX = false;
        // The length check comes first because the index from the end needs it. Requiring '/' just
        // before the last character lets only one-letter children through: "leftStick/up" stops
        // here, which also ends the recursion when InputDevice adds direction controls.
        if (control.Length < 3 || control[^2] != '/') return false;
        var axis = char.ToLowerInvariant(control[^1]);
        if (axis is not ('x' or 'y')) return false;
        stick = control[..^2];
        isX = axis == 'x';
        // "leftStick/x" gives stick "leftStick" and isX true. "dpad/x" also gets this far, with
        // stick set to "dpad", and fails only on the suffix, so the out values count only when the
        // result is true.
        return stick.EndsWith("Stick", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Runs once, from the s_keyboard initializer. Letters, digits and function keys are generated
    /// after the literal names, so their spelling follows from the loops.
    /// </summary>
    private static string[] BuildKeyboard()
    {
        var keys = new List<string>
        {
            "space", "enter", "tab", "backquote", "quote", "semicolon", "comma", "period", "slash", "backslash",
            "leftBracket", "rightBracket", "minus", "equals", "leftShift", "rightShift", "leftAlt", "rightAlt",
            "leftCtrl", "rightCtrl", "leftMeta", "rightMeta", "contextMenu", "escape", "leftArrow", "rightArrow",
            "upArrow", "downArrow", "backspace", "pageDown", "pageUp", "home", "end", "insert", "delete",
            "capsLock", "numLock", "printScreen", "scrollLock", "pause", "numpadEnter", "numpadDivide",
            "numpadMultiply", "numpadPlus", "numpadMinus", "numpadPeriod", "numpadEquals",
        };
        for (var c = 'a'; c <= 'z'; c++) keys.Add(c.ToString());
        for (var d = 0; d <= 9; d++)
        {
            // Each digit yields two keys, such as "7" and "numpad7".
            keys.Add(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            keys.Add("numpad" + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        for (var f = 1; f <= 12; f++) keys.Add("f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return [.. keys];
    }
}
