using System.Collections;

namespace Homeward.Game;

// The commands the controls send: directions, the double tap that runs, action, attacks, and the
// commands that hold the player still. The jump commands are in PlayerController.Jumping.cs.
public partial class PlayerController
{
    /// <summary>The player is held idle for a time.</summary>
    [NonSerialized] private bool forceIdle;

    /// <summary>The player is held standing by a level object.</summary>
    public bool forcePlayerStanding { get; private set; }

    /// <summary>Set by <see cref="JumpAndIgnoreInput"/>; cleared at landing and by death.</summary>
    [NonSerialized] public bool isIgnorePlayerMovenmentInput;

    public void MoveLeft()
    {
        if (!isPlaying || IsShooting || isDroppingToLadder) return;
        input.X = -1f;
        if (IsHoldingRope) playerRopeDetecter!.SwingLeft();
    }

    public void MoveRight()
    {
        if (!isPlaying || IsShooting || isDroppingToLadder) return;
        input.X = 1f;
        if (IsHoldingRope) playerRopeDetecter!.SwingRight();
    }

    /// <summary>Up: climbs ladders and ropes, steers a dive; ignored on a rope while a side is pressed.</summary>
    public void MoveUp()
    {
        if (IsHoldingRope && input.X != 0f) return;
        input.Y = 1f;
    }

    /// <summary>Down: lets go of a pipe, descends, dives, and on the floor above a ladder drops onto it.</summary>
    public void MoveDown()
    {
        if (IsHoldingRope && input.X != 0f) return;
        DropHangingTopPipe();
        input.Y = -1f;
        TryDropToLadder();
    }

    /// <summary>Ends the matching input: −1/+1 the horizontal one only while it is zero or that direction, 0 the vertical one.</summary>
    public void StopMove(int fromDirection)
    {
        if (fromDirection != 0)
        {
            // Releasing the direction that is no longer held changes nothing.
            if (input.X == 0f || input.X == fromDirection)
            {
                input.X = 0f;
                isRunning = false;
            }
            return;
        }
        input.Y = 0f;
    }

    /// <summary>A tap of left: a second one within 0.5 s on the ground runs.</summary>
    public void MoveLeftTap() => Tap(ref leftButtonCoolerTime, ref leftButtonCount);

    /// <summary>A tap of right: a second one within 0.5 s on the ground runs.</summary>
    public void MoveRightTap() => Tap(ref rightButtonCoolerTime, ref rightButtonCount);

    private void Tap(ref float coolerTime, ref int count)
    {
        if (IgnoreControllerInput() || !isGrounded) return;
        if (coolerTime > 0f && count == 1)
        {
            isRunning = true;
            return;
        }
        coolerTime = DoubleTapWindow;
        count += 1;
    }

    private void UpdateTapTimers(float dt)
    {
        if (leftButtonCoolerTime > 0f) leftButtonCoolerTime -= dt;
        else leftButtonCount = 0;
        if (rightButtonCoolerTime > 0f) rightButtonCoolerTime -= dt;
        else rightButtonCount = 0;
    }

    /// <summary>The interaction control, pressed (true) or released (false).</summary>
    public void Action(bool active)
    {
        if (IgnoreControllerInput()) return;
        if (Exists(currentAvailableRope) || isGrabingRope)
        {
            if (active)
            {
                GrabRope();
                GragTheDragableObject(true);
                CheckPushButtonObject();
            }
            else
            {
                GrabRelease();
                GragTheDragableObject(false);
            }
            return;
        }
        GragTheDragableObject(active);
        if (active) CheckPushButtonObject();
    }

    // No swing or shot with the hands on a pipe, a ledge, a ladder or a rope, in the wind, at a wall button, in water
    // or inside a pipe. The ladder counts from the sensor's zone: it stays set from the first touch until landing.
    private bool AttackRefused() =>
        IgnoreControllerInput() || PlayerState == PlayerState.Windy || IsAtWallButton || IsInWater || IsInLadderZone
        || mode is MovementMode.PipeHang or MovementMode.PipeTravel or MovementMode.LedgeClimb or MovementMode.RopeClimb;

    /// <summary>Holds the player idle for <paramref name="time"/> seconds.</summary>
    public void ForceIdle(float time) => StartCoroutine(ForceIdleCo(time));

    private IEnumerator ForceIdleCo(float time)
    {
        forceIdle = true;
        yield return new WaitForSeconds(time);
        // Overlapping holds are not merged: the first to end frees the player.
        forceIdle = false;
    }

    /// <summary>Holds (true, and clears the input) or frees the player.</summary>
    public void ForcePlayerStanding(bool stop)
    {
        forcePlayerStanding = stop;
        if (stop) input = Vector2.Zero;
    }

    private void JumpAndIgnoreInput() => isIgnorePlayerMovenmentInput = true;

    private bool IgnoreControllerInput() =>
        forceIdle || isIgnorePlayerMovenmentInput || forcePlayerStanding || mode is MovementMode.LedgeClimb or MovementMode.DropToLadder || IsOnSlope;
}
