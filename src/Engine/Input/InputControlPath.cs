/*
 * Splits control paths into layout and control, and compares paths with wildcard patterns. Parsing
 * checks only the shape of a path, not whether the layout or control exists, and matching works on
 * plain text without parsing either side.
 */
namespace Homeward.Engine;

/// <summary>Control paths of the form "&lt;Layout&gt;/control[/child]" and the wildcard matching binding masks use.</summary>
internal static class InputControlPath
{
    public static bool TryParse(string? path, out string layout, out string control)
    {
        layout = "";
        control = "";
        if (string.IsNullOrEmpty(path) || path[0] != '<') return false;
        var close = path.IndexOf('>', StringComparison.Ordinal);
        // For "<Keyboard>/l", close is 9 and the control starts at 11. The tests reject an empty
        // layout, a missing control and anything but '/' after the bracket.
        if (close < 2 || close + 2 >= path.Length || path[close + 1] != '/') return false;
        layout = path[1..close];
        control = path[(close + 2)..];
        return !control.EndsWith('/') && !control.Contains("//", StringComparison.Ordinal);
    }

    /// <summary>Case-insensitive match where '*' in <paramref name="pattern"/> stands for any run of characters.</summary>
    public static bool Matches(string pattern, string text) => Match(pattern.AsSpan(), text.AsSpan());

    private static bool Match(ReadOnlySpan<char> p, ReadOnlySpan<char> t)
    {
        while (p.Length > 0)
        {
            if (p[0] == '*')
            {
                p = p[1..];
                if (p.Length == 0) return true;
                // The bound includes t.Length so that the star can also swallow everything and
                // leave an empty rest: "a**" matches "a".
                for (var i = 0; i <= t.Length; i++)
                {
                    if (Match(p, t[i..])) return true;
                }
                return false;
            }
            if (t.Length == 0 || char.ToLowerInvariant(p[0]) != char.ToLowerInvariant(t[0])) return false;
            p = p[1..];
            t = t[1..];
        }
        return t.Length == 0;
    }
}
