/*
 * Converts YAML nodes to the .NET types of the members they are written to, and sets those members
 * by name. BindMembers looks up each key and passes its value to TryConvert, which picks a
 * converter by type; lists and records recurse back into these two. Converters return false after
 * a failure, and the member is then left alone. A reference to a scene object can't be resolved
 * yet, so it counts as converted with a null value, and a setter handed to ReferenceScope fills it
 * in later. Asset fields load by id or are built in place.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>Turns YAML nodes into field values of the member's own type and sets them by member name.</summary>
internal static class ValueBinder
{
    /// <summary>
    /// Remembers the reflection lookup per type, including a null for types without such a method,
    /// because TryConvert asks for nearly every value that isn't a primitive, text or enum. The
    /// concurrent dictionary allows binding on several threads.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodInfo?> s_contentValueMethods = new();

    /// <summary>Sets the members of <paramref name="target"/> named by the mapping's keys; each problem is reported and that member skipped.</summary>
    public static void BindMembers(object target, YamlMappingNode fields, BindContext ctx, bool allowReferences = true)
    {
        var type = target.GetType();
        var members = ContentMember.Of(type);
        foreach (var (keyNode, valueNode) in fields.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
            {
                ctx.Error(keyNode, "A field name must be a plain word.");
                continue;
            }
            if (!members.TryGetValue(key, out var member))
            {
                ctx.Error(keyNode, $"{type.Name} has no field \"{key}\"." + Names.Hint(key, members.Keys, $" Its fields are: {Names.List(members.Keys)}."));
                continue;
            }
            // Runs when the scope resolves its references, long after this loop. It captures this
            // pass's member and node, so a failure is still reported at the right place. Null
            // tells the converters that references can't be kept here.
            Action<object?>? later = allowReferences ? v => SetMember(member, target, v, valueNode, ctx) : null;
            // For a deferred reference this succeeds with a null value: the member is set to null
            // now and to the object once the setter above runs.
            if (TryConvert(valueNode, member.Type, ctx, later, out var value, member.FileKind))
            {
                SetMember(member, target, value, valueNode, ctx);
            }
        }
        // Only components in a file with a scope get this check; assets and nested records bound
        // through the same method skip it.
        if (ctx.Scope is not null && target is Component component) CheckMethodNamesLater(component, members, fields, ctx);
    }

    /// <summary>
    /// Method names in content fields are checked once references resolve, when the file set the name or its
    /// receivers: at the name when it is written, else at the receivers.
    /// </summary>
    private static void CheckMethodNamesLater(Component component, Dictionary<string, ContentMember> members, YamlMappingNode fields, BindContext ctx)
    {
        foreach (var member in members.Values)
        {
            if (member.MethodName is not { } named) continue;
            // If the file wrote neither the name nor its receivers, nothing is checked here. For a
            // prefab instance, a check queued for the same component and field replaces the
            // earlier one in the scope.
            var node = ValueOf(fields, member.Name) ?? (named.Receivers is { } receivers ? ValueOf(fields, receivers) : null);
            if (node is not null) ctx.Scope!.CheckLater(component, member, node, ctx);
        }
    }

    private static YamlNode? ValueOf(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        }
        return null;
    }

    private static void SetMember(ContentMember member, object target, object? value, YamlNode node, BindContext ctx)
    {
        // This also runs while deferred references are resolved, so a setter that throws becomes
        // an error at the value's node instead of ending the build. Exceptions of other types pass
        // through.
        try
        {
            member.Set(target, value);
        }
        catch (TargetInvocationException e)
        {
            ctx.Error(node, $"Setting {member.Name} failed: {e.InnerException?.Message ?? e.Message}");
        }
        catch (ArgumentException e)
        {
            ctx.Error(node, $"Setting {member.Name} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Converts <paramref name="node"/> to <paramref name="type"/>. References to scene objects are resolved
    /// later through <paramref name="later"/> (null where references can't be kept); the immediate value is then null.
    /// </summary>
    public static bool TryConvert(YamlNode node, Type type, BindContext ctx, Action<object?>? later, out object? value, ContentFileKind fileKind = ContentFileKind.None)
    {
        // Set first because several paths return without a converted value: failures, an accepted
        // null, and a reference that is resolved later.
        value = null;
        if (type == typeof(string) && node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" })
        {
            // "label:" with nothing after it is an empty text; only null and ~ clear a string.
            value = "";
            return true;
        }
        if (IsNull(node))
        {
            // Null is a valid value for reference types and for nullable value types such as int?.
            // A plain int or bool has no way to hold it, so it is reported.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return true;
            ctx.Error(node, $"This needs {Describe(type)}, not an empty value.");
            return false;
        }
        // From here on an int? is treated as an int; boxing makes the result fit both.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string))
        {
            if (!Scalar(node, ctx, "a text", out var s)) return false;
            // Only members marked as naming a file get the existence check. An empty plain value
            // has already returned above.
            if (fileKind != ContentFileKind.None && !CheckFile(s, node, ctx, fileKind == ContentFileKind.FileOrFamily)) return false;
            value = s;
            return true;
        }
        if (type == typeof(bool))
        {
            if (!Scalar(node, ctx, "true or false", out var s)) return false;
            if (s is "true" or "True") value = true;
            else if (s is "false" or "False") value = false;
            else return Fail(node, ctx, $"\"{s}\" is not true or false.");
            return true;
        }
        if (IsInteger(type))
        {
            if (!Scalar(node, ctx, "a whole number", out var s)) return false;
            // The invariant culture keeps the result independent of the machine's language
            // settings. "2.0" is refused, since integer style allows no decimal point.
            if (!long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return Fail(node, ctx, $"\"{s}\" is not a whole number.");
            try
            {
                // ChangeType checks the range of the target type: 300 for a byte field throws and
                // is reported, where a cast could silently wrap to 44.
                value = System.Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                return Fail(node, ctx, $"{s} is too large for a {type.Name} field.");
            }
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!Number(node, ctx, out var d)) return false;
            try
            {
                value = System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return Fail(node, ctx, $"{d.ToString(CultureInfo.InvariantCulture)} is too large for a {type.Name} field.");
            }
            return true;
        }
        if (type.IsEnum) return ConvertEnum(node, type, ctx, out value);
        // Types that parse themselves are asked before the built-in shapes below, so implementing
        // IContentValue takes priority over being an asset, a list or a [Serializable] record.
        if (ContentValueMethod(type) is { } fromContent) return ConvertContentValue(node, type, fromContent, ctx, out value);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ConvertVector(node, type, ctx, out value);
        }
        if (type == typeof(Color)) return ConvertColor(node, ctx, out value);
        // The short form of an event is just its list of calls. A node of another shape falls
        // through to the later cases.
        if (type == typeof(GameEvent) && node is YamlSequenceNode)
        {
            var ev = new GameEvent();
            // The empty setter is never called. It only tells the list converter that references
            // are allowed; that converter makes its own setter for each entry.
            if (!TryConvert(node, typeof(List<EventCall>), ctx, later is null ? null : _ => { }, out var calls)) return false;
            ev.calls = (List<EventCall>)calls!;
            value = ev;
            return true;
        }
        if (type.IsArray) return ConvertArray(node, type, ctx, later is not null, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ConvertList(node, type, ctx, later is not null, out value);
        // Assets are tested before EngineObject, so a type that is both is loaded by id and isn't
        // taken for a path in the scene.
        if (typeof(Asset).IsAssignableFrom(type)) return ConvertAsset(node, type, ctx, out value);
        if (typeof(EngineObject).IsAssignableFrom(type)) return ConvertObjectReference(node, type, ctx, later, out value);
        if (type == typeof(object)) return ConvertArgument(node, ctx, out value);
        // The catch-all for plain data types. Abstract types are excluded because ConvertRecord
        // has to create an instance.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type))
        {
            return ConvertRecord(node, type, ctx, later is not null, out value);
        }
        return Fail(node, ctx, $"Fields of type {type.Name} can't be set from content; mark the type [Serializable] or leave the field out.");
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>The text of a scalar node, or an error saying what was expected.</summary>
    public static bool Scalar(YamlNode node, BindContext ctx, string expected, out string text)
    {
        // A scalar without a value gives an empty text, so callers never receive null. Callers for
        // which null has a meaning test IsNull first.
        if (node is YamlScalarNode s)
        {
            text = s.Value ?? "";
            return true;
        }
        text = "";
        ctx.Error(node, $"This needs {expected}, not a {(node is YamlSequenceNode ? "list" : "mapping")}.");
        return false;
    }

    private static bool Fail(YamlNode node, BindContext ctx, string sentence)
    {
        // Returning false lets a converter report and leave in one expression. The caller must
        // have assigned its out value before that.
        ctx.Error(node, sentence);
        return false;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>The largest number content may hold: ten thousand kilometres, a hundred days in seconds.</summary>
    public const double MaxContentNumber = 1e7;

    private static bool Number(YamlNode node, BindContext ctx, out double d)
    {
        // d may hold the rejected number when this returns false, so callers must not use it
        // without checking the result.
        d = 0;
        if (!Scalar(node, ctx, "a number", out var s)) return false;
        // Float style accepts a sign, a decimal point and an exponent, such as "-0.5" or "1e3",
        // but no thousands separators.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return Fail(node, ctx, $"\"{s}\" is not a number (write it like 2 or -0.5).");
        // NaN, the infinities, 1e400 (infinity once read) and sizes no level comes near make colliders, emitters and loops blow up.
        if (double.IsFinite(d) && Math.Abs(d) <= MaxContentNumber) return true;
        return Fail(node, ctx, $"{s} is not a finite number in range (at most ±10000000); give an ordinary number.");
    }

    private static string Describe(Type t)
    {
        // These phrases complete "This needs ..." in the error messages, so a new type handled by
        // TryConvert should get one here if its name alone doesn't tell how to write it.
        if (t == typeof(bool)) return "true or false";
        if (IsInteger(t)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "Euler angles [x, y, z]";
        if (t == typeof(Color)) return "a colour (\"#rrggbb\" or [r, g, b, a])";
        if (t.IsEnum) return $"one of {Names.List(Enum.GetNames(t))}";
        return $"a {t.Name}";
    }

    private static bool CheckFile(string relative, YamlNode node, BindContext ctx, bool familyNames)
    {
        // An empty text means that no file is named, so there is nothing to look for.
        if (relative.Length == 0) return true;
        // A bare name (no folder, no extension) is an installed font family, not a file.
        if (familyNames && relative.IndexOfAny(['/', '\\', '.']) < 0) return true;
        // Tested before the disk is touched, so a path such as "../other/a.wav" gets its own
        // message instead of a missing-file error.
        if (ContentLibrary.ResolveInside(ctx.Library.Root, relative) is null)
        {
            return Fail(node, ctx, $"\"{relative}\" leads outside the content folder; name files relative to it, like \"sounds/jump.wav\".");
        }
        if (File.Exists(ctx.Library.FullPath(relative))) return true;
        var dir = Path.GetDirectoryName(ctx.Library.FullPath(relative));
        var near = new List<string>();
        if (dir is not null && Directory.Exists(dir))
        {
            // Rebuilds the folder as it was written, with forward slashes, so a suggestion can be
            // pasted back: "sounds/jmp.wav" is compared with "sounds/jump.wav" and not with a bare
            // or absolute name. If the folder doesn't exist, there are no suggestions.
            var prefix = Path.GetDirectoryName(relative.Replace('\\', '/'))?.Replace('\\', '/');
            foreach (var f in Directory.EnumerateFiles(dir)) near.Add(string.IsNullOrEmpty(prefix) ? Path.GetFileName(f) : prefix + "/" + Path.GetFileName(f));
        }
        return Fail(node, ctx, $"There is no file \"{relative}\" below the content folder." + Names.Hint(relative, near));
    }

    private static bool ConvertEnum(YamlNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        // A [Flags] enum may be written as a list whose members are combined: values 1 and 4 give
        // 5, and an empty list gives 0. Other enums reach Scalar with the list and are refused
        // there.
        if (node is YamlSequenceNode seq && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in seq.Children)
            {
                if (!ConvertEnum(item, type, ctx, out var one)) return false;
                bits |= System.Convert.ToUInt64(one, CultureInfo.InvariantCulture);
            }
            value = Enum.ToObject(type, bits);
            return true;
        }
        if (!Scalar(node, ctx, Describe(type), out var s)) return false;
        // The name has to match exactly before it is parsed, because Enum.Parse alone would also
        // accept numbers such as "3" and comma-separated names.
        if (Array.IndexOf(names, s) >= 0)
        {
            value = Enum.Parse(type, s);
            return true;
        }
        return Fail(node, ctx, $"\"{s}\" is not a member of {type.Name}." + Names.Hint(s, names, $" Use one of {Names.List(names)}."));
    }

    private static MethodInfo? ContentValueMethod(Type type) => s_contentValueMethods.GetOrAdd(type, FindContentValueMethod);

    private static MethodInfo? FindContentValueMethod(Type type)
    {
        // Interface types leave here, since GetInterfaceMap can't be called on them.
        if (!type.IsValueType && !type.IsClass) return null;
        foreach (var i in type.GetInterfaces())
        {
            // The interface must name the type itself. A class that merely inherits IContentValue
            // of its base is passed over, because the base's method would produce the base type.
            if (!i.IsGenericType || i.GetGenericTypeDefinition() != typeof(IContentValue<>) || i.GetGenericArguments()[0] != type) continue;
            var map = type.GetInterfaceMap(i);
            // The first mapped method is taken as the parser. ConvertContentValue calls it without
            // an instance, with the items and one out argument, so the interface has to keep that
            // shape.
            return map.TargetMethods.Length > 0 ? map.TargetMethods[0] : null;
        }
        return null;
    }

    private static bool ConvertContentValue(YamlNode node, Type type, MethodInfo fromContent, BindContext ctx, out object? value)
    {
        value = null;
        var items = new List<string>();
        // A single value becomes a list of one, so the parser sees the same input for "Player" and
        // ["Player"].
        if (node is YamlScalarNode s) items.Add(s.Value ?? "");
        else if (node is YamlSequenceNode seq)
        {
            foreach (var c in seq.Children)
            {
                if (!Scalar(c, ctx, "a plain value", out var t)) return false;
                items.Add(t);
            }
        }
        else return Fail(node, ctx, $"A {type.Name} is written as a value or a list of values, not a mapping.");
        // The second slot receives the parser's out argument: after Invoke, args[1] holds the
        // value and the return value is an error sentence or null.
        var args = new object?[] { items, null };
        string? error;
        // A value built from layer names reads the layers of the content it comes from, inside a run or not.
        var outer = Layers.BindingTable;
        // The previous table is put back in the finally block, also when the parser throws, so a
        // binding already in progress further out keeps its own layers.
        Layers.BindingTable = ctx.Library.LayerTable;
        try
        {
            error = (string?)fromContent.Invoke(null, args);
        }
        catch (TargetInvocationException e)
        {
            error = e.InnerException?.Message ?? e.Message;
        }
        finally
        {
            Layers.BindingTable = outer;
        }
        if (error is not null) return Fail(node, ctx, error);
        value = args[1];
        return true;
    }

    private static bool ConvertVector(YamlNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        // Three numbers covers both Vector3 and Quaternion, as rotations are written as Euler
        // angles. The switch at the end tells the two apart.
        var n = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (node is not YamlSequenceNode seq || seq.Children.Count != n)
        {
            var shape = node is YamlSequenceNode s2 ? $"a list of {s2.Children.Count}" : node is YamlScalarNode sc ? $"\"{sc.Value}\"" : "a mapping";
            return Fail(node, ctx, $"This needs {Describe(type)} ({n} numbers), not {shape}.");
        }
        var f = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Stops at the first bad number, unlike lists, where the remaining entries are still
            // converted.
            if (!Number(seq.Children[i], ctx, out var d)) return false;
            f[i] = (float)d;
        }
        value = n switch
        {
            2 => new Vector2(f[0], f[1]),
            4 => new Vector4(f[0], f[1], f[2], f[3]),
            _ when type == typeof(Quaternion) => Rotations.Euler(f[0], f[1], f[2]),
            _ => new Vector3(f[0], f[1], f[2]),
        };
        return true;
    }

    private static bool ConvertColor(YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            // The "#" is required even if the digits alone would parse. In YAML an unquoted "#"
            // after a space starts a comment, which leaves the field empty, so the message asks
            // for quotes.
            if (Color.TryParseHex(s.Value ?? "", out var c) && (s.Value ?? "").StartsWith('#'))
            {
                value = c;
                return true;
            }
            return Fail(node, ctx, $"\"{s.Value}\" is not a colour: write \"#rrggbb\" or \"#rrggbbaa\" (in quotes) or [r, g, b, a] with values from 0 to 1.");
        }
        if (node is YamlSequenceNode seq && seq.Children.Count is 3 or 4)
        {
            // Alpha starts at 1, so [1, 0, 0] is opaque red, while a fourth number replaces it.
            var f = new float[] { 0, 0, 0, 1 };
            for (var i = 0; i < seq.Children.Count; i++)
            {
                if (!Number(seq.Children[i], ctx, out var d)) return false;
                f[i] = (float)d;
            }
            value = new Color(f[0], f[1], f[2], f[3]);
            return true;
        }
        return Fail(node, ctx, "This needs a colour: \"#rrggbb\", \"#rrggbbaa\", [r, g, b] or [r, g, b, a].");
    }

    private static bool ConvertArray(YamlNode node, Type type, BindContext ctx, bool allowReferences, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode seq) return Fail(node, ctx, "This needs a list (\"[a, b]\" or lines starting with \"- \").");
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, seq.Children.Count);
        // A bad entry doesn't stop the loop, so the problems of the whole list are reported in one
        // pass. The result is still false, and the member isn't set.
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // A for loop has one variable for all its passes. The setter runs after the loop, when
            // i equals the count, so it needs its own copy of the index.
            var index = i;
            Action<object?>? later = allowReferences ? v => array.SetValue(v, index) : null;
            if (TryConvert(seq.Children[i], element, ctx, later, out var item)) array.SetValue(item, i);
            else ok = false;
        }
        value = array;
        return ok;
    }

    private static bool ConvertList(YamlNode node, Type type, BindContext ctx, bool allowReferences, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode seq) return Fail(node, ctx, "This needs a list (\"[a, b]\" or lines starting with \"- \").");
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, seq.Children.Count)!;
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            var index = i;
            // Writes into this very list when references resolve, so the list must stay the one
            // the member holds and its entries must keep their positions.
            Action<object?>? later = allowReferences ? v => list[index] = v : null;
            if (TryConvert(seq.Children[i], element, ctx, later, out var item)) list.Add(item);
            else
            {
                ok = false;
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            }
        }
        value = list;
        return ok;
    }

    private static bool ConvertAsset(YamlNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        var idNode = node;
        if (node is YamlMappingNode map)
        {
            // {asset: id} is the long form of a plain id. A mapping with other keys, or with more
            // than this one, is read as the fields of an asset written in place.
            if (Single(map, "asset") is { } inner) idNode = inner;
            else return ConvertInlineAsset(map, type, ctx, out value);
        }
        if (!Scalar(idNode, ctx, $"the id of a {type.Name} asset", out var id)) return false;
        value = ctx.Library.LoadAssetFor(type, id, idNode, ctx);
        return value is not null;
    }

    /// <summary>
    /// An asset written in place as a mapping of its fields (<c>sharedMaterial: { color: "#cc3322" }</c>):
    /// a fresh instance owned by the field, bound and prepared like one loaded from its own file.
    /// </summary>
    private static bool ConvertInlineAsset(YamlMappingNode map, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (type.IsAbstract) return Fail(map, ctx, $"A {type.Name} field takes an asset id (or {{asset: id}}); only a field of a concrete asset type can be written as a mapping of its fields.");
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            return Fail(map, ctx, $"{type.Name} couldn't be created: {e.InnerException?.Message ?? e.Message}");
        }
        // Set before binding, so the library is there for member setters and for OnLoaded.
        asset.Library = ctx.Library;
        // BindMembers reports its problems without returning a result, so a grown count is how a
        // failure is noticed. OnLoaded then doesn't run on a half-filled asset.
        var before = ctx.Problems.Count;
        BindMembers(asset, map, ctx);
        if (ctx.Problems.Count != before) return false;
        try
        {
            // Runs after the fields are set, since it prepares the asset from them. Whatever it
            // throws becomes an error at the mapping, so one bad asset doesn't end the build.
            asset.OnLoaded();
        }
        catch (Exception e)
        {
            return Fail(map, ctx, $"{type.Name} couldn't be prepared from these fields: {e.Message}");
        }
        value = asset;
        return true;
    }

    private static bool ConvertObjectReference(YamlNode node, Type type, BindContext ctx, Action<object?>? later, out object? value)
    {
        value = null;
        if (node is YamlMappingNode map)
        {
            if (Single(map, "prefab") is { } idNode)
            {
                if (!Scalar(idNode, ctx, "a prefab id", out var id)) return false;
                var template = ctx.Library.PrefabForReference(id, idNode, ctx);
                if (template is null) return false;
                // True for a GameObject field and for the base types it can be stored in, such as
                // EngineObject; the field then gets the prefab's root object.
                if (type.IsAssignableFrom(typeof(GameObject)))
                {
                    value = template;
                    return true;
                }
                if (typeof(Component).IsAssignableFrom(type))
                {
                    // A component field takes the component from the prefab's root only; its
                    // children aren't searched.
                    value = type == typeof(Transform) ? template.Transform : template.GetComponent(type);
                    return value is not null || Fail(idNode, ctx, $"Prefab \"{id}\" has no {type.Name} on its root.");
                }
                return Fail(idNode, ctx, $"A prefab can't be stored in a {type.Name} field.");
            }
            // Reached by fields of a general type such as EngineObject, where a plain text means a
            // scene path, so an asset has to be marked with its key.
            if (Single(map, "asset") is { } assetNode && type.IsAssignableFrom(typeof(Asset)))
            {
                return ConvertAsset(assetNode, typeof(Asset), ctx, out value);
            }
            return Fail(node, ctx, "A reference is a path (\"Parent/Child\"), an id (\"$id\"), {prefab: id} or null.");
        }
        if (!Scalar(node, ctx, "a reference", out _)) return false;
        // Without a scope there is no file of objects to search, as the message says. This comes
        // before the setter check because it is the more basic reason.
        if (ctx.Scope is null) return Fail(node, ctx, "Files of this kind can't point at scene objects; a prefab is written {prefab: id}.");
        if (later is null) return Fail(node, ctx, "References can't be kept inside a struct value; make the type a class.");
        // The text is not looked up yet, because the object may be built later in the file. A path
        // that matches nothing is reported by ResolveAll, not here.
        ctx.Scope.Defer((YamlScalarNode)node, type, later, ctx);
        return true;
    }

    /// <summary>An untyped argument (stored event calls): quoted text stays text, plain scalars become bool, int, float or text.</summary>
    private static bool ConvertArgument(YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode s) return Fail(node, ctx, "An argument is a single value: a number, true/false or a text.");
        var text = s.Value ?? "";
        // The order decides the type: quoted "3" stays text, 3 becomes an int, and 3.5 a float.
        // Int is tried before float, which would accept both; 3000000000 doesn't fit an int and
        // becomes a float.
        if (s.Style is not (ScalarStyle.Plain or ScalarStyle.Any)) value = text;
        else if (text is "true" or "True") value = true;
        else if (text is "false" or "False") value = false;
        else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) value = i;
        else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            // Words like NaN and numbers too big for a float also parse, but to a value that isn't
            // finite, so they are refused instead of being passed to the call.
            if (!float.IsFinite(f)) return Fail(node, ctx, $"{text} is not a finite number in range; give an ordinary number, or quote it to pass a text.");
            value = f;
        }
        else value = text;
        return true;
    }

    private static bool ConvertRecord(YamlNode node, Type type, BindContext ctx, bool allowReferences, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map) return Fail(node, ctx, $"A {type.Name} is written as a mapping of its fields ({Names.List(ContentMember.Of(type).Keys)}).");
        object instance;
        try
        {
            // A struct is boxed here, and BindMembers sets its members on that box, so the values
            // are still there when the box is returned.
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return Fail(node, ctx, $"{type.Name} needs a constructor without parameters to be read from content.");
        }
        var before = ctx.Problems.Count;
        // References are refused inside structs: storing the value in its member copies it, and a
        // setter run later would change this box and not the stored copy.
        BindMembers(instance, map, ctx, allowReferences && !type.IsValueType);
        if (instance is EventCall call) ctx.Scope?.CheckLater(call, node, ctx);
        // Clips are assets: their events are checked where an animator plays them, so each keeps its place.
        if (instance is AnimationEvent e) e.Source = ContentSpot.Of(ctx.File, ValueOf(map, nameof(AnimationEvent.function)) ?? map);
        // The instance is handed out even when a member failed. The return value decides whether
        // the caller uses it.
        value = instance;
        return ctx.Problems.Count == before;
    }

    /// <summary>The value of a mapping's only key when that key is <paramref name="key"/>.</summary>
    public static YamlNode? Single(YamlMappingNode map, string key)
    {
        // Extra keys mean that this isn't the short form: {prefab: id} matches, while {prefab: id,
        // name: x} gives null and the caller treats it as another kind of mapping.
        if (map.Children.Count != 1) return null;
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        }
        return null;
    }
}
