/*
 * Checks how the player is carried by moving ground and moved by a portal. The riding tests add
 * PlayerDetectMovingPlatform through the setup callback, wait for the player to land, and compare
 * its position with the platform's as frames run. One test calls UpdatePositionOnMovableObject
 * directly to pin down how displacement is measured between calls. The portal test follows the
 * pause, the hidden controls and the arrival in order.
 */
using Homeward.Game.Tests.level;

namespace Homeward.Game.Tests.player;

public class RideAndTeleportTests
{
    /// <summary>
    /// PlayerWorld.Create does not add this component itself, so worlds that test riding pass this
    /// method as their setup.
    /// </summary>
    private static void Riding(PlayerController p) => p.GameObject.AddComponent<PlayerDetectMovingPlatform>();

    /// <summary>
    /// The platform's top is at 6.25 and the player starts just above it at 6.4. Because a start is
    /// given, Create does not wait for a landing, and each test must do so.
    /// </summary>
    private static PlayerWorld PlatformWorld(Vector3 path, float speed) => PlayerWorld.Create(build: () =>
    {
        var go = PlayerWorld.Box("Platform", new Vector3(0f, 6f, 0f), new Vector3(4f, 0.5f, 2f), "Platform");
        var mover = go.AddComponent<SimplePathedMoving>();
        mover.localWaypoints = [Vector3.Zero, path];
        mover.speed = speed;
        mover.loop = true;
        mover.waitTime = 0.3f;
        mover.easeAmount = 1f;
        // The delay gives the player time to land and settle before the platform first moves.
        mover.delayOnStart = 1f;
    }, start: new Vector3(0.5f, 6.4f, 0f), setup: Riding);

