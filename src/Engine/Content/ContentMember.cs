using System.Collections.Concurrent;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>A field or settable property that content files may set, by its own member name.</summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, ContentMember>> s_cache = new();
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        FileKind = KindOf(field.GetCustomAttribute<ContentFileAttribute>());
        MethodName = field.GetCustomAttribute<MethodNameAttribute>();
    }

    private ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        FileKind = KindOf(property.GetCustomAttribute<ContentFileAttribute>());
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>A string naming a plain file below content/ that must exist (or, for fonts, a family name).</summary>
    public ContentFileKind FileKind { get; }

    private static ContentFileKind KindOf(ContentFileAttribute? a) =>
        a is null ? ContentFileKind.None : a.OrFamilyName ? ContentFileKind.FileOrFamily : ContentFileKind.File;

    /// <summary>Set on a string field that names a method called by name (checked once the file's references are resolved).</summary>
    public MethodNameAttribute? MethodName { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// The settings of <paramref name="type"/>: its serialized fields (public or private, see
    /// <see cref="SerializedFields"/>) and its public settable properties; engine base classes add none.
    /// </summary>
    public static Dictionary<string, ContentMember> Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        foreach (var f in SerializedFields.Of(t))
        {
            if (IsEngineBase(f.DeclaringType)) continue;
            members.TryAdd(f.Name, new ContentMember(f));
        }
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsEngineBase(p.DeclaringType) || p.GetIndexParameters().Length > 0) continue;
            if (p.SetMethod is not { IsPublic: true }) continue;
            members.TryAdd(p.Name, new ContentMember(p));
        }
        return members;
    });

    private static bool IsEngineBase(Type? declaring) =>
        declaring == typeof(EngineObject) || declaring == typeof(Component) || declaring == typeof(Asset) || declaring == typeof(object);
}
