using System.Globalization;
using System.Text.Json;

namespace Homeward.Engine;

/// <summary>
/// The persistent key–value store: int, float and string values under text keys, kept in one JSON file.
/// Saving writes a temporary file, flushes it to disk and renames it over the old one, so a crash
/// never leaves a half-written store. A file that cannot be read is moved aside and the game starts
/// from defaults; a file with some bad entries keeps every good one (the file is moved aside all the same).
/// A save that fails (full disk, read-only folder) warns once and leaves the previous file as it was.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Larger files are not a store this game wrote: they are moved aside unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private bool _warnedSaveFailure;

    public PrefsStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why the last save failed; null after a save that reached the disk (or before any).</summary>
    public string? LastSaveError { get; private set; }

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

    /// <summary>Stores a float; NaN and the infinities cannot be saved and are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The saved value \"{key}\" cannot be {value}; it was not changed."));
            return;
        }
        Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    }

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

    /// <summary>Writes the store atomically; false when it could not (warned once per run of failures), the old file as it was.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                WriteJson(writer);
            }, BeforeReplace);
            IsDirty = false;
            LastSaveError = null;
            _warnedSaveFailure = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveError = e.Message;
            if (!_warnedSaveFailure)
            {
                _warnedSaveFailure = true;
                Log.Warning($"The saved progress could not be written to {FilePath} ({e.Message}); the previous save is kept and the game goes on.");
            }
            return false;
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
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists)
            {
                if (Directory.Exists(FilePath)) MoveAside("a folder stands in its place", kept: 0);
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                MoveAside(string.Create(CultureInfo.InvariantCulture, $"larger than {MaxFileBytes} bytes"), kept: 0);
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message, kept: 0);
            return;
        }
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var key = entry.Name;
                if (_values.ContainsKey(key))
                {
                    // Two values for one key: neither can be trusted over the other.
                    _values.Remove(key);
                    problems.Add($"\"{key}\" appears more than once");
                    continue;
                }
                if (TryParseValue(entry.Value, out var value, out var why)) _values[key] = value;
                else problems.Add($"\"{key}\" {why}");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            MoveAside(e.Message, kept: 0);
            return;
        }
        if (problems.Count == 0) return;
        MoveAside(string.Join("; ", problems), kept: _values.Count);
        // The good entries go back to disk at once, so the next start finds them where they belong.
        IsDirty = true;
        if (_values.Count > 0) Save();
    }

    private static bool TryParseValue(JsonElement node, out PrefValue value, out string why)
    {
        value = default;
        if (node.ValueKind != JsonValueKind.Object)
        {
            why = "is not a single typed value";
            return false;
        }
        var count = 0;
        JsonProperty typed = default;
        foreach (var p in node.EnumerateObject())
        {
            typed = p;
            count++;
        }
        if (count != 1)
        {
            why = "is not a single typed value";
            return false;
        }
        var v = typed.Value;
        switch (typed.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = new PrefValue(PrefKind.Int, i, 0f, null);
                why = "";
                return true;
            case "int":
                why = "is not an int";
                return false;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue:
                value = new PrefValue(PrefKind.Float, 0, (float)d, null);
                why = "";
                return true;
            case "float":
                why = "is not a float in range";
                return false;
            case "string" when v.ValueKind == JsonValueKind.String && TryGetText(v, out var s):
                value = new PrefValue(PrefKind.String, 0, 0f, s);
                why = "";
                return true;
            case "string":
                why = "is not a string";
                return false;
            default:
                why = $"has the unknown type \"{typed.Name}\"";
                return false;
        }
    }

    private static bool TryGetText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            // Not valid UTF-8.
            text = "";
            return false;
        }
    }

    private void MoveAside(string reason, int kept)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var aside = Path.Combine(dir, $"prefs.corrupt-{stamp}.json");
        var outcome = kept == 0
            ? "the game starts from defaults"
            : string.Create(CultureInfo.InvariantCulture, $"the {kept} readable values are kept");
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside, overwrite: false);
            Log.Warning($"The saved progress in {FilePath} could not be read ({reason}); it was moved to {aside} and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved progress in {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); {outcome}.");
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