    [Theory]
    [InlineData(0f, 4f, 2f)]
    [InlineData(0f, -4f, 2f)]
    [InlineData(6f, 0f, 3f)]
    [InlineData(-6f, 3f, 0.4f)]
    [InlineData(0f, 3f, 2.5f)]
    public void A_player_standing_on_a_moving_platform_rides_it_without_drift(float dx, float dy, float speed)
    {
        using var w = PlatformWorld(new Vector3(dx, dy, 0f), speed);
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 120));
        // The reference offset is taken after settling, since every later frame is compared with
        // it.
        w.RunSeconds(0.5);
        var platform = w.Harness.Find("Platform").Transform;
        var offset = w.Position - platform.Position;
        // Carried a frame behind the platform, at most one frame of its fastest (eased) travel.
        var lag = 3f * speed / 60f + 0.03f;
        var last = platform.Position;
        var worstAtRest = 0f;
        var airborne = 0;
        // 900 frames are 15 seconds at 60 a second, enough to include pauses and changes of
        // direction.
        for (var i = 0; i < 900; i++)
        {
            w.Run(1);
            var now = w.Position - platform.Position;
            Assert.True(MathF.Abs(now.X - offset.X) <= lag && MathF.Abs(now.Y - offset.Y) <= lag, $"frame {i}: off by {now - offset}, grounded {w.Player.isGrounded}, v {w.Player.velocity}, platform {platform.Position}");
            if (!w.Player.isGrounded) airborne++;
            // While the platform pauses at a waypoint the player stands exactly where it stood: no creeping.
            if (platform.Position == last) worstAtRest = MathF.Max(worstAtRest, (now - offset).Length());
            last = platform.Position;
        }
        Assert.True(worstAtRest < 0.015f, $"crept {worstAtRest}");
        Assert.True(airborne < 6, $"airborne {airborne} frames");
    }

    [Fact]
    public void A_turning_platform_carries_the_player_round_with_it()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var hub = LevelObjects.Object<RotatorHelper>("Wheel", new Vector3(0f, 4f, 0f));
            hub.rotateSpeed = 20f;
            var plank = PlayerWorld.Box("Plank", new Vector3(0f, 5f, 0f), new Vector3(3f, 0.4f, 2f), "Platform");
            // As a child of the wheel, the plank both swings round the hub and tilts.
            plank.Transform.SetParent(hub.Transform);
        }, start: new Vector3(0f, 5.3f, 0f), setup: Riding);
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 120));
        w.RunSeconds(0.5);
        var plank = w.Harness.Find("Wheel/Plank").Transform;
        // Measured in the plank's own space, the player's place on it can be compared whatever the
        // tilt.
        var local = plank.InverseTransformPoint(w.Position);
        w.RunSeconds(1);
        var later = plank.InverseTransformPoint(w.Position);
        Assert.True(w.Position.X < -0.1f, "carried round to the left");
        Assert.InRange(later.X - local.X, -0.3f, 0.3f);
        // The plank's surface is at local y = 0.2. On a tilt the capsule's round bottom touches
        // off its lowest point, so the feet may sit a little higher.
        Assert.InRange(later.Y, 0.15f, 0.35f);
    }

    [Fact]
    public void Leaving_a_platform_keeps_its_last_motion_fading_out()
    {
        using var w = PlatformWorld(new Vector3(8f, 0f, 0f), 3f);
        Assert.True(w.Harness.RunUntil(() => w.Player.isGrounded, 120));
        var mover = w.Harness.Get<SimplePathedMoving>("Platform");
        // Jumping well into the leg ensures there is platform motion to keep; near a waypoint it
        // would be close to zero.
        Assert.True(w.Harness.RunUntil(() => mover.percentBetweenWaypoints > 0.4f, 300));
        var detector = w.Harness.Get<PlayerDetectMovingPlatform>("Player");
        w.Player.Jump(-1f);
        Assert.True(w.Harness.RunUntil(() => !detector.activePlatform, 10));
        var first = detector.MoveDirection.X;
        Assert.True(first > 0f);
        w.Run(3);
        Assert.True(detector.MoveDirection.X < first);
    }

    [Fact]
    public void Following_ground_measures_its_displacement_and_ignores_a_jump_of_more_than_3_units()
    {
        using var w = PlayerWorld.Create(build: () => new GameObject("Target").Transform.Position = new Vector3(2f, 0f, 0f));
        var target = w.Harness.Find("Target").Transform;
        // The first call with a target only takes its position as the starting point, so there is
        // no displacement yet.
        w.Player.UpdatePositionOnMovableObject(target);
        Assert.Equal(Vector3.Zero, w.Player.DeltaPos);
        target.Position += new Vector3(0f, 0.5f, 0f);
        w.Player.UpdatePositionOnMovableObject(target);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), w.Player.DeltaPos);
        target.Position += new Vector3(0f, 4f, 0f);
        w.Player.UpdatePositionOnMovableObject(target);
        Assert.Equal(Vector3.Zero, w.Player.DeltaPos);
        target.Position += new Vector3(0f, 1f, 0f);
        // Passing null reports no displacement although the target has just moved by 1.
        w.Player.UpdatePositionOnMovableObject(null);
        Assert.Equal(Vector3.Zero, w.Player.DeltaPos);
        // A jump clears the target: the next ground measures nothing the first time.
        w.Player.UpdatePositionOnMovableObject(target);
        Assert.Equal(Vector3.Zero, w.Player.DeltaPos);
    }

    [Fact]
    public void A_portal_pauses_the_player_half_a_second_with_the_controls_hidden_then_puts_it_beside_the_portal()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var portal = PlayerWorld.Box("Portal", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 2f), "Default", trigger: true);
            // The point is relative to the portal: (3, 1) + (10, 2) gives an arrival at (13, 3).
            portal.AddComponent<TeleportPortal>().localNextPoint = new Vector2(10f, 2f);
        });
        var group = w.Harness.Get<CanvasGroup>("Controls");
        UiInput.PointerMove(new Vector2(200f, 200f));
        w.Run(2);
        // The second, different position makes the pointer move, after which the controls overlay
        // is fully visible.
        UiInput.PointerMove(new Vector2(220f, 200f));
        w.Run(2);
        Assert.Equal(1f, group.alpha);
        // Walked by the on-screen button (a key would hide the overlay).
        ControllerInput.Instance!.MoveRight();
        Assert.True(w.Harness.RunUntil(() => !w.Player.isPlaying, 120));
        var x = w.Position.X;
        Assert.Equal(0f, group.alpha);
        w.Player.TeleportTo(new Vector3(-20f, 0f, 0f));
        w.RunSeconds(0.45);
        // Held in place sideways (it would only fall) and the second teleport was ignored.
        Assert.Equal(x, w.Position.X, 3);
        Assert.False(w.Player.isPlaying);
        // After 0.45 seconds of pause, ten more frames reach about 0.62, so the two checks bracket
        // the half second.
        Assert.True(w.Harness.RunUntil(() => w.Player.isPlaying, 10));
        Assert.Equal(1f, group.alpha);
        Assert.InRange(w.Position.X, 13f, 13.1f);
        // The range lies below 3 because the player may already have begun to fall.
        Assert.InRange(w.Position.Y, 2.9f, 3f);
    }
}
