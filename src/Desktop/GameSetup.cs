using System.Reflection;
using Homeward.Engine;

namespace Homeward.Desktop;

/// <summary>What every host of the game shares: where content lives and which scene sources it offers.</summary>
public static class GameSetup
{
    /// <summary>The scene sources of the shipped game: the content library (its opening problems go to the log).</summary>
    public static IReadOnlyList<ISceneSource> CreateSceneSources()
    {
        var root = FindContentRoot();
        if (root is null)
        {
            Log.Error("The content folder was not found: expected content/build.yaml next to the program or in a folder above the current one.");
            return [];
        }
        var library = new ContentLibrary(root, ContentAssemblies());
        foreach (var problem in library.Problems) Log.Error(problem.Message);
        return [library];
    }

    /// <summary>The assemblies that hold component and asset types: the engine's and the game's.</summary>
    public static IReadOnlyList<Assembly> ContentAssemblies() => Homeward.Game.GameContent.Assemblies;

    /// <summary>The content folder copied next to the program, else the nearest content/ with a build.yaml above the current folder.</summary>
    public static string? FindContentRoot() => ContentLibrary.FindRoot();

    /// <summary>
    /// A level opened straight from the command line is played as if chosen on the level map, so that
    /// finishing it unlocks the next one.
    /// </summary>
    public static void OpeningScene(string? scene)
    {
        if (scene is null || !scene.StartsWith("Level ", StringComparison.Ordinal)) return;
        if (int.TryParse(scene.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) && level > 0)
            Homeward.Game.GlobalValue.levelPlaying = level;
    }

    /// <summary>
    /// <c>--mute</c> starts the game with its own sound and music switches off, so the menus show what the
    /// player hears and switching either on brings it back.
    /// </summary>
    public static void StartSound(bool mute)
    {
        if (!mute) return;
        Homeward.Game.GlobalValue.isSound = false;
        Homeward.Game.GlobalValue.isMusic = false;
    }

    public const string LogFileName = "homeward.log";

    /// <summary>
    /// The data folder for this copy of the game alone; null with <paramref name="refusal"/> set when another
    /// copy uses it (null without a refusal when the folder cannot be locked at all: the game goes on).
    /// </summary>
    public static DataFolderLock? LockDataFolder(string? dataDirectory, out string? refusal) =>
        DataFolderLock.TryAcquire(dataDirectory ?? RuntimeOptions.DefaultDataDirectory(), out refusal);

    /// <summary>
    /// The log file of this run in the data folder (<paramref name="dataDirectory"/> or the platform default),
    /// started fresh with the previous run's kept beside it; null with a warning on the console when it cannot be opened.
    /// </summary>
    public static FileLogSink? OpenLogFile(string? dataDirectory)
    {
        var path = Path.Combine(dataDirectory ?? RuntimeOptions.DefaultDataDirectory(), LogFileName);
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"homeward: the log file {path} could not be opened ({e.Message}); logging to the console only");
            return null;
        }
    }
}
