using System.Globalization;
using System.Text;

namespace Homeward.Game;

/// <summary>Control paths as a player reads them: "&lt;Keyboard&gt;/leftShift" is "Left Shift", "&lt;Gamepad&gt;/buttonSouth" "South button".</summary>
public static class BindingNames
{
    private static readonly Dictionary<string, string> s_special = new(StringComparer.OrdinalIgnoreCase)
    {
        ["buttonSouth"] = "South button",
        ["buttonEast"] = "East button",
        ["buttonWest"] = "West button",
        ["buttonNorth"] = "North button",
        ["dpad/up"] = "D-pad up",
        ["dpad/down"] = "D-pad down",
        ["dpad/left"] = "D-pad left",
        ["dpad/right"] = "D-pad right",
        ["backquote"] = "`",
        ["quote"] = "'",
        ["semicolon"] = ";",
        ["comma"] = ",",
        ["period"] = ".",
        ["slash"] = "/",
        ["backslash"] = "\\",
        ["leftBracket"] = "[",
        ["rightBracket"] = "]",
        ["minus"] = "-",
        ["equals"] = "=",
        ["leftCtrl"] = "Left Ctrl",
        ["rightCtrl"] = "Right Ctrl",
        ["pageUp"] = "Page Up",
        ["pageDown"] = "Page Down",
    };

    /// <summary>The control's name for the screen and the README; an empty path reads as "none".</summary>
    public static string Display(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "none";
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var control = slash >= 0 && path.StartsWith('<') ? path[(slash + 1)..] : path;
        if (s_special.TryGetValue(control, out var special)) return special;
        if (control.Length == 1) return control.ToUpperInvariant();
        if (control.Length <= 3 && control[0] is 'f' or 'F' && char.IsDigit(control[1])) return control.ToUpperInvariant();
        return Words(control.Replace('/', ' '));
    }

    // "leftStick left" → "Left stick left", "numpad5" → "Numpad 5", "leftShift" → "Left Shift".
    private static string Words(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0 && ((char.IsUpper(c) && name[i - 1] != ' ') || (char.IsDigit(c) && char.IsLetter(name[i - 1])))) b.Append(' ');
            b.Append(i == 0 ? char.ToUpper(c, CultureInfo.InvariantCulture) : c);
        }
        var s = b.ToString();
        // Sticks and triggers read as one thing ("Left stick", "Right trigger"), keys keep their capitals ("Left Shift").
        return s.Replace(" Stick", " stick", StringComparison.Ordinal).Replace(" Trigger", " trigger", StringComparison.Ordinal)
            .Replace(" Shoulder", " shoulder", StringComparison.Ordinal).Replace(" Press", " press", StringComparison.Ordinal);
    }
}
