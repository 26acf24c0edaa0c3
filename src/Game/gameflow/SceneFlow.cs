namespace Homeward.Game;

/// <summary>
/// Scene changes started by the game. A scene that cannot be loaded (say "Level 99" after the last
/// level, or a level whose content has an error) is refused by the engine with an error in the log; the
/// game then takes the player back to the home scene instead of leaving them on a loading screen, whether
/// the load was asked for at once or asynchronously.
/// </summary>
public static class SceneFlow
{
    public const string HomeScene = "HomeScene";

    // The scene the game last asked for; a failure of any other load is not ours to handle.
    private static string? s_requested;

    static SceneFlow()
    {
        SceneManager.SceneLoadFailed += OnSceneLoadFailed;
        SceneManager.SceneLoaded += static _ => s_requested = null;
    }

    /// <summary>The scene name of level <paramref name="number"/>: "Level 1", "Level 2", …</summary>
    public static string LevelScene(int number) => "Level " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads <paramref name="sceneName"/> (asynchronously or at the end of the frame); when it is refused, returns to the home scene. True when the asked scene is on its way.</summary>
    public static bool LoadOrReturnHome(string sceneName, bool async)
    {
        var accepted = async ? SceneManager.LoadSceneAsync(sceneName) is not null : SceneManager.LoadScene(sceneName);
        if (accepted)
        {
            s_requested = sceneName;
            return true;
        }
        ReturnHome(sceneName);
        return false;
    }

    private static void OnSceneLoadFailed(string sceneName)
    {
        if (sceneName != s_requested) return;
        s_requested = null;
        ReturnHome(sceneName);
    }

    private static void ReturnHome(string failed)
    {
        if (failed == HomeScene) return;
        Log.Warning($"Returning to \"{HomeScene}\": \"{failed}\" could not be loaded.");
        GlobalValue.levelPlaying = -1;
        if (SceneManager.LoadSceneAsync(HomeScene) is null) Log.Error($"\"{HomeScene}\" could not be loaded either.");
    }
}
