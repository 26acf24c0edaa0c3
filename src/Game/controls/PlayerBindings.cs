using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Homeward.Game;

/// <summary>
/// The keys and gamepad controls of "PlayerControl" as the player set them: one control per action and
/// device. Defaults are the content's; the player's changes are kept in <c>input/player-control.json</c> in
/// the data folder, in the rebinding form the input loader layers over the content (only what differs). A
/// control another action has is swapped (that action takes the old one, so nothing is ever left unbound); the
/// window's own keys are refused. A file that cannot be read, or that gives one control to two actions, falls
/// back to the defaults with a warning.
/// </summary>
public sealed class PlayerBindings
{
    public const string MapName = "PlayerControl";
    public const string Folder = "input";
    public const string FileName = GameplayControl.BindingsId + ".json";
    public const string Keyboard = InputControlNames.KeyboardLayout;
    public const string Gamepad = InputControlNames.GamepadLayout;

    /// <summary>The actions in the order the controls screen and the README list them, with the player's name for each.</summary>
    public static readonly (string Action, string Label)[] Actions =
    [
        ("D Left", "Move left"), ("D Right", "Move right"), ("D Up", "Up / climb"), ("D Down", "Down"),
        ("B", "Jump"), ("A", "Action (grab, press)"), ("Y", "Melee"), ("X", "Shoot"),
        ("Jetpack", "Jetpack"), ("Sliding", "Slide"), ("Pause", "Pause"),
    ];

    public static readonly string[] Layouts = [Keyboard, Gamepad];

    /// <summary>Keys the window itself answers to (frame time, physics view, full screen, screenshot).</summary>
    public static readonly string[] WindowKeys = ["<Keyboard>/f2", "<Keyboard>/f3", "<Keyboard>/f11", "<Keyboard>/f12"];

    private readonly Dictionary<(string Action, string Layout), string> defaults;
    private readonly Dictionary<(string Action, string Layout), string> current;
    private readonly string? path;

    // The file is the player's to read and edit: "<Keyboard>/k", not "\u003CKeyboard\u003E/k".
    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static PlayerBindings? s_current;
    private static string? s_loadedFrom;

    private PlayerBindings(Dictionary<(string, string), string> defaults, Dictionary<(string, string), string> current, string? path)
    {
        this.defaults = defaults;
        this.current = current;
        this.path = path;
    }

    /// <summary>Changes whenever any player's bindings change or are loaded, so users can tell cheaply when to look again.</summary>
    public static int Version { get; private set; }

    /// <summary>The bindings of the running game's data folder, loaded on first use.</summary>
    public static PlayerBindings Current
    {
        get
        {
            var folder = Runtime.Current?.DataDirectory;
            if (s_current is null || !string.Equals(s_loadedFrom, folder, StringComparison.Ordinal))
            {
                s_current = Load(GameplayControl.DefaultBindings(), folder is null ? null : FilePath(folder));
                s_loadedFrom = folder;
            }
            return s_current;
        }
    }

    /// <summary>Forgets the loaded bindings (the next use reads the file again).</summary>
    public static void Forget()
    {
        s_current = null;
        s_loadedFrom = null;
        Version++;
    }

    public static string FilePath(string dataDirectory) => System.IO.Path.Combine(dataDirectory, Folder, FileName);

