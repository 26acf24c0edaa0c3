namespace Homeward.Game;

/// <summary>
/// Scene changes started by the game. A scene that cannot be loaded (say "Level 99" after the last
/// level) is refused by the engine with an error in the log; the game then takes the player back to the
/// home scene instead of leaving them on a loading screen.
/// </summary>
public static class SceneFlow
{
    public const string HomeScene = "HomeScene";

    /// <summary>The scene name of level <paramref name="number"/>: "Level 1", "Level 2", …</summary>
    public static string LevelScene(int number) => "Level " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads <paramref name="sceneName"/> (asynchronously or at the end of the frame); when it is refused, returns to the home scene. True when the asked scene is on its way.</summary>
    public static bool LoadOrReturnHome(string sceneName, bool async)
    {
        var accepted = async ? SceneManager.LoadSceneAsync(sceneName) is not null : SceneManager.LoadScene(sceneName);
        if (accepted) return true;
        if (sceneName == HomeScene) return false;
        Log.Warning($"Returning to \"{HomeScene}\": \"{sceneName}\" could not be loaded.");
        GlobalValue.levelPlaying = -1;
        if (SceneManager.LoadSceneAsync(HomeScene) is null) Log.Error($"\"{HomeScene}\" could not be loaded either.");
        return false;
    }
}
