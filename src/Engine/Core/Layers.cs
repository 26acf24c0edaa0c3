namespace Homeward.Engine;

/// <summary>The layer names and tags of the running runtime (see <see cref="LayerTable"/>); the built-in names between runs.</summary>
public static class Layers
{
    private static readonly LayerTable s_builtIn = new();

    [ThreadStatic] private static LayerTable? t_binding;

    private static LayerTable Table => t_binding ?? Runtime.Current?.LayerTable ?? s_builtIn;

    /// <summary>The content's table while a content value binds (it may be read apart from any run).</summary>
    internal static LayerTable? BindingTable
    {
        get => t_binding;
        set => t_binding = value;
    }

    /// <summary>Layer name of an index, "" when unnamed.</summary>
    public static string NameOf(int layer) => Table.NameOf(layer);

    /// <summary>Index of a layer name, −1 when no layer has that name.</summary>
    public static int IndexOf(string name) => Table.IndexOf(name);

    public static IReadOnlyCollection<string> Tags => Table.Tags;

    public static bool IsKnownTag(string tag) => Table.IsKnownTag(tag);

    /// <summary>Replaces the running runtime's layer names (index → name) and tag list.</summary>
    public static void Configure(IReadOnlyDictionary<int, string> layers, IEnumerable<string> tags) => Runtime.Require().LayerTable.Configure(layers, tags);

    /// <summary>The running runtime's names back to the built-in ones; between runs there is nothing to reset (every runtime starts afresh).</summary>
    public static void Reset() => Runtime.Current?.LayerTable.Reset();
}
