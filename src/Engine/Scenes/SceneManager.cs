namespace Homeward.Engine;

/// <summary>Loads scenes by name or build index; the switch happens at the end of the frame.</summary>
public static class SceneManager
{
    private static SceneRegistry R => Runtime.Require().Scenes;

    /// <summary>Raised after a scene has become active and its objects are awake.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    /// <summary>
    /// Raised at the end of the frame in which a requested switch (sync or async) failed to build its
    /// scene (content errors, already in the log); the current scene stays.
    /// </summary>
    public static event Action<string>? SceneLoadFailed;

    internal static void RaiseSceneLoadFailed(string name) => SceneLoadFailed?.Invoke(name);

    public static Scene GetActiveScene() => R.ActiveScene;

    public static int SceneCountInBuildSettings => R.BuildList.Count;

    /// <summary>Asks for a switch to the named scene at the end of this frame; false (and an error in the log) when it does not exist.</summary>
    public static bool LoadScene(string name) => R.RequestLoad(name, null);

    public static bool LoadScene(int buildIndex) => R.RequestLoad(R.NameOfBuildIndex(buildIndex), null);

    /// <summary>Starts loading; the switch happens once the operation allows activation. Null when the scene does not exist.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        return R.RequestLoad(name, op) ? op : null;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => LoadSceneAsync(R.NameOfBuildIndex(buildIndex) ?? $"#{buildIndex}");

    public static bool Exists(string name) => R.Exists(name);

    public static string? GetSceneNameByBuildIndex(int index)
    {
        var list = R.BuildList;
        return index >= 0 && index < list.Count ? list[index] : null;
    }
}
