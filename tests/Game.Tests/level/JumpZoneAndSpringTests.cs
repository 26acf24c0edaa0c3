/*
 * Drops a player onto a jump zone or a spring in a small built world and checks what contact does
 * to velocity, time scale, colours and helper objects. Each test builds its world with
 * PlayerWorld.Create, then steps it until contact; the RunUntil calls are bounded and asserted, so
 * a missed contact fails instead of hanging. The zone tests also read the static Time.TimeScale,
 * which the zone lowers on entry and restores on a jump or on leaving.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

public class JumpZoneAndSpringTests
{
    /// <summary>
    /// The zone is centred at height 5 and the player starts at 9, so it falls in from above. With
    /// no air jumps allowed, a jump made in mid-air can only come from the zone.
    /// </summary>
    private static PlayerWorld ZoneWorld(bool slowMotion) => PlayerWorld.Create(
        build: () =>
        {
            var zone = PlayerWorld.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(3f, 3f, 2f), "Default", trigger: true);
            zone.AddComponent<JumpZoneObj>().slowMotion = slowMotion;
        },
        start: new Vector3(0f, 9f, 0f),
        setup: p => p.numberOfAirJump = 0);

    [Fact]
    public void A_slow_motion_jump_zone_slows_time_until_the_player_jumps_in_it_with_a_full_jump()
    {
        using var w = ZoneWorld(slowMotion: true);
        Assert.True(w.Harness.RunUntil(() => w.Player.isInJumpZone, 120));
        Assert.Equal(0.1f, Time.TimeScale);
        // The expected launch speed is sqrt(2 * 35 * 3), about 14.49; a jump that honoured the 0.5
        // passed here would give only about 5.92.
        w.Player.Jump(0.5f);
        // Forced with another height, a zone jump still uses the full height and no air jump.
        Assert.Equal(MathF.Sqrt(2f * 35f * 3f), w.Player.velocity.Y, 3);
        Assert.Equal(0, w.Player.numberAirJumpCounter);
        Assert.False(w.Player.isInJumpZone);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Leaving_a_zone_restores_time_and_re_entering_it_before_landing_does_nothing()
    {
        using var w = ZoneWorld(slowMotion: true);
        Assert.True(w.Harness.RunUntil(() => w.Player.isInJumpZone, 120));
        Assert.True(w.Harness.RunUntil(() => !w.Player.isInJumpZone, 600));
        Assert.Equal(1f, Time.TimeScale);
        // Carried back up through the zone before landing: it stays used.
        w.Player.SetPosition(new Vector2(0f, 9f));
        w.Player.velocity = Vector2.Zero;
        // Checked after each frame, because a brief re-entry would be missed by looking only at
        // the end. Touching the ground ends the loop, since landing is what makes the zone usable
        // again.
        for (var i = 0; i < 60 && !w.Player.isGrounded; i++)
        {
            w.Run(1);
            Assert.False(w.Player.isInJumpZone);
        }
        w.Land();
        w.Player.SetPosition(new Vector2(0f, 9f));
        Assert.True(w.Harness.RunUntil(() => w.Player.isInJumpZone, 120), "after landing the zone works again");
    }

    [Fact]
    public void A_jump_zone_shows_its_helper_once_and_keeps_it()
    {
        using var w = PlayerWorld.Create(
            build: () =>
            {
                var zone = PlayerWorld.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(3f, 3f, 2f), "Default", trigger: true);
                zone.AddComponent<MeshRenderer>();
                var helper = new GameObject("Helper");
                zone.AddComponent<JumpZoneObj>().activeHelperObj = helper;
            },
            start: new Vector3(0f, 9f, 0f));
        var helper = w.Harness.Find("Helper");
        var zoneObj = w.Harness.Get<JumpZoneObj>("Zone");
        // The build never switches the helper off, so finding it inactive shows that the zone hid
        // it.
        Assert.False(helper.ActiveSelf);
        Assert.True(w.Harness.RunUntil(() => w.Player.isInJumpZone, 120));
        Assert.True(helper.ActiveSelf);
        Assert.Equal(zoneObj.activeColor, w.Harness.Find("Zone").GetComponent<MeshRenderer>()!.Material.color);
        w.Land();
        Assert.True(helper.ActiveSelf);
        Assert.Equal(zoneObj.inActiveColor, w.Harness.Find("Zone").GetComponent<MeshRenderer>()!.Material.color);
    }

    [Fact]
    public void Landing_on_a_spring_bounces_in_the_landing_frame_to_its_push_height()
    {
        using var w = PlayerWorld.Create(
            build: () => PlayerWorld.Box("Spring", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f)).AddComponent<TheSpring>().pushHeight = 5f,
            start: new Vector3(0f, 3f, 0f));
        // Upward velocity is the first sign of the bounce, so the speed is read before gravity
        // reduces it: sqrt(2 * 35 * 5), about 18.71.
        Assert.True(w.Harness.RunUntil(() => w.Player.velocity.Y > 0f, 120));
        // The bounce replaces the landing: no gravity acts in that frame.
        Assert.Equal(MathF.Sqrt(2f * 35f * 5f), w.Player.velocity.Y, 3);
        Assert.True(w.Harness.Get<TheSpring>("Spring").IsInvoking("OnPlayerReborn"));
        var top = 0f;
        while (w.Player.velocity.Y > 0f)
        {
            w.Run(1);
            top = MathF.Max(top, w.Position.Y);
        }
        // The spring's top is at 0.25 + 0.25 = 0.5, so subtracting 0.5 gives the rise above it.
        // The range around 5 leaves room for movement in whole frames.
        Assert.InRange(top - 0.5f, 4.8f, 5.6f);
    }
}
