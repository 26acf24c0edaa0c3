namespace Homeward.Engine;

/// <summary>Finds the known name closest to a misspelt one, for "did you mean" hints.</summary>
internal static class Names
{
    /// <summary>The candidate nearest to <paramref name="name"/> (ignoring case), or null when none is close enough to be a typo.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        // Short names differ in a letter from too many others: only case slips count for them.
        var limit = name.Length < 3 ? 0 : Math.Max(1, Math.Min(3, name.Length / 4));
        foreach (var c in candidates)
        {
            if (c.Length == 0) continue;
            var d = Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance || d == bestDistance && best is not null && string.CompareOrdinal(c, best) < 0)
            {
                bestDistance = d;
                best = c;
            }
        }
        return bestDistance <= limit ? best : null;
    }

    /// <summary>" Did you mean "X"?" when a close candidate exists, else <paramref name="otherwise"/>.</summary>
    public static string Hint(string name, IEnumerable<string> candidates, string otherwise = "")
    {
        var near = Nearest(name, candidates);
        return near is null ? otherwise : $" Did you mean \"{near}\"?";
    }

    /// <summary>A short list of names for a message: "a, b, c" (at most <paramref name="max"/>, then "…").</summary>
    public static string List(IEnumerable<string> names, int max = 12)
    {
        var items = new List<string>();
        var more = false;
        foreach (var n in names)
        {
            if (items.Count == max)
            {
                more = true;
                break;
            }
            items.Add(n);
        }
        return items.Count == 0 ? "(none)" : string.Join(", ", items) + (more ? ", …" : "");
    }

    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
