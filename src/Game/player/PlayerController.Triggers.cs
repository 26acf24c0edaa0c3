using System.Numerics;

namespace Homeward.Game;

// Trigger volumes the player's capsule enters: the finish, dead zones and checkpoints.
public partial class PlayerController
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!isPlaying || isDead) return;
        if (other.CompareTag("Finish")) Victory();
        if (other.CompareTag("Deadzone") && !isDead) Die(false);
        if (other.CompareTag("Checkpoint"))
        {
            SetCheckPoint(other.Transform.Position);
            FirebaseAnalyticsHelper.Instance.LogEvent(other.GameObject.Name);
            // A checkpoint is used once.
            other.GameObject.SetActive(false);
            Log.Info("Checkpoint");
        }
    }

    /// <summary>Moves the respawn point to the ground below <paramref name="pos"/> (within 100 units); over nothing it stays.</summary>
    private void SetCheckPoint(Vector3 pos)
    {
        var game = GameManager.Instance;
        if (!game) return;
        if (Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out var hit, 100f, layerAsGround, QueryTriggerInteraction.Ignore)) game!.checkPoint = hit.Point;
    }
}
