/*
 * Routes the engine's contact callbacks to the player's reactions. Trigger callbacks act only
 * while the game is playing and the player is alive, whereas a capsule hit is ignored only after
 * death. The tag tests on entry are independent and run in order, so one volume can cause several
 * reactions.
 */
namespace Homeward.Game;

// What the player's capsule meets: tagged trigger volumes, jump zones, solid dead zones and contacts.
public partial class PlayerController
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!isPlaying || isDead) return;
        if (other.GameObject.TryGetComponent<TriggerEvent>(out var contact)) contact.OnContactPlayer();
        if (other.CompareTag("Finish")) Victory();
        // Tested again because the reactions above have already run and may have ended the life.
        if (other.CompareTag("Deadzone") && !isDead) Die(false);
        if (other.CompareTag("Checkpoint"))
        {
            SetCheckPoint(other.Transform.Position);
            FirebaseAnalyticsHelper.Instance.LogEvent(other.GameObject.Name);
            // A checkpoint is used once.
            other.GameObject.SetActive(false);
            Log.Info("Checkpoint");
        }
        if (other.CompareTag("TurnAround")) Flip();
        if (other.CompareTag("JumpTrigger")) Jump(3f);
        // A death or victory just above must not go on into a jump zone.
        if (!isPlaying || isDead) return;
        if (other.GameObject.TryGetComponent<JumpZoneObj>(out var zone)) EnterJumpZone(zone);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isPlaying || isDead) return;
        // Skipped after death, so leaving a zone then does not reach ExitJumpZone from here.
        if (other.GameObject.TryGetComponent<JumpZoneObj>(out var zone)) ExitJumpZone(zone);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Exists(collision.GameObject) || !collision.GameObject.CompareTag("Deadzone")) return;
        Log.Info("Hit Deadzone collider");
        HitAndDie();
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (isDead || !Exists(hit.GameObject)) return;
        if (hit.GameObject.TryGetComponent<TriggerEvent>(out var contact)) contact.OnContactPlayer();
        // Moving straight up into something stops the rise, and bumps a block.
        if (velocity.Y > 1f && hit.MoveDirection.Y == 1f)
        {
            // Also stops a second bump: with velocity.Y at 0, a further hit in the same move fails
            // the > 1 test.
            velocity.Y = 0f;
            if (hit.GameObject.TryGetComponent<Block>(out var block)) block.BoxHit();
        }
    }
}
