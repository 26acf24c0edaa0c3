/*
 * Builds the action asset in one descent over a parsed JSON document: root, then maps, then each
 * map's actions and bindings, then control schemes. Each level checks the value's kind and keys
 * before reading it, and extends a "where" string that ends up in error messages. Parse fills a
 * new asset as it goes, while Rebind looks maps and actions up in the given one, queues its
 * bindings and applies them after the read has succeeded. Errors get their line and column by
 * locating an element's bytes inside the UTF-8 buffer the document was parsed from, so they must
 * be built while the document is open.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Homeward.Engine;

/// <summary>
/// Reads the JSON description of an <see cref="InputActionAsset"/>, or a rebinding layered over one: every
/// problem is an <see cref="InputDescriptionError"/> naming where it is (line and column too) and what to fix.
/// </summary>
internal sealed class InputActionJson
{
    /// <summary>
    /// CheckKeys compares these lists by exact case, so "Name" is refused where "name" is meant.
    /// "version" is accepted here but its value is not read.
    /// </summary>
    private static readonly string[] s_rootKeys = ["name", "maps", "controlSchemes", "version"];
    private static readonly string[] s_mapKeys = ["name", "id", "actions", "bindings"];
    /// <summary>
    /// "interactions" and "processors" are listed although their content is refused: an empty
    /// string then passes, and anything else gets its own message rather than "unknown property".
    /// </summary>
    private static readonly string[] s_actionKeys = ["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck", "bindings"];
    private static readonly string[] s_bindingKeys = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] s_schemeKeys = ["name", "bindingGroup", "devices"];
    private static readonly string[] s_deviceKeys = ["devicePath", "isOptional", "isOR"];

    /// <summary>
    /// PositionOf measures offsets into this buffer, so the document has to be parsed from this
    /// very memory and not from another copy of the text.
    /// </summary>
    private readonly ReadOnlyMemory<byte> _utf8;

    // Set when the text rebinds the actions of an asset read before it.
    private readonly InputActionAsset? _base;
    /// <summary>
    /// Filled by AddBinding only when there is a base asset, and in text order; ApplyRebindings
    /// consumes it once the whole text has been read.
    /// </summary>
    private readonly List<Rebinding> _rebindings = [];

    private InputActionJson(string json, InputActionAsset? over)
    {
        _utf8 = Encoding.UTF8.GetBytes(json);
        _base = over;
    }

    /// <summary>A full description: maps, actions, bindings, control schemes.</summary>
    public static InputActionAsset Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new InputActionJson(json, null).ReadAsset();
    }

    /// <summary>
    /// Layers a rebinding over <paramref name="asset"/>: the text has the same form, its maps and actions name
    /// ones the asset has, and its bindings replace the asset's bindings of the same action on the same device
    /// layout (the keyboard key of "B", say), leaving the others. Nothing changes unless the whole text is sound.
    /// </summary>
    public static void Rebind(InputActionAsset asset, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new InputActionJson(json, asset);
        // Any error is thrown from here, before the next call touches the asset, which is what
        // makes a rebinding all or nothing. The returned asset is the one passed in, so it is
        // ignored.
        reader.ReadAsset();
        reader.ApplyRebindings();
    }

    private InputActionAsset ReadAsset()
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(_utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            var column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new InputDescriptionError($"Input actions: the JSON is malformed at line {line}, column {column}: {ShortMessage(e.Message)}", line, column, e);
        }
        // Elements can be read only until the document is disposed, so all reading, and each Fail
        // that needs a position, happens inside this block. What outlives it is strings and ids,
        // not elements.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(root, "Input actions", "the description must be a JSON object with \"name\" and \"maps\"");
            // Read before the key check so that even an unknown-key message can quote the
            // description's name. A missing or null name becomes "".
            var name = OptionalString(root, "name", "Input actions") ?? "";
            var where = name.Length > 0 ? $"Input actions \"{name}\"" : "Input actions";
            CheckKeys(root, where, s_rootKeys);
            // In a rebinding the text's name only labels error messages; the asset keeps its own.
            var asset = _base ?? new InputActionAsset(name);
            var maps = RequiredArray(root, "maps", where);
            for (var i = 0; i < maps.GetArrayLength(); i++) ReadMap(asset, maps[i], $"{where}, maps[{i}]");
            if (root.TryGetProperty("controlSchemes", out var schemes))
            {
                ExpectKind(schemes, JsonValueKind.Array, $"{where}: \"controlSchemes\"", "an array");
                // An empty array is let through, so a rebinding may keep the key as long as it
                // lists nothing.
                if (_base is not null && schemes.GetArrayLength() > 0) throw Fail(schemes, where, "a rebinding cannot add control schemes; leave \"controlSchemes\" out");
                for (var i = 0; i < schemes.GetArrayLength(); i++) ReadScheme(asset, schemes[i], $"{where}, controlSchemes[{i}]");
            }
            return asset;
        }
    }

    /// <summary>
    /// Makes one ReplaceBindings call for each action and layout pair, at its first appearance,
    /// passing all queued bindings of that pair together. With Jump on k, Jump on buttonSouth and
    /// Jump on space, the keyboard call gets k and space and the gamepad call gets buttonSouth.
    /// Calling once per binding would let space replace k.
    /// </summary>
    private void ApplyRebindings()
    {
        var done = new HashSet<(InputAction, string)>();
        foreach (var r in _rebindings)
        {
            var key = (r.Action, r.Layout);
            if (done.Add(key)) r.Action.ReplaceBindings(r.Layout, _rebindings.FindAll(o => o.Action == r.Action && o.Layout == r.Layout).ConvertAll(o => (o.Binding, o.Control)));
        }
    }

    /// <summary>
    /// Resolves or creates the map, then reads "bindings" the same way for both modes; AddBinding
    /// decides whether a binding is stored at once or queued.
    /// </summary>
    private void ReadMap(InputActionAsset asset, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\", \"actions\" and \"bindings\"");
        CheckKeys(e, where, s_mapKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        InputActionMap map;
        if (_base is not null)
        {
            map = asset.FindActionMap(name) ?? throw Fail(e, where, $"a rebinding names map \"{name}\", which the game's actions do not have");
            // A rebinding may carry an empty "actions" array, but a filled one is refused, since
            // only bindings can change.
            if (e.TryGetProperty("actions", out var listed) && listed.ValueKind == JsonValueKind.Array && listed.GetArrayLength() > 0)
            {
                throw Fail(listed, where, "a rebinding cannot add actions; list only \"bindings\"");
            }
        }
        else
        {
            if (asset.FindActionMap(name) is not null) throw Fail(e, where, $"there is already a map named \"{name}\"; map names must differ");
            map = new InputActionMap(asset, name, ReadId(e, where, asset.name + "/" + name));
            // Added before its content is read, so the duplicate check above sees it when later
            // maps arrive. If a later step throws, Parse never returns the half-filled asset.
            asset.MapList.Add(map);
            // Actions come before the map's bindings because each binding looks its action up by
            // name just below.
            var actions = RequiredArray(e, "actions", where);
            for (var i = 0; i < actions.GetArrayLength(); i++) ReadAction(map, actions[i], $"{where}, actions[{i}]");
        }

        if (e.TryGetProperty("bindings", out var bindings))
        {
            ExpectKind(bindings, JsonValueKind.Array, $"{where}: \"bindings\"", "an array");
            for (var i = 0; i < bindings.GetArrayLength(); i++)
            {
                var bw = $"{where}, bindings[{i}]";
                var b = bindings[i];
                ExpectKind(b, JsonValueKind.Object, bw, "an object with \"path\" and \"action\"");
                CheckKeys(b, bw, s_bindingKeys);
                var actionName = OptionalString(b, "action", bw);
                if (string.IsNullOrEmpty(actionName)) throw Fail(b, bw, "the binding needs \"action\": the name of one of the map's actions");
                // FindAction ignores case and also accepts an action's id, so "jump" finds "Jump".
                // GetProperty cannot fail in the error branch, because a non-empty "action" was
                // just read.
                var action = map.FindAction(actionName)
                    ?? throw Fail(b.GetProperty("action"), bw, $"the binding names action \"{actionName}\", which map \"{name}\" does not have; it has {ActionList(map)}");
                AddBinding(action, b, bw);
            }
        }
    }

    /// <summary>
    /// Runs only for a full description, as rebindings may not list actions, so it can write
    /// straight into the map without checking for a base asset.
    /// </summary>
    private void ReadAction(InputActionMap map, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\" and \"type\"");
        CheckKeys(e, where, s_actionKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        if (name.Contains('/', StringComparison.Ordinal)) throw Fail(e, where, "action names cannot contain '/' (it separates map and action)");
        // The lookup ignores case, so "Jump" and "jump" count as the same name within a map.
        if (map.FindAction(name) is not null) throw Fail(e, where, $"map \"{map.name}\" already has an action named \"{name}\"; action names must differ within a map");
        var typeText = OptionalString(e, "type", where) ?? "Button";
        // Enum.TryParse also accepts numbers. IsDefined drops those with no matching member, and
        // the int test drops the rest, so "1" fails even if a member has that value. A missing
        // type defaults to "Button", which parses, so the error branch can rely on "type" being
        // present.
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
        {
            throw Fail(e.GetProperty("type"), where, $"unknown action type \"{typeText}\"; use Button, Value or PassThrough");
        }
        RefuseUnsupported(e, "interactions", where);
        RefuseUnsupported(e, "processors", where);
        if (e.TryGetProperty("initialStateCheck", out var check))
        {
            // Unlike the optional strings, an explicit null is refused here.
            if (check.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(check, $"{where}: \"initialStateCheck\"", "must be true or false");
            if (check.GetBoolean()) throw Fail(check, where, "initial state checks are not supported; set \"initialStateCheck\" to false or leave it out");
        }
        // With no "id" given, the id comes from asset, map and action name joined by '/', so
        // renaming any of the three changes it.
        var action = new InputAction(map, name, ReadId(e, where, map.asset.name + "/" + map.name + "/" + name), type,
            OptionalString(e, "expectedControlType", where));
        map.ActionList.Add(action);

        // A short form for hand-written descriptions: "bindings": ["<Keyboard>/k", "<Gamepad>/buttonSouth"].
        if (e.TryGetProperty("bindings", out var paths))
        {
            ExpectKind(paths, JsonValueKind.Array, $"{where}: \"bindings\"", "an array of control paths");
            for (var i = 0; i < paths.GetArrayLength(); i++)
            {
                var bw = $"{where}, bindings[{i}]";
                if (paths[i].ValueKind != JsonValueKind.String) throw Fail(paths[i], bw, "must be a control path such as \"<Keyboard>/k\"");
                var path = paths[i].GetString()!;
                ValidatePath(paths[i], path, bw, out var layout, out var control);
                // The action's own name is stored as the binding's target. The derived id ends in
                // the index within this array, so reordering the paths changes which id each one
                // gets.
                var binding = new InputBinding(path, name)
                {
                    id = DerivedId(action.PathName + "#" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                };
                // The action receives the binding with its parsed layout and control, while the
                // map's list keeps description order. Both must be updated together. Short-form
                // bindings precede those of the map's own "bindings", which are read later.
                action.AddBinding(binding, layout, control);
                map.BindingList.Add(binding);
            }
        }
    }

    private void AddBinding(InputAction action, JsonElement b, string where)
    {
        // The two flags may be present as false; only true is refused.
        if (Bool(b, "isComposite", where) || Bool(b, "isPartOfComposite", where))
        {
            throw Fail(b, where, "composite bindings are not supported; bind each control on its own");
        }
        RefuseUnsupported(b, "interactions", where);
        RefuseUnsupported(b, "processors", where);
        var path = OptionalString(b, "path", where);
        if (string.IsNullOrEmpty(path)) throw Fail(b, where, "the binding needs \"path\", a control path such as \"<Keyboard>/k\"");
        ValidatePath(b.GetProperty("path"), path, where, out var layout, out var control);
        // Uses the action's own spelling of its name rather than the one in the text. A derived id
        // ends in the number of bindings the action holds at this moment.
        var binding = new InputBinding(path, action.name, OptionalString(b, "groups", where) ?? "")
        {
            name = OptionalString(b, "name", where) ?? "",
            id = ReadId(b, where, action.PathName + "#" + action.bindings.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            interactions = "",
            processors = "",
        };
        // A rebinding only queues here, leaving action and map untouched, because a later entry in
        // the text may still fail.
        if (_base is not null)
        {
            _rebindings.Add(new Rebinding(action, layout, control, binding));
            return;
        }
        action.AddBinding(binding, layout, control);
        action.actionMap.BindingList.Add(binding);
    }

    /// <summary>
    /// "devices" may be left out, which gives a scheme without device requirements.
    /// </summary>
    private void ReadScheme(InputActionAsset asset, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\" and \"devices\"");
        CheckKeys(e, where, s_schemeKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        if (asset.FindControlScheme(name) is not null) throw Fail(e, where, $"there is already a control scheme named \"{name}\"");
        var requirements = new List<InputControlScheme.DeviceRequirement>();
        if (e.TryGetProperty("devices", out var devices))
        {
            ExpectKind(devices, JsonValueKind.Array, $"{where}: \"devices\"", "an array");
            for (var i = 0; i < devices.GetArrayLength(); i++)
            {
                var dw = $"{where}, devices[{i}]";
                var d = devices[i];
                ExpectKind(d, JsonValueKind.Object, dw, "an object with \"devicePath\"");
                CheckKeys(d, dw, s_deviceKeys);
                var path = OptionalString(d, "devicePath", dw);
                // The tests run in an order that keeps the indexing valid: non-empty before
                // path[0], and both brackets before the slice, so the length is at least 2.
                // "<Gamepad>" yields "Gamepad", while "<Keyboard>/k" fails because it does not end
                // in '>'.
                if (string.IsNullOrEmpty(path) || path[0] != '<' || !path.EndsWith('>') || InputControlNames.FindLayout(path[1..^1]) is null)
                {
                    throw Fail(d, dw, $"\"devicePath\" must name a device layout: {LayoutList()}");
                }
                requirements.Add(new InputControlScheme.DeviceRequirement(path, Bool(d, "isOptional", dw), Bool(d, "isOR", dw)));
            }
        }
        // A missing, null or empty group falls back to the scheme's name.
        var group = OptionalString(e, "bindingGroup", where);
        asset.SchemeList.Add(new InputControlScheme(name, string.IsNullOrEmpty(group) ? name : group, requirements));
    }

    /// <summary>
    /// Splits the path, then checks the layout, then the control within that layout, so the message
    /// names the first part that is wrong. The element is passed only to give errors a position.
    /// </summary>
    private void ValidatePath(JsonElement at, string path, string where, out string layout, out string control)
    {
        if (!InputControlPath.TryParse(path, out layout, out control))
        {
            throw Fail(at, where, $"\"{path}\" is not a control path; write \"<Layout>/control\", e.g. \"<Keyboard>/k\" or \"<Gamepad>/buttonSouth\"");
        }
        var known = InputControlNames.FindLayout(layout)
            ?? throw Fail(at, where, $"\"{path}\" names device layout \"{layout}\", which does not exist; use {LayoutList()}");
        if (!InputControlNames.IsKnown(known, control))
        {
            throw Fail(at, where, $"\"{path}\": {known} has no control \"{control}\"; {Describe(known)}");
        }
        // Hands back the spelling FindLayout returned, not the one in the text. ApplyRebindings
        // compares layouts as plain strings, so bindings for one device must share a spelling to
        // be grouped.
        layout = known;
    }

    /// <summary>
    /// The keyboard gets sample names instead of a full list; other layouts have their controls
    /// listed in full.
    /// </summary>
    private static string Describe(string layout) => layout switch
    {
        InputControlNames.KeyboardLayout => "keys are named like \"k\", \"space\", \"escape\", \"leftShift\", \"upArrow\", \"1\", \"f1\"",
        _ => "its controls are " + string.Join(", ", InputControlNames.Of(layout)),
    };

    private static string LayoutList() => string.Join(", ", Quote(InputControlNames.Layouts, "<", ">"));

    private static IEnumerable<string> Quote(IEnumerable<string> items, string before, string after)
    {
        foreach (var i in items) yield return "\"" + before + i + after + "\"";
    }

    private static string ActionList(InputActionMap map)
    {
        var names = new List<string>();
        foreach (var a in map.actions) names.Add("\"" + a.name + "\"");
        return names.Count == 0 ? "no actions" : string.Join(", ", names);
    }

    /// <summary>
    /// Turns a misspelled key into an error instead of silently ignoring it. The element must
    /// already be known to be an object, as enumerating any other kind throws. The reported
    /// position is that of the property's value.
    /// </summary>
    private void CheckKeys(JsonElement e, string where, string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Fail(p.Value, where, $"unknown property \"{p.Name}\"; the properties here are {string.Join(", ", Quote(allowed, "", ""))}");
            }
        }
    }

    /// <summary>
    /// Only a missing key or an empty string passes; null, an empty array or any text is refused.
    /// </summary>
    private void RefuseUnsupported(JsonElement e, string key, string where)
    {
        if (e.TryGetProperty(key, out var v) && !(v.ValueKind == JsonValueKind.String && string.IsNullOrEmpty(v.GetString())))
        {
            throw Fail(v, where, $"{key} are not supported; leave \"{key}\" empty");
        }
    }

    private string RequiredName(JsonElement e, string where)
    {
        var name = OptionalString(e, "name", where);
        // A name of only spaces is refused too, but an accepted name is not trimmed. The error
        // points at the "name" value when there is one, otherwise at the enclosing object.
        if (string.IsNullOrWhiteSpace(name)) throw Fail(e.TryGetProperty("name", out var n) ? n : e, where, "\"name\" is missing or empty");
        return name;
    }

    /// <summary>
    /// Treats null like a missing key, while an empty string is returned as it is; callers that
    /// need content test for both.
    /// </summary>
    private string? OptionalString(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(v, $"{where}: \"{key}\"", "must be a string");
        return v.GetString();
    }

    /// <summary>
    /// A missing key means false, but null is an error, unlike in OptionalString.
    /// </summary>
    private bool Bool(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(v, $"{where}: \"{key}\"", "must be true or false"),
        };
    }

    private JsonElement RequiredArray(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) throw Fail(e, where, $"\"{key}\" is missing; it lists the {key}");
        ExpectKind(v, JsonValueKind.Array, $"{where}: \"{key}\"", "an array");
        return v;
    }

    private void ExpectKind(JsonElement e, JsonValueKind kind, string where, string what)
    {
        if (e.ValueKind != kind) throw Fail(e, where, $"must be {what}, not {Article(e.ValueKind)}");
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>
    /// A missing, null or empty id is derived by hashing the given text with MD5, whose 16 bytes
    /// exactly fill a Guid. Callers therefore build that text from names and positions that do not
    /// vary between runs.
    /// </summary>
    private Guid ReadId(JsonElement e, string where, string derivedFrom)
    {
        var text = OptionalString(e, "id", where);
        if (string.IsNullOrEmpty(text)) return DerivedId(derivedFrom);
        if (!Guid.TryParse(text, out var id)) throw Fail(e.GetProperty("id"), $"{where}: \"id\"", $"\"{text}\" is not a GUID; write one like \"6f1c2a9e-3b47-4d2e-9a51-0c8e7d3f2b10\" or leave \"id\" out");
        return id;
    }

    /// <summary>Ids left out of the description come from the names, so they are the same on every run.</summary>
    private static Guid DerivedId(string text) => new(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Cuts the position details that JsonException appends, since the caller already reports line
    /// and column its own way. "Bad value. LineNumber: 2 | BytePositionInLine: 4." becomes "Bad
    /// value." A marker at index 0 is left alone so the message cannot become empty.
    /// </summary>
    private static string ShortMessage(string message)
    {
        foreach (var cut in new[] { " Path:", " LineNumber:" })
        {
            var at = message.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0) message = message[..at];
        }
        return message.TrimEnd();
    }

    /// <summary>
    /// Returns the error instead of throwing it, so callers write "throw Fail(...)" and can use it
    /// after ?? or in a switch arm. It adds the final full stop, so sentences are passed without
    /// one.
    /// </summary>
    private InputDescriptionError Fail(JsonElement at, string where, string sentence)
    {
        var (line, column) = PositionOf(at);
        return new InputDescriptionError($"{where}: {sentence}.", line, column);
    }

    /// <summary>Line and column (from 1) where <paramref name="e"/> starts in the text; (0, 0) when unknown.</summary>
    private (int Line, int Column) PositionOf(JsonElement e)
    {
        var text = _utf8.Span;
        // This span points into the document's memory, which is _utf8 itself, so the distance
        // between the two starts is the element's byte offset. For a string it starts at the
        // opening quote.
        var raw = JsonMarshal.GetRawUtf8Value(e);
        var offset = (long)Unsafe.ByteOffset(ref MemoryMarshal.GetReference(text), ref MemoryMarshal.GetReference(raw));
        // An offset outside the buffer would mean the element belongs to other memory, so the
        // position is reported as unknown.
        if (offset < 0 || offset > text.Length) return (0, 0);
        var before = text[..(int)offset];
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var line = before.Count((byte)'\n') + 1;
        // Counts UTF-16 characters rather than bytes, so an accented letter of two bytes before
        // the element moves the column by one.
        return (line, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
    }

    /// <summary>
    /// Keeps the layout and control that ValidatePath already parsed, so applying the queue needs
    /// no further parsing and cannot fail on a bad path.
    /// </summary>
    private readonly record struct Rebinding(InputAction Action, string Layout, string Control, InputBinding Binding);
}

/// <summary>A problem in an input-action description, with the line and column it is at (0 when unknown).</summary>
internal sealed class InputDescriptionError : Exception
{
    public InputDescriptionError(string message, int line, int column, Exception? inner = null) : base(message, inner)
    {
        Line = line;
        Column = column;
    }

    /// <summary>
    /// This and the two constructors below set no position, leaving Line and Column at 0, which
    /// stands for unknown.
    /// </summary>
    public InputDescriptionError()
    {
    }

    public InputDescriptionError(string message) : base(message)
    {
    }

    public InputDescriptionError(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>
    /// Counted from 1, so 0 cannot be confused with a real line.
    /// </summary>
    public int Line { get; }

    public int Column { get; }
}
