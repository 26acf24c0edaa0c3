using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Homeward.Game;

/// <summary>
/// The player's settings on the desktop: volumes, the window, the frame-time display, pausing when the
/// window loses focus, and the assists (each off by default, so the game plays as designed unless the
/// player opts in). Kept in <c>options.json</c> in the data folder; a missing, partial or corrupt file
/// falls back value by value, with a warning for each value it could not use.
/// </summary>
public sealed class GameOptions
{
    public const string FileName = "options.json";

    public float musicVolume = 1f;
    public float soundVolume = 1f;
    public bool fullScreen;

    /// <summary>The window's last place and size out of full screen, in screen pixels; a width of 0 means none yet.</summary>
    public int windowX;
    public int windowY;
    public int windowWidth;
    public int windowHeight;

    /// <summary>Scale of the 3D pass; 0 keeps the window's own (its flag or default).</summary>
    public float renderScale;

    /// <summary>Frames per second the window waits for; 0 for uncapped.</summary>
    public int frameCap = 60;

    public bool vSync;

    /// <summary>FXAA over the 3D image; off by default, as it costs as much as a larger render scale on software GL (README).</summary>
    public bool antiAliasing;

    public bool showFrameTime;
    public bool pauseOnFocusLoss = true;

    /// <summary>A jump is still a ground jump this long after leaving an edge, s (0: off).</summary>
    public bool coyoteTime;

    /// <summary>A jump pressed just before landing happens on landing (off by default).</summary>
    public bool jumpBuffer;

    /// <summary>Speed of the whole game: 100, 80 or 60 percent.</summary>
    public int gameSpeed = 100;

    /// <summary>The ghost of the best run plays beside the player.</summary>
    public bool ghost = true;

    public static readonly int[] GameSpeeds = [100, 80, 60];
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public static readonly float[] RenderScales = [0.4f, 0.5f, 0.6f, 0.75f, 1f];

    public const float CoyoteSeconds = 0.1f;
    public const float JumpBufferSeconds = 0.12f;

    private static GameOptions? s_current;
    private static string? s_loadedFrom;

    /// <summary>The options of this data folder, loaded on first use.</summary>
    public static GameOptions Current
    {
        get
        {
            // Compared by the folder itself, so a read (a jump, a frame) builds no path string.
            var folder = Runtime.Current?.DataDirectory;
            if (s_current is null || !string.Equals(s_loadedFrom, folder, StringComparison.Ordinal))
            {
                s_current = folder is null ? new GameOptions() : Load(System.IO.Path.Combine(folder, FileName));
                s_loadedFrom = folder;
            }
            return s_current;
        }
    }

    /// <summary>Forgets the loaded options (the next use reads the file again).</summary>
    public static void Forget()
    {
        s_windowApplied = false;
        s_current = null;
        s_loadedFrom = null;
    }

    private static string? PathOrNull() =>
        Runtime.Current is { } rt ? System.IO.Path.Combine(rt.DataDirectory, FileName) : null;

