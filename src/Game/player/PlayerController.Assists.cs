namespace Homeward.Game;

// The desktop's assist options, each off unless the player turns it on: coyote time (a jump just after
// running off an edge is still a ground jump) and a jump buffer (a jump pressed just before landing
// happens on landing).
public partial class PlayerController
{
    [NonSerialized] private float lastGroundedTime = float.NegativeInfinity;
    [NonSerialized] private bool jumpedSinceGround;
    [NonSerialized] private float bufferedJumpUntil = float.NegativeInfinity;

    private void RememberGround()
    {
        lastGroundedTime = Time.GameTime;
        jumpedSinceGround = false;
    }

    /// <summary>Off the ground, but only just and without a jump since: the jump still counts as from the ground.</summary>
    private bool InCoyoteTime() =>
        GameOptions.Current.coyoteTime && !isGrounded && !jumpedSinceGround && velocity.Y <= 0f &&
        Time.GameTime - lastGroundedTime <= GameOptions.CoyoteSeconds;

    private void BufferJump()
    {
        if (GameOptions.Current.jumpBuffer) bufferedJumpUntil = Time.GameTime + GameOptions.JumpBufferSeconds;
    }

    // Grounded this frame with a jump pressed a moment ago: it happens now.
    private void UseBufferedJump()
    {
        if (Time.GameTime > bufferedJumpUntil) return;
        bufferedJumpUntil = float.NegativeInfinity;
        Jump(-1f);
    }
}
