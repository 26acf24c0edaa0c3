namespace Homeward.Engine;

/// <summary>The 32 layer names (a game's layers.yaml) and the tags that content may use.</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];
    private static readonly HashSet<string> s_tags = new(StringComparer.Ordinal);

    static Layers() => Reset();

    /// <summary>Layer name of an index, "" when unnamed.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>Index of a layer name, −1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < 32; i++)
        {
            if (s_names[i] == name && name.Length > 0) return i;
        }
        return -1;
    }

    public static IReadOnlyCollection<string> Tags => s_tags;

    public static bool IsKnownTag(string tag) => s_tags.Contains(tag);

    /// <summary>Replaces the layer names (index → name) and the tag list.</summary>
    public static void Configure(IReadOnlyDictionary<int, string> layers, IEnumerable<string> tags)
    {
        Array.Fill(s_names, "");
        s_names[0] = "Default";
        foreach (var (i, n) in layers)
        {
            if (i is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer index {i} is outside 0–31");
            s_names[i] = n;
        }
        s_tags.Clear();
        s_tags.Add("Untagged");
        s_tags.Add("MainCamera");
        foreach (var t in tags) s_tags.Add(t);
    }

    /// <summary>The built-in names any game has, used until a game's layers.yaml is read.</summary>
    public static void Reset() => Configure(
        new Dictionary<int, string>
        {
            [1] = "TransparentFX",
            [2] = "Ignore Raycast",
            [4] = "Water",
            [5] = "UI",
        },
        []);
}
