namespace Homeward.Game;

/// <summary>The UFO's capture volume: the player touching it is captured — slow motion, and a death.</summary>
public class DeadZoneUFO : Behaviour
{
    public LayerMask _playerLayer;

    /// <summary>A capture has happened since the last reset.</summary>
    [NonSerialized] public bool isPlayerCaptured;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_playerLayer.Contains(other.GameObject.Layer) || isPlayerCaptured) return;
        var player = PlayerController.Instance;
        if (!Exists(player) || player.isDead) return;
        isPlayerCaptured = true;
        Time.TimeScale = 0.1f;
        player.Die(false);
        Log.Info("Player captured and killed by UFO!");
        Log.Info("Player captured and killed by UFO!");
    }
}
