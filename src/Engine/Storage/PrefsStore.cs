using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Homeward.Engine;

/// <summary>
/// The persistent key–value store: int, float and string values under text keys, kept in one JSON file.
/// Saving writes a temporary file, flushes it to disk and renames it over the old one, so a crash
/// never leaves a half-written store. A file that cannot be read is moved aside and the game
/// starts from defaults.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public PrefsStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the store.</summary>
    internal Action? BeforeReplace { get; set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public void SaveIfChanged()
    {
        if (IsDirty) Save();
    }

    /// <summary>Writes the store atomically; a failure is logged and the old file stays as it was.</summary>
    public void Save()
    {
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved progress could not be written to {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (key, v) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case PrefKind.Int:
                    w.WriteNumber("int", v.Int);
                    break;
                case PrefKind.Float:
                    w.WriteNumber("float", v.Float);
                    break;
                default:
                    w.WriteString("string", v.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        _values.Clear();
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                _values[key] = ParseValue(key, node);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            _values.Clear();
            MoveAside(e.Message);
        }
    }

    private static PrefValue ParseValue(string key, JsonNode? node)
    {
        if (node is not JsonObject obj || obj.Count != 1) throw new FormatException($"\"{key}\" is not a single typed value");
        var (kind, value) = obj.First();
        if (value is not JsonValue jv) throw new FormatException($"\"{key}\" has no value");
        switch (kind)
        {
            case "int":
                return jv.TryGetValue<int>(out var i) ? new PrefValue(PrefKind.Int, i, 0f, null) : throw new FormatException($"\"{key}\" is not an int");
            case "float":
                return jv.TryGetValue<float>(out var f) ? new PrefValue(PrefKind.Float, 0, f, null) : throw new FormatException($"\"{key}\" is not a float");
            case "string":
                return jv.TryGetValue<string>(out var s) ? new PrefValue(PrefKind.String, 0, 0f, s) : throw new FormatException($"\"{key}\" is not a string");
            default:
                throw new FormatException($"\"{key}\" has the unknown type \"{kind}\"");
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var aside = Path.Combine(dir, $"prefs.corrupt-{stamp}.json");
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Warning($"The saved progress in {FilePath} could not be read ({reason}); it was moved to {aside} and the game starts from defaults.");
        }
        catch (IOException e)
        {
            Log.Warning($"The saved progress in {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); the game starts from defaults and will not overwrite it until saved.");
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
}
