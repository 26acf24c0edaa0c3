/*
 * Checks jump height, early release, air jumps, refused jumps and jump triggers. Expected launch
 * speeds come from sqrt(2 * gravity * height): with gravity 35, a full 3-unit jump starts at 14.49
 * and the 1-unit minimum at 8.37. Tests that read the speed straight after Jump see the exact
 * launch value, while those that press the button run a frame and must allow for gravity.
 */
namespace Homeward.Game.Tests.player;

public class JumpTests
{
    [Fact]
    public void A_full_jump_launches_at_the_square_root_of_minus_two_g_h_and_rises_about_the_max_height()
    {
        using var w = PlayerWorld.Create();
        var y0 = w.Position.Y;
        w.Press("B").Run(1);
        // One frame of gravity has already acted on the launch speed.
        Assert.Equal(MathF.Sqrt(2f * 35f * 3f) - 35f / 60f, w.Player.velocity.Y, 2);
        Assert.Equal(14.49f, MathF.Sqrt(2f * 35f * 3f), 2);
        var top = y0;
        // Follows the rise until the speed stops being positive, so top holds the peak of the
        // jump.
        while (w.Player.velocity.Y > 0f)
        {
            w.Run(1);
            top = MathF.Max(top, w.Position.Y);
        }
        Assert.InRange(top - y0, 2.8f, 3.2f);
        Assert.True(w.Player.isJumping);
        w.Release("B").Land();
        Assert.False(w.Player.isJumping);
    }

    [Fact]
    public void Releasing_the_jump_early_caps_the_rise_at_the_minimum_jump_speed()
    {
        using var w = PlayerWorld.Create();
        // After two frames the speed is still about 13, well above the cap of 8.37, so the release
        // has something to cut. The lower bound allows one frame of gravity after the cut.
        w.Press("B").Run(2).Release("B").Run(1);
        var cap = MathF.Sqrt(2f * 35f * 1f);
        Assert.Equal(8.37f, cap, 2);
        Assert.InRange(w.Player.velocity.Y, cap - 35f / 60f - 0.01f, cap);
    }

    [Fact]
    public void Releasing_the_jump_while_falling_changes_nothing()
    {
        using var w = PlayerWorld.Create(start: new Vector3(0f, 6f, 0f));
        w.Run(10);
        var v = w.Player.velocity.Y;
        w.Player.JumpOff();
        Assert.Equal(v, w.Player.velocity.Y);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Air_jumps_are_limited_and_fire_doubleJump_then_tripleJump(int allowed, int expected)
    {
        using var w = PlayerWorld.Create(setup: p => p.numberOfAirJump = allowed);
        w.Player.Jump(-1f);
        w.Run(20);
        // Three attempts exceed both allowances, so the refused ones are exercised too; they must
        // not raise the counter.
        for (var i = 0; i < 3; i++)
        {
            w.Player.Jump(-1f);
            // An air jump replaces the vertical speed with the full launch speed.
            if (i < expected) Assert.Equal(MathF.Sqrt(2f * 35f * 3f), w.Player.velocity.Y, 3);
            w.Run(10);
        }
        Assert.Equal(expected, w.Player.numberAirJumpCounter);
        w.Land();
        Assert.Equal(0, w.Player.numberAirJumpCounter);
    }

    [Fact]
    public void An_air_jump_during_a_fast_fall_still_rises_the_full_height()
    {
        using var w = PlayerWorld.Create(start: new Vector3(0f, 30f, 0f));
        // Forty frames at 35 / 60 each give about -23, so a jump that merely added its launch
        // speed would leave the player falling.
        w.Run(40);
        Assert.True(w.Player.velocity.Y < -20f);
        w.Player.Jump(-1f);
        Assert.Equal(MathF.Sqrt(2f * 35f * 3f), w.Player.velocity.Y, 3);
    }

    [Fact]
    public void A_refused_jump_still_marks_the_player_as_jumping()
    {
        using var w = PlayerWorld.Create();
        w.Player.ForceIdle(1f);
        w.Player.Jump(-1f);
        // The flag is set even though the forced idle blocks the launch, so isJumping does not
        // prove that the player left the ground.
        Assert.True(w.Player.isJumping);
        Assert.True(w.Player.isGrounded);
    }

    [Fact]
    public void A_jump_trigger_forces_a_three_unit_jump()
    {
        using var w = PlayerWorld.Create(build: () => PlayerWorld.Box("Pad", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 2f), "Default", "JumpTrigger", trigger: true));
        var y0 = w.Position.Y;
        w.Press("D Right");
        var top = y0;
        // Only right is held, so the rise has to come from the pad. Its near side is at x = 2.5,
        // and 90 frames leave time to walk there and reach the peak.
        for (var i = 0; i < 90; i++)
        {
            w.Run(1);
            top = MathF.Max(top, w.Position.Y);
        }
        Assert.InRange(top - y0, 2.7f, 3.1f);
    }
}
