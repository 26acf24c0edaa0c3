namespace Homeward.Game;

/// <summary>A volume that stops the player, covers the screen after one delay and loads another scene after a second one (both in real time).</summary>
public class TriggerSceneLoader : Behaviour
{
    public string sceneToLoad = "";

    /// <summary>From the entry to the load, s.</summary>
    public float loadingDelay = 1.5f;

    /// <summary>From the entry to the screen covering over, s.</summary>
    public float dissolveDelay = 0.5f;

    public DissolveEffect? dissolveEffect;

    [NonSerialized] private bool isTriggered;

    public bool IsTriggered => isTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isTriggered) return;
        isTriggered = true;
        if (other.GameObject.TryGetComponent<PlayerController>(out var player))
        {
            player.velocity = Vector2.Zero;
            player.input = Vector2.Zero;
            player.ignoreInputControl = true;
        }
        // A landing clears the player's flag, so the controls themselves are switched off too.
        if (Exists(ControllerInput.Instance)) ControllerInput.Instance.Enabled = false;
        PrefsExtensions.SetBool(SavedKeys.UnderwaterActivated, true);
        var effect = dissolveEffect;
        Tweens.DelayedCall(dissolveDelay, () =>
        {
            if (Exists(effect)) effect.DissolveIn();
        }, unscaled: true).SetTarget(this);
        var scene = sceneToLoad;
        Tweens.DelayedCall(loadingDelay, () =>
        {
            Tweens.KillAll();
            SceneFlow.LoadOrReturnHome(scene, async: true);
        }, unscaled: true);
    }
}
