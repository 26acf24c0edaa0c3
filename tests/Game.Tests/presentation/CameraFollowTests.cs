/*
 * Checks the following camera, the parallax layers and the target handed to virtual cameras. Rig
 * adds a main camera to a player world and returns both, and the caller disposes the world.
 * CameraFollow turns the configured heights into limits for its own centre, moves toward the
 * player plus an offset of one unit each way, and is held between those limits. The expected
 * numbers follow from the camera's distance of 15, its 50° view and steps of 1/60 s.
 */
using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.presentation;

public class CameraFollowTests
{
    private static (PlayerWorld World, CameraFollow Camera) Rig(float up = 26f, float below = -3f)
    {
        var w = PlayerWorld.Create(build: () =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 2f, -15f);
            cam.AddComponent<Camera>().fieldOfView = 50f;
            var follow = cam.AddComponent<CameraFollow>();
            // These are heights for the edges of the view. The limits for the camera's centre are
            // derived from them and lie half a view further in.
            follow.limitCameraUp = up;
            follow.limitCameraBelow = below;
        });
        return (w, w.Harness.Get<CameraFollow>("Main Camera"));
    }

    [Fact]
    public void The_limits_put_the_view_edges_on_the_configured_heights()
    {
        var (w, cam) = Rig();
        using (w)
        {
            // Half the view height at 15 units with a 50° field of view.
            var half = 15f * MathF.Tan(25f * MathF.PI / 180f);
            // Half the view is about 7.0, so the centre may move between about 4.0 and 19.0.
            Assert.Equal(26f - half, cam.limitUp, 2);
            Assert.Equal(-3f + half, cam.limitBelow, 2);
        }
    }

    [Fact]
    public void The_camera_approaches_the_player_plus_offset_at_ten_per_second_and_stops_at_the_limits()
    {
        var (w, cam) = Rig();
        using (w)
        {
            w.Player.SetPosition(new Vector2(10f, 0.1f));
            w.Run(1);
            var before = cam.Transform.Position;
            w.Run(1);
            var after = cam.Transform.Position;
            // The target is x = 10 plus an offset of 1. At ten per second a 1/60 s frame covers a
            // sixth of the distance left, so the steps shrink as the camera gets closer.
            Assert.Equal((11f - before.X) / 6f, after.X - before.X, 2);
            w.RunSeconds(3);
            Assert.Equal(11f, cam.Transform.Position.X, 1);
            // The player plus offset is near y = 1, under the lower limit of about 4.0, so the
            // limit decides the height.
            Assert.Equal(cam.limitBelow, cam.Transform.Position.Y, 1);
            Assert.Equal(-15f, cam.Transform.Position.Z);
            w.Player.GameObject.SetActive(false);
            w.Player.Transform.Position = new Vector3(10f, 200f, 0f);
            w.Player.GameObject.SetActive(true);
            // Without gravity or speed the player hangs at y = 200, and the target stays above the
            // upper limit for the whole wait.
            w.Player.gravity = 0f;
            w.Player.velocity = Vector2.Zero;
            w.RunSeconds(3);
            Assert.Equal(cam.limitUp, cam.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void When_the_limits_cross_heights_below_the_floor_give_the_floor_and_all_others_the_ceiling()
    {
        var (w, cam) = Rig(up: 2f, below: 0f);
        using (w)
        {
            // A span of 2 is smaller than the view: the upper limit becomes about -5.0 and the
            // lower about 7.0, so no height satisfies both.
            Assert.True(cam.limitBelow > cam.limitUp);
            w.RunSeconds(3);
            // The player stands at 0 + offset 1: below the floor limit.
            Assert.Equal(cam.limitBelow, cam.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void Without_a_player_the_camera_stays()
    {
        // This scene is built without PlayerWorld.Create and holds nothing but the camera, so
        // there is no player to find.
        using var h = PlayerWorld.NewHarness(new CodeSceneSource().Add("S", _ =>
        {
            var cam = new GameObject("Cam");
            cam.Transform.Position = new Vector3(3f, 4f, -10f);
            cam.AddComponent<Camera>();
            cam.AddComponent<CameraFollow>();
        })).Load("S");
        h.RunFrames(30);
        Assert.Equal(new Vector3(3f, 4f, -10f), h.Find("Cam").Transform.Position);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 4f)]
    [InlineData(-0.5f, -2f)]
    public void A_parallax_layer_moves_by_the_multiplier_times_the_players_horizontal_movement(float multiplier, float expected)
    {
        using var w = PlayerWorld.Create(build: () => new GameObject("Layer").AddComponent<ParallaxEffect>());
        var layer = w.Harness.Get<ParallaxEffect>("Layer");
        layer.player = w.Player.Transform;
        layer.parallaxMultiplier = multiplier;
        w.Run(1);
        // A single jump of 4 to the right, so the expected shift is 4 times the multiplier: 0.5
        // gives 2 and -0.5 gives -2, against the player's direction.
        w.Player.SetPosition(new Vector2(w.Position.X + 4f, w.Position.Y));
        w.Run(1);
        Assert.Equal(expected, layer.Transform.Position.X, 3);
    }

    [Fact]
    public void The_virtual_camera_gets_the_player_as_its_target_and_keeps_a_target_already_set()
    {
        using var w = PlayerWorld.Create(build: () =>
        {
            var a = new GameObject("VcamA");
            a.AddComponent<VirtualCamera>();
            a.AddComponent<UpdatePlayerToVirtualCamera>();
            var b = new GameObject("VcamB");
            // The target is set before the updating component is added, so the update meets a
            // camera that already has one.
            b.AddComponent<VirtualCamera>().follow = new GameObject("Other").Transform;
            b.AddComponent<UpdatePlayerToVirtualCamera>();
        });
        Assert.Same(w.Player.Transform, w.Harness.Get<VirtualCamera>("VcamA").Follow);
        Assert.Equal("Other", w.Harness.Get<VirtualCamera>("VcamB").Follow!.GameObject.Name);
    }
}
