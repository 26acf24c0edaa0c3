using System.Text.Json;

namespace Homeward.Engine;

/// <summary>
/// Where the ad SDK's application key comes from. The first place that names a key wins, even when what
/// it names is empty (an empty key turns ads off):
/// <list type="number">
/// <item>the environment variable <c>HOMEWARD_AD_APP_KEY</c>;</item>
/// <item>the text <c>"adAppKey"</c> in <c>settings.json</c> in the data folder;</item>
/// <item><see cref="TestModeAppKey"/>, the shipped default, with which the SDK runs in test mode.</item>
/// </list>
/// A key is valid when it is exactly 48 lowercase hexadecimal characters. The key is never written to
/// the log: messages about it say where it came from, never what it is.
/// </summary>
public static class AdSettings
{
    /// <summary>
    /// The stand-in ad network's test-mode key ("7e57" = "test", twelve times). It is not a secret: every
    /// build may ship it, and with it the SDK runs in test mode and shows test cards only. A real
    /// network's key is supplied through the environment or the settings file, never in code.
    /// </summary>
    public const string TestModeAppKey = "7e577e577e577e577e577e577e577e577e577e577e577e57";

    /// <summary>The environment variable that supplies the key (wins over the settings file).</summary>
    public const string EnvironmentVariable = "HOMEWARD_AD_APP_KEY";

    /// <summary>The settings file in the data folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>The member of the settings file that holds the key.</summary>
    public const string SettingsKey = "adAppKey";

    /// <summary>Length of a valid key.</summary>
    public const int AppKeyLength = 48;

    /// <summary>A settings file larger than this is not read (it cannot be a hand-written settings file).</summary>
    public const long MaxSettingsFileBytes = 64 * 1024;

    /// <summary>True when <paramref name="key"/> is exactly 48 characters of 0–9 and a–f.</summary>
    public static bool IsValidAppKey(string? key)
    {
        if (key is null || key.Length != AppKeyLength) return false;
        foreach (var c in key)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }

    /// <summary>True when <paramref name="key"/> is the stand-in network's test-mode key.</summary>
    public static bool IsTestModeKey(string? key) => string.Equals(key, TestModeAppKey, StringComparison.Ordinal);

    /// <summary>
    /// The key to initialise the ad SDK with, read from the environment, then from
    /// <c>settings.json</c> in <paramref name="dataDirectory"/>, else the test-mode key. Null when the
    /// settings file names a key that is not text. Problems with the settings file are logged as
    /// warnings; the key itself is not validated here (the SDK does that when it is initialised).
    /// </summary>
    public static string? LoadAppKey(string dataDirectory)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (fromEnvironment is not null) return fromEnvironment;
        return TryReadSettingsFile(Path.Combine(dataDirectory, SettingsFileName), out var fromFile) ? fromFile : TestModeAppKey;
    }

    /// <summary>The key as it may appear in a log or on screen: never any part of it.</summary>
    public static string Redact(string? key) => string.IsNullOrEmpty(key) ? "(none)" : "(hidden)";

    /// <summary>True when the file names a key (the result may be null: named, but not as text).</summary>
    private static bool TryReadSettingsFile(string path, out string? key)
    {
        key = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (info.Length > MaxSettingsFileBytes)
            {
                Log.Warning($"The settings file {path} is larger than {MaxSettingsFileBytes} bytes and was not read; the ad SDK runs in test mode.");
                return false;
            }
            var bytes = File.ReadAllBytes(path);
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new InvalidOperationException("not UTF-8");
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"The settings file {path} is not a JSON object and was not read; the ad SDK runs in test mode.");
                return false;
            }
            if (!doc.RootElement.TryGetProperty(SettingsKey, out var value)) return false;
            switch (value.ValueKind)
            {
                case JsonValueKind.String:
                    key = value.GetString();
                    return true;
                case JsonValueKind.Null:
                    key = "";
                    return true;
                default:
                    Log.Warning($"\"{SettingsKey}\" in the settings file {path} is not text; ads are off.");
                    return true;
            }
        }
        catch (JsonException e)
        {
            // The parser's message may quote the file's content, which may hold the key: give the position only.
            Log.Warning($"The settings file {path} is not valid JSON (line {(e.LineNumber ?? 0) + 1}) and was not read; the ad SDK runs in test mode.");
            return false;
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"The settings file {path} is not UTF-8 text and was not read; the ad SDK runs in test mode.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {path} could not be read ({e.GetType().Name}); the ad SDK runs in test mode.");
            return false;
        }
    }
}
