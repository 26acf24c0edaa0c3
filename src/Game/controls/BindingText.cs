using System.Text;

namespace Homeward.Game;

/// <summary>
/// Texts that name the player's controls: "{B}" in a text becomes the key of the action "B" as the player has
/// bound it ("K"), "{B:Gamepad}" its gamepad control ("South button"). Other braces stay as they are.
/// </summary>
public static class BindingText
{
    public static string Format(string template)
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0) return template;
        var bindings = PlayerBindings.Current;
        var b = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                b.Append(template, i, template.Length - i);
                break;
            }
            b.Append(template, i, open - i);
            var token = template[(open + 1)..close];
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var action = colon < 0 ? token : token[..colon];
            var layout = colon < 0 ? PlayerBindings.Keyboard : token[(colon + 1)..];
            var path = bindings.PathOf(action, layout);
            if (path.Length > 0) b.Append(BindingNames.Display(path));
            else b.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return b.ToString();
    }
}
