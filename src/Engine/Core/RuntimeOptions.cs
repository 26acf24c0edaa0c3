namespace Homeward.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The exact frame delta of headless runs, replays and recordings.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>Seed of the random source; the same seed gives the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Per-user data folder (saved store, logs, analytics); null = the platform default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where scenes come from, in order.</summary>
    public IReadOnlyList<ISceneSource> SceneSources { get; init; } = [];

    /// <summary>The host's application and screen services; null = a recording stand-in (headless).</summary>
    public IApplicationHost? ApplicationHost { get; init; }

    /// <summary>Longest frame delta the clock accepts, in seconds.</summary>
    public float MaximumDeltaTime { get; init; } = 0.1f;

    /// <summary>
    /// Longest delta of the two frames after a scene load, in seconds; null = <see cref="MaximumDeltaTime"/>. Their
    /// real time went to the load and to the new scene's first frame (its starts, its first draws), not to play: a
    /// host that runs in real time gives them one nominal frame rather than catching up on fixed steps the player
    /// never saw.
    /// </summary>
    public float? MaximumDeltaTimeAfterLoad { get; init; }

    /// <summary>The platform's per-user data folder: $XDG_DATA_HOME/homeward, else ~/.local/share/homeward.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "homeward");
    }
}
