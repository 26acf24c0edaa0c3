/*
 * Copies a game object tree in passes and then, for Instantiate, places and wakes the copy.
 * CopyTree first builds the objects and bare components and records every source and its copy in a
 * map. CopyWithMap then fills in the settings, using that map to redirect references, and calls
 * OnCloned on the copied components. Instantiate parents the result or adds it to the active
 * scene, applies the pose and activates it last, so waking code sees a finished tree.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Homeward.Engine;

/// <summary>Deep copies of object trees: settings are copied, references into the copied tree point to the copy.</summary>
internal static class Cloning
{
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.Exists(original)) throw new ArgumentException("The object to instantiate is null or destroyed", nameof(original));
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated", nameof(original)),
        };

        var copy = CopyWithMap(sourceRoot, out var map);
        copy.Name = sourceRoot.Name + "(Clone)";

        // Place the copy: under the parent or at the root of the active scene, then wake it.
        var rt = Runtime.Current;
        if (parent is not null)
        {
            copy.Transform.SetParentNoLifecycle(parent, worldPositionStays);
        }
        else
        {
            rt?.Scenes.ActiveSceneForNewObjects.AddRoot(copy);
            // Descendants were built without a scene, so the root's scene is passed down to them.
            // Without a runtime it stays null and the copy is not woken below.
            SetScene(copy, copy.Scene);
        }
        // Set after parenting, so it overrides the place the parent gave, and before activation,
        // so lifecycle calls already see the final pose.
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        if (copy.IsLive && copy.ActiveInHierarchy) Lifecycle.Activate(copy);

        // For a component, the whole owning object was copied; the map gives the counterpart of
        // the one passed in.
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>A copy of a tree that belongs to no scene and has not woken, under the original's name (content loaders place and wake it).</summary>
    public static GameObject CopyDetached(GameObject sourceRoot) => CopyWithMap(sourceRoot, out _);

    private static GameObject CopyWithMap(GameObject sourceRoot, out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys are compared by identity because EngineObject.Equals treats any two destroyed
        // objects as equal.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(sourceRoot, map);
        // Runs only once the whole tree is mapped, so a reference to a later sibling or child is
        // redirected too. Transforms are skipped because CopyTree has already set their pose and
        // links.
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && sc is not Transform) CopySettings(sc, (Component)dst, map);
        }
        // A separate pass, so every component has its settings before the first OnCloned runs.
        foreach (var dst in map.Values)
        {
            if (dst is Component c) c.OnCloned();
        }
        return copy;
    }

    private static void SetScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, scene);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        // Uses the raw setter so that no lifecycle call runs on a half-built object.
        if (!src.ActiveSelf) dst.SetActiveRaw(false);
        var st = src.Transform;
        dst.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[src] = dst;
        map[st] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AttachComponent(nc);
            map[c] = nc;
        }
        foreach (var child in st.ChildList)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child.GameObject, map);
            cc.Transform.ParentInternal = dst.Transform;
            dst.Transform.ChildList.Add(cc.Transform);
        }
        return dst;
    }

    private static void CopySettings(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in SerializedFields.Of(src.GetType()))
        {
            // Readonly fields keep what the new component's own constructor gave them.
            if (f.IsInitOnly) continue;
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
        }
    }

    /// <summary>Copies one setting: references into the tree are remapped, lists and arrays are new, serializable classes are deep-copied.</summary>
    public static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference to something outside the copied tree stays shared with the source.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Clone is shallow, which is enough for value-type elements. Reference elements
                // are replaced one by one so that they are remapped or copied as well.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
                return copy;
            }
        }
        var type = value.GetType();
        // These values are returned as they are, so reference types among them stay shared. The
        // depth limit also ends cycles: settings start at depth 0, so an object that refers to
        // itself is copied at depths 0 to 16 and the reference at 17 is left pointing to the
        // source.
        if (type.IsValueType || depth > 16 || !type.IsDefined(typeof(SerializableAttribute), false) || typeof(Delegate).IsAssignableFrom(type)) return value;
        // Runs no constructor and brings over every field, so the loop below only has to replace
        // references. Value-type and NonSerialized fields keep what was copied here.
        var clone = s_memberwiseClone.Invoke(value, null)!;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute)) || f.FieldType.IsValueType) continue;
            f.SetValue(clone, CopyValue(f.GetValue(value), map, depth + 1));
        }
        return clone;
    }
}
