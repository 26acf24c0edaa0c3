using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// The objects of one scene or prefab file that references may point at: by path from the file's top
/// level ("Canvas/Menu"; in a prefab, from its root, "." being the root itself) or by id ("$menu",
/// "$menu/Play"). References are collected while the file is built and resolved once every object exists.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly List<GameObject> _roots = [];
    private readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    private readonly List<PendingReference> _pending = [];
    private readonly List<(EventCall Call, YamlNode Node, BindContext Context)> _eventCalls = [];
    // Keyed by component and field, so a prefab instance's override replaces the prefab's own check.
    private readonly Dictionary<(Component, string), (ContentMember Member, YamlNode Node, BindContext Context)> _methodNames = [];
    private Dictionary<string, List<GameObject>>? _rootsByName;

    /// <summary>The prefab's root in a prefab file; null in a scene file.</summary>
    public GameObject? PrefabRoot { get; set; }

    public void AddRoot(GameObject go)
    {
        _roots.Add(go);
        _rootsByName = null;
    }

    /// <summary>Registers an object's id; false when the id is taken.</summary>
    public bool AddId(string id, GameObject go) => _ids.TryAdd(id, go);

    public void Defer(YamlScalarNode node, Type type, Action<object?> set, BindContext context) =>
        _pending.Add(new PendingReference(node, type, set, context));

    public void CheckLater(EventCall call, YamlNode node, BindContext context) => _eventCalls.Add((call, node, context));

    public void CheckLater(Component owner, ContentMember methodName, YamlNode node, BindContext context) =>
        _methodNames[(owner, methodName.Name)] = (methodName, node, context);

    /// <summary>Resolves every collected reference (errors go to each reference's file), then checks stored event calls.</summary>
    public void ResolveAll()
    {
        foreach (var p in _pending)
        {
            var value = Resolve(p.Node, p.Type, p.Context);
            if (value is not null) p.Set(value);
        }
        _pending.Clear();
        foreach (var (call, node, ctx) in _eventCalls) NamedCallChecks.CheckEventCall(call, node, ctx);
        _eventCalls.Clear();
        foreach (var ((owner, _), (member, node, ctx)) in _methodNames) NamedCallChecks.CheckMethodNameField(owner, member, node, ctx);
        _methodNames.Clear();
    }

    private object? Resolve(YamlScalarNode node, Type type, BindContext ctx)
    {
        var text = node.Value ?? "";
        var go = Find(text, out var why);
        if (go is null)
        {
            var prefabHint = ctx.Library.HasPrefab(text) && type.IsAssignableFrom(typeof(GameObject))
                ? $" To use the prefab, write {{prefab: {text}}}."
                : "";
            ctx.Error(node, why + prefabHint);
            return null;
        }
        if (type == typeof(GameObject) || type == typeof(EngineObject) || type == typeof(object)) return go;
        if (type == typeof(Transform)) return go.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var c = go.GetComponent(type);
            if (c is null) ctx.Error(node, $"\"{text}\" has no {type.Name} component: add one there or point at another object.");
            return c;
        }
        ctx.Error(node, $"A scene object can't be stored in a {type.Name} field.");
        return null;
    }

    /// <summary>The object a reference text names, or null with a sentence saying what is wrong.</summary>
    public GameObject? Find(string text, out string why)
    {
        why = "";
        if (text.Length == 0)
        {
            why = "An empty reference: write a path (\"Parent/Child\"), an id (\"$id\") or null.";
            return null;
        }
        if (text[0] == '$')
        {
            var slash = text.IndexOf('/');
            var id = slash < 0 ? text[1..] : text[1..slash];
            if (!_ids.TryGetValue(id, out var owner))
            {
                why = $"No object in this file has the id \"{id}\"." + Names.Hint(id, _ids.Keys, " Give the object an \"id:\" or use its path.");
                return null;
            }
            if (slash < 0) return owner;
            var below = owner.Transform.Find(text[(slash + 1)..]);
            if (below is null) why = $"\"${id}\" has no child at \"{text[(slash + 1)..]}\"." + Names.Hint(text[(slash + 1)..], PathsBelow(owner));
            return below?.GameObject;
        }
        if (PrefabRoot is not null)
        {
            if (text == ".") return PrefabRoot;
            var t = PrefabRoot.Transform.Find(text);
            if (t is null) why = $"The prefab has no object at \"{text}\" (paths start below its root; \".\" is the root)." + Names.Hint(text, PathsBelow(PrefabRoot));
            return t?.GameObject;
        }
        if (text == ".")
        {
            why = "\".\" names a prefab's root and works only in prefab files: use a path or an id.";
            return null;
        }
        var cut = text.IndexOf('/');
        var rootName = cut < 0 ? text : text[..cut];
        if (_rootsByName is null)
        {
            // Built once the file's objects exist (names are final by then); a scene may have thousands of roots.
            _rootsByName = new Dictionary<string, List<GameObject>>(StringComparer.Ordinal);
            foreach (var r in _roots)
            {
                if (!_rootsByName.TryGetValue(r.Name, out var same)) _rootsByName[r.Name] = same = [];
                same.Add(r);
            }
        }
        foreach (var root in _rootsByName.GetValueOrDefault(rootName) ?? [])
        {
            if (cut < 0) return root;
            var found = root.Transform.Find(text[(cut + 1)..]);
            if (found is not null) return found.GameObject;
        }
        why = $"No object at \"{text}\" in this file." + Names.Hint(text, AllPaths());
        return null;
    }

    private IEnumerable<string> AllPaths()
    {
        var paths = new List<string>();
        foreach (var r in _roots)
        {
            paths.Add(r.Name);
            foreach (var p in PathsBelow(r)) paths.Add(r.Name + "/" + p);
        }
        return paths;
    }

    private static List<string> PathsBelow(GameObject go)
    {
        var paths = new List<string>();
        Collect(go.Transform, "", paths);
        return paths;

        static void Collect(Transform t, string prefix, List<string> paths)
        {
            foreach (var c in t.ChildList)
            {
                var p = prefix + c.GameObject.Name;
                paths.Add(p);
                Collect(c, p + "/", paths);
            }
        }
    }

    private readonly record struct PendingReference(YamlScalarNode Node, Type Type, Action<object?> Set, BindContext Context);
}
