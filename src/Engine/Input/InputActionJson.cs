using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Homeward.Engine;

/// <summary>Reads the JSON description of an <see cref="InputActionAsset"/>; every problem is a <see cref="FormatException"/> naming where it is and what to fix.</summary>
internal static class InputActionJson
{
    private static readonly string[] s_rootKeys = ["name", "maps", "controlSchemes", "version"];
    private static readonly string[] s_mapKeys = ["name", "id", "actions", "bindings"];
    private static readonly string[] s_actionKeys = ["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck", "bindings"];
    private static readonly string[] s_bindingKeys = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] s_schemeKeys = ["name", "bindingGroup", "devices"];
    private static readonly string[] s_deviceKeys = ["devicePath", "isOptional", "isOR"];

    public static InputActionAsset Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new FormatException($"Input actions: the JSON is malformed at line {line}, column {column}: {ShortMessage(e.Message)}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("Input actions", "the description must be a JSON object with \"name\" and \"maps\"");
            var name = OptionalString(root, "name", "Input actions") ?? "";
            var where = name.Length > 0 ? $"Input actions \"{name}\"" : "Input actions";
            CheckKeys(root, where, s_rootKeys);
            var asset = new InputActionAsset(name);
            var maps = RequiredArray(root, "maps", where);
            for (var i = 0; i < maps.GetArrayLength(); i++) ReadMap(asset, maps[i], $"{where}, maps[{i}]");
            if (root.TryGetProperty("controlSchemes", out var schemes))
            {
                ExpectKind(schemes, JsonValueKind.Array, $"{where}: \"controlSchemes\"", "an array");
                for (var i = 0; i < schemes.GetArrayLength(); i++) ReadScheme(asset, schemes[i], $"{where}, controlSchemes[{i}]");
            }
            return asset;
        }
    }

    private static void ReadMap(InputActionAsset asset, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\", \"actions\" and \"bindings\"");
        CheckKeys(e, where, s_mapKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        if (asset.FindActionMap(name) is not null) throw Fail(where, $"there is already a map named \"{name}\"; map names must differ");
        var map = new InputActionMap(asset, name, ReadId(e, where, asset.name + "/" + name));
        asset.MapList.Add(map);

        var actions = RequiredArray(e, "actions", where);
        for (var i = 0; i < actions.GetArrayLength(); i++) ReadAction(map, actions[i], $"{where}, actions[{i}]");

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
                if (string.IsNullOrEmpty(actionName)) throw Fail(bw, "the binding needs \"action\": the name of one of the map's actions");
                var action = map.FindAction(actionName)
                    ?? throw Fail(bw, $"the binding names action \"{actionName}\", which map \"{name}\" does not have; it has {ActionList(map)}");
                AddBinding(action, b, bw);
            }
        }
    }

    private static void ReadAction(InputActionMap map, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\" and \"type\"");
        CheckKeys(e, where, s_actionKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        if (name.Contains('/', StringComparison.Ordinal)) throw Fail(where, "action names cannot contain '/' (it separates map and action)");
        if (map.FindAction(name) is not null) throw Fail(where, $"map \"{map.name}\" already has an action named \"{name}\"; action names must differ within a map");
        var typeText = OptionalString(e, "type", where) ?? "Button";
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
        {
            throw Fail(where, $"unknown action type \"{typeText}\"; use Button, Value or PassThrough");
        }
        RefuseUnsupported(e, "interactions", where);
        RefuseUnsupported(e, "processors", where);
        if (e.TryGetProperty("initialStateCheck", out var check))
        {
            if (check.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"{where}: \"initialStateCheck\"", "must be true or false");
            if (check.GetBoolean()) throw Fail(where, "initial state checks are not supported; set \"initialStateCheck\" to false or leave it out");
        }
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
                if (paths[i].ValueKind != JsonValueKind.String) throw Fail(bw, "must be a control path such as \"<Keyboard>/k\"");
                var path = paths[i].GetString()!;
                ValidatePath(path, bw, out var layout, out var control);
                var binding = new InputBinding(path, name)
                {
                    id = DerivedId(action.PathName + "#" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                };
                action.AddBinding(binding, layout, control);
                map.BindingList.Add(binding);
            }
        }
    }

    private static void AddBinding(InputAction action, JsonElement b, string where)
    {
        if (Bool(b, "isComposite", where) || Bool(b, "isPartOfComposite", where))
        {
            throw Fail(where, "composite bindings are not supported; bind each control on its own");
        }
        RefuseUnsupported(b, "interactions", where);
        RefuseUnsupported(b, "processors", where);
        var path = OptionalString(b, "path", where);
        if (string.IsNullOrEmpty(path)) throw Fail(where, "the binding needs \"path\", a control path such as \"<Keyboard>/k\"");
        ValidatePath(path, where, out var layout, out var control);
        var binding = new InputBinding(path, action.name, OptionalString(b, "groups", where) ?? "")
        {
            name = OptionalString(b, "name", where) ?? "",
            id = ReadId(b, where, action.PathName + "#" + action.bindings.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            interactions = "",
            processors = "",
        };
        action.AddBinding(binding, layout, control);
        action.actionMap.BindingList.Add(binding);
    }

    private static void ReadScheme(InputActionAsset asset, JsonElement e, string where)
    {
        ExpectKind(e, JsonValueKind.Object, where, "an object with \"name\" and \"devices\"");
        CheckKeys(e, where, s_schemeKeys);
        var name = RequiredName(e, where);
        where = $"{where} (\"{name}\")";
        if (asset.FindControlScheme(name) is not null) throw Fail(where, $"there is already a control scheme named \"{name}\"");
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
                if (string.IsNullOrEmpty(path) || path[0] != '<' || !path.EndsWith('>') || InputControlNames.FindLayout(path[1..^1]) is null)
                {
                    throw Fail(dw, $"\"devicePath\" must name a device layout: {LayoutList()}");
                }
                requirements.Add(new InputControlScheme.DeviceRequirement(path, Bool(d, "isOptional", dw), Bool(d, "isOR", dw)));
            }
        }
        var group = OptionalString(e, "bindingGroup", where);
        asset.SchemeList.Add(new InputControlScheme(name, string.IsNullOrEmpty(group) ? name : group, requirements));
    }

    private static void ValidatePath(string path, string where, out string layout, out string control)
    {
        if (!InputControlPath.TryParse(path, out layout, out control))
        {
            throw Fail(where, $"\"{path}\" is not a control path; write \"<Layout>/control\", e.g. \"<Keyboard>/k\" or \"<Gamepad>/buttonSouth\"");
        }
        var known = InputControlNames.FindLayout(layout)
            ?? throw Fail(where, $"\"{path}\" names device layout \"{layout}\", which does not exist; use {LayoutList()}");
        if (!InputControlNames.IsKnown(known, control))
        {
            throw Fail(where, $"\"{path}\": {known} has no control \"{control}\"; {Describe(known)}");
        }
        layout = known;
    }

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

    private static void CheckKeys(JsonElement e, string where, string[] allowed)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Fail(where, $"unknown property \"{p.Name}\"; the properties here are {string.Join(", ", Quote(allowed, "", ""))}");
            }
        }
    }

    private static void RefuseUnsupported(JsonElement e, string key, string where)
    {
        if (e.TryGetProperty(key, out var v) && !(v.ValueKind == JsonValueKind.String && string.IsNullOrEmpty(v.GetString())))
        {
            throw Fail(where, $"{key} are not supported; leave \"{key}\" empty");
        }
    }

    private static string RequiredName(JsonElement e, string where)
    {
        var name = OptionalString(e, "name", where);
        if (string.IsNullOrWhiteSpace(name)) throw Fail(where, "\"name\" is missing or empty");
        return name;
    }

    private static string? OptionalString(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail($"{where}: \"{key}\"", "must be a string");
        return v.GetString();
    }

    private static bool Bool(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{where}: \"{key}\"", "must be true or false"),
        };
    }

    private static JsonElement RequiredArray(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v)) throw Fail(where, $"\"{key}\" is missing; it lists the {key}");
        ExpectKind(v, JsonValueKind.Array, $"{where}: \"{key}\"", "an array");
        return v;
    }

    private static void ExpectKind(JsonElement e, JsonValueKind kind, string where, string what)
    {
        if (e.ValueKind != kind) throw Fail(where, $"must be {what}, not {Article(e.ValueKind)}");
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

    private static Guid ReadId(JsonElement e, string where, string derivedFrom)
    {
        var text = OptionalString(e, "id", where);
        if (string.IsNullOrEmpty(text)) return DerivedId(derivedFrom);
        if (!Guid.TryParse(text, out var id)) throw Fail($"{where}: \"id\"", $"\"{text}\" is not a GUID; write one like \"6f1c2a9e-3b47-4d2e-9a51-0c8e7d3f2b10\" or leave \"id\" out");
        return id;
    }

    /// <summary>Ids left out of the description come from the names, so they are the same on every run.</summary>
    private static Guid DerivedId(string text) => new(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static string ShortMessage(string message)
    {
        foreach (var cut in new[] { " Path:", " LineNumber:" })
        {
            var at = message.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0) message = message[..at];
        }
        return message.TrimEnd();
    }

    private static FormatException Fail(string where, string sentence) => new($"{where}: {sentence}.");
}
