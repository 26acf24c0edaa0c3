using System.Collections;

namespace Homeward.Game;

// Ladders: the ladder mode lays the speed along the ladder (up, or pressing toward it, climbs; down
// descends; no input holds still) and poses the root bone; the drop mode takes the player from a floor
// onto the ladder below it. Landing, a ladder jump or a ledge grab takes the player off.
public partial class PlayerController
{
    /// <summary>The ladder sensor on the player's object (taken at start-up).</summary>
    [NonSerialized] public PlayerCheckLadderZone? playerCheckLadderZone;

    /// <summary>The ladder drop runs (set and cleared only by the drop mode).</summary>
    [NonSerialized] public bool isDroppingToLadder;

    /// <summary>The same span; holds the horizontal speed at 0.</summary>
    [NonSerialized] private bool isWaitingDropToGrabTheLadder;

    [NonSerialized] private readonly WaitForSeconds waitDropToLadder = new(1f);

    private static readonly int IsDropToLadderId = Animator.StringToHash("isDropToLadder");

    private void EnterLadder()
    {
        if (Exists(playerCheckLadderZone)) playerCheckLadderZone.isInLadderZone = true;
    }

    private void ExitLadder()
    {
        if (Exists(playerCheckLadderZone)) playerCheckLadderZone.isInLadderZone = false;
    }

    private void EnterDropToLadder()
    {
        isDroppingToLadder = true;
        isWaitingDropToGrabTheLadder = true;
    }

    private void ExitDropToLadder()
    {
        isDroppingToLadder = false;
        isWaitingDropToGrabTheLadder = false;
    }

    private bool IsOnLadder => mode == MovementMode.Ladder;

    private bool IsInLadderZone => Exists(playerCheckLadderZone) && playerCheckLadderZone.isInLadderZone;

    // Step 13 of the movement block: touching a ladder puts the player on it; the speed is laid along it.
    private void ClimbLadder()
    {
        if (!Exists(playerCheckLadderZone)) return;
        var ladder = playerCheckLadderZone;
        if (!ladder.isContactLadder)
        {
            if (IsOnLadder) SetMode(MovementMode.Free);
            return;
        }
        if (!IsOnLadder) SetMode(MovementMode.Ladder);
        float u;
        if (input.Y != 0f) u = ladder.ladderMoveSpeed * input.Y * FacingSign;
        else if (input.X != 0f && (input.X > 0f) == isFacingRight)
        {
            u = input.X * ladder.ladderMoveSpeed;
            Log.Info("ladder");
        }
        else u = 0f;
        var n = ladder.ladderNormal;
        velocity = u * new Vector2(n.Y, -n.X);
        isRunning = false;
    }

    // Step 18: a player stuck falling on a ladder's top edge is pushed off it toward its facing.
    private void NudgeOffLadderEdge()
    {
        if (isGrounded || input.X != 0f || deltaPosition.Y != 0f || velocity.Y >= -10f || IsOnLadder || !Exists(playerCheckLadderZone)) return;
        if (playerCheckLadderZone.RaycastLadder(Transform.Position, -FacingDirection, 1f, out _)) velocity.X = moveSpeed * FacingSign;
    }

    // The down command on the floor above a ladder starts the drop.
    private void TryDropToLadder()
    {
        if (!isGrounded || !Exists(playerCheckLadderZone)) return;
        var r = controller!.radius;
        if (playerCheckLadderZone.CheckLadderBelow(Transform.Position + new Vector3(0f, -0.5f, 0f), FacingDirection, 3f * r)) StartCoroutine(DropToLadderCo());
    }

    private IEnumerator DropToLadderCo()
    {
        if (isDroppingToLadder) yield break;
        var ladder = playerCheckLadderZone!;
        input.X = 0f;
        SetMode(MovementMode.DropToLadder);
        isRunning = false;
        velocity = Vector2.Zero;
        controller!.Move(Vector3.Zero);
        // Step to the floor's edge above the ladder.
        if (Physics.Raycast(ladder.ladderBelowHit.Point, -FacingDirection, out var edge, 2f, layerAsWall, QueryTriggerInteraction.Ignore))
            SetPosition(new Vector2(edge.Point.X, Transform.Position.Y));
        isGrounded = false;
        if (Exists(anim)) anim.SetBool(IsDropToLadderId, true);
        HandleAnimation();
        yield return null;

        controller.Enabled = false;
        SetRootMotion(true);
        waitDropToLadder.Seconds = ladder.droppingToLadderTime;
        yield return waitDropToLadder;

        SetRootMotion(false);
        controller.Enabled = true;
        if (Exists(anim)) anim.SetBool(IsDropToLadderId, false);
        // A death during the drop leaves the body where it fell.
        if (mode != MovementMode.DropToLadder) yield break;
        if (ladder.RaycastLadder(Transform.Position + FacingDirection, -FacingDirection, 3f, out var hit))
            SetPosition(new Vector2(hit.Point.X + controller.radius * FacingSign, hit.Point.Y));
        SetMode(MovementMode.Free);
        // Around the ladder's top, turned to face it.
        Flip();
        FaceAlongFacing();
    }
}
