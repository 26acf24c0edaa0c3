namespace Homeward.Game;

/// <summary>Wipes every saved value and reloads the scene, so every read sees its default again (a UI button calls <see cref="Reset"/>).</summary>
public class ResetData : Behaviour
{
    public void Reset()
    {
        Prefs.DeleteAll();
        SoundManager.Click();
        var scene = SceneManager.GetActiveScene();
        // A scene outside the build list has no index to reload by; its name still reloads it.
        var reload = scene.BuildIndex >= 0 ? SceneManager.LoadSceneAsync(scene.BuildIndex) : SceneManager.LoadSceneAsync(scene.Name);
        if (reload is null) Log.Error($"ResetData: the scene \"{scene.Name}\" could not be reloaded after the wipe.");
        Log.Info("RESETED ALL DATA!");
    }
}
