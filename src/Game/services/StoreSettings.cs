using System.Text.Json;

namespace Homeward.Game;

/// <summary>
/// Where the store page of the game is: a URL prefix followed by the application identifier, from the
/// environment (<c>HOMEWARD_STORE_URL_PREFIX</c>, <c>HOMEWARD_STORE_APP_ID</c>) or else from
/// <c>"storeUrlPrefix"</c> and <c>"storeAppId"</c> in <c>settings.json</c> in the data folder. There is no
/// built-in page: without a setting there is nothing to open.
/// </summary>
public static class StoreSettings
{
    public const string PrefixVariable = "HOMEWARD_STORE_URL_PREFIX";
    public const string AppIdVariable = "HOMEWARD_STORE_APP_ID";
    public const string PrefixKey = "storeUrlPrefix";
    public const string AppIdKey = "storeAppId";
    private const long MaxSettingsFileBytes = 64 * 1024;

    /// <summary>The store page's address, or null when it is not set or not a plain http(s) address.</summary>
    public static string? StorePageUrl(string dataDirectory)
    {
        var prefix = Environment.GetEnvironmentVariable(PrefixVariable);
        var appId = Environment.GetEnvironmentVariable(AppIdVariable);
        if (prefix is null || appId is null)
        {
            ReadFile(Path.Combine(dataDirectory, "settings.json"), out var filePrefix, out var fileAppId);
            prefix ??= filePrefix;
            appId ??= fileAppId;
        }
        return Build(prefix, appId);
    }

    /// <summary>Prefix + identifier when the identifier is a plain package name and the result a web address; else null.</summary>
    public static string? Build(string? prefix, string? appId)
    {
        if (string.IsNullOrWhiteSpace(prefix) || string.IsNullOrWhiteSpace(appId)) return null;
        // Only letters, digits, dots, dashes and underscores: the identifier cannot change the address's shape.
        foreach (var c in appId)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return null;
        }
        var url = prefix.Trim() + appId;
        return Application.TryParseWebUrl(url, out _) ? url : null;
    }

    private static void ReadFile(string path, out string? prefix, out string? appId)
    {
        prefix = appId = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxSettingsFileBytes) return;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            if (doc.RootElement.TryGetProperty(PrefixKey, out var p) && p.ValueKind == JsonValueKind.String) prefix = p.GetString();
            if (doc.RootElement.TryGetProperty(AppIdKey, out var a) && a.ValueKind == JsonValueKind.String) appId = a.GetString();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {path} could not be read for the store page ({e.GetType().Name}).");
        }
    }
}
