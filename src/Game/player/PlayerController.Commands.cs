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
        if (!isPlaying || IsShooting) return;
        input.X = -1f;
    }

    public void MoveRight()
    {
        if (!isPlaying || IsShooting) return;
        input.X = 1f;
    }

    public void MoveUp() => input.Y = 1f;

    public void MoveDown() => input.Y = -1f;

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
        // Swing points answer this command too once the player has them.
        if (IgnoreControllerInput()) return;
        GragTheDragableObject(active);
        if (active) CheckPushButtonObject();
    }

    private bool AttackRefused() => IgnoreControllerInput() || PlayerState == PlayerState.Windy || IsAtWallButton;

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
        forceIdle || isIgnorePlayerMovenmentInput || forcePlayerStanding || mode == MovementMode.LedgeClimb;
}
