namespace Homeward.Game;

/// <summary>A volume that makes the player ride along with it: the player becomes its child while inside.</summary>
public class ParentHelper : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerController.Instance;
        if (Exists(player) && other.GameObject == player.GameObject) player.Transform.SetParent(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = PlayerController.Instance;
        // Leaving also frees the player from any other parent (an elevator).
        if (Exists(player) && other.GameObject == player.GameObject) player.Transform.SetParent(null);
    }
}
