namespace Homeward.Game;

/// <summary>
/// Clears the flags that belong to one run of the game (key, gate, task, every chest, start overlay,
/// underwater section, hearts) when the application quits and when the player restarts, so a new
/// run starts with a closed gate, no key and full hearts. Progress (levels, coins, characters,
/// customisation) is never touched.
/// </summary>
public class PrefsResetter : Behaviour
{
    private static PrefsResetter? instance;

    /// <summary>The resetter of the loaded scene, found on first use; null when the scene has none.</summary>
    public static PrefsResetter? Instance => FindInstance(ref instance);

    protected override void Awake()
    {
        // Compared with this, not just "set": an early lazy lookup may already have found this very object.
        if (instance && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnApplicationQuit()
    {
        // A copy that is still waiting for its removal (a quit in the scene's first frame) leaves the reset to the instance.
        if (instance == this) ResetPrefs();
    }

    public void ResetPrefs()
    {
        foreach (var key in SavedKeys.RunFlags) Prefs.SetInt(key, 0);
        // Every chest, not only "Chest_1": a chest opened in this run or an earlier one closes again.
        ChestKeys.CloseAll();
        // Deleted rather than zeroed: an absent "Health" reads as full hearts.
        Prefs.DeleteKey(SavedKeys.Health);
        Prefs.Save();
        Log.Info("PrefsResetter: ResetPrefs");
    }
}