    /// <summary>Reads the file; every value it lacks or cannot use keeps its default.</summary>
    public static GameOptions Load(string path)
    {
        var options = new GameOptions();
        if (!File.Exists(path)) return options;
        JsonObject? root;
        try
        {
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(path));
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warning($"Settings: {FileName} could not be read ({e.Message}); the defaults are used.");
            return options;
        }
        if (root is null)
        {
            Log.Warning($"Settings: {FileName} is not an object of settings; the defaults are used.");
            return options;
        }
        options.musicVolume = Number(root, "musicVolume", options.musicVolume, 0f, 1f);
        options.soundVolume = Number(root, "soundVolume", options.soundVolume, 0f, 1f);
        options.fullScreen = Flag(root, "fullScreen", options.fullScreen);
        ReadWindow(root, options);
        options.renderScale = Number(root, "renderScale", options.renderScale, 0f, 1f);
        if (options.renderScale is > 0f and < 0.25f) options.renderScale = 0.25f;
        options.frameCap = OneOf(root, "frameCap", options.frameCap, FrameCaps, "30, 60, 120, 144 or 0 (uncapped)");
        options.vSync = Flag(root, "vSync", options.vSync);
        options.antiAliasing = Flag(root, "antiAliasing", options.antiAliasing);
        options.showFrameTime = Flag(root, "showFrameTime", options.showFrameTime);
        options.pauseOnFocusLoss = Flag(root, "pauseOnFocusLoss", options.pauseOnFocusLoss);
        options.coyoteTime = Flag(root, "coyoteTime", options.coyoteTime);
        options.jumpBuffer = Flag(root, "jumpBuffer", options.jumpBuffer);
        options.gameSpeed = OneOf(root, "gameSpeed", options.gameSpeed, GameSpeeds, "100, 80, 60");
        options.ghost = Flag(root, "ghost", options.ghost);
        return options;
    }

    /// <summary>Writes the options (atomically) and applies them.</summary>
    public void Save()
    {
        Apply();
        var path = PathOrNull();
        if (path is null) return;
        var root = new JsonObject
        {
            ["musicVolume"] = musicVolume,
            ["soundVolume"] = soundVolume,
            ["fullScreen"] = fullScreen,
            ["windowX"] = windowX,
            ["windowY"] = windowY,
            ["windowWidth"] = windowWidth,
            ["windowHeight"] = windowHeight,
            ["renderScale"] = renderScale,
            ["frameCap"] = frameCap,
            ["vSync"] = vSync,
            ["antiAliasing"] = antiAliasing,
            ["showFrameTime"] = showFrameTime,
            ["pauseOnFocusLoss"] = pauseOnFocusLoss,
            ["coyoteTime"] = coyoteTime,
            ["jumpBuffer"] = jumpBuffer,
            ["gameSpeed"] = gameSpeed,
            ["ghost"] = ghost,
        };
        try
        {
            var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            AtomicFile.Write(path, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: {FileName} could not be written ({e.Message}).");
        }
    }

    /// <summary>
    /// Applies the saved options when a scene starts; a window opened full screen by its flag stays so, and a
    /// render scale given by its flag holds over the saved one until the player picks one in the settings.
    /// </summary>
    public void ApplyAtStart()
    {
        // The window's state carries over scene changes (F11 changes it too); only the first scene sets it.
        var shown = Display.Options.FullScreen;
        // Set before the first scene only by the flag; afterwards it is the saved scale or the player's latest pick.
        var shownScale = Display.Options.RenderScale;
        Apply();
        Display.Options.FullScreen = s_windowApplied ? shown : fullScreen || shown;
        if (shownScale is not null) Display.Options.RenderScale = shownScale;
        s_windowApplied = true;
    }

    private static bool s_windowApplied;

    /// <summary>Hands the window options to the host and the volumes to the sound manager.</summary>
    public void Apply()
    {
        var display = Display.Options;
        display.FullScreen = fullScreen;
        display.RenderScale = renderScale > 0f ? renderScale : null;
        display.FrameCap = frameCap;
        display.VSync = vSync;
        display.AntiAliasing = antiAliasing;
        display.ShowFrameTime = showFrameTime;
        display.GameSpeed = gameSpeed / 100f;
        SoundManager.ApplyVolumes(musicVolume, soundVolume);
    }

    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;

    // The place and the size go together: a window with one of them unusable opens where the window opens by default.
    private static void ReadWindow(JsonObject root, GameOptions options)
    {
        const float Far = 100_000f;
        var x = Number(root, "windowX", float.NaN, -Far, Far);
        var y = Number(root, "windowY", float.NaN, -Far, Far);
        var w = Number(root, "windowWidth", float.NaN, 0f, Far);
        var h = Number(root, "windowHeight", float.NaN, 0f, Far);
        if (float.IsNaN(x) || float.IsNaN(y) || float.IsNaN(w) || float.IsNaN(h)) return;
        if (w < MinWindowWidth || h < MinWindowHeight)
        {
            if (w > 0f || h > 0f) Log.Warning($"Settings: the window size in {FileName} is too small; the default window is used.");
            return;
        }
        options.windowX = (int)x;
        options.windowY = (int)y;
        options.windowWidth = (int)w;
        options.windowHeight = (int)h;
    }

    private static float Number(JsonObject root, string key, float fallback, float min, float max)
    {
        if (!root.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)Math.Clamp(d, min, max);
        Log.Warning($"Settings: {key} in {FileName} is not a number; its default is used.");
        return fallback;
    }

    // A choice of the Settings screen: any other value (a frame cap of 1 would run the game at one frame a second)
    // falls back to the default, named as the file gives it.
    private static int OneOf(JsonObject root, string key, int fallback, int[] choices, string named)
    {
        var value = Number(root, key, fallback, -1e9f, 1e9f);
        if (value == MathF.Floor(value) && Array.IndexOf(choices, (int)value) >= 0) return (int)value;
        Log.Warning($"Settings: {key} {value.ToString(CultureInfo.InvariantCulture)} is not one of {named}; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    private static bool Flag(JsonObject root, string key, bool fallback)
    {
        if (!root.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        Log.Warning($"Settings: {key} in {FileName} is not true or false; its default is used.");
        return fallback;
    }
}
