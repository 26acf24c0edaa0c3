namespace Homeward.Game;

/// <summary>A portal that sends the player to a point beside it, every time it is touched.</summary>
public class TeleportPortal : TriggerEvent
{
    /// <summary>The destination relative to the portal, in X and Y.</summary>
    public Vector2 localNextPoint = new(2f, 0f);

    public AudioClip? sound;

    public override void OnContactPlayer()
    {
        var player = PlayerController.Instance;
        if (Exists(player)) player.TeleportTo(Transform.Position + new Vector3(localNextPoint.X, localNextPoint.Y, 0f));
        SoundManager.PlaySfx(sound);
    }
}
