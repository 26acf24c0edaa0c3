using System.Reflection;

namespace Homeward.Engine;

/// <summary>The component and asset types content files may name, found once in the library's assemblies.</summary>
internal sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> _componentsBySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _componentsByFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _assetKinds = new(StringComparer.Ordinal);

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies)
        {
            if (!seen.Add(assembly)) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
                if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform))
                {
                    if (!_componentsBySimpleName.TryGetValue(type.Name, out var list)) _componentsBySimpleName[type.Name] = list = [];
                    list.Add(type);
                    _componentsByFullName[type.FullName ?? type.Name] = type;
                }
                else if (typeof(Asset).IsAssignableFrom(type) && type.GetCustomAttribute<AssetKindAttribute>() is { } kind)
                {
                    // Two types claiming one kind would make files ambiguous; the first assembly wins and the clash is reported.
                    if (_assetKinds.TryGetValue(kind.Kind, out var other))
                    {
                        KindClashes.Add($"Asset kind \"{kind.Kind}\" is claimed by both {other.FullName} and {type.FullName}; give one of them another kind.");
                        continue;
                    }
                    _assetKinds[kind.Kind] = type;
                }
            }
        }
    }

    /// <summary>Sentences about asset kinds claimed twice (reported with the library's startup problems).</summary>
    public List<string> KindClashes { get; } = [];

    public IEnumerable<string> ComponentNames => _componentsBySimpleName.Keys;

    public IReadOnlyDictionary<string, Type> AssetKinds => _assetKinds;

    /// <summary>The component type a file names (simple or full name), or null with a sentence that says what to fix.</summary>
    public Type? FindComponent(string name, out string error)
    {
        error = "";
        if (_componentsByFullName.TryGetValue(name, out var full)) return full;
        if (_componentsBySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            var names = new List<string>();
            foreach (var t in list) names.Add(t.FullName ?? t.Name);
            error = $"Component name \"{name}\" is ambiguous: write the full name, one of {Names.List(names)}.";
            return null;
        }
        if (name == "Transform")
        {
            error = "Transform is not listed as a component: set position, rotation and scale on the object itself.";
            return null;
        }
        error = $"Unknown component \"{name}\"." + Names.Hint(name, _componentsBySimpleName.Keys,
            " Check the spelling, or that the type derives from Component and is not abstract.");
        return null;
    }

    public Type? AssetTypeOfKind(string kind) => _assetKinds.GetValueOrDefault(kind);

    /// <summary>The kinds whose asset type can be stored in a field of <paramref name="fieldType"/>.</summary>
    public List<string> KindsFor(Type fieldType)
    {
        var kinds = new List<string>();
        foreach (var (kind, type) in _assetKinds)
        {
            if (fieldType.IsAssignableFrom(type)) kinds.Add(kind);
        }
        kinds.Sort(StringComparer.Ordinal);
        return kinds;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t is not null)!;
        }
    }
}
