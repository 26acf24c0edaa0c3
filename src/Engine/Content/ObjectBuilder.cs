/*
 * Turns the YAML entries of a scene or prefab file into game objects, recursing through Build and
 * AddChildren. An entry becomes a new object or a copy of a prefab, is placed in the tree, and
 * then has its keys applied in a fixed order: object keys, set, objects, components, children.
 * Field values go through ValueBinder, which defers scene references to the context's
 * ReferenceScope. Ids and scene roots are registered in that scope during the build, so references
 * can be resolved only after the whole file is built. Problems are reported to the context, and
 * building goes on with what is still usable.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// Builds the objects of one scene or prefab file: inline objects and prefab instances with their
/// overrides, attached without lifecycle calls (the scene wakes them once it runs).
/// </summary>
internal sealed class ObjectBuilder(BindContext ctx)
{
    /// <summary>
    /// These lists decide which keys CheckKeys accepts, and they are also what its hints offer. A
    /// name added here does nothing until Build, ApplyObjectKeys or ApplyEdits reads it.
    /// </summary>
    private static readonly string[] s_inlineKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] s_instanceKeys = ["prefab", "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "set", "objects", "components", "children"];
    /// <summary>
    /// An edit has no prefab, set or objects key: its target already exists, so it can't be swapped
    /// for an instance, and deeper objects are reached with a longer path from the instance's root.
    /// </summary>
    private static readonly string[] s_editKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// The context must carry a scope whenever this builder runs, because ids and scene roots are
    /// registered without a null check. ValueBinder, in contrast, also accepts contexts that have
    /// none.
    /// </summary>
    private ReferenceScope Scope => ctx.Scope!;

    /// <summary>
    /// Builds one object entry under <paramref name="parent"/>, or at the root of <paramref name="scene"/>, or detached
    /// (a prefab's root, then <paramref name="created"/> sees it before its components and children are built).
    /// </summary>
    public GameObject? Build(YamlNode node, Transform? parent, Scene? scene, string defaultName = "GameObject", Action<GameObject>? created = null)
    {
        // An empty list entry is a scalar node, so it is reported here instead of becoming a
        // default object.
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, "An object is a mapping of keys (name:, components:, children:, … or prefab: for an instance).");
            return null;
        }
        var keys = Keys(map);
        var isInstance = keys.ContainsKey("prefab");
        // An unknown key is only reported. The entry is still built from the keys that are known,
        // so one pass can show further problems in the same entry.
        CheckKeys(keys, isInstance ? s_instanceKeys : s_inlineKeys, isInstance ? "a prefab instance" : "an object");

        GameObject go;
        string? prefabId = null;
        if (isInstance)
        {
            var (idKey, idNode) = keys["prefab"];
            _ = idKey;
            if (!ValueBinder.Scalar(idNode, ctx, "a prefab id", out var id)) return null;
            // Without a template there is nothing the other keys could apply to, so the entry is
            // dropped together with its overrides, components and children.
            var template = ctx.Library.PrefabForInstance(id, idNode, ctx);
            if (template is null) return null;
            prefabId = id;
            go = Cloning.CopyDetached(template);
        }
        else
        {
            go = new GameObject(defaultName, null);
        }
        // Placing comes before the keys are applied, so the callback and the component setters
        // meet an object that already has its parent and scene. Children built later take their
        // scene from this object.
        Place(go, parent, scene);
        // At this point the object still has its default or copied name, and its id isn't
        // registered yet.
        created?.Invoke(go);

        ApplyObjectKeys(go, keys);
        if (isInstance)
        {
            // set runs before objects, so its addresses use the names the prefab gave its objects,
            // even when an edit below renames one of them.
            if (keys.TryGetValue("set", out var set)) ApplySet(go, prefabId!, set.Value);
            if (keys.TryGetValue("objects", out var edits)) ApplyEdits(go, prefabId!, edits.Value);
        }
        // On an instance these come on top of the components the copy already has. set has run by
        // now, so it can't address them; their fields belong in their own entries.
        if (keys.TryGetValue("components", out var comps)) AddComponents(go, comps.Value);
        if (keys.TryGetValue("children", out var children)) AddChildren(go, children.Value);
        return go;
    }

    private void Place(GameObject go, Transform? parent, Scene? scene)
    {
        // The parent wins over the scene, and AddChildren relies on that by passing no scene. With
        // neither, the object stays detached and is not registered as a root, as for a prefab's
        // root.
        if (parent is not null)
        {
            go.Transform.ParentInternal = parent;
            parent.ChildList.Add(go.Transform);
            // The parent's scene is null while a detached tree is being built, and the child then
            // gets null as well.
            SetScene(go, parent.GameObject.Scene);
        }
        else if (scene is not null)
        {
            scene.AddRoot(go);
            SetScene(go, scene);
            // ReferenceScope looks up the first name of a path among these roots and walks down
            // from there, so children are not registered themselves.
            Scope.AddRoot(go);
        }
    }

    private static void SetScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        // A prefab copy arrives with its subtree attached, so the scene has to reach its
        // descendants and not just the top object.
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, scene);
    }

    private static Dictionary<string, (YamlScalarNode Key, YamlNode Value)> Keys(YamlMappingNode map)
    {
        // The key node is kept beside the value so that an unknown key is reported at the key and
        // a bad value at the value. The comparison is ordinal: "Name" does not match "name".
        var keys = new Dictionary<string, (YamlScalarNode, YamlNode)>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } sk) keys[name] = (sk, v);
        }
        return keys;
    }

    private void CheckKeys(Dictionary<string, (YamlScalarNode Key, YamlNode Value)> keys, string[] allowed, string what)
    {
        foreach (var (name, (keyNode, _)) in keys)
        {
            if (Array.IndexOf(allowed, name) >= 0) continue;
            ctx.Error(keyNode, $"Unknown key \"{name}\" on {what}." + Names.Hint(name, allowed, $" Use {Names.List(allowed, 20)}."));
        }
    }

    /// <summary>name, id, tag, layer, active and the local pose.</summary>
    private void ApplyObjectKeys(GameObject go, Dictionary<string, (YamlScalarNode Key, YamlNode Value)> keys)
    {
        // An absent key, or a value that isn't a single scalar, leaves the object as it was: the
        // default for a new object, the prefab's value for an instance. The same holds for the
        // keys below.
        if (keys.TryGetValue("name", out var name) && ValueBinder.Scalar(name.Value, ctx, "a name", out var n))
        {
            if (n.Contains('/')) ctx.Error(name.Value, "An object name can't contain \"/\" (paths use it to separate names).");
            else go.Name = n;
        }
        if (keys.TryGetValue("id", out var id) && ValueBinder.Scalar(id.Value, ctx, "an id", out var idText))
        {
            // ReferenceScope.Find drops the leading "$" and cuts at the first "/", so "$menu/Play"
            // looks up the id "menu". An id containing a slash could never be found that way.
            if (idText.Length == 0 || idText.Contains('/') || idText.StartsWith('$')) ctx.Error(id.Value, "An id is a plain word without \"/\" or \"$\" (references write it as \"$id\").");
            else if (!Scope.AddId(idText, go)) ctx.Error(id.Value, $"The id \"{idText}\" is already used in this file: ids must be unique.");
        }
        if (keys.TryGetValue("tag", out var tag) && ValueBinder.Scalar(tag.Value, ctx, "a tag", out var t))
        {
            var table = ctx.Library.LayerTable;
            if (table.IsKnownTag(t)) go.Tag = t;
            else ctx.Error(tag.Value, $"Unknown tag \"{t}\"." + Names.Hint(t, table.Tags, " Add it to the tags of layers.yaml."));
        }
        if (keys.TryGetValue("layer", out var layer) && ValueBinder.Scalar(layer.Value, ctx, "a layer name", out var l))
        {
            var table = ctx.Library.LayerTable;
            var index = table.IndexOf(l);
            // A negative index means the name is not in the table. The object then keeps the layer
            // it had.
            if (index >= 0) go.Layer = index;
            else ctx.Error(layer.Value, $"Unknown layer \"{l}\"." + Names.Hint(l, LayerNames(table), $" Layers are named in layers.yaml: {Names.List(LayerNames(table), 32)}."));
        }
        // No deferred setter is passed here or for the pose, since these types can't hold a
        // reference to a scene object. An empty value is reported by TryConvert.
        if (keys.TryGetValue("active", out var active) && ValueBinder.TryConvert(active.Value, typeof(bool), ctx, null, out var a))
        {
            go.SetActiveRaw((bool)a!);
        }
        var tr = go.Transform;
        if (keys.TryGetValue("position", out var pos) && ValueBinder.TryConvert(pos.Value, typeof(Vector3), ctx, null, out var p))
        {
            tr.LocalPosition = (Vector3)p!;
        }
        if (keys.TryGetValue("rotation", out var rot) && ValueBinder.TryConvert(rot.Value, typeof(Quaternion), ctx, null, out var r))
        {
            tr.LocalRotation = (Quaternion)r!;
        }
        if (keys.TryGetValue("scale", out var scale))
        {
            // A single number scales evenly: "scale: 2" gives (2, 2, 2). An empty value is also a
            // scalar, so it is sent to the Vector3 branch, which reports that [x, y, z] is needed.
            if (scale.Value is YamlScalarNode && !ValueBinder.IsNull(scale.Value))
            {
                if (ValueBinder.TryConvert(scale.Value, typeof(float), ctx, null, out var k)) tr.LocalScale = new Vector3((float)k!);
            }
            else if (ValueBinder.TryConvert(scale.Value, typeof(Vector3), ctx, null, out var s))
            {
                tr.LocalScale = (Vector3)s!;
            }
        }
    }

    private static List<string> LayerNames(LayerTable table)
    {
        var names = new List<string>();
        // The table is read as 32 slots. Slots without a name return an empty text and are left
        // out, so hints offer only names that can be written.
        for (var i = 0; i < 32; i++)
        {
            if (table.NameOf(i).Length > 0) names.Add(table.NameOf(i));
        }
        return names;
    }

    private void AddComponents(GameObject go, YamlNode node)
    {
        if (ValueBinder.IsNull(node)) return;
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, "components: is a list, one entry per component (\"- Camera\" or \"- Camera: {fieldOfView: 40}\").");
            return;
        }
        // Keeps each component with its type node, so a missing requirement can be reported at the
        // right entry once the whole list is attached.
        var added = new List<(Component Component, YamlNode At)>();
        foreach (var entry in seq.Children)
        {
            YamlNode typeNode;
            YamlNode? fields = null;
            if (entry is YamlScalarNode)
            {
                typeNode = entry;
            }
            else if (entry is YamlMappingNode m && m.Children.Count == 1)
            {
                var only = m.Children.First();
                typeNode = only.Key;
                fields = only.Value;
            }
            else if (entry is YamlMappingNode many && many.Children.Count > 1)
            {
                // This usually comes from fields that aren't indented: "- Camera:" with
                // "fieldOfView: 40" directly below "Camera" parses as one mapping with two keys.
                // The error points at the second key, where the indentation goes wrong.
                var second = many.Children.Skip(1).First().Key;
                ctx.Error(second, "A component entry is one \"Type: fields\" pair: indent its fields below the type name, or start another entry with \"- \".");
                continue;
            }
            else
            {
                // What is left here is an empty mapping or a nested list.
                ctx.Error(entry, "A component entry is a type name, optionally followed by its fields (\"- Camera: {fieldOfView: 40}\").");
                continue;
            }
            if (!ValueBinder.Scalar(typeNode, ctx, "a component type name", out var typeName)) continue;
            var type = ctx.Library.Types.FindComponent(typeName, out var why);
            if (type is null)
            {
                ctx.Error(typeNode, why);
                continue;
            }
            Component component;
            try
            {
                // Non-public constructors are accepted. A missing parameterless constructor and
                // one that throws are both reported; in the second case the inner exception holds
                // the real cause.
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
            {
                ctx.Error(typeNode, $"{type.Name} couldn't be created: {e.InnerException?.Message ?? e.Message}");
                continue;
            }
            // The component is attached before its fields are bound and stays attached if a field
            // fails, so one bad value doesn't also cause a "needs a ..." error for a component
            // that depends on it.
            go.AttachComponent(component);
            added.Add((component, typeNode));
            BindFields(component, fields);
        }
        // Checked only after the list is complete, so a component may be listed before the one it
        // requires.
        foreach (var (component, at) in added) CheckRequired(go, component, at);
    }

    private void CheckRequired(GameObject go, Component component, YamlNode at)
    {
        var type = component.GetType();
        // Requirements declared on a base class count too. Below, a component derived from the
        // required type satisfies them, and so does one the prefab brought along.
        foreach (RequireComponentAttribute need in type.GetCustomAttributes(typeof(RequireComponentAttribute), inherit: true))
        {
            var found = false;
            foreach (var c in go.Components) found |= need.Required.IsInstanceOfType(c);
            if (!found) ctx.Error(at, $"{type.Name} needs a {need.Required.Name} on the same object; add \"- {need.Required.Name}\" to its components.");
        }
    }

    private void BindFields(Component component, YamlNode? fields)
    {
        // "- Camera" and "- Camera:" both end here and leave the component with the values its
        // constructor gave it.
        if (fields is null || ValueBinder.IsNull(fields)) return;
        if (fields is YamlMappingNode map) ValueBinder.BindMembers(component, map, ctx);
        else ctx.Error(fields, $"The fields of {component.GetType().Name} are a mapping of names to values (\"{component.GetType().Name}: {{name: value}}\").");
    }

    private void AddChildren(GameObject go, YamlNode node)
    {
        if (ValueBinder.IsNull(node)) return;
        if (node is not YamlSequenceNode seq)
        {
            ctx.Error(node, "children: is a list of objects, each starting with \"- \".");
            return;
        }
        // The scene is left null because Place takes it from the parent. An entry that can't be
        // built returns null and its siblings are still built.
        foreach (var child in seq.Children) Build(child, go.Transform, null);
    }

    /// <summary>set: "[child/path/]Component" → field values, on components the prefab already has.</summary>
    private void ApplySet(GameObject instance, string prefabId, YamlNode node)
    {
        if (ValueBinder.IsNull(node)) return;
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, "set: is a mapping from \"[child/path/]Component\" to field values.");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            if (!ValueBinder.Scalar(k, ctx, "a component address", out var address)) continue;
            // The last slash separates path and type: "Body/Arm/Camera" gives "Body/Arm" and
            // "Camera". Without a slash cut is -1, so the path is empty and the slice starts at 0.
            var cut = address.LastIndexOf('/');
            var path = cut < 0 ? "" : address[..cut];
            var typeName = address[(cut + 1)..];
            var target = FindInInstance(instance, prefabId, path, k);
            if (target is null) continue;
            var type = ctx.Library.Types.FindComponent(typeName, out var why);
            if (type is null)
            {
                ctx.Error(k, why);
                continue;
            }
            var component = target.GetComponent(type);
            if (component is null)
            {
                var where = path.Length == 0 ? "the root" : $"\"{path}\"";
                ctx.Error(k, $"Prefab \"{prefabId}\" has no {type.Name} on {where}: add it under \"components:\" instead of setting it.");
                continue;
            }
            BindFields(component, v);
        }
    }

    /// <summary>objects: "child/path" → name, active, pose, components and children of objects inside the prefab.</summary>
    private void ApplyEdits(GameObject instance, string prefabId, YamlNode node)
    {
        if (ValueBinder.IsNull(node)) return;
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, "objects: is a mapping from a child path to what changes on that object.");
            return;
        }
        // Resolve every path first, so a rename in one edit doesn't hide the object of another.
        var targets = new List<(GameObject Target, YamlNode Edit)>();
        foreach (var (k, v) in map.Children)
        {
            if (!ValueBinder.Scalar(k, ctx, "a child path", out var path)) continue;
            var target = FindInInstance(instance, prefabId, path, k);
            if (target is not null) targets.Add((target, v));
        }
        foreach (var (target, edit) in targets)
        {
            if (edit is not YamlMappingNode em)
            {
                ctx.Error(edit, $"An object edit is a mapping of {Names.List(s_editKeys, 20)}.");
                continue;
            }
            var keys = Keys(em);
            CheckKeys(keys, s_editKeys, "an object edit");
            // Ids given in an edit go into the scope of the file being built, so its references
            // can reach an object inside a prefab as "$id".
            ApplyObjectKeys(target, keys);
            if (keys.TryGetValue("components", out var comps)) AddComponents(target, comps.Value);
            if (keys.TryGetValue("children", out var children)) AddChildren(target, children.Value);
        }
    }

    private GameObject? FindInInstance(GameObject instance, string prefabId, string path, YamlNode at)
    {
        // The empty path comes from a set address without a slash; "." is the spelling references
        // use for a prefab's root.
        if (path.Length == 0 || path == ".") return instance;
        var t = instance.Transform.Find(path);
        if (t is not null) return t.GameObject;
        // The paths are gathered only after a failed lookup, since this walks the whole instance.
        var paths = new List<string>();
        CollectPaths(instance.Transform, "", paths);
        ctx.Error(at, $"Prefab \"{prefabId}\" has no object at \"{path}\"." + Names.Hint(path, paths, $" Its objects are: {Names.List(paths)}."));
        return null;
    }

    private static void CollectPaths(Transform t, string prefix, List<string> paths)
    {
        // Parents come before their children, for example "Body", "Body/Arm", "Leg", in the same
        // form that Transform.Find is given.
        foreach (var c in t.ChildList)
        {
            var p = prefix + c.GameObject.Name;
            paths.Add(p);
            CollectPaths(c, p + "/", paths);
        }
    }
}
