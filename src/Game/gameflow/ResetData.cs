using System.Collections;

namespace Homeward.Game;

/// <summary>Wipes every saved value and reloads the scene, so every read sees its default again (a UI button calls <see cref="Reset"/>).</summary>
public class ResetData : Behaviour
{
    [CalledByName]
    public void Reset()
    {
        Prefs.DeleteAll();
        SoundManager.Click();
        var scene = SceneManager.GetActiveScene();
        // A scene outside the build list has no index to reload by; its name still reloads it.
        var reload = scene.BuildIndex >= 0 ? SceneManager.LoadSceneAsync(scene.BuildIndex) : SceneManager.LoadSceneAsync(scene.Name);
        if (reload is null) Log.Error($"ResetData: the scene \"{scene.Name}\" could not be reloaded after the wipe.");
        else HoldForTheClick(reload);
        Log.Info("RESETED ALL DATA!");
    }

    // The reload destroys the sound manager that plays the click: the new scene comes once it has sounded.
    private void HoldForTheClick(AsyncOperation reload)
    {
        var manager = SoundManager.Instance;
        var click = Exists(manager) ? manager.soundClick : null;
        if (!Exists(click) || !GlobalValue.isSound) return;
        reload.AllowSceneActivation = false;
        StartCoroutine(ActivateAfter(reload, click.Length));
    }

    private static IEnumerator ActivateAfter(AsyncOperation reload, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        reload.AllowSceneActivation = true;
    }
}
