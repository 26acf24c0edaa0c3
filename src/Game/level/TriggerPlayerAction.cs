namespace Homeward.Game;

/// <summary>A volume that sends the message <see cref="action"/> to <see cref="targetObj"/> each time the player enters it.</summary>
public class TriggerPlayerAction : Behaviour
{
    public GameObject? targetObj;

    /// <summary>Name of the message; the target must have it (a missing one is an error in the log).</summary>
    [MethodName(nameof(targetObj))]
    public string action = "action";

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerController.Instance;
        if (!Exists(player) || other.GameObject != player.GameObject) return;
        if (!Exists(targetObj))
        {
            Log.Error("TriggerPlayerAction: " + GameObject.Name + " has no target for \"" + action + "\".");
            return;
        }
        targetObj.SendMessage(action, null, SendMessageOptions.RequireReceiver);
    }
}
