namespace Homeward.Engine;

/// <summary>
/// The 32 layer names and the tags content may use. A content library reads its game's table from
/// layers.yaml; each runtime starts from a copy of it (or from the built-in names) and owns that copy.
/// </summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[32];
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal);

    /// <summary>A table with the built-in names any game has.</summary>
    public LayerTable() => Reset();

    /// <summary>Layer name of an index, "" when unnamed.</summary>
    public string NameOf(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    /// <summary>Index of a layer name, −1 when no layer has that name.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < 32; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    public IReadOnlyCollection<string> Tags => _tags;

    public bool IsKnownTag(string tag) => _tags.Contains(tag);

    /// <summary>Replaces the layer names (index → name) and the tag list; "Default", "Untagged" and "MainCamera" always exist.</summary>
    public void Configure(IReadOnlyDictionary<int, string> layers, IEnumerable<string> tags)
    {
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(tags);
        Array.Fill(_names, "");
        _names[0] = "Default";
        foreach (var (i, n) in layers)
        {
            if (i is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), $"layer index {i} is outside 0–31");
            _names[i] = n;
        }
        _tags.Clear();
        _tags.Add("Untagged");
        _tags.Add("MainCamera");
        foreach (var t in tags) _tags.Add(t);
    }

    /// <summary>Back to the built-in names any game has.</summary>
    public void Reset() => Configure(BuiltInLayers, []);

    /// <summary>Takes over another table's names and tags.</summary>
    public void CopyFrom(LayerTable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other._names, _names, _names.Length);
        _tags.Clear();
        _tags.UnionWith(other._tags);
    }

    private static readonly Dictionary<int, string> BuiltInLayers = new()
    {
        [1] = "TransparentFX",
        [2] = "Ignore Raycast",
        [4] = "Water",
        [5] = "UI",
    };
}
