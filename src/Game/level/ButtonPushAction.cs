using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A wall button the player presses: it holds the player still, clicks after <see cref="delaySoundClick"/> s
/// and <see cref="delayCall"/> s later sends <see cref="callEventMessage"/> to <see cref="targetObject"/> by name.
/// A hint may show while the player stands at it.
/// </summary>
public class ButtonPushAction : Behaviour
{
    /// <summary>Receives the message.</summary>
    public GameObject? targetObject;

    /// <summary>Name of the message sent.</summary>
    [MethodName(nameof(targetObject))]
    public string callEventMessage = "Action";

    /// <summary>From the click sound to the message, s.</summary>
    public float delayCall = 1f;

    /// <summary>The click.</summary>
    public AudioClip? sound;

    /// <summary>From the press to the click, s.</summary>
    public float delaySoundClick = 1f;

    /// <summary>Shown while the player's button sensor sees this button.</summary>
    public GameObject? tutorialInfor;

    protected override void Update()
    {
        if (!Exists(tutorialInfor)) return;
        var game = GameManager.Instance;
        if (!Exists(game) || game.gameState != GameState.Playing) return;
        var player = PlayerController.Instance;
        var sensor = Exists(player) ? player.GetComponent<PlayerCheckPushButtonObject>() : null;
        if (!Exists(player) || !Exists(sensor)) return;
        var here = sensor.currentButtonObject == this;
        if (tutorialInfor.ActiveSelf != here) tutorialInfor.SetActive(here);
    }

    /// <summary>The player pressed the button. A press while a run is going starts another one.</summary>
    public void Action() => StartCoroutine(ActionCo());

    private IEnumerator ActionCo()
    {
        var player = PlayerController.Instance;
        if (Exists(player)) player.ForcePlayerStanding(true);
        yield return new WaitForSeconds(delaySoundClick);
        SoundManager.PlaySfx(sound);
        yield return new WaitForSeconds(delayCall);
        player = PlayerController.Instance;
        if (Exists(player)) player.ForcePlayerStanding(false);
        if (Exists(targetObject)) targetObject.SendMessage(callEventMessage, null, SendMessageOptions.DontRequireReceiver);
    }
}