    /// <summary>
    /// The defaults of <paramref name="content"/> with the player's file at <paramref name="file"/> over them
    /// (when it exists and is sound; otherwise the defaults, with a warning saying why).
    /// </summary>
    public static PlayerBindings Load(InputActionSource content, string? file)
    {
        var defaults = Table([content]);
        var bindings = new PlayerBindings(defaults, new(defaults), file);
        Version++;
        if (file is null || !File.Exists(file)) return bindings;
        string text;
        try
        {
            text = File.ReadAllText(file, new UTF8Encoding(false, true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"Controls: {FileName} could not be read ({e.Message}); the default bindings are used.");
            return bindings;
        }
        var problems = new List<ContentError>();
        var mine = Table([content, new InputActionSource(FileName, text)], problems);
        if (problems.Count > 0)
        {
            Log.Warning($"Controls: {problems[0].Message} The default bindings are used.");
            return bindings;
        }
        var fault = Fault(mine);
        if (fault is not null)
        {
            Log.Warning($"Controls: {FileName} {fault}; the default bindings are used.");
            return bindings;
        }
        foreach (var (key, value) in mine) bindings.current[key] = value;
        return bindings;
    }

    /// <summary>The control path of an action on a device ("&lt;Keyboard&gt;/k"), or "" when it has none.</summary>
    public string PathOf(string action, string layout) => current.GetValueOrDefault((action, layout), "");

    public string DefaultOf(string action, string layout) => defaults.GetValueOrDefault((action, layout), "");

    /// <summary>True when nothing differs from the content's bindings.</summary>
    public bool IsDefault
    {
        get
        {
            foreach (var (key, value) in current)
            {
                if (!string.Equals(defaults.GetValueOrDefault(key), value, StringComparison.OrdinalIgnoreCase)) return false;
            }
            return true;
        }
    }

    /// <summary>The action that has this control on its device, or null.</summary>
    public string? ActionOf(string controlPath)
    {
        foreach (var (key, value) in current)
        {
            if (string.Equals(value, controlPath, StringComparison.OrdinalIgnoreCase)) return key.Action;
        }
        return null;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the control at <paramref name="controlPath"/> on its device. An action that
    /// had it takes <paramref name="action"/>'s old control (a swap); the window's keys are refused.
    /// </summary>
    public RebindResult Rebind(string action, string controlPath)
    {
        var layout = LayoutOf(controlPath);
        if (layout is null || !current.ContainsKey((action, layout)))
        {
            throw new ArgumentException($"\"{action}\" has no binding on the device of \"{controlPath}\".", nameof(controlPath));
        }
        if (IsWindowKey(controlPath)) return new RebindResult(RebindOutcome.Refused);
        var old = current[(action, layout)];
        if (string.Equals(old, controlPath, StringComparison.OrdinalIgnoreCase)) return new RebindResult(RebindOutcome.Unchanged);
        var other = ActionOf(controlPath);
        current[(action, layout)] = controlPath;
        Version++;
        if (other is null) return new RebindResult(RebindOutcome.Bound);
        current[(other, layout)] = old;
        return new RebindResult(RebindOutcome.Swapped, other, old);
    }

    /// <summary>Every action back to the content's controls.</summary>
    public void ResetToDefaults()
    {
        foreach (var (key, value) in defaults) current[key] = value;
        Version++;
    }

    public static bool IsWindowKey(string controlPath) =>
        Array.Exists(WindowKeys, k => string.Equals(k, controlPath, StringComparison.OrdinalIgnoreCase));

    /// <summary>"Keyboard" or "Gamepad" for a path of those devices, else null.</summary>
    public static string? LayoutOf(string controlPath)
    {
        foreach (var layout in Layouts)
        {
            if (controlPath.StartsWith("<" + layout + ">/", StringComparison.OrdinalIgnoreCase)) return layout;
        }
        return null;
    }

    /// <summary>
    /// Writes what differs from the defaults to the player's file (atomically), or removes the file when nothing
    /// does; a failure is a warning, never a crash.
    /// </summary>
    public void Save()
    {
        if (path is null) return;
        try
        {
            if (IsDefault)
            {
                if (File.Exists(path)) File.Delete(path);
                return;
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var bytes = Encoding.UTF8.GetBytes(Json(changedOnly: true));
            AtomicFile.Write(path, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Controls: {FileName} could not be written ({e.Message}).");
        }
    }

    /// <summary>Every binding as a rebinding layer, for a live input asset to take over at once.</summary>
    public InputActionSource AsRebinding() => new("the player's bindings", Json(changedOnly: false));

    private string Json(bool changedOnly)
    {
        var list = new JsonArray();
        foreach (var (action, _) in Actions)
        {
            foreach (var layout in Layouts)
            {
                var p = PathOf(action, layout);
                if (p.Length == 0) continue;
                if (changedOnly && string.Equals(p, DefaultOf(action, layout), StringComparison.OrdinalIgnoreCase)) continue;
                list.Add(new JsonObject { ["path"] = p, ["action"] = action });
            }
        }
        var root = new JsonObject { ["maps"] = new JsonArray(new JsonObject { ["name"] = MapName, ["bindings"] = list }) };
        return root.ToJsonString(s_writeOptions);
    }

    // The first control of each action on each device, as the loaded layers give them.
    private static Dictionary<(string, string), string> Table(IReadOnlyList<InputActionSource> sources, ICollection<ContentError>? problems = null)
    {
        using var asset = InputActionAsset.Load(sources, problems);
        var map = asset.FindActionMap(MapName, throwIfNotFound: true)!;
        var table = new Dictionary<(string, string), string>();
        foreach (var (action, _) in Actions)
        {
            var a = map.FindAction(action, throwIfNotFound: true)!;
            foreach (var b in a.bindings)
            {
                var layout = b.path is null ? null : LayoutOf(b.path);
                if (layout is not null) table.TryAdd((action, layout), b.path!);
            }
        }
        return table;
    }

    // What makes a player's table unusable: one control for two actions, or a key the window keeps.
    private static string? Fault(Dictionary<(string Action, string Layout), string> table)
    {
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in table)
        {
            if (IsWindowKey(value)) return $"gives {BindingNames.Display(value)} to \"{key.Action}\", but the window keeps that key";
            if (seen.TryGetValue(value, out var first)) return $"gives {BindingNames.Display(value)} to both \"{first}\" and \"{key.Action}\"";
            seen.Add(value, key.Action);
        }
        return null;
    }
}
