namespace Homeward.Engine;

/// <summary>The application as the game sees it: frame rate, quitting, web links.</summary>
public static class Application
{
    /// <summary>Frame rate the host aims for; −1 = the host's default.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current?.TargetFrameRate ?? -1;
        set
        {
            if (Runtime.Current is { } rt) rt.TargetFrameRate = value;
        }
    }

    public static bool IsQuitting => Runtime.Current?.QuitRequested ?? false;

    /// <summary>Per-user data folder of this run.</summary>
    public static string PersistentDataPath => Runtime.Require().DataDirectory;

    public static void Quit()
    {
        var rt = Runtime.Require();
        rt.QuitRequested = true;
        rt.Host.Quit();
    }

    /// <summary>Opens a web page. Only absolute http and https addresses are accepted; anything else is refused with a warning.</summary>
    public static bool OpenURL(string url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        Runtime.Require().Host.OpenUrl(uri);
        return true;
    }

    public static bool TryParseWebUrl(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
